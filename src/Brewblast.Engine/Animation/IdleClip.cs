using System.Numerics;

namespace Brewblast.Engine.Animation;

/// <summary>
/// Standing and breathing: the chest rises and falls, the body sways a little from side to
/// side, the head and arms follow a beat behind. The legs stay at rest.
/// </summary>
public sealed class IdleClip : AnimationClip
{
    public IdleClip() => Length = 3f;

    /// <summary>Forward lean of the spine at the top of a breath, in degrees.</summary>
    public float BreathAngle { get; set; } = 2.5f;

    /// <summary>Side-to-side sway of the body, in degrees.</summary>
    public float SwayAngle { get; set; } = 1.5f;

    /// <summary>How far the hips sink as the breath goes out, in world units.</summary>
    public float Bob { get; set; } = 0.01f;

    public override void Sample(float phase, Pose pose)
    {
        var s = phase * Tau;
        var breath = MathF.Sin(s);
        var sway = MathF.Sin(s * 0.5f);
        pose.Set(BoneRole.Hips, 0f, 0f, SwayAngle * 0.5f * sway);
        pose.Set(BoneRole.Spine, -BreathAngle * breath, 0f, -SwayAngle * sway);
        pose.Set(BoneRole.Head, BreathAngle * 0.6f * MathF.Sin(s - 0.6f), 0f, SwayAngle * 0.5f * sway);
        // Arms drift out a little as the chest fills.
        var lift = 2f * (0.5f + 0.5f * MathF.Sin(s - 0.3f));
        pose.Set(BoneRole.UpperArmL, 0f, 0f, -lift);
        pose.Set(BoneRole.UpperArmR, 0f, 0f, lift);
        pose.Set(BoneRole.LowerArmL, -4f - lift);
        pose.Set(BoneRole.LowerArmR, -4f - lift);
        pose.HipsOffset = new Vector3(0f, -Bob * (0.5f - 0.5f * breath), 0f);
    }
}
