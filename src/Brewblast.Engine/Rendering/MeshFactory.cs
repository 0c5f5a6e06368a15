using System.Numerics;

namespace Brewblast.Engine.Rendering;

/// <summary>
/// Low-poly primitives made by code (the game has no binary art). Every shape is centred on
/// its local origin with y up; round shapes take a segment count so that the polygon budget is
/// chosen where the mesh is made. <c>flat</c> gives the faceted look (one normal per triangle),
/// otherwise normals are smooth. A colour, when given, becomes the vertex colour.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of <paramref name="size"/> (full lengths on x, y, z); its faces are always flat.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder { VertexColor = color };
        var h = size * 0.5f;
        // Each face: its normal and two in-face axes u, v with Cross(u, v) = normal, so that
        // the corners c − u − v, c + u − v, c + u + v, c − u + v turn the right way.
        Face(b, h, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(b, h, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, h, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(b, h, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, h, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, h, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return b.ToMesh("Box");

        static void Face(MeshBuilder b, Vector3 half, Vector3 normal, Vector3 u, Vector3 v)
        {
            var c = normal * half;
            var du = u * half;
            var dv = v * half;
            var i0 = b.AddVertex(c - du - dv, normal);
            var i1 = b.AddVertex(c + du - dv, normal);
            var i2 = b.AddVertex(c + du + dv, normal);
            var i3 = b.AddVertex(c - du + dv, normal);
            b.AddQuad(i0, i1, i2, i3);
        }
    }

    /// <summary>A cube with edges of <paramref name="size"/>.</summary>
    public static Mesh Cube(float size = 1f, Color? color = null) => Box(new Vector3(size), color);

    /// <summary>
    /// A latitude-longitude sphere: <paramref name="segments"/> around (at least 3) and
    /// <paramref name="rings"/> from pole to pole (at least 2).
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8, bool flat = false, Color? color = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder { VertexColor = color };
        // Rows of latitude from the north pole down; row 0 and row `rings` are the poles.
        var latitudes = new float[rings + 1];
        var heights = new float[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            latitudes[i] = MathF.PI * i / rings;
            heights[i] = 0f;
        }
        Revolve(b, radius, segments, latitudes, heights);
        return b.ToMesh("Sphere", flat);
    }

    /// <summary>
    /// A capsule along y: <paramref name="height"/> is the whole length, caps included (at
    /// least 2 × radius); each hemisphere has <paramref name="capRings"/> rows.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int capRings = 4, bool flat = false, Color? color = null)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        var halfBody = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder { VertexColor = color };
        // Top hemisphere down to the equator, then the bottom one from its equator: the two
        // equator rows make the straight body between them.
        var rows = 2 * capRings + 2;
        var latitudes = new float[rows];
        var heights = new float[rows];
        for (var i = 0; i <= capRings; i++)
        {
            latitudes[i] = MathF.PI * 0.5f * i / capRings;
            heights[i] = halfBody;
            latitudes[capRings + 1 + i] = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            heights[capRings + 1 + i] = -halfBody;
        }
        Revolve(b, radius, segments, latitudes, heights);
        return b.ToMesh("Capsule", flat);
    }

    /// <summary>A cylinder along y with flat caps (unless <paramref name="caps"/> is false, an open tube).</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, bool flat = false, bool caps = true, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { VertexColor = color };
        var top = height * 0.5f;
        var upper = new int[segments + 1];
        var lower = new int[segments + 1];
        for (var j = 0; j <= segments; j++)
        {
            var dir = Around(j, segments);
            upper[j] = b.AddVertex(dir * radius + new Vector3(0f, top, 0f), dir);
            lower[j] = b.AddVertex(dir * radius - new Vector3(0f, top, 0f), dir);
        }
        for (var j = 0; j < segments; j++) b.AddQuad(upper[j], upper[j + 1], lower[j + 1], lower[j]);
        if (caps)
        {
            Cap(b, radius, top, segments, up: true);
            Cap(b, radius, -top, segments, up: false);
        }
        return b.ToMesh("Cylinder", flat);
    }

    /// <summary>A cone along y: its base disc at −height/2, its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, bool flat = false, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { VertexColor = color };
        var top = height * 0.5f;
        var apex = new Vector3(0f, top, 0f);
        // The side normal leans up by the slope; each triangle gets its own tip vertex so the
        // tip is shaded like the side below it.
        var slope = radius / MathF.Max(height, 1e-6f);
        for (var j = 0; j < segments; j++)
        {
            var d0 = Around(j, segments);
            var d1 = Around(j + 1, segments);
            var mid = Around(j + 0.5f, segments);
            var n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            var n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            var nTip = Vector3.Normalize(mid + new Vector3(0f, slope, 0f));
            var tip = b.AddVertex(apex, nTip);
            var a = b.AddVertex(d1 * radius - new Vector3(0f, top, 0f), n1);
            var c = b.AddVertex(d0 * radius - new Vector3(0f, top, 0f), n0);
            b.AddTriangle(tip, a, c);
        }
        Cap(b, radius, -top, segments, up: false);
        return b.ToMesh("Cone", flat);
    }

    /// <summary>
    /// A flat rectangle in the xz plane facing +y, <paramref name="width"/> along x and
    /// <paramref name="depth"/> along z, cut into <paramref name="subdivisions"/> squares per side.
    /// </summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int subdivisions = 1, Color? color = null)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder { VertexColor = color };
        var n = subdivisions + 1;
        for (var iz = 0; iz < n; iz++)
        {
            for (var ix = 0; ix < n; ix++)
            {
                var x = (ix / (float)subdivisions - 0.5f) * width;
                var z = (iz / (float)subdivisions - 0.5f) * depth;
                b.AddVertex(new Vector3(x, 0f, z), Vector3.UnitY);
            }
        }
        for (var iz = 0; iz < subdivisions; iz++)
        {
            for (var ix = 0; ix < subdivisions; ix++)
            {
                var i = iz * n + ix;
                // Going +z then +x turns the right way seen from above.
                b.AddQuad(i, i + n, i + n + 1, i + 1);
            }
        }
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// A box of <paramref name="size"/> with a rectangular hole of <paramref name="hole"/> (x, z)
    /// straight through its middle from top to bottom, like a picture frame lying flat; its faces
    /// are always flat. Where something else covers the middle anyway, the hole saves drawing it twice.
    /// </summary>
    public static Mesh Frame(Vector3 size, Vector2 hole, Color? color = null)
    {
        var b = new MeshBuilder { VertexColor = color };
        var h = size * 0.5f;
        var i = new Vector3(MathF.Min(hole.X * 0.5f, h.X), h.Y, MathF.Min(hole.Y * 0.5f, h.Z));
        // The outer and inner rectangles' corners, going round the same way (−x−z, +x−z, +x+z, −x+z).
        Span<Vector2> outer = stackalloc Vector2[] { new(-h.X, -h.Z), new(h.X, -h.Z), new(h.X, h.Z), new(-h.X, h.Z) };
        Span<Vector2> inner = stackalloc Vector2[] { new(-i.X, -i.Z), new(i.X, -i.Z), new(i.X, i.Z), new(-i.X, i.Z) };
        for (var k = 0; k < 4; k++)
        {
            var next = (k + 1) % 4;
            Vector3 Top(Vector2 p) => new(p.X, h.Y, p.Y);
            Vector3 Bottom(Vector2 p) => new(p.X, -h.Y, p.Y);
            // Top and bottom: the strip between the two rectangles along this side.
            Quad(b, Vector3.UnitY, Top(outer[k]), Top(outer[next]), Top(inner[next]), Top(inner[k]));
            Quad(b, -Vector3.UnitY, Bottom(outer[k]), Bottom(outer[next]), Bottom(inner[next]), Bottom(inner[k]));
            // The outer wall faces away from the middle, the hole's wall towards it.
            var side = outer[next] - outer[k];
            var away = Vector3.Normalize(new Vector3(side.Y, 0f, -side.X));
            Quad(b, away, Bottom(outer[k]), Bottom(outer[next]), Top(outer[next]), Top(outer[k]));
            Quad(b, -away, Bottom(inner[k]), Bottom(inner[next]), Top(inner[next]), Top(inner[k]));
        }
        return b.ToMesh("Frame");

        // A planar quad with its own corners, turned so that it faces along the normal.
        static void Quad(MeshBuilder b, Vector3 normal, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) < 0f) (p1, p3) = (p3, p1);
            b.AddQuad(b.AddVertex(p0, normal), b.AddVertex(p1, normal), b.AddVertex(p2, normal), b.AddVertex(p3, normal));
        }
    }

    /// <summary>
    /// A ring (torus) around y: <paramref name="ringRadius"/> from the centre to the middle of the
    /// tube, <paramref name="tubeRadius"/> the tube's own radius.
    /// </summary>
    public static Mesh Torus(float ringRadius = 0.5f, float tubeRadius = 0.15f, int segments = 16, int sides = 6, bool flat = false, Color? color = null)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder { VertexColor = color };
        var rows = new int[segments + 1, sides + 1];
        for (var j = 0; j <= segments; j++)
        {
            var dir = Around(j, segments);
            for (var k = 0; k <= sides; k++)
            {
                // The tube angle runs downward on the outside, so the grid turns the same way as
                // the sphere's.
                var psi = -2f * MathF.PI * k / sides;
                var n = dir * MathF.Cos(psi) + new Vector3(0f, MathF.Sin(psi), 0f);
                rows[j, k] = b.AddVertex(dir * ringRadius + n * tubeRadius, n);
            }
        }
        for (var j = 0; j < segments; j++)
            for (var k = 0; k < sides; k++)
                b.AddQuad(rows[j, k], rows[j + 1, k], rows[j + 1, k + 1], rows[j, k + 1]);
        return b.ToMesh("Torus", flat);
    }

    // ---- shared pieces ----

    /// <summary>Unit direction in the xz plane, step <paramref name="j"/> of <paramref name="segments"/>.</summary>
    private static Vector3 Around(float j, int segments)
    {
        var phi = 2f * MathF.PI * j / segments;
        return new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
    }

    /// <summary>
    /// A surface of revolution around y from rows of latitude (0 at the north pole, π at the
    /// south pole), each row moved up by its height; rows at a pole collapse to one point.
    /// </summary>
    private static void Revolve(MeshBuilder b, float radius, int segments, float[] latitudes, float[] heights)
    {
        var rows = latitudes.Length;
        var grid = new int[rows, segments + 1];
        for (var i = 0; i < rows; i++)
        {
            var theta = latitudes[i];
            var ringRadius = MathF.Sin(theta);
            var y = MathF.Cos(theta);
            var atPole = ringRadius < 1e-6f;
            for (var j = 0; j <= segments; j++)
            {
                if (atPole && j > 0)
                {
                    grid[i, j] = grid[i, 0];
                    continue;
                }
                var n = atPole ? new Vector3(0f, MathF.Sign(y), 0f) : Around(j, segments) * ringRadius + new Vector3(0f, y, 0f);
                grid[i, j] = b.AddVertex(n * radius + new Vector3(0f, heights[i], 0f), n);
            }
        }
        for (var i = 0; i < rows - 1; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                int a = grid[i, j], c = grid[i, j + 1], d = grid[i + 1, j + 1], e = grid[i + 1, j];
                if (a == c) b.AddTriangle(a, d, e);          // the north pole
                else if (d == e) b.AddTriangle(a, c, d);     // the south pole
                else b.AddQuad(a, c, d, e);
            }
        }
    }

    /// <summary>A disc of <paramref name="radius"/> at height <paramref name="y"/>, facing up or down.</summary>
    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.AddVertex(new Vector3(0f, y, 0f), normal);
        var first = b.VertexCount;
        for (var j = 0; j <= segments; j++) b.AddVertex(Around(j, segments) * radius + new Vector3(0f, y, 0f), normal);
        for (var j = 0; j < segments; j++)
        {
            if (up) b.AddTriangle(centre, first + j + 1, first + j);
            else b.AddTriangle(centre, first + j, first + j + 1);
        }
    }
}
