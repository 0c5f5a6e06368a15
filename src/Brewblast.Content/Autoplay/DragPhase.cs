using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Game;

namespace Brewblast.Content.Autoplay;

/// <summary>
/// The drag-in: picks a flask of the needed type (any flask once none is left), carries it over
/// the bomb watching where it floats, and lets it drop in, until three are in.
/// </summary>
internal sealed class DragPhase(BotContext bot)
{
    /// <summary>Carrying: how much of the on-screen miss one move makes good, how close is close enough, when to give up.</summary>
    private const float CarryGain = 0.8f;
    private const float CarryScreenTolerance = 6f;
    private const float CarryGroundTolerance = 0.6f;
    private const double CarryGiveUp = 3.0;
    private const double AfterDrop = 1.2;

    /// <summary>A finger held back by the screen's edge this many frames lets go when the flask is this near the bomb (the bomb takes it within 1.8 m).</summary>
    private const int StallFrames = 5;
    private const float CarryDropReach = 1.4f;

    private readonly List<Collider> _colliders = new(4);
    private Transform? _carried;
    private double _carryStart;
    private int _carryFrames;
    private int _carryStalls;

    /// <summary>A flask is being carried.</summary>
    public bool Busy => _carried != null;

    public void Reset() => _carried = null;

    public void Act()
    {
        var view = Camera.Main;
        if (view == null) return;
        if (_carried != null)
        {
            Carry(view);
            return;
        }
        if (bot.Now < bot.NextActionAt || !bot.ViewSettled) return;
        var flask = PickFlask();
        if (flask == null) return;
        var at = view.WorldToScreenPoint(flask.Position);
        bot.Finger.Down(new Vector2(at.X, at.Y));
        _carried = flask;
        _carryStart = bot.Now;
        _carryFrames = 0;
        _carryStalls = 0;
    }

    private void Carry(Camera view)
    {
        var flask = _carried!;
        var bomb = bot.Drag._nuke.Position;
        var miss3 = view.WorldToScreenPoint(bomb) - view.WorldToScreenPoint(flask.Position);
        var miss = new Vector2(miss3.X, miss3.Y);
        var ground = new Vector2(flask.Position.X - bomb.X, flask.Position.Z - bomb.Z).Length();
        var over = _carryFrames > 0 && ground < CarryGroundTolerance && miss.Length() < CarryScreenTolerance;
        // On a small screen the finger may reach the edge before the flask is over the bomb's
        // middle: there it lets go as soon as the flask is near enough to drop in.
        var stuck = _carryStalls >= StallFrames && Vector3.Distance(flask.Position, bomb) < CarryDropReach;
        if (over || stuck || bot.Now - _carryStart > CarryGiveUp)
        {
            bot.Finger.Up();
            _carried = null;
            bot.NextActionAt = bot.Now + AfterDrop;
            return;
        }
        // The first frame only holds: the flask starts to follow the finger once it is picked.
        var finger = bot.Finger;
        var before = finger.Position;
        finger.Move(_carryFrames++ == 0 ? before : before + miss * CarryGain);
        _carryStalls = _carryFrames > 1 && Vector2.Distance(before, finger.Position) < 0.5f ? _carryStalls + 1 : 0;
    }

    /// <summary>A flask still in play, of the needed type if one is left; none once three are in the bomb.</summary>
    private Transform? PickFlask()
    {
        var scenery = bot.Drag.closeObjList;
        var dropped = 0;
        Transform? needed = null, other = null;
        for (var i = 0; i < scenery.Count; i++)
        {
            var o = scenery[i];
            if (o.GetComponent<ObjectSettings>() is not { } settings) continue;
            if (!InPlay(o))
            {
                dropped++;
                continue;
            }
            if (settings.TypeNo == bot.Record.NeedType) needed ??= o.Transform;
            else other ??= o.Transform;
        }
        return dropped >= DragManager.DropsNeeded ? null : needed ?? other;
    }

    /// <summary>A flask in the bomb has its colliders switched off.</summary>
    private bool InPlay(SceneObject o)
    {
        o.GetComponents(_colliders);
        var on = false;
        for (var i = 0; i < _colliders.Count; i++) on |= _colliders[i].Enabled;
        _colliders.Clear();
        return on;
    }
}
