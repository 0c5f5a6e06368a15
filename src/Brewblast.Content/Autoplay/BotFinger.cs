using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Content.Autoplay;

/// <summary>
/// The bot's one finger: it touches, slides and lifts at screen pixels (origin bottom-left),
/// always on the screen, at most one event per frame, as a real finger reported by a device.
/// A tap goes down in one frame and lifts in the next.
/// </summary>
internal sealed class BotFinger
{
    private InputState? _input;
    private Vector2 _screen;
    private bool _liftNext;
    private bool _acted;

    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }

    /// <summary>
    /// Starts a frame: a tap from the frame before lifts now. True when the finger is free to act
    /// this frame.
    /// </summary>
    public bool BeginFrame(InputState input, Vector2 screen)
    {
        _input = input;
        _screen = screen;
        _acted = false;
        if (!_liftNext) return true;
        _liftNext = false;
        Up();
        return false;
    }

    public void Down(Vector2 at)
    {
        if (_acted) return;
        Position = OnScreen(at);
        Held = true;
        _acted = true;
        _input!.PointerDown(Position);
    }

    public void Move(Vector2 to)
    {
        if (_acted || !Held) return;
        Position = OnScreen(to);
        _acted = true;
        _input!.PointerMove(Position);
    }

    public void Up()
    {
        if (!Held) return;
        Held = false;
        _acted = true;
        _input!.PointerUp(Position);
    }

    /// <summary>Down now, up on the next frame at the same point.</summary>
    public void Tap(Vector2 at)
    {
        if (_acted || Held) return;
        Down(at);
        _liftNext = true;
    }

    private Vector2 OnScreen(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, _screen);
}
