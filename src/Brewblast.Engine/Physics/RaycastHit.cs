using System.Numerics;

namespace Brewblast.Engine.Physics;

/// <summary>What a ray cast or sphere cast hit: where, facing which way, how far along, and which collider.</summary>
public struct RaycastHit
{
    /// <summary>The point on the hit collider's surface, in world space.</summary>
    public Vector3 Point;

    /// <summary>The hit surface's normal at <see cref="Point"/>, of unit length, pointing out of the collider.</summary>
    public Vector3 Normal;

    /// <summary>How far the ray (or the swept sphere's centre) travelled before the hit.</summary>
    public float Distance;

    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>The rigid body the hit collider belongs to; null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The placement of the hit collider's scene object.</summary>
    public readonly Transform Transform => Collider.Transform;
}
