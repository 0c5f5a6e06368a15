using System.Numerics;

namespace Brewblast.Engine.Cameras;

/// <summary>
/// The shape of a camera shake at gain 1: the largest offset on each of the camera's own axes
/// (world units), the largest turn about each of them (degrees), and the base frequency of the
/// motion (cycles per second). Profiles are shared, unchangeable content.
/// </summary>
public sealed record NoiseProfile(Vector3 PositionAmplitude, Vector3 RotationAmplitude, float Frequency)
{
    /// <summary>A quick jolt for impacts; strong at high gains, so scale it with the gain.</summary>
    public static NoiseProfile Shake { get; } = new(new Vector3(0.03f, 0.03f, 0.015f), new Vector3(0.5f, 0.5f, 0.4f), 12f);
}
