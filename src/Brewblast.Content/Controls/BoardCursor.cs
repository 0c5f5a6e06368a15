using System.Numerics;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Controls;

/// <summary>
/// The recipe board without a pointer: a ring marks the tile the cursor is on; the arrows step
/// it to the next tile round the circle (right and down clockwise), the stick points at a tile.
/// Holding the action key puts the finger on the tile; moving the cursor while it is held draws
/// the stroke from tile to tile, and letting go commits it.
/// </summary>
internal sealed class BoardCursor
{
    /// <summary>Frames a move from one tile to the next takes, so the stroke passes every point between.</summary>
    private const int StepFrames = 5;

    private readonly List<Slot> _tiles = new(16);
    private readonly Comparison<Slot> _byAngle;
    private Vector2 _centre;
    private Slot? _cursor;

    public BoardCursor()
    {
        _byAngle = (a, b) => Clockwise(Screen(a.Transform) - _centre).CompareTo(Clockwise(Screen(b.Transform) - _centre));
    }

    public Slot? Cursor => _cursor;

    public void Step(KeyInput keys, KeyFinger finger, FocusFrame frame)
    {
        var record = InputManager.Instance;
        if (!Collect(record))
        {
            frame.Hide();
            return;
        }
        var centre = Screen(record.slotParent);
        var at = _cursor == null ? -1 : _tiles.IndexOf(_cursor);
        if (at < 0) at = 0;

        // One tile at a time, and only once the finger has reached the last one.
        if (!finger.Moving)
        {
            var target = at;
            if (keys.FromStick) target = Nearest(keys.Held, centre);
            else if (keys.Step != 0) target = at + keys.Step;
            if (target != at)
            {
                var n = _tiles.Count;
                var forward = ((target - at) % n + n) % n;
                at = (at + (forward <= n / 2 ? 1 : n - 1)) % n;
                if (finger.Held) finger.WalkTo(Screen(_tiles[at].Transform), StepFrames);
            }
        }
        _cursor = _tiles[at];
        frame.Show(_cursor.Rect, UISprites.Ring);

        if (keys.ActionDown && !finger.Held) finger.Down(Screen(_cursor.Transform));
        else if (keys.ActionUp && finger.Held) finger.Lift();
    }

    /// <summary>The tiles in clockwise order from the top; false while the board has none.</summary>
    private bool Collect(InputManager record)
    {
        _tiles.Clear();
        if (record.slotController == null || record.slotParent == null) return false;
        var tiles = record.slotController.slots;
        for (var i = 0; i < tiles.Count; i++)
            if (tiles[i] is { IsDestroyed: false } t && t.SceneObject.ActiveInHierarchy) _tiles.Add(t);
        if (_tiles.Count == 0) return false;
        _centre = Screen(record.slotParent);
        _tiles.Sort(_byAngle);
        return true;
    }

    /// <summary>The tile whose direction from the centre is nearest the stick's.</summary>
    private int Nearest(Vector2 direction, Vector2 centre)
    {
        var best = 0;
        var bestDot = float.NegativeInfinity;
        var d = Vector2.Normalize(direction);
        for (var i = 0; i < _tiles.Count; i++)
        {
            var to = Screen(_tiles[i].Transform) - centre;
            if (to == Vector2.Zero) continue;
            var dot = Vector2.Dot(Vector2.Normalize(to), d);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        return best;
    }

    /// <summary>An angle that grows clockwise from straight up (screen y grows upwards).</summary>
    private static float Clockwise(Vector2 v)
    {
        var a = MathF.Atan2(v.X, v.Y);
        return a < 0f ? a + 2f * MathF.PI : a;
    }

    private static Vector2 Screen(Brewblast.Engine.Transform t) => new(t.Position.X, t.Position.Y);
}
