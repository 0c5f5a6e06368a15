/*
 * Turns a local radius into a physics-library sphere, either newly created or resized in place,
 * with both paths sharing one scaled radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brewblast.Engine.Physics;

/// <summary>A sphere collider; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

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

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        return new SphereShape(ScaledRadius(scale));
    }

    internal override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        // A shape of another type is left untouched, and false reports that nothing was fitted.
        if (primitive is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 0.5 · 3 = 1.5; the result never drops below MinExtent,
    /// even at zero scale.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => MathF.Max(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinExtent);
}
