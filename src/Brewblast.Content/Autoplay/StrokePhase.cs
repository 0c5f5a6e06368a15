using System.Numerics;
using Brewblast.Game;

namespace Brewblast.Content.Autoplay;

/// <summary>
/// The recipe board: one stroke through the tiles of the ingredients the level needs, planned
/// once the board stands still and walked one move per frame; a segment that would brush past a
/// third tile goes round by the board's centre.
/// </summary>
internal sealed class StrokePhase(BotContext bot)
{
    /// <summary>Segments of a stroke are walked in this many moves.</summary>
    private const int StrokeSteps = 6;

    /// <summary>A stroke segment that passes closer than this share of a tile's reach to another tile goes round by the board's centre.</summary>
    private const float AvoidReach = 1.25f;

    private readonly List<Vector2> _path = new(64);
    private int _strokeAt = -1;
    private Vector2 _tilesSignature;
    private int _tilesStillFrames;

    /// <summary>A stroke is under way.</summary>
    public bool Busy => _strokeAt >= 0;

    public void Reset()
    {
        _strokeAt = -1;
        _tilesStillFrames = 0;
    }

    public void Act()
    {
        if (_strokeAt < 0)
        {
            bot.Finger.Up();
            if (bot.Now < bot.NextActionAt || !PlanStroke()) return;
            bot.Finger.Down(_path[0]);
            _strokeAt = 1;
            return;
        }
        if (_strokeAt < _path.Count)
        {
            bot.Finger.Move(_path[_strokeAt++]);
            return;
        }
        // Lifting commits the stroke; should the board still wait for one, it is drawn again.
        bot.Finger.Up();
        _strokeAt = -1;
        _tilesStillFrames = 0;
        bot.NextActionAt = bot.Now + BotContext.RetapAfter;
    }

    /// <summary>Fills the stroke's path once every needed tile is dealt and the board has stood still a few frames.</summary>
    private bool PlanStroke()
    {
        var tiles = bot.Record.slotController.slots;
        var needs = bot.Record.levelNeedSlotIndex;
        if (needs.Count == 0 || tiles.Count == 0) return false;
        var signature = Vector2.Zero;
        for (var i = 0; i < tiles.Count; i++) signature += ScreenOf(tiles[i]) * (i + 1);
        _tilesStillFrames = signature == _tilesSignature ? _tilesStillFrames + 1 : 0;
        _tilesSignature = signature;
        if (_tilesStillFrames < 3) return false;

        _path.Clear();
        Slot? previous = null;
        foreach (var id in needs)
        {
            var tile = TileOf(tiles, id);
            if (tile == null) return false;
            var at = ScreenOf(tile);
            if (previous == null)
            {
                _path.Add(at);
                _path.Add(at);
            }
            else
            {
                var from = ScreenOf(previous);
                if (PassesOtherTile(tiles, from, at, previous, tile))
                {
                    var centre = bot.Record.slotParent.Position;
                    var middle = new Vector2(centre.X, centre.Y);
                    Walk(from, middle);
                    Walk(middle, at);
                }
                else
                {
                    Walk(from, at);
                }
            }
            previous = tile;
        }
        // The finger rests a frame on the last tile before it lifts.
        _path.Add(_path[^1]);
        return true;
    }

    private void Walk(Vector2 from, Vector2 to)
    {
        for (var k = 1; k <= StrokeSteps; k++) _path.Add(Vector2.Lerp(from, to, k / (float)StrokeSteps));
    }

    private static Slot? TileOf(List<Slot> tiles, int id)
    {
        for (var i = 0; i < tiles.Count; i++)
            if (tiles[i].index == id) return tiles[i];
        return null;
    }

    private static Vector2 ScreenOf(Slot tile)
    {
        var p = tile.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether the straight line from one tile to the next comes within reach of a third, which would join the stroke.</summary>
    private static bool PassesOtherTile(List<Slot> tiles, Vector2 from, Vector2 to, Slot a, Slot b)
    {
        for (var i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t == a || t == b) continue;
            var parent = t.Transform.Parent;
            var reach = t.Radius * (parent == null ? 1f : MathF.Abs(parent.LossyScale.X));
            if (DistanceToSegment(ScreenOf(t), from, to) < reach * AvoidReach) return true;
        }
        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
