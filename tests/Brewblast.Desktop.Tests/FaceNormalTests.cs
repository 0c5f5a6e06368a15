using System.Numerics;
using Brewblast.Desktop.Drawing;
using Brewblast.Engine.Rendering;

namespace Brewblast.Desktop.Tests;

/// <summary>The face normal every uploaded vertex carries, which the world is lit by.</summary>
public class FaceNormalTests
{
    [Theory]
    // Counter-clockwise seen from +y, the corners' normals up: straight up.
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    // The same triangle with the corners' normals down: the face turns down with them.
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f, 0f, -1f, 0f, 0f, -1f, 0f)]
    // Smooth normals leaning away from the face still pick its side.
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f, 0.9f, 0.3f, 0f, 0f, 1f, 0f)]
    // A tiny triangle (a goblin's eye far away) keeps its exact direction.
    [InlineData(0f, 0f, 0f, 0f, 0f, 1e-4f, 1e-4f, 0f, 0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    public void The_face_normal_is_the_triangles_own_on_the_side_of_its_corners_normals(
        float ax, float ay, float az, float bx, float by, float bz, float cx, float cy, float cz,
        float tx, float ty, float tz, float ex, float ey, float ez)
    {
        var n = GpuMesh.FaceNormal(new(ax, ay, az), new(bx, by, bz), new(cx, cy, cz), new(tx, ty, tz), Vector3.UnitX);
        Assert.Equal(ex, n.X, 5);
        Assert.Equal(ey, n.Y, 5);
        Assert.Equal(ez, n.Z, 5);
    }

    [Fact]
    public void A_triangle_without_area_keeps_the_fallback()
    {
        var p = new Vector3(1f, 2f, 3f);
        Assert.Equal(Vector3.UnitZ, GpuMesh.FaceNormal(p, p, p + Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ));
        Assert.Equal(Vector3.UnitZ, GpuMesh.FaceNormal(p, p + Vector3.UnitX, p + 2f * Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ));
    }

    [Fact]
    public void Every_face_of_the_games_round_shapes_is_lit_by_its_geometric_normal()
    {
        // A smooth sphere: the face normals match the flat mesh's, which the builder makes from
        // the same corners, so flat and smooth meshes of one shape are lit alike.
        var smooth = MeshFactory.Sphere(0.5f, 8, 6, flat: false);
        var flat = MeshFactory.Sphere(0.5f, 8, 6, flat: true);
        Assert.Equal(smooth.TriangleCount, flat.TriangleCount);
        var si = smooth.Indices;
        for (var t = 0; t < flat.TriangleCount; t++)
        {
            int a = si[3 * t], b = si[3 * t + 1], c = si[3 * t + 2];
            var fromSmooth = GpuMesh.FaceNormal(smooth.Vertices[a], smooth.Vertices[b], smooth.Vertices[c],
                smooth.Normals[a] + smooth.Normals[b] + smooth.Normals[c], smooth.Normals[a]);
            var flatNormal = flat.Normals[3 * t];
            if (flatNormal.LengthSquared() == 0f) continue;
            Assert.True(Vector3.Dot(fromSmooth, flatNormal) > 0.9999f, $"triangle {t}: {fromSmooth} vs {flatNormal}");
        }
    }
}
