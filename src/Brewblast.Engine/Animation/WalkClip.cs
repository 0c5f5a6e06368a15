using System.Numerics;

namespace Brewblast.Engine.Animation;

/// <summary>
/// One walking cycle of two steps: the legs swing forward and back in turn with the knee bending
/// on the forward swing, the arms swing against the legs, the hips bob down between steps and
/// the shoulders twist against the hips.
/// </summary>
public sealed class WalkClip : AnimationClip
{
    public WalkClip() => Length = 1f;

    /// <summary>Forward and back swing of each thigh, in degrees.</summary>
    public float LegSwing { get; set; } = 28f;

    /// <summary>Greatest knee bend, on the forward swing, in degrees.</summary>
    public float KneeBend { get; set; } = 40f;

    /// <summary>Forward and back swing of each upper arm, in degrees.</summary>
    public float ArmSwing { get; set; } = 24f;

    /// <summary>How far the hips sink between steps, in world units.</summary>
    public float Bob { get; set; } = 0.04f;

    /// <summary>Turn of the hips about the up axis with each step, in degrees (the spine turns against it).</summary>
    public float Twist { get; set; } = 5f;

    public override void Sample(float phase, Pose pose)
    {
        var s = phase * Tau;
        var swing = MathF.Sin(s);   // +1: left leg forward, right leg back
        var rate = MathF.Cos(s);    // > 0 while the left leg swings forward
        // Forward is a negative turn about x for a limb hanging down.
        pose.Set(BoneRole.UpperLegL, -LegSwing * swing);
        pose.Set(BoneRole.UpperLegR, LegSwing * swing);
        pose.Set(BoneRole.LowerLegL, KneeBend * MathF.Max(0f, rate));
        pose.Set(BoneRole.LowerLegR, KneeBend * MathF.Max(0f, -rate));
        pose.Set(BoneRole.UpperArmL, ArmSwing * swing, 0f, -3f);
        pose.Set(BoneRole.UpperArmR, -ArmSwing * swing, 0f, 3f);
        pose.Set(BoneRole.LowerArmL, -12f - 8f * MathF.Max(0f, -swing));
        pose.Set(BoneRole.LowerArmR, -12f - 8f * MathF.Max(0f, swing));
        pose.Set(BoneRole.Hips, 0f, Twist * swing);
        pose.Set(BoneRole.Spine, 3f, -Twist * 1.6f * swing);
        pose.Set(BoneRole.Head, -2f, Twist * 0.6f * swing);
        // Lowest with the legs spread (twice a cycle), highest as they pass each other.
        pose.HipsOffset = new Vector3(0f, -Bob * swing * swing, 0f);
    }
}
