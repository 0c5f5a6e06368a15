using System.Numerics;

namespace Brewblast.Game.Extension;

/// <summary>
/// Small pure helpers on vectors, written as extension methods so that they read as operations
/// of the vector itself: <c>direction.SetVector(y: 0f)</c>, <c>a.DirectionTo(b)</c>. All
/// arithmetic is single precision.
/// </summary>
public static class VectorExtension
{
    /// <summary>The vector moved by (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>).</summary>
    public static Vector3 Add(this Vector3 vector, float x, float y, float z)
        => new(vector.X + x, vector.Y + y, vector.Z + z);

    /// <summary>
    /// The vector with each given component replaced and each omitted one kept, e.g.
    /// <c>v.SetVector(y: 0f)</c> flattens a direction onto the ground.
    /// </summary>
    public static Vector3 SetVector(this Vector3 vector, float? x = null, float? y = null, float? z = null)
        => new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z);

    /// <summary>The straight-line distance between the two points.</summary>
    public static float Distance(this Vector3 vector, Vector3 distanceVector)
    {
        var d = vector - distanceVector;
        return MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
    }

    /// <summary>
    /// The mean of the points, summed in list order. An empty list has no centre: every
    /// component is then not-a-number (0 / 0), without an error.
    /// </summary>
    public static Vector3 CenterOfVectors(this IReadOnlyList<Vector3> vector)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < vector.Count; i++) sum += vector[i];
        float count = vector.Count;
        return new Vector3(sum.X / count, sum.Y / count, sum.Z / count);
    }

    /// <summary>The offset from this point to <paramref name="directionVector"/>, not normalised.</summary>
    public static Vector3 DirectionTo(this Vector3 vector, Vector3 directionVector) => directionVector - vector;
}
