using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.Bomb;

/// <summary>Pointer and key events queued by a test and delivered at the start of the next frame.</summary>
internal sealed class TestInput : IInputSource
{
    private readonly Queue<Action<InputState>> _next = new();
    private readonly List<Key> _release = new();

    public void Down(Vector2 p) => _next.Enqueue(i => i.PointerDown(p));
    public void Move(Vector2 p) => _next.Enqueue(i => i.PointerMove(p));
    public void Up(Vector2 p) => _next.Enqueue(i => i.PointerUp(p));

    /// <summary>A key pressed in the next frame and let go in the one after.</summary>
    public void Press(Key key) => _next.Enqueue(i =>
    {
        i.KeyDown(key);
        _release.Add(key);
    });

    public void Poll(InputState input, FrameClock clock)
    {
        foreach (var key in _release) input.KeyUp(key);
        _release.Clear();
        while (_next.Count > 0) _next.Dequeue()(input);
    }
}

/// <summary>
/// The game scene of <see cref="TestGame"/> plus a bomb as the levels arrange it: the bomb
/// service at the launch point, the thrown physics object (kinematic, a trigger sphere, the
/// impact component) as its child, and the visible body with its lid (child 1, open) under that.
/// The rocket camera starts switched off; two explosion effects record the copies made of them.
/// </summary>
internal sealed class BombRig : IDisposable
{
    public static readonly Vector3 LaunchPoint = new(0f, 3f, 0f);

    /// <summary>The lid's open pose.</summary>
    public static readonly Vector3 LidOpen = new(0f, 0f, 160f);

    /// <summary>Layer of the surfaces the flight preview's hit test sees.</summary>
    public const int HitLayer = 8;

    /// <summary>Radius of the preview's swept sphere.</summary>
    public const float SweepRadius = 0.25f;

    /// <summary>Where the stick is pressed, in screen pixels (the stick zone is the lower half).</summary>
    public static readonly Vector2 StickOrigin = new(270f, 200f);

    /// <summary>Pixels of drag for a full deflection: a range of 100 layout units at half a pixel per unit.</summary>
    public const float StickPixels = 50f;

    /// <summary>The view the aim is taken in: tilted down 20° and turned 30° to the right.</summary>
    public static readonly Quaternion ViewRotation = EulerAngles.ToQuaternion(20f, 30f, 0f);

    public BombRig()
    {
        Game = new TestGame();
        Engine.InputSource = Input;
        Game.Start();

        var service = new SceneObject("Bomb");
        service.Transform.Position = LaunchPoint;
        Bomb = service.AddComponent<BombManager>();

        var physics = TestGame.Child(service, "BombPhysics", active: true);
        Rigidbody = physics.AddComponent<Rigidbody>();
        Rigidbody.IsKinematic = true;
        var sphere = physics.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        Collider = sphere;
        physics.AddComponent<Nuke>();

        Body = TestGame.Child(physics, "Body", active: true);
        TestGame.Child(Body, "Shell", active: true);
        Lid = TestGame.Child(Body, "Lid", active: true).Transform;
        Lid.LocalEulerAngles = LidOpen;
        Bomb.nuke = Body;

        Liquid = new Material("Liquid", Color.White);
        Bomb.liquid = Liquid;
        Bomb.particleList = new List<Template> { Effect(0), Effect(1) };

        RocketCam.SceneObject.SetActive(false);
        Rocket.Noise!.AmplitudeGain = 0f;
    }

    public Joystick? Joystick { get; private set; }
    public AimController? Aim { get; private set; }
    public DrawTrajectory? Preview { get; private set; }
    public LineRenderer? Line { get; private set; }
    public Transform? Marker { get; private set; }
    public PreviewFade? Fade { get; private set; }

