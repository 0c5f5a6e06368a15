using System.Numerics;

namespace Brewblast.Engine.Animation;

/// <summary>
/// Celebrating: both arms thrown up and waving, the body jumping on the spot with the knees
/// tucking in the air and the head thrown back.
/// </summary>
public sealed class CheerClip : AnimationClip
{
    public CheerClip() => Length = 0.7f;

    /// <summary>How high the arms go, as a sideways raise in degrees (180 is straight up).</summary>
    public float ArmRaise { get; set; } = 155f;

    /// <summary>Waving of the raised arms, in degrees.</summary>
    public float Wave { get; set; } = 15f;

    /// <summary>Height of each jump, in world units.</summary>
    public float JumpHeight { get; set; } = 0.22f;

    public override void Sample(float phase, Pose pose)
    {
        var s = phase * Tau;
        // In the air for the first half of the cycle, a short crouch on landing for the second.
        var up = MathF.Sin(s);
        var air = MathF.Max(0f, up);
        var crouch = MathF.Max(0f, -up);
        var wave = Wave * MathF.Sin(s * 2f);
        pose.Set(BoneRole.UpperArmL, -10f, 0f, -ArmRaise - wave);
        pose.Set(BoneRole.UpperArmR, -10f, 0f, ArmRaise - wave);
        pose.Set(BoneRole.LowerArmL, 0f, 0f, -15f - 10f * air);
        pose.Set(BoneRole.LowerArmR, 0f, 0f, 15f + 10f * air);
        pose.Set(BoneRole.Spine, -6f * air + 8f * crouch);
        pose.Set(BoneRole.Head, -12f * air + 4f * crouch);
        pose.Set(BoneRole.UpperLegL, -20f * air - 25f * crouch);
        pose.Set(BoneRole.UpperLegR, -20f * air - 25f * crouch);
        pose.Set(BoneRole.LowerLegL, 35f * air + 45f * crouch);
        pose.Set(BoneRole.LowerLegR, 35f * air + 45f * crouch);
        pose.HipsOffset = new Vector3(0f, JumpHeight * air - 0.08f * crouch, 0f);
    }
}
