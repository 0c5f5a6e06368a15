using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brewblast.Engine.Physics;

/// <summary>A physics shape that knows the collider it was made for (the library's shapes carry no tag).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>
/// A convex primitive placed within its body: the collider's centre offset, its axis and its
/// position relative to the body it is attached to.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(RigidBodyShape primitive, JVector translation, JMatrix rotation, Collider collider)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(TriangleMesh mesh, int index, Collider collider) : base(mesh, index)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