    /// <summary>
    /// Adds what the throw phase uses: a 540 × 960 screen with a joystick over its lower half,
    /// the main camera, and the aim controller with its preview (and the preview's fade) at the launch point, sweeping a
    /// sphere of <see cref="SweepRadius"/> against <see cref="HitLayer"/>.
    /// </summary>
    public BombRig WithAiming()
    {
        Engine.Screen.Resize(540, 960);
        var canvas = new SceneObject("AimCanvas").AddComponent<Canvas>();
        var zone = UIRect.Create("Stick", canvas.Transform);
        zone.SetAnchors(Vector2.Zero, new Vector2(1f, 0.5f));
        zone.SizeDelta = Vector2.Zero;
        Joystick = zone.AddComponent<Joystick>();
        Joystick.HandleRange = 100f;
        Joystick.DeadZone = 0f;

        var view = new SceneObject("View") { Tag = Camera.MainCameraTag };
        view.Transform.SetPositionAndRotation(new Vector3(0f, 5f, -8f), ViewRotation);
        view.AddComponent<Camera>();

        var launcher = new SceneObject("Launcher");
        launcher.Transform.Position = LaunchPoint;
        Line = launcher.AddComponent<LineRenderer>();
        Preview = launcher.AddComponent<DrawTrajectory>();
        Preview.radius = SweepRadius;
        Preview.hitLayer = LayerMask.Of(HitLayer);
        Marker = new SceneObject("HitMarker").Transform;
        Preview.hitTargetTransform = Marker;
        Fade = launcher.AddComponent<PreviewFade>();
        Aim = launcher.AddComponent<AimController>();
        Aim.joystick = Joystick;
        Aim.rb = Rigidbody;
        Frames(1);
        return this;
    }

    /// <summary>Presses the stick and drags it to <paramref name="direction"/> (two frames); the finger stays down.</summary>
    public void PushStick(Vector2 direction)
    {
        Input.Down(StickOrigin);
        Frames(1);
        Input.Move(StickOrigin + direction * StickPixels);
        Frames(1);
    }

    /// <summary>Lifts the finger where it is; the frame of the release runs.</summary>
    public void Release()
    {
        Input.Up(Engine.Input.PointerPosition);
        Frames(1);
    }

    public TestGame Game { get; }
    public GameEngine Engine => Game.Engine;
    public TestInput Input { get; } = new();
    public BombManager Bomb { get; }
    public Rigidbody Rigidbody { get; }
    public Collider Collider { get; }
    public SceneObject Body { get; }
    public Transform Lid { get; }
    public Material Liquid { get; }

    /// <summary>Every explosion effect that has come alive in the scene so far, with the index of its template.</summary>
    public List<(int Index, SceneObject Root)> Effects { get; } = new();

    public VirtualCamera RocketCam => CameraManager.Instance.rocketCam;

    /// <summary>The "RocketCam" entry's camera, which zooms and shakes.</summary>
    public VirtualCamera Rocket => CameraManager.Instance.cameras[1].camera;

    public GameManager.GameStatus Status => GameManager.Instance.gameStatus;

    public void Frames(int count) => Game.Frames(count);

    /// <summary>How often the game reported a lost level so far.</summary>
    public int FailReports => Game.Analytics.Events.Count(e => e == AnalyticsEvent.LevelFailed);

    /// <summary>How often the game reported a won level so far.</summary>
    public int WinReports => Game.Analytics.Events.Count(e => e == AnalyticsEvent.LevelCompleted);

    /// <summary>A skill-object template whose copies carry <paramref name="name"/> and a turn of their own.</summary>
    public static Template Skill(string name) => new(name, root =>
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));

    /// <summary>A static ground box <paramref name="size"/> × 1 × <paramref name="size"/> whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float top, string tag = "Platform", int layer = HitLayer, float size = 40f)
    {
        var o = new SceneObject("Ground") { Tag = tag, Layer = layer };
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public void Dispose() => Game.Dispose();

    private Template Effect(int index) => new("Effect" + index, root =>
    {
        var probe = root.AddComponent<EffectProbe>();
        probe.Seen = Effects;
        probe.Index = index;
    });

    /// <summary>Notes its effect when it comes alive, as an effect's own components act only then.</summary>
    private sealed class EffectProbe : Component
    {
        public List<(int Index, SceneObject Root)> Seen = null!;
        public int Index;

        protected override void OnCreate() => Seen.Add((Index, SceneObject));
    }
}
