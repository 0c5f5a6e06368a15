/*
 * Checks generated meshes by their geometry instead of by stored vertex lists. Shapes names the
 * closed solids, Make builds one with fixed sizes, and Core gives a reference point inside its
 * material from which outward is judged. Two theories run over that table, one for face direction
 * and normals, one for holes and winding. The remaining tests cover the frame's hole, sizes, the
 * open plane, flat shading and vertex colour. Core repeats sizes used in Make, so the two must
 * change together.
 */
using System.Numerics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Only closed solids belong here: a plane has border edges without a partner and would fail
    /// the watertight test. Box and frame appear once because Make ignores the flat flag for them.
    /// </summary>
    public static TheoryData<string, bool> Shapes() => new()
    {
        { "box", false },
        { "frame", false },
        { "sphere", false }, { "sphere", true },
        { "capsule", false }, { "capsule", true },
        { "cylinder", false }, { "cylinder", true },
        { "cone", false }, { "cone", true },
        { "torus", false }, { "torus", true },
    };

    private static Mesh Make(string shape, bool flat) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(1f, 2f, 3f)),
        "frame" => MeshFactory.Frame(new Vector3(4f, 0.5f, 6f), new Vector2(2f, 3f)),
        "sphere" => MeshFactory.Sphere(0.5f, 10, 6, flat),
        "capsule" => MeshFactory.Capsule(0.5f, 2f, 10, 3, flat),
        "cylinder" => MeshFactory.Cylinder(0.5f, 1f, 10, flat),
        "cone" => MeshFactory.Cone(0.5f, 1f, 10, flat),
        "torus" => MeshFactory.Torus(0.5f, 0.15f, 12, 6, flat),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>The point of the shape's "core" nearest to p: the origin, or the torus's centre circle.</summary>
    private static Vector3 Core(string shape, Vector3 p)
    {
        if (shape == "torus")
        {
            var flatP = new Vector3(p.X, 0f, p.Z);
            // A point on the torus's axis has no direction to normalize, and dividing by its zero
            // length would give NaN.
            return flatP.LengthSquared() > 0f ? Vector3.Normalize(flatP) * 0.5f : Vector3.Zero;
        }
        // The capsule's core is the segment between its cap centres: half the height 2 less the
        // radius 0.5 gives ±0.5.
        if (shape == "capsule") return new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f);
        if (shape == "frame")
        {
            // The rectangle halfway between the outer walls (4 × 6) and the hole's (2 × 3).
            var (mx, mz) = (1.5f, 2.25f);
            var x = Math.Clamp(p.X, -mx, mx);
            var z = Math.Clamp(p.Z, -mz, mz);
            // Inside the rectangle clamping changes nothing, so the point moves to the nearer
            // side. For a hole wall at (1, 0) the gaps are 0.5 in x and 2.25 in z, so the core is
            // (1.5, 0) and outward correctly points into the hole.
            if (MathF.Abs(x) < mx && MathF.Abs(z) < mz)
            {
                if (mx - MathF.Abs(x) < mz - MathF.Abs(z)) x = MathF.CopySign(mx, x);
                else z = MathF.CopySign(mz, z);
            }
            return new Vector3(x, 0f, z);
        }
        return Vector3.Zero;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Faces_point_outward_and_normals_agree_with_them(string shape, bool flat)
    {
        var mesh = Make(shape, flat);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        Assert.True(mesh.TriangleCount >= 8);
        for (var i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            // The cross product's direction follows the winding and its length is twice the area,
            // so a collapsed triangle, such as one at a sphere's pole, shows as nearly zero.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{shape}: degenerate triangle {i / 3}");
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid - Core(shape, centroid)) > 0f, $"{shape}: triangle {i / 3} faces inward");
            for (var k = 0; k < 3; k++)
            {
                var normal = n[idx[i + k]];
                Assert.InRange(normal.Length(), 0.999f, 1.001f);
                // Flat normals must match the face almost exactly. Smooth ones are shared between
                // tilted neighbours, so they need only lie on the face's outer side.
                Assert.True(Vector3.Dot(normal, Vector3.Normalize(face)) > (flat ? 0.9999f : 0f), $"{shape}: normal of triangle {i / 3} disagrees");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_are_watertight_with_one_winding(string shape, bool flat)
    {
        // Every edge is used once in each direction, by position: no holes, no flipped triangle.
        var mesh = Make(shape, flat);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Edges are matched by rounded position because seams and flat shading repeat a corner
        // under different indices, and computed copies may differ in the last digits.
        static Vector3 Key(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
        for (var i = 0; i < idx.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // The remainder closes the triangle: for k = 2 the edge runs from the third corner
                // back to the first.
                var e = (Key(v[idx[i + k]]), Key(v[idx[i + (k + 1) % 3]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var (edge, count) in edges)
        {
            // A second use in the same direction means a flipped or doubled triangle; a missing
            // reverse edge means a hole.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((edge.Item2, edge.Item1)), $"{shape}: edge {edge} has no partner");
        }
    }

    /// <summary>
    /// The hole reaches 1 in x and 1.5 in z, so the middle rows test just inside and just outside
    /// each limit, and the last a point near the outer corner.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.9f, 1.4f, false)]
    [InlineData(1.1f, 0f, true)]
    [InlineData(0f, 1.6f, true)]
    [InlineData(1.9f, -2.9f, true)]
    public void A_frame_covers_all_but_its_hole(float x, float z, bool covered)
    {
        var frame = MeshFactory.Frame(new Vector3(4f, 0.5f, 6f), new Vector2(2f, 3f));
        Assert.Equal(new AxisAlignedBox(new Vector3(-2f, -0.25f, -3f), new Vector3(2f, 0.25f, 3f)), frame.Bounds);
        // Seen from straight above: how many top faces lie over the point, and their area.
        var v = frame.Vertices;
        var idx = frame.Indices;
        var over = 0;
        var topArea = 0f;
        for (var i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Keeps upward faces on the top, at half the height 0.5. The exact comparison works
            // because 0.25 has an exact float value.
            if (face.Y <= 0f || a.Y != 0.25f) continue;
            topArea += face.Length() * 0.5f;
            if (Inside(new Vector2(x, z), new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z))) over++;
        }
        Assert.Equal(4f * 6f - 2f * 3f, topArea, 3);
        // Exactly one face may cover a solid point, so overlapping faces fail even where the area
        // looks right. Inside accepts borders, so a test point on an edge shared by two triangles
        // would count twice.
        Assert.Equal(covered ? 1 : 0, over);

        static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        {
            static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            float s0 = Side(p, a, b), s1 = Side(p, b, c), s2 = Side(p, c, a);
            // Either sign is accepted because dropping Y mirrors the winding: faces pointing up
            // give negative sides in (X, Z).
            return (s0 >= 0f && s1 >= 0f && s2 >= 0f) || (s0 <= 0f && s1 <= 0f && s2 <= 0f);
        }
    }

    [Fact]
    public void Sizes_match_the_parameters()
    {
        Assert.Equal(new AxisAlignedBox(new Vector3(-0.5f, -1f, -1.5f), new Vector3(0.5f, 1f, 1.5f)), MeshFactory.Box(new Vector3(1f, 2f, 3f)).Bounds);
        // Round shapes are given 16 segments around because a quarter turn is then a whole number
        // of steps and vertices reach the full size on both axes. Ten segments, 36° apart, would
        // fall short on one.
        AssertBox(MeshFactory.Sphere(2f, 16, 8).Bounds, new Vector3(4f, 4f, 4f));
        // The capsule's height includes its caps.
        AssertBox(MeshFactory.Capsule(0.5f, 3f).Bounds, new Vector3(1f, 3f, 1f));
        AssertBox(MeshFactory.Cylinder(1f, 2f, 16).Bounds, new Vector3(2f, 2f, 2f));
        // The torus spans 2 × (1 + 0.25) = 2.5 across and twice the tube radius, 0.5, in height.
        AssertBox(MeshFactory.Torus(1f, 0.25f, 16, 8).Bounds, new Vector3(2.5f, 0.5f, 2.5f));
        var plane = MeshFactory.Plane(4f, 2f, 3);
        // Three divisions a side give 4 × 4 = 16 shared vertices and 3 × 3 × 2 = 18 triangles.
        Assert.Equal(16, plane.VertexCount);
        Assert.Equal(18, plane.TriangleCount);
        AssertBox(plane.Bounds, new Vector3(4f, 0f, 2f));
        foreach (var normal in plane.Normals) Assert.Equal(Vector3.UnitY, normal);

        static void AssertBox(AxisAlignedBox box, Vector3 size)
        {
            Assert.True(Vector3.Distance(box.Center, Vector3.Zero) < 1e-5f, $"centre {box.Center}");
            Assert.True(Vector3.Distance(box.Size, size) < 1e-4f, $"size {box.Size}, expected {size}");
        }
    }

    /// <summary>
    /// Tests the winding of the triangles, which could be reversed even though the stored normals
    /// point up.
    /// </summary>
    [Fact]
    public void Plane_faces_up()
    {
        var plane = MeshFactory.Plane(2f, 2f, 2);
        var v = plane.Vertices;
        var idx = plane.Indices;
        for (var i = 0; i < idx.Length; i += 3)
            Assert.True(Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]).Y > 0f);
    }

    [Fact]
    public void Flat_shading_gives_each_triangle_its_own_vertices()
    {
        var smooth = MeshFactory.Sphere(0.5f, 8, 4);
        var flat = MeshFactory.Sphere(0.5f, 8, 4, flat: true);
        Assert.Equal(smooth.TriangleCount, flat.TriangleCount);
        // No corner is shared, because a vertex holds one normal and neighbouring flat faces need
        // different ones.
        Assert.Equal(flat.TriangleCount * 3, flat.VertexCount);
        Assert.True(smooth.VertexCount < flat.VertexCount);
    }

    [Fact]
    public void Colour_becomes_the_vertex_colour()
    {
        // Without a colour argument the mesh carries no colour data at all, rather than a list of
        // white.
        Assert.False(MeshFactory.Cube().HasColors);
        var red = MeshFactory.Cone(color: Color.Red, flat: true);
        Assert.Equal(red.VertexCount, red.Colors.Length);
        foreach (var c in red.Colors) Assert.Equal(Color.Red, c);
    }
}
