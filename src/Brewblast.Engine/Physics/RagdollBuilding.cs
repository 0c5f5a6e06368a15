using System.Numerics;

namespace Brewblast.Engine.Physics;

/// <summary>
/// One-line builders for the parts of a ragdoll: a capsule bone shape, a ball joint with swing
/// and twist limits (neck, spine, shoulders, hips) and a hinge (elbows, knees), each connected to
/// the rigid body of the parent bone.
/// </summary>
public static class RagdollBuilding
{
    public static CapsuleCollider AddCapsuleCollider(this SceneObject bone, float radius, float height, CapsuleDirection direction)
    {
        var c = bone.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return c;
    }

    /// <summary>A ball joint to <paramref name="parent"/>'s body; limits in degrees.</summary>
    public static CharacterJoint AddBallJoint(this SceneObject bone, SceneObject parent, Vector3 anchor, Vector3 axis, float swing, float lowTwist, float highTwist)
    {
        var j = bone.AddComponent<CharacterJoint>();
        j.ConnectedBody = parent.GetComponent<Rigidbody>();
        j.Anchor = anchor;
        j.Axis = axis;
        j.SwingLimit = swing;
        j.LowTwistLimit = lowTwist;
        j.HighTwistLimit = highTwist;
        return j;
    }

    /// <summary>A hinge to <paramref name="parent"/>'s body about <paramref name="axis"/>; limits in degrees.</summary>
    public static HingeJoint AddHingeJoint(this SceneObject bone, SceneObject parent, Vector3 anchor, Vector3 axis, float min, float max)
    {
        var j = bone.AddComponent<HingeJoint>();
        j.ConnectedBody = parent.GetComponent<Rigidbody>();
        j.Anchor = anchor;
        j.Axis = axis;
        j.MinAngle = min;
        j.MaxAngle = max;
        return j;
    }
}
