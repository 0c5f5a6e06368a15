using System.Numerics;

namespace Brewblast.Engine.Animation;

/// <summary>
/// Which transform of a character plays which <see cref="BoneRole"/>, and the rest pose the
/// animation is measured from. A rig is found by bone names under the character's object; roles
/// without a bone are simply not animated.
/// </summary>
public sealed class HumanoidRig
{
    private readonly Transform?[] _bones = new Transform?[Pose.RoleCount];
    private readonly Quaternion[] _restRotations = new Quaternion[Pose.RoleCount];
    private Vector3 _hipsRestPosition;

    private HumanoidRig()
    {
    }

    /// <summary>The name a bone of the given role carries in the game's characters ("UpperArm.L" …).</summary>
    public static string DefaultName(BoneRole role) => role switch
    {
        BoneRole.Hips => "Hips",
        BoneRole.Spine => "Spine",
        BoneRole.Head => "Head",
        BoneRole.UpperArmL => "UpperArm.L",
        BoneRole.LowerArmL => "LowerArm.L",
        BoneRole.UpperArmR => "UpperArm.R",
        BoneRole.LowerArmR => "LowerArm.R",
        BoneRole.UpperLegL => "UpperLeg.L",
        BoneRole.LowerLegL => "LowerLeg.L",
        BoneRole.UpperLegR => "UpperLeg.R",
        BoneRole.LowerLegR => "LowerLeg.R",
        _ => throw new ArgumentOutOfRangeException(nameof(role), role, null),
    };

    /// <summary>
    /// Maps the bones under <paramref name="root"/> (the root itself included) by name — the
    /// default names, or those given in <paramref name="names"/> — and captures their current
    /// placement as the rest pose.
    /// </summary>
    public static HumanoidRig Find(Transform root, IReadOnlyDictionary<BoneRole, string>? names = null)
    {
        var rig = new HumanoidRig();
        for (var r = 0; r < Pose.RoleCount; r++)
        {
            var role = (BoneRole)r;
            var name = names != null && names.TryGetValue(role, out var n) ? n : DefaultName(role);
            rig._bones[r] = root.SceneObject.Name == name ? root : root.Find(name);
        }
        rig.CaptureRestPose();
        return rig;
    }

    /// <summary>The bone playing <paramref name="role"/>, or null when the character has none.</summary>
    public Transform? this[BoneRole role] => _bones[(int)role];

    /// <summary>How many roles have a bone.</summary>
    public int BoneCount
    {
        get
        {
            var n = 0;
            foreach (var b in _bones)
                if (b != null) n++;
            return n;
        }
    }

    /// <summary>The rest rotation of a bone, relative to its parent.</summary>
    public Quaternion RestRotation(BoneRole role) => _restRotations[(int)role];

    /// <summary>Takes the bones' current local placement as the rest pose.</summary>
    public void CaptureRestPose()
    {
        for (var r = 0; r < _bones.Length; r++)
            _restRotations[r] = _bones[r]?.LocalRotation ?? Quaternion.Identity;
        _hipsRestPosition = _bones[(int)BoneRole.Hips]?.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>Poses the bones: each takes its rest rotation turned by the pose's offset.</summary>
    public void Apply(Pose pose)
    {
        for (var r = 0; r < _bones.Length; r++)
        {
            var bone = _bones[r];
            if (bone == null || bone.SceneObject.IsDestroyed) continue;
            bone.LocalRotation = pose[(BoneRole)r] * _restRotations[r];
        }
        var hips = _bones[(int)BoneRole.Hips];
        if (hips != null && !hips.SceneObject.IsDestroyed) hips.LocalPosition = _hipsRestPosition + pose.HipsOffset;
    }
}
