using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// Presents a mission text: it pops in near the top of the screen, holds for a second, then
/// goes back to where it was authored while shrinking. It acts once, at start.
/// </summary>
public sealed class MissionTextAnim : Component
{
    /// <summary>Where the text pops in, from its anchors, in layout units.</summary>
    private static readonly Vector2 ShowPosition = new(0f, 270f);

    /// <summary>Seconds the text takes to grow from nothing to its authored scale.</summary>
    private const float PopInTime = 0.6f;

    /// <summary>Seconds the text stays at the top before it settles.</summary>
    private const float HoldTime = 1f;

    /// <summary>Seconds of the way back to the authored place.</summary>
    private const float SettleTime = 0.5f;

    /// <summary>What the settle adds to each axis of the scale.</summary>
    private const float SettleScale = -0.7f;

    /// <summary>The element's authored world position (x and y), recorded at start.</summary>
    private Vector2 pos;

    protected override void OnStart()
    {
        var world = Transform.Position;
        pos = new Vector2(world.X, world.Y);

        var rect = GetComponent<UIRect>() ?? AddComponent<UIRect>();
        rect.AnchoredPosition = ShowPosition;

        // Grows from nothing to the authored scale, with a slight overshoot.
        var scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(scale, PopInTime).SetEase(Ease.OutBack).OnComplete(Settle);
    }

    private void Settle()
    {
        Transform.TweenMove(new Vector3(pos.X, pos.Y, 0f), SettleTime).SetDelay(HoldTime);
        Transform.TweenScale(SettleScale, SettleTime).SetRelative().SetDelay(HoldTime);
    }
}
