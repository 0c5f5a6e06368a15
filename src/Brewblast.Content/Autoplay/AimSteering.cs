using System.Numerics;

namespace Brewblast.Content.Autoplay;

/// <summary>
/// Steers the aiming stick as a player does: push, watch where the preview's hit marker lands,
/// push a little more or less, until the marker sits on the target. The push is in stick units
/// (1 = a full push); a miss to the side moves it sideways, a miss in depth moves it up or down
/// much more gently, since the throw's reach grows quickly with the push.
/// </summary>
internal sealed class AimSteering
{
    /// <summary>How close to the target the marker must come before the finger lets go, in metres.</summary>
    public const float Tolerance = 0.3f;

    /// <summary>Stick units per metre of miss, to the side and in depth.</summary>
    private const float SideGain = 0.075f;
    private const float DepthGain = 0.01f;

    /// <summary>A marker that found no ground means the throw flies too far: treated as this overshoot.</summary>
    private const float LostMarkerOvershoot = 5f;

    /// <summary>The least forward push: the throw always goes forward.</summary>
    private const float MinForward = 0.01f;

    /// <summary>The first push: a small one up.</summary>
    private static readonly Vector2 FirstPush = new(0f, 0.05f);

    public Vector2 Push { get; private set; }

    public void Begin() => Push = FirstPush;

    /// <summary>
    /// One look at the marker. <paramref name="right"/> and <paramref name="forward"/> are the
    /// view's axes on the ground, <paramref name="marker"/> is null when the preview hits nothing.
    /// True when the marker is on target and the finger should let go.
    /// </summary>
    public bool Look(Vector3? marker, Vector3 target, Vector3 right, Vector3 forward)
    {
        float side, depth;
        if (marker is { } m)
        {
            var miss = m - target;
            miss.Y = 0f;
            if (miss.Length() < Tolerance) return true;
            side = Vector3.Dot(miss, right);
            depth = Vector3.Dot(miss, forward);
        }
        else
        {
            side = 0f;
            depth = LostMarkerOvershoot;
        }
        var push = Push - new Vector2(side * SideGain, depth * DepthGain);
        if (push.Length() > 1f) push = Vector2.Normalize(push);
        Push = push with { Y = MathF.Max(push.Y, MinForward) };
        return false;
    }
}
