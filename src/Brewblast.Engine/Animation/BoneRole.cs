namespace Brewblast.Engine.Animation;

/// <summary>
/// The part a bone plays in a humanoid rig. Clips animate roles, not names, so one clip moves
/// every character whose bones are mapped by a <see cref="HumanoidRig"/>. ".L" is the
/// character's left (−x when it faces +z), ".R" its right.
/// </summary>
public enum BoneRole
{
    Hips,
    Spine,
    Head,
    UpperArmL,
    LowerArmL,
    UpperArmR,
    LowerArmR,
    UpperLegL,
    LowerLegL,
    UpperLegR,
    LowerLegR,
}
