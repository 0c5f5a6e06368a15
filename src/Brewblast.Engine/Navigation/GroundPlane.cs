using System.Numerics;

namespace Brewblast.Engine.Navigation;

/// <summary>The plane a piece of ground lies in, as a height over the ground plane: y = A·x + B·z + C.</summary>
internal readonly record struct GroundPlane(float A, float B, float C)
{
    public float HeightAt(float x, float z) => A * x + B * z + C;

    /// <summary>The plane through the corners of a polygon (Newell's normal through their centroid).</summary>
    public static GroundPlane Fit(ReadOnlySpan<Vector3> corners)
    {
        var n = Vector3.Zero;
        var centroid = Vector3.Zero;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
            centroid += a;
        }
        centroid /= corners.Length;
        var len = n.Length();
        if (len < 1e-12f || MathF.Abs(n.Y) / len < 0.05f)
            throw new ArgumentException("A ground piece must not stand on edge: its corners have to span a surface one can walk on.");
        // n·(p − centroid) = 0  ⇒  y = centroid.y − (nx (x − cx) + nz (z − cz)) / ny
        var a0 = -n.X / n.Y;
        var b0 = -n.Z / n.Y;
        return new GroundPlane(a0, b0, centroid.Y - a0 * centroid.X - b0 * centroid.Z);
    }
}
