using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brewblast.Engine.Physics;

/// <summary>The local axis a capsule lies along.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}

/// <summary>
/// A capsule collider: a cylinder with half-sphere caps. <see cref="Height"/> is the full length
/// from cap to cap (at least twice the radius) along <see cref="Direction"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Radius in local units; 0.5 by default.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Positive(value, nameof(Radius));
            Reshape();
        }
    }

    /// <summary>Full length including both caps, in local units; 2 by default.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = Positive(value, nameof(Height));
            Reshape();
        }
    }

    /// <summary>The local axis the capsule lies along; Y by default.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            Reshape();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis)
    {
        var (r, cylinder) = Dimensions(scale, out axis);
        return new CapsuleShape(r, cylinder);
    }

    internal override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale, out Quaternion axis)
    {
        var (r, cylinder) = Dimensions(scale, out axis);
        if (primitive is not CapsuleShape capsule) return false;
        capsule.Radius = r;
        capsule.Length = cylinder;
        return true;
    }

    /// <summary>Radius and cylinder length at this scale, and the turn that lays the library's capsule along <see cref="Direction"/>.</summary>
    private (float Radius, float Cylinder) Dimensions(Vector3 scale, out Quaternion axis)
    {
        // The library's capsule lies along its local Y: turn it onto the chosen axis.
        float along, across;
        switch (_direction)
        {
            case CapsuleDirection.X:
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                break;
            case CapsuleDirection.Z:
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                break;
            default:
                axis = Quaternion.Identity;
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                break;
        }
        var r = MathF.Max(_radius * across, MinExtent);
        return (r, MathF.Max(_height * along - 2f * r, 0f));
    }
}
