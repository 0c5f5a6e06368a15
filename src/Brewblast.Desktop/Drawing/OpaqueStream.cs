using System.Numerics;
using EngineMesh = Brewblast.Engine.Rendering.Mesh;

namespace Brewblast.Desktop.Drawing;

/// <summary>What the copies in one part of the stream share: the grey look, whether they are lit, and whether each face is lit by its last corner alone.</summary>
internal readonly record struct StreamLook(float EffectAmount, bool Lit, bool Flat = false);

/// <summary>One draw call's share of an <see cref="OpaqueStream"/>: its look, vertices and indices (counted from its first vertex).</summary>
internal readonly record struct StreamPart(StreamLook Look, int FirstVertex, int VertexCount, int FirstIndex, int IndexCount)
{
    public int TriangleCount => IndexCount / 3;
}

/// <summary>
/// The triangles of many small opaque copies, already in world space, to be drawn with the
/// per-vertex lit program a part at a time: each vertex carries its face's normal and its copy's
/// colour (the material's colour times the mesh's own vertex colour, as bytes).
/// </summary>
/// <remarks>
/// A mesh whose corners carry their faces' normals keeps its shared vertices and indices. A mesh
/// with smoothed corners is lit by the slopes of its faces when drawn alone; here each face is lit
/// with its own normal, one light all over it, as the slopes do: laid out so that every triangle
/// ends in a corner of its own (<see cref="ProvokingLayout"/>, drawn by the program that takes a
/// face's light from that corner alone), or else with three corners of its own per triangle.
/// The triangles keep the order their corners are uploaded in one by one (reversed, see
/// <see cref="GpuMesh"/>), so the same faces are culled. The arrays are made once, as large as
/// asked, and grow only past that.
/// </remarks>
internal sealed class OpaqueStream(int vertices, int indices)
{
    /// <summary>Vertices one part may hold: its indices are 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private int _partVertex;
    private int _partIndex;

    public Vector3[] Positions = new Vector3[vertices];
    public Vector3[] Normals = new Vector3[vertices];
    public byte[] Colors = new byte[vertices * 4];
    public ushort[] Indices = new ushort[indices];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Vertices written since the part began.</summary>
    public int PartVertexCount => VertexCount - _partVertex;

    /// <summary>The vertices a copy of <paramref name="mesh"/> takes in a stream.</summary>
    public static int VerticesOf(EngineMesh mesh, bool cornersCarryFaceNormals, ProvokingLayout? flat = null) =>
        cornersCarryFaceNormals ? mesh.VertexCount : flat != null ? flat.Sources.Length : mesh.Indices.Length;

    /// <summary>Whether a copy taking <paramref name="vertices"/> vertices still fits in the part.</summary>
    public bool Fits(int vertices) => PartVertexCount + vertices <= MaxVertices;

    /// <summary>Starts a part: the copies added from now on are counted from here.</summary>
    public void BeginPart()
    {
        _partVertex = VertexCount;
        _partIndex = IndexCount;
    }

