using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Content.Controls;

/// <summary>
/// The pointer as the keyboard and the gamepad move it: it goes down, moves in small steps
/// (so a stroke passes every tile on its way, as a real finger does) and comes up. Each frame it
/// writes its state after the real devices, so a resting mouse does not pull it away.
/// </summary>
internal sealed class KeyFinger
{
    private readonly Queue<Vector2> _moves = new(32);
    private bool _liftWhenDone;

    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }

    /// <summary>Moves still to make before it rests.</summary>
    public bool Moving => _moves.Count > 0;

    public void Down(Vector2 at)
    {
        _moves.Clear();
        _liftWhenDone = false;
        Position = at;
        Held = true;
        _pressNow = true;
    }

    /// <summary>Walks to <paramref name="to"/> over <paramref name="steps"/> frames.</summary>
    public void WalkTo(Vector2 to, int steps)
    {
        var from = _moves.Count > 0 ? Last() : Position;
        for (var k = 1; k <= steps; k++) _moves.Enqueue(Vector2.Lerp(from, to, k / (float)steps));
    }

    /// <summary>Jumps to a point at once (the aim follows the stick every frame).</summary>
    public void MoveTo(Vector2 to)
    {
        _moves.Clear();
        Position = to;
    }

    /// <summary>Comes up once the walk in progress has ended.</summary>
    public void Lift()
    {
        if (!Held) return;
        _liftWhenDone = true;
    }

    /// <summary>Comes up at once, without finishing a walk.</summary>
    public void LiftNow(InputState input)
    {
        _moves.Clear();
        _liftWhenDone = false;
        if (!Held) return;
        Held = false;
        input.PointerUp(Position);
    }

    private bool _pressNow;

    /// <summary>Writes this frame's pointer events.</summary>
    public void Apply(InputState input)
    {
        if (_pressNow)
        {
            _pressNow = false;
            input.PointerDown(Position);
            return;
        }
        if (_moves.Count > 0) Position = _moves.Dequeue();
        if (!Held) return;
        if (_liftWhenDone && _moves.Count == 0)
        {
            _liftWhenDone = false;
            Held = false;
            input.PointerUp(Position);
            return;
        }
        input.PointerMove(Position);
    }

    private Vector2 Last()
    {
        var last = Position;
        foreach (var m in _moves) last = m;
        return last;
    }
}
