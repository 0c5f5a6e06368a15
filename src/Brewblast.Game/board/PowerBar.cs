using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game;

/// <summary>
/// The progress needle of the collected ingredients. It has three steps, one per needed
/// ingredient held; each step it moves forward also makes the bar it sits on (its parent) grow
/// by 0.1, each step back shrinks it by 0.1. The game reaches it as <see cref="UIManager.PowerBar"/>.
/// </summary>
public sealed class PowerBar : Component
{
    private const float TurnTime = 0.5f;
    private const float GrowthPerStep = 0.1f;

    /// <summary>
    /// The needle's world orientation, as Euler angles in degrees, after the first, second and
    /// third needed ingredient (authored; at least three entries).
    /// </summary>
    public Vector3[] stickPos = Array.Empty<Vector3>();

    /// <summary>
    /// Turns the needle to step <paramref name="x"/> (0 to 2) in 0.5 s and scales the bar by 0.1
    /// against <paramref name="y"/>: −1 when an ingredient came in (grows), +1 when one left
    /// (shrinks). Steps outside 0 to 2 move nothing at all.
    /// </summary>
    public void SetRot(int x, int y)
    {
        if (x < 0 || x > 2) return;
        Transform.TweenRotate(stickPos[x], TurnTime);
        var bar = Transform.Parent;
        if (bar == null) return;
        // Each step grows the bar by a tenth of its scale at that moment. When steps come
        // faster than the half-second growth, the new step continues from where the running one
        // was heading, so quick selections never lose growth.
        var from = _barGrowth.IsActive ? _barTarget : bar.LocalScale;
        _barGrowth.Kill();
        _barTarget = from + new Vector3(-y * GrowthPerStep);
        _barGrowth = bar.TweenScale(_barTarget, TurnTime);
    }

    private Tween _barGrowth;
    private Vector3 _barTarget;
}