    /// <summary>The part since <see cref="BeginPart"/>, to be drawn in <paramref name="look"/>.</summary>
    public StreamPart EndPart(StreamLook look) => new(look, _partVertex, PartVertexCount, _partIndex, IndexCount - _partIndex);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _partVertex = 0;
        _partIndex = 0;
    }

    /// <summary>
    /// Adds one copy of <paramref name="mesh"/> placed by <paramref name="model"/> (System.Numerics'
    /// layout) in <paramref name="color"/>; <paramref name="cornersCarryFaceNormals"/> as the mesh is
    /// lit alone (see <see cref="GpuMesh.Style"/>). A smoothed mesh comes laid out by
    /// <paramref name="flat"/> where its part is drawn lighting each face by its last corner.
    /// </summary>
    public void Add(EngineMesh mesh, bool cornersCarryFaceNormals, Vector4 color, in Matrix4x4 model, ProvokingLayout? flat = null)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        var start = VertexCount;
        var first = start - _partVertex;
        var vertices = VerticesOf(mesh, cornersCarryFaceNormals, flat);
        Reserve(start + vertices, IndexCount + indices.Length);

        // A normal turns with the inverse transpose of the model's turn, which is its cofactor
        // matrix over the determinant: the cofactors' direction, flipped where the copy is mirrored.
        var x = new Vector3(model.M11, model.M12, model.M13);
        var y = new Vector3(model.M21, model.M22, model.M23);
        var z = new Vector3(model.M31, model.M32, model.M33);
        var cx = Vector3.Cross(y, z);
        var cy = Vector3.Cross(z, x);
        var cz = Vector3.Cross(x, y);
        var mirror = Vector3.Dot(x, cx) < 0f ? -1f : 1f;
        cx *= mirror;
        cy *= mirror;
        cz *= mirror;
        var white = Bytes(color);

        // Faceted: the mesh's own corners and indices.
        if (cornersCarryFaceNormals)
        {
            for (var i = 0; i < positions.Length; i++)
            {
                var n = normals[i];
                var v = start + i;
                Positions[v] = Vector3.Transform(positions[i], model);
                Normals[v] = Unit(cx * n.X + cy * n.Y + cz * n.Z);
                WriteColor(v, colors.IsEmpty ? white : Bytes(color * colors[i].ToVector4()));
            }
            var k = IndexCount;
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                Indices[k++] = (ushort)(first + indices[t]);
                Indices[k++] = (ushort)(first + indices[t + 2]);
                Indices[k++] = (ushort)(first + indices[t + 1]);
            }
            IndexCount = k;
            VertexCount = start + positions.Length;
            return;
        }

        // Smoothed, laid out: each face lit by its last corner, the others' normals unused.
        if (flat != null)
        {
            var sources = flat.Sources;
            for (var i = 0; i < sources.Length; i++)
            {
                var v = start + i;
                Positions[v] = Vector3.Transform(positions[sources[i]], model);
                Normals[v] = Vector3.UnitY;
                WriteColor(v, colors.IsEmpty ? white : Bytes(color * colors[sources[i]].ToVector4()));
            }
            var order = flat.Triangles;
            var k = IndexCount;
            for (var t = 0; t + 2 < order.Length; t += 3)
            {
                int a = order[t], b = order[t + 1], c = order[t + 2];
                var corners = normals[sources[a]] + normals[sources[b]] + normals[sources[c]];
                // The last corner lights the whole face.
                Normals[start + c] = FaceNormal(Positions[start + a], Positions[start + b], Positions[start + c], cx * corners.X + cy * corners.Y + cz * corners.Z);
                Indices[k++] = (ushort)(first + a);
                Indices[k++] = (ushort)(first + b);
                Indices[k++] = (ushort)(first + c);
            }
            IndexCount = k;
            VertexCount = start + sources.Length;
            return;
        }

        // Smoothed, three corners of its own a triangle.
        var w = start;
        var j = IndexCount;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 2], c = indices[t + 1];
            var pa = Vector3.Transform(positions[a], model);
            var pb = Vector3.Transform(positions[b], model);
            var pc = Vector3.Transform(positions[c], model);
            var corners = normals[a] + normals[b] + normals[c];
            var face = FaceNormal(pa, pb, pc, cx * corners.X + cy * corners.Y + cz * corners.Z);
            Positions[w] = pa;
            Positions[w + 1] = pb;
            Positions[w + 2] = pc;
            Normals[w] = face;
            Normals[w + 1] = face;
            Normals[w + 2] = face;
            WriteColor(w, colors.IsEmpty ? white : Bytes(color * colors[a].ToVector4()));
            WriteColor(w + 1, colors.IsEmpty ? white : Bytes(color * colors[b].ToVector4()));
            WriteColor(w + 2, colors.IsEmpty ? white : Bytes(color * colors[c].ToVector4()));
            Indices[j++] = (ushort)(w - _partVertex);
            Indices[j++] = (ushort)(w - _partVertex + 1);
            Indices[j++] = (ushort)(w - _partVertex + 2);
            w += 3;
        }
        IndexCount = j;
        VertexCount = w;
    }

    /// <summary>The colour of vertex <paramref name="vertex"/> as it was written, for tests.</summary>
    public Vector4 ColorOf(int vertex) =>
        new Vector4(Colors[vertex * 4], Colors[vertex * 4 + 1], Colors[vertex * 4 + 2], Colors[vertex * 4 + 3]) / 255f;

    private void Reserve(int vertices, int indices)
    {
        if (vertices > Positions.Length)
        {
            var size = Math.Max(vertices, Positions.Length * 2);
            Array.Resize(ref Positions, size);
            Array.Resize(ref Normals, size);
            Array.Resize(ref Colors, size * 4);
        }
        if (indices > Indices.Length) Array.Resize(ref Indices, Math.Max(indices, Indices.Length * 2));
    }

    private void WriteColor(int vertex, uint rgba)
    {
        var c = vertex * 4;
        Colors[c] = (byte)rgba;
        Colors[c + 1] = (byte)(rgba >> 8);
        Colors[c + 2] = (byte)(rgba >> 16);
        Colors[c + 3] = (byte)(rgba >> 24);
    }

    /// <summary>A colour's channels clamped to 0..1 and rounded to bytes, red in the lowest.</summary>
    private static uint Bytes(Vector4 c)
    {
        var v = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f;
        return (uint)MathF.Round(v.X) | (uint)MathF.Round(v.Y) << 8 | (uint)MathF.Round(v.Z) << 16 | (uint)MathF.Round(v.W) << 24;
    }

    /// <summary>A triangle's own unit normal, turned to the side of <paramref name="corners"/> (its corners' normals, summed, in world space).</summary>
    private static Vector3 FaceNormal(Vector3 pa, Vector3 pb, Vector3 pc, Vector3 corners)
    {
        var face = Vector3.Cross(pb - pa, pc - pa);
        return Unit(Vector3.Dot(face, corners) < 0f ? -face : face);
    }

    /// <summary>The direction of <paramref name="v"/>; nothing for a triangle without area (it covers no pixel).</summary>
    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length > 0f ? v / length : Vector3.Zero;
    }
}
