using System.Numerics;
using Brewblast.Engine.Physics;

namespace Brewblast.Engine.Tests.Physics;

/// <summary>
/// A humanoid ragdoll of eleven bones nested like a rigged character (pelvis, spine, head, upper
/// and lower arms, upper and lower legs) under a root object, standing with its feet on y = 0
/// in a T-pose. Ball joints with swing and twist limits at the neck, spine, shoulders and hips;
/// hinges at the elbows and knees. Built held (kinematic, colliders off) like a live enemy.
/// </summary>
internal sealed class TestRagdoll
{
    public readonly SceneObject Root;
    public readonly List<Rigidbody> Bodies = new();
    public readonly List<Collider> Colliders = new();
    public readonly List<Joint> Joints = new();

    public TestRagdoll(Vector3 position, bool projection = true)
    {
        Root = new SceneObject("Enemy");
        Root.Transform.Position = position;
        var pelvis = Bone("Pelvis", Root, new Vector3(0, 1.0f, 0), 8f, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.2f, 0.2f));
        var spine = Bone("Spine", pelvis, new Vector3(0, 0.34f, 0), 10f, o => Capsule(o, 0.14f, 0.46f, CapsuleDirection.Y));
        Ball(spine, pelvis, new Vector3(0, -0.24f, 0), Vector3.UnitY, 25f, -20f, 20f);
        var head = Bone("Head", spine, new Vector3(0, 0.38f, 0), 4f, o => o.AddComponent<SphereCollider>().Radius = 0.12f);
        Ball(head, spine, new Vector3(0, -0.16f, 0), Vector3.UnitY, 35f, -40f, 40f);
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0 ? "L" : "R";
            var upperArm = Bone("UpperArm" + name, spine, new Vector3(0.33f * side, 0.14f, 0), 2f, o => Capsule(o, 0.06f, 0.30f, CapsuleDirection.X));
            Ball(upperArm, spine, new Vector3(-0.15f * side, 0, 0), Vector3.UnitX, 70f, -40f, 40f);
            var lowerArm = Bone("LowerArm" + name, upperArm, new Vector3(0.30f * side, 0, 0), 1.5f, o => Capsule(o, 0.05f, 0.28f, CapsuleDirection.X));
            Hinge(lowerArm, upperArm, new Vector3(-0.15f * side, 0, 0), Vector3.UnitY, side < 0 ? 0f : -120f, side < 0 ? 120f : 0f);
            var upperLeg = Bone("UpperLeg" + name, pelvis, new Vector3(0.10f * side, -0.32f, 0), 6f, o => Capsule(o, 0.08f, 0.44f, CapsuleDirection.Y));
            Ball(upperLeg, pelvis, new Vector3(0, 0.22f, 0), Vector3.UnitY, 50f, -20f, 20f);
            var lowerLeg = Bone("LowerLeg" + name, upperLeg, new Vector3(0, -0.44f, 0), 4f, o => Capsule(o, 0.06f, 0.44f, CapsuleDirection.Y));
            Hinge(lowerLeg, upperLeg, new Vector3(0, 0.22f, 0), Vector3.UnitX, 0f, 120f);
        }
        foreach (var j in Joints) j.EnableProjection = projection;
        Hold();
    }

    /// <summary>Holds the ragdoll still: bodies kinematic, bone colliders off (the animation drives the bones).</summary>
    public void Hold()
    {
        foreach (var rb in Bodies) rb.IsKinematic = true;
        foreach (var c in Colliders) c.Enabled = false;
    }

    /// <summary>Hands the bones to the simulation.</summary>
    public void Release()
    {
        foreach (var rb in Bodies) rb.IsKinematic = false;
        foreach (var c in Colliders) c.Enabled = true;
    }

    /// <summary>The explosion's push: each body gets (p − origin) × strength, added before the release as the game does.</summary>
    public void Explode(Vector3 origin, float strength)
    {
        foreach (var rb in Bodies) rb.AddForce((rb.Transform.Position - origin) * strength);
        Release();
    }

    /// <summary>How far the worst joint is past its limits, degrees.</summary>
    public float WorstLimitExcess()
    {
        var worst = 0f;
        foreach (var j in Joints)
        {
            var excess = j switch
            {
                CharacterJoint c => MathF.Max(MathF.Max(c.SwingAngle - c.SwingLimit, c.LowTwistLimit - c.TwistAngle), c.TwistAngle - c.HighTwistLimit),
                HingeJoint h => MathF.Max(MathF.Max(h.MinAngle - h.Angle, h.Angle - h.MaxAngle), h.OffAxisAngle),
                _ => 0f,
            };
            worst = MathF.Max(worst, excess);
        }
        return worst;
    }

    public float WorstAnchorGap()
    {
        var worst = 0f;
        foreach (var j in Joints) worst = MathF.Max(worst, j.AnchorGap);
        return worst;
    }

    private SceneObject Bone(string name, SceneObject parent, Vector3 localPosition, float mass, Action<SceneObject> shape)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = localPosition;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        shape(o);
        Bodies.Add(rb);
        Colliders.Add(o.GetComponent<Collider>()!);
        return o;
    }

    private static void Capsule(SceneObject o, float radius, float height, CapsuleDirection direction)
    {
        o.AddCapsuleCollider(radius, height, direction);
    }

    private void Ball(SceneObject bone, SceneObject parent, Vector3 anchor, Vector3 axis, float swing, float lowTwist, float highTwist)
    {
        var j = bone.AddBallJoint(parent, anchor, axis, swing, lowTwist, highTwist);
        Joints.Add(j);
    }

    private void Hinge(SceneObject bone, SceneObject parent, Vector3 anchor, Vector3 axis, float min, float max)
    {
        var j = bone.AddHingeJoint(parent, anchor, axis, min, max);
        Joints.Add(j);
    }
}
