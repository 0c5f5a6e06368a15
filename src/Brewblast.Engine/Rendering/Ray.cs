using System.Numerics;

namespace Brewblast.Engine.Rendering;

/// <summary>
/// A half-line from <see cref="Origin"/> along <see cref="Direction"/> (unit length), such as the
/// ray from the camera through the pointer that picks objects in the scene.
/// </summary>
public readonly record struct Ray
{
    /// <param name="origin">Where the ray starts.</param>
    /// <param name="direction">Which way it goes; normalised here (a zero vector stays zero).</param>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var lengthSquared = direction.LengthSquared();
        Direction = lengthSquared > 0f ? direction / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    /// <summary>Unit direction of the ray.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Distance from <paramref name="point"/> to the nearest point of the ray.</summary>
    public float DistanceTo(Vector3 point)
    {
        var along = MathF.Max(0f, Vector3.Dot(point - Origin, Direction));
        return Vector3.Distance(point, GetPoint(along));
    }
}
