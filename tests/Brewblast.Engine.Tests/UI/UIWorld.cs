using System.Numerics;
using Brewblast.Engine.UI;

namespace Brewblast.Engine.Tests.UI;

/// <summary>Pointer events queued by a test and delivered in the next frame.</summary>
internal sealed class PointerScript : IInputSource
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

/// <summary>A test engine with a window of a given size, a canvas and scripted pointer input.</summary>
internal sealed class UIWorld : IDisposable
{
    private readonly TestWorld _world = new();

    public UIWorld(int width = 540, int height = 960)
    {
        Engine.Screen.Resize(width, height);
        Engine.InputSource = Pointer;
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public GameEngine Engine => _world.Engine;
    public PointerScript Pointer { get; } = new();
    public Canvas Canvas { get; }

    /// <summary>An image under <paramref name="parent"/> (the canvas when none) with centred anchors.</summary>
    public Image AddImage(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
    {
        var rect = UIRect.Create(name, parent ?? Canvas.Transform);
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = size;
        return rect.AddComponent<Image>();
    }

    public void Frame() => _world.Frames(1);

    public void Frames(int n) => _world.Frames(n);

    /// <summary>Press in one frame, release in the next.</summary>
    public void Tap(Vector2 down, Vector2 up)
    {
        Pointer.Down(down);
        Frame();
        Pointer.Up(up);
        Frame();
    }

    public void Dispose() => _world.Dispose();
}
