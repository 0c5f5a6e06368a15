using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.Drag;

/// <summary>Pointer events queued by a test and delivered, in order, at the start of the next frame.</summary>
internal sealed class DragPointer : IInputSource
{
    private readonly Queue<Action<InputState>> _next = new();

    public void Down(Vector2 p) => _next.Enqueue(i => i.PointerDown(p));
    public void Move(Vector2 p) => _next.Enqueue(i => i.PointerMove(p));
    public void Up(Vector2 p) => _next.Enqueue(i => i.PointerUp(p));

    public void Poll(InputState input, FrameClock clock)
    {
        while (_next.Count > 0) _next.Dequeue()(input);
    }
}

/// <summary>
/// The game scene of <see cref="TestGame"/>, in play (<c>SLOTPART</c>), set up as a drag-in level
/// in a 540×960 window: a main camera 20 above the ground looking straight down (screen right is
/// world +x, screen up is world +z), the bomb (service, body, open lid) at <see cref="BombPos"/> with the drop
/// target there, the counter text, two drop effects, the needle on its bar, and the drag service.
/// Ingredients are unit boxes on <see cref="IngredientLayer"/>; two pieces of scenery wait in
/// <see cref="DragManager.closeObjList"/>.
/// </summary>
internal sealed class DragRig : IDisposable
{
    public const int IngredientLayer = 8;
    public const int NeedType = 2;
    public const float CameraHeight = 20f;
    public const float Lead = 350f;

    /// <summary>The drop target, at the height a carried unit box floats (its centre 0.5 + 0.5).</summary>
    public static readonly Vector3 BombPos = new(0f, 1f, 3f);

    public static readonly Vector3[] NeedleSteps = { new(0f, 0f, 30f), Vector3.Zero, new(0f, 0f, -30f) };

    public DragRig()
    {
        Game = new TestGame();
        Engine.Screen.Resize(540, 960);
        Engine.InputSource = Pointer;
        Game.Start();
        Game.Game.StartGame();
        Game.Frames(61);

        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, CameraHeight, 0f);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Camera = cam.AddComponent<Camera>();

        var service = new SceneObject("Bomb");
        service.Transform.Position = BombPos;
        Bomb = service.AddComponent<BombManager>();
        var body = TestGame.Child(service, "Body", active: true);
        TestGame.Child(body, "Shell", active: true);
        TestGame.Child(body, "Lid", active: true).Transform.LocalEulerAngles = new Vector3(0f, 0f, 160f);
        Bomb.nuke = body;
        Liquid = new Material("Liquid", Color.White);
        Bomb.liquid = Liquid;
        CameraManager.Instance.rocketCam.SceneObject.SetActive(false);

        var canvas = new SceneObject("DragCanvas").AddComponent<Canvas>();
        Canvas = canvas;
        Counter = UIRect.Create("Counter", canvas.Transform).AddComponent<Text>();
        Counter.Value = "3 / 3";
        Bar = UIRect.Create("Bar", canvas.Transform).Transform;
        Needle = UIRect.Create("Needle", Bar).AddComponent<PowerBar>();
        Needle.stickPos = NeedleSteps;
        Game.UI.PowerBar = Needle;

        Effects = new[] { Effect("Splash"), Effect("Sparkle") };

        var drag = new SceneObject("Drag");
        Drag = drag.AddComponent<DragManager>();
        Drag._layer = LayerMask.Of(IngredientLayer);
        Drag._nuke = service.Transform;
        Drag._countText = Counter;
        Drag.particles = Effects;
        Scenery = new[] { new SceneObject("Shelf"), new SceneObject("Crate") };
        Drag.closeObjList.AddRange(Scenery);

        InputManager.Instance.NeedType = NeedType;
        Frames(1);
    }

    public TestGame Game { get; }
    public Canvas Canvas { get; }
    public GameEngine Engine => Game.Engine;
    public DragPointer Pointer { get; } = new();
    public Camera Camera { get; }
    public BombManager Bomb { get; }
    public Material Liquid { get; }
    public Text Counter { get; }
    public Transform Bar { get; }
    public PowerBar Needle { get; }
    public ParticleEffect[] Effects { get; }
    public DragManager Drag { get; }
    public SceneObject[] Scenery { get; }

    public int ThrowCount => InputManager.Instance.ThrowCount;
    public GameManager.GameStatus Status => GameManager.Instance.gameStatus;
    public bool Closing => Liquid.GetFloat(Material.WaveSpeedProperty) == 12f;

    /// <summary>Frames run since the rig was built.</summary>
    public int Frame { get; private set; }

    /// <summary>Called after every frame, to watch a value frame by frame.</summary>
    public Action? EachFrame { get; set; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Game.Frames(1);
            Frame++;
            EachFrame?.Invoke();
        }
    }

    /// <summary>A unit box standing on the ground (centre 0.5 up) at (x, z), on <paramref name="layer"/>.</summary>
    public static SceneObject Ingredient(float x, float z, int type = NeedType, int layer = IngredientLayer, float y = 0.5f)
    {
        var o = new SceneObject("Ingredient" + type) { Layer = layer };
        o.Transform.Position = new Vector3(x, y, z);
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        o.AddComponent<ObjectSettings>().TypeNo = type;
        o.AddComponent<RotateSkillObj>().Enabled = false;
        return o;
    }

    /// <summary>Where <paramref name="world"/> appears on screen.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The finger position that carries a unit box to (x, carried height, z): 350 pixels below it.</summary>
    public Vector2 FingerFor(Vector3 world) => Screen(world) - new Vector2(0f, Lead);

    /// <summary>
    /// Presses on <paramref name="obj"/>, carries it in a few frames to a finger position over
    /// <paramref name="to"/> and lets go; returns after the release frame.
    /// </summary>
    public void DragTo(SceneObject obj, Vector3 to)
    {
        Pointer.Down(Screen(obj.Transform.Position));
        Frames(1);
        var finger = FingerFor(to);
        for (var i = 0; i < 3; i++)
        {
            Pointer.Move(finger);
            Frames(1);
        }
        Pointer.Up(finger);
        Frames(1);
    }

    public void Dispose() => Game.Dispose();

    private static ParticleEffect Effect(string name)
    {
        var effect = new SceneObject(name).AddComponent<ParticleEffect>();
        effect.PlayOnCreate = false;
        effect.Stop(clear: true);
        return effect;
    }
}
