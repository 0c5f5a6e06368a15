using System.Numerics;

namespace Brewblast.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }
    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Size drawn at emission, before the size-over-life factor.</summary>
    public float StartSize { get; internal set; }

    /// <summary>Size to draw now (diameter in world units).</summary>
    public float Size { get; internal set; }

    /// <summary>Colour to draw now.</summary>
    public Color Color { get; internal set; }

    /// <summary>How far through its life it is, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
