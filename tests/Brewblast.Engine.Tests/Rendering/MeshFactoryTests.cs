using System.Numerics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    public static TheoryData<string, bool> Shapes() => new()
    {
        { "box", false },
        { "sphere", false }, { "sphere", true },
        { "capsule", false }, { "capsule", true },
        { "cylinder", false }, { "cylinder", true },
        { "cone", false }, { "cone", true },
        { "torus", false }, { "torus", true },
    };

    private static Mesh Make(string shape, bool flat) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(1f, 2f, 3f)),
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
            return flatP.LengthSquared() > 0f ? Vector3.Normalize(flatP) * 0.5f : Vector3.Zero;
        }
        if (shape == "capsule") return new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f);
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
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{shape}: degenerate triangle {i / 3}");
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid - Core(shape, centroid)) > 0f, $"{shape}: triangle {i / 3} faces inward");
            for (var k = 0; k < 3; k++)
            {
                var normal = n[idx[i + k]];
                Assert.InRange(normal.Length(), 0.999f, 1.001f);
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
        static Vector3 Key(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
        for (var i = 0; i < idx.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var e = (Key(v[idx[i + k]]), Key(v[idx[i + (k + 1) % 3]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var (edge, count) in edges)
        {
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((edge.Item2, edge.Item1)), $"{shape}: edge {edge} has no partner");
        }
    }

    [Fact]
    public void Sizes_match_the_parameters()
    {
        Assert.Equal(new AxisAlignedBox(new Vector3(-0.5f, -1f, -1.5f), new Vector3(0.5f, 1f, 1.5f)), MeshFactory.Box(new Vector3(1f, 2f, 3f)).Bounds);
        AssertBox(MeshFactory.Sphere(2f, 16, 8).Bounds, new Vector3(4f, 4f, 4f));
        AssertBox(MeshFactory.Capsule(0.5f, 3f).Bounds, new Vector3(1f, 3f, 1f));
        AssertBox(MeshFactory.Cylinder(1f, 2f, 16).Bounds, new Vector3(2f, 2f, 2f));
        AssertBox(MeshFactory.Torus(1f, 0.25f, 16, 8).Bounds, new Vector3(2.5f, 0.5f, 2.5f));
        var plane = MeshFactory.Plane(4f, 2f, 3);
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
        Assert.Equal(flat.TriangleCount * 3, flat.VertexCount);
        Assert.True(smooth.VertexCount < flat.VertexCount);
    }

    [Fact]
    public void Colour_becomes_the_vertex_colour()
    {
        Assert.False(MeshFactory.Cube().HasColors);
        var red = MeshFactory.Cone(color: Color.Red, flat: true);
        Assert.Equal(red.VertexCount, red.Colors.Length);
        foreach (var c in red.Colors) Assert.Equal(Color.Red, c);
    }
}
