using System.Numerics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Content;

/// <summary>
/// The game's primitive meshes, each shape made once per process and kept. The game scene and its
/// level are built afresh for every level attempt; a mesh is shared content that nothing changes
/// once made, so every box, cylinder or cone of one size is one mesh, drawn by every renderer
/// that needs it (and uploaded to the window once).
/// </summary>
internal static class SharedMeshes
{
    /// <summary>Shapes kept at most; past that the shelf starts again (the shipped game uses about a hundred).</summary>
    internal const int Capacity = 1024;

    private enum Kind { Box, Cylinder, Cone, Sphere, Torus, Frame }

    private readonly record struct Shape(Kind Kind, float A, float B, float C, int Segments, int Rings, bool Flat, float D = 0f, float E = 0f);

    private static readonly Dictionary<Shape, Mesh> Made = new();
    private static readonly Lock Gate = new();

    /// <summary>Shapes made so far (for tests).</summary>
    internal static int Count
    {
        get
        {
            lock (Gate) return Made.Count;
        }
    }

    public static Mesh Box(Vector3 size) => Get(new Shape(Kind.Box, size.X, size.Y, size.Z, 0, 0, false));

    /// <summary>A box of <paramref name="size"/> with a hole of <paramref name="hole"/> (x, z) through its middle (see <see cref="MeshFactory.Frame"/>).</summary>
    public static Mesh Frame(Vector3 size, Vector2 hole) => Get(new Shape(Kind.Frame, size.X, size.Y, size.Z, 0, 0, true, hole.X, hole.Y));

    public static Mesh Cylinder(float radius, float height, int segments, bool flat = false) => Get(new Shape(Kind.Cylinder, radius, height, 0f, segments, 0, flat));

    public static Mesh Cone(float radius, float height, int segments, bool flat = false) => Get(new Shape(Kind.Cone, radius, height, 0f, segments, 0, flat));

    public static Mesh Sphere(float radius, int segments, int rings, bool flat = false) => Get(new Shape(Kind.Sphere, radius, 0f, 0f, segments, rings, flat));

    public static Mesh Torus(float ringRadius, float tubeRadius, int segments, int sides, bool flat = false) => Get(new Shape(Kind.Torus, ringRadius, tubeRadius, 0f, segments, sides, flat));

    private static Mesh Get(Shape shape)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(shape, out var mesh)) return mesh;
            if (Made.Count >= Capacity) Made.Clear();
            mesh = Make(shape);
            Made.Add(shape, mesh);
            return mesh;
        }
    }

    private static Mesh Make(Shape s) => s.Kind switch
    {
        Kind.Box => MeshFactory.Box(new Vector3(s.A, s.B, s.C)),
        Kind.Cylinder => MeshFactory.Cylinder(s.A, s.B, s.Segments, s.Flat),
        Kind.Cone => MeshFactory.Cone(s.A, s.B, s.Segments, s.Flat),
        Kind.Sphere => MeshFactory.Sphere(s.A, s.Segments, s.Rings, s.Flat),
        Kind.Frame => MeshFactory.Frame(new Vector3(s.A, s.B, s.C), new Vector2(s.D, s.E)),
        _ => MeshFactory.Torus(s.A, s.B, s.Segments, s.Rings, s.Flat),
    };
}
