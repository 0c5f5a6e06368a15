using System.Numerics;
using Brewblast.Content;
using Brewblast.Engine.Physics;

namespace Brewblast.Engine.Tests.Physics;

/// <summary>
/// The game's goblin ragdoll (<see cref="EnemyBuilder.Ragdoll"/>) under a plain root, without the
/// enemy's game components: eleven bones with ball joints at neck, spine, shoulders and hips and
/// hinges at elbows and knees, feet on the root's origin. Held (kinematic, colliders off) as a live
/// enemy holds it, with projection on every joint as the enemy switches it on, unless asked not to.
/// </summary>
internal sealed class TestRagdoll
{
    /// <summary>The game's force factor of the fire and ice blasts.</summary>
    public const float GameForce = Explosions.ElementForce;

    public readonly SceneObject Root;
    public readonly List<Rigidbody> Bodies = new();
    public readonly List<Collider> Colliders = new();
    public readonly List<Joint> Joints = new();

    public TestRagdoll(Vector3 position, bool projection = true)
    {
        Root = new SceneObject("Enemy");
        Root.Transform.Position = position;
        EnemyBuilder.Ragdoll(Root);
        Root.GetComponentsInChildren(Bodies);
        Root.GetComponentsInChildren(Colliders);
        Root.GetComponentsInChildren(Joints);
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
}
