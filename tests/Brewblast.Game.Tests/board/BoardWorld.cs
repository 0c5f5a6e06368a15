using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.Board;

/// <summary>Pointer events queued by a test and delivered at the start of the next frame.</summary>
public sealed class ScriptedPointer : IInputSource
{
    private readonly Queue<(int Kind, Vector2 At)> _next = new();

    public void Down(Vector2 at) => _next.Enqueue((0, at));
    public void Move(Vector2 at) => _next.Enqueue((1, at));
    public void Up(Vector2 at) => _next.Enqueue((2, at));

    public void Poll(InputState input, FrameClock clock)
    {
        while (_next.Count > 0)
        {
            var (kind, at) = _next.Dequeue();
            if (kind == 0) input.PointerDown(at);
            else if (kind == 1) input.PointerMove(at);
            else input.PointerUp(at);
        }
    }
}

/// <summary>
/// A fresh engine with a screen-space canvas for the recipe board tests, stepped at 60 frames per
/// second with scripted pointer input. The window is 1080×1920 unless given, so one layout unit
/// is one screen pixel and the canvas's centre is at (540, 960).
/// </summary>
public sealed class BoardWorld : IDisposable
{
    public const float Frame = TestWorld.Frame;

    private readonly TestWorld _world;

    public BoardWorld(int width = 1080, int height = 1920, int seed = 1)
    {
        _world = new TestWorld(seed);
        Engine.Screen.Resize(width, height);
        Engine.InputSource = Pointer;
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public GameEngine Engine => _world.Engine;
    public ScriptedPointer Pointer { get; } = new();
    public Canvas Canvas { get; }

    /// <summary>The screen point of the canvas's centre.</summary>
    public Vector2 Centre => new(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);

    public void Frames(int count) => _world.Frames(count);

    /// <summary>Runs whole frames for about <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>An interface object under <paramref name="parent"/> (the canvas when none) at an anchored position.</summary>
    public UIRect Rect(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
    {
        var rect = UIRect.Create(name, parent ?? Canvas.Transform);
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// A tile as the tile template builds it: a square rectangle with a hidden highlight
    /// ("Background") and an icon ("Icon") of its own.
    /// </summary>
    public Slot Tile(Transform parent, Vector2 anchoredPosition, float width = 120f, string name = "Tile")
    {
        var rect = Rect(name, anchoredPosition, new Vector2(width), parent);
        var slot = rect.AddComponent<Slot>();
        var background = Rect("Background", Vector2.Zero, new Vector2(width), rect.Transform).SceneObject;
        background.SetActive(false);
        slot._background = background;
        slot._icon = Rect("Icon", Vector2.Zero, new Vector2(width * 0.8f), rect.Transform).AddComponent<Image>();
        return slot;
    }

    /// <summary>
    /// The services the board talks to, on one object: the game status, the level run record and
    /// the screens with the progress needle (<see cref="Needle"/>) on its bar (<see cref="Bar"/>).
    /// The needle's three steps point at 30°, 0° and −30° about the screen axis.
    /// </summary>
    public void AddServices()
    {
        Brewblast.Engine.Analytics.Analytics.Use(new Brewblast.Engine.Analytics.RecordingAnalytics());
        var services = new SceneObject("Services");
        services.AddComponent<GameManager>();
        services.AddComponent<InputManager>();
        var ui = services.AddComponent<UIManager>();
        ui.menuPanel = Rect("Menu", Vector2.Zero, Vector2.One).AddComponent<MenuPanel>();
        ui.gamePanel = Rect("GameScreen", Vector2.Zero, Vector2.One).AddComponent<GamePanel>();
        Bar = Rect("Bar", new Vector2(0f, 800f), new Vector2(400f, 60f));
        Needle = Rect("Needle", Vector2.Zero, new Vector2(10f, 50f), Bar.Transform).AddComponent<PowerBar>();
        Needle.stickPos = new[] { new Vector3(0f, 0f, 30f), Vector3.Zero, new Vector3(0f, 0f, -30f) };
        ui.PowerBar = Needle;
    }

    public UIRect Bar { get; private set; } = null!;
    public PowerBar Needle { get; private set; } = null!;

    /// <summary>The needle's angle about the screen axis, in degrees from −180 to 180.</summary>
    public float NeedleAngle
    {
        get
        {
            var z = EulerAngles.FromQuaternion(Needle.Transform.Rotation).Z;
            return z > 180f ? z - 360f : z;
        }
    }

    public float BarScale => Bar.Transform.LocalScale.X;

    public void Dispose() => _world.Dispose();
}
