using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brewblast.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full size along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size of the box in local units (scaled with the object); (1, 1, 1) by default.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            Positive(value.X, nameof(Size));
            Positive(value.Y, nameof(Size));
            Positive(value.Z, nameof(Size));
            _size = value;
            Reshape();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        var s = Extents(scale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        if (primitive is not BoxShape box) return false;
        box.Size = Extents(scale).ToJ();
        return true;
    }

    private Vector3 Extents(Vector3 scale) => Vector3.Max(_size * scale, new Vector3(MinExtent));
}
