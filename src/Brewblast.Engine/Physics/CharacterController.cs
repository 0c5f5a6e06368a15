using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brewblast.Engine.Physics;

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    /// <summary>A wall or a slope too steep to stand on.</summary>
    Sides = 1,
    /// <summary>A ceiling.</summary>
    Above = 2,
    /// <summary>Ground it can stand on.</summary>
    Below = 4,
}

/// <summary>
/// Moves a character that is not driven by the simulation: an upright capsule that
/// <see cref="Move"/> sweeps through the world, stopping at obstacles and sliding along walls and
/// floors. It is a collider too: its body follows the object kinematically, so other bodies
/// collide with it and queries find it.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;

    private float _radius = 0.5f;
    private float _height = 2f;
    private float _skinWidth = 0.02f;
    private float _slopeLimit = 45f;

    /// <summary>Radius of the capsule; 0.5 by default.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Positive(value, nameof(Radius));
            Reshape();
        }
    }

    /// <summary>Full height of the capsule, caps included; 2 by default.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = Positive(value, nameof(Height));
            Reshape();
        }
    }

    /// <summary>Gap kept between the capsule and what it touches, so that the next sweep starts clear; 0.02 by default.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(0f, value);
    }

    /// <summary>Steepest ground (degrees from level) the character stands on; 45 by default.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>True when the last <see cref="Move"/> ended on ground it can stand on.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The distance actually moved by the last <see cref="Move"/>, divided by that frame's time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>
    /// Moves the character by <paramref name="motion"/> (world units, usually speed × frame time
    /// plus gravity × frame time), as far as the world lets it: a blocked part of the motion slides
    /// along the surface in the way, up to four times. Triggers do not block it.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World ?? PhysicsWorld.Current;
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var r = _radius * MathF.Max(scale.X, scale.Z);
        var halfLength = MathF.Max(0f, _height * scale.Y * 0.5f - r);
        var start = t.TransformPoint(Center);
        var position = start;
        var remaining = motion;
        var flags = CollisionFlags.None;
        var groundY = MathF.Cos(_slopeLimit * (MathF.PI / 180f)) - 1e-4f;
        var mask = world.CollisionMaskOf(SceneObject.Layer);

        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f) break;
            var direction = remaining / distance;
            if (!IsActiveAndEnabled || !world.SweepCapsule(this, r, halfLength, position, direction, distance + _skinWidth, mask, out var hit))
            {
                position += remaining;
                break;
            }
            var travel = MathF.Max(0f, MathF.Min(distance, hit.Distance - _skinWidth));
            position += direction * travel;
            var n = hit.Normal;
            if (n.Y >= groundY) flags |= CollisionFlags.Below;
            else if (n.Y <= -groundY) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            remaining = direction * (distance - travel);
            var into = Vector3.Dot(remaining, n);
            if (into < 0f) remaining -= n * into;
        }

        t.Position += position - start;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        return flags;
    }

    internal override bool FollowsTransform => true;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        var (r, cylinder) = Dimensions(scale);
        return new CapsuleShape(r, cylinder);
    }

    internal override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        if (primitive is not CapsuleShape capsule) return false;
        (capsule.Radius, capsule.Length) = Dimensions(scale);
        return true;
    }

    private (float Radius, float Cylinder) Dimensions(Vector3 scale)
    {
        var r = MathF.Max(_radius * MathF.Max(scale.X, scale.Z), MinExtent);
        return (r, MathF.Max(0f, _height * scale.Y - 2f * r));
    }
}
