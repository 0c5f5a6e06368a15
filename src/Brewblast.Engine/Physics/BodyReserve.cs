using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Brewblast.Engine.Physics;

/// <summary>
/// Gives a new body of the physics library room for the contacts and joints it will have, when
/// it is made (as a level loads) rather than when they come (as a blast throws the ragdolls
/// about, where growing those sets would allocate inside the frame).
/// </summary>
/// <remarks>
/// The library keeps a body's contacts, touching bodies, constraints, shapes and island in
/// collections of its own that it does not let its users size, so they are reached by name. Should a later version
/// rename them, nothing breaks: the body simply grows them itself again (a test names the fields,
/// so an upgrade that moves them is noticed).
/// </remarks>
internal static class BodyReserve
{
    /// <summary>Contacts and touching bodies room is made for: a ragdoll bone on the ground among its neighbours (13 have been seen in a pile).</summary>
    public const int Contacts = 16;

    /// <summary>Contacts a collider of its own (the ground, a wall, a prop) has room for: every bone of a few ragdolls lying on it.</summary>
    public const int StaticContacts = 96;

    /// <summary>Joints room is made for: a ragdoll's pelvis carries the most.</summary>
    public const int Constraints = 8;

    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;

    internal static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", Internal);
    internal static readonly FieldInfo? ConnectionsField = typeof(RigidBody).GetField("InternalConnections", Internal);
    internal static readonly FieldInfo? ConstraintsField = typeof(RigidBody).GetField("InternalConstraints", Internal);
    internal static readonly FieldInfo? ShapesField = typeof(RigidBody).GetField("InternalShapes", Internal);

    internal static readonly FieldInfo? IslandField = typeof(RigidBody).GetField("InternalIsland", Internal);
    internal static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", Internal);

    /// <summary>Bodies an island has room for: the bones of a few ragdolls fallen onto each other become one island.</summary>
    public const int IslandBodies = 48;

    /// <summary>Shapes room is made for: a body's collider or two.</summary>
    public const int Shapes = 2;

    public static void Make(RigidBody body, int contacts = Contacts)
    {
        if (ContactsField?.GetValue(body) is HashSet<Arbiter> arbiters) arbiters.EnsureCapacity(contacts);
        if (ConnectionsField?.GetValue(body) is List<RigidBody> connections && connections.Capacity < contacts) connections.Capacity = contacts;
        if (ConstraintsField?.GetValue(body) is HashSet<Constraint> constraints) constraints.EnsureCapacity(Constraints);
        if (ShapesField?.GetValue(body) is List<RigidBodyShape> shapes && shapes.Capacity < Shapes) shapes.Capacity = Shapes;
        // The library lends each new body an island of its own from a pool; islands merge as
        // bodies touch, so any of them may have to hold a whole pile.
        if (IslandField?.GetValue(body) is Island island && IslandBodiesField?.GetValue(island) is HashSet<RigidBody> members) members.EnsureCapacity(IslandBodies);
    }
}
