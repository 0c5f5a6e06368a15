namespace Brewblast.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step: Δv = F / m · Δt.</summary>
    Force,
    /// <summary>An acceleration acting over the next physics step, whatever the mass: Δv = a · Δt.</summary>
    Acceleration,
    /// <summary>An instant change of momentum: Δv = J / m, at once.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass: Δv = v, at once.</summary>
    VelocityChange,
}
