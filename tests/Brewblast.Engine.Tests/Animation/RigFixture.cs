using System.Numerics;
using Brewblast.Engine.Animation;

namespace Brewblast.Engine.Tests.Animation;

/// <summary>A small humanoid: a root object with the animator and the named bones beneath it.</summary>
internal sealed class RigFixture
{
    public RigFixture(AnimatorController? controller = null, string name = "Enemy")
    {
        Root = new SceneObject(name);
        var hips = Bone("Hips", Root.Transform, new Vector3(0f, 1f, 0f));
        var spine = Bone("Spine", hips, new Vector3(0f, 0.25f, 0f));
        Bone("Head", spine, new Vector3(0f, 0.5f, 0f));
        // A few bones rest turned, so that poses have to be measured from the rest pose.
        var armL = Bone("UpperArm.L", spine, new Vector3(-0.25f, 0.4f, 0f), EulerAngles.ToQuaternion(0f, 0f, -8f));
        Bone("LowerArm.L", armL, new Vector3(0f, -0.3f, 0f));
        var armR = Bone("UpperArm.R", spine, new Vector3(0.25f, 0.4f, 0f), EulerAngles.ToQuaternion(0f, 0f, 8f));
        Bone("LowerArm.R", armR, new Vector3(0f, -0.3f, 0f));
        var legL = Bone("UpperLeg.L", hips, new Vector3(-0.1f, -0.05f, 0f), EulerAngles.ToQuaternion(0f, 10f, 0f));
        Bone("LowerLeg.L", legL, new Vector3(0f, -0.45f, 0f));
        var legR = Bone("UpperLeg.R", hips, new Vector3(0.1f, -0.05f, 0f), EulerAngles.ToQuaternion(0f, -10f, 0f));
        Bone("LowerLeg.R", legR, new Vector3(0f, -0.45f, 0f));
        Animator = Root.AddComponent<Animator>();
        if (controller != null) Animator.Controller = controller;
    }

    public SceneObject Root { get; }
    public Animator Animator { get; }

    public Transform this[BoneRole role] => Root.Transform.Find(HumanoidRig.DefaultName(role))!;

    public IEnumerable<Transform> Bones => Enum.GetValues<BoneRole>().Select(r => this[r]);

    /// <summary>The bone's turn away from the rig's rest pose (local = offset · rest).</summary>
    public Quaternion Offset(BoneRole role) =>
        this[role].LocalRotation * Quaternion.Inverse(Animator.Rig!.RestRotation(role));

    /// <summary>Degrees of the bone's turn about its parent's x axis, forward negative (for the swing of a limb).</summary>
    public float Pitch(BoneRole role)
    {
        var q = Offset(role);
        if (q.W < 0f) q = -q;
        return 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
    }

    private static Transform Bone(string name, Transform parent, Vector3 position, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        return o.Transform;
    }

    /// <summary>Sign changes of a series, ignoring values within <paramref name="deadBand"/> of 0.</summary>
    public static int ZeroCrossings(IReadOnlyList<float> values, float deadBand = 0.01f)
    {
        var crossings = 0;
        var last = 0;
        foreach (var v in values)
        {
            if (MathF.Abs(v) <= deadBand) continue;
            var sign = Math.Sign(v);
            if (last != 0 && sign != last) crossings++;
            last = sign;
        }
        return crossings;
    }
}
