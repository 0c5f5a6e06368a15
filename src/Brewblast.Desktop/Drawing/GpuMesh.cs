using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineColor = Brewblast.Engine.Rendering.Color;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// One mesh uploaded to the GPU as a raylib mesh. The triangles are handed over with their
/// winding reversed: the game's front faces turn clockwise once its left-handed world is shown
/// through OpenGL's projection, and reversed they turn counter-clockwise, so raylib's usual
/// back-face culling applies.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;

    private GpuMesh(Mesh mesh, LitStyle style, bool hasColors, ProvokingLayout? layout)
    {
        _mesh = mesh;
        Style = style;
        HasColors = hasColors;
        Layout = layout;
    }

    /// <summary>
    /// For a mesh lit by slopes, small enough to be streamed, whose triangles are each of one
    /// colour: its corners laid out for lighting each face by one corner (see
    /// <see cref="OpaqueStream"/>); else none.
    /// </summary>
    public ProvokingLayout? Layout { get; }

    /// <summary>Whether the vertices carry colours of their own (else they are white).</summary>
    public bool HasColors { get; }

    public Mesh Mesh => _mesh;

    /// <summary>
    /// How the mesh is lit: <see cref="LitStyle.Faces"/> when every corner of every triangle
    /// carries the face's own normal (per vertex, the cheap way), else by slopes.
    /// </summary>
    public LitStyle Style { get; }

    /// <summary>
    /// Uploads the geometry. Meshes of up to 65 535 vertices keep their 16-bit indices; larger
    /// ones are spread out into separate triangles (raylib's index buffer is 16-bit).
    /// </summary>
    public static GpuMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<EngineColor> colors, ReadOnlySpan<int> indices)
    {
        var indexed = positions.Length <= ushort.MaxValue;
        var vertexCount = indexed ? positions.Length : indices.Length;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3), sizeof(float)),
            Normals = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3), sizeof(float)),
        };
        if (!colors.IsEmpty) mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(vertexCount * 4));
        if (indexed) mesh.Indices = (ushort*)NativeMemory.Alloc((nuint)indices.Length, sizeof(ushort));

        if (indexed)
        {
            for (var i = 0; i < vertexCount; i++) Write(ref mesh, i, positions[i], normals[i], colors.IsEmpty ? default : colors[i], !colors.IsEmpty);
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                mesh.Indices[t] = (ushort)indices[t];
                mesh.Indices[t + 1] = (ushort)indices[t + 2];
                mesh.Indices[t + 2] = (ushort)indices[t + 1];
            }
        }
        else
        {
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 2], c = indices[t + 1];
                Write(ref mesh, t, positions[a], normals[a], colors.IsEmpty ? default : colors[a], !colors.IsEmpty);
                Write(ref mesh, t + 1, positions[b], normals[b], colors.IsEmpty ? default : colors[b], !colors.IsEmpty);
                Write(ref mesh, t + 2, positions[c], normals[c], colors.IsEmpty ? default : colors[c], !colors.IsEmpty);
            }
        }

        UploadArrays(ref mesh, dynamic: false);
        var faces = CornersCarryFaceNormals(positions, normals, indices);
        // Only a mesh small enough to be streamed is ever drawn from a layout.
        var streamable = !faces && indices.Length / 3 <= OpaqueStreams.GroupTriangles;
        var layout = streamable && ProvokingLayout.CornersShareColors(colors, indices) ? ProvokingLayout.Of(indices, positions.Length) : null;
        return new GpuMesh(mesh, faces ? LitStyle.Faces : LitStyle.Slopes, !colors.IsEmpty, layout);
    }

    /// <summary>
    /// Whether each triangle's three corners have the triangle's own normal (within a tenth of a
    /// degree), so that lighting the corners is lighting the face. Triangles without area
    /// are never seen and do not count.
    /// </summary>
    public static bool CornersCarryFaceNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices)
    {
        const float Agree = 0.999999f;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            var length = face.Length();
            if (!(length > 1e-12f)) continue;
            face /= length;
            if (!(Vector3.Dot(face, Vector3.Normalize(normals[a])) >= Agree)) return false;
            if (!(Vector3.Dot(face, Vector3.Normalize(normals[b])) >= Agree)) return false;
            if (!(Vector3.Dot(face, Vector3.Normalize(normals[c])) >= Agree)) return false;
        }
        return true;
    }

    public void Dispose() => Unload(ref _mesh);

    /// <summary>
    /// Uploads a mesh built in our own arrays and frees its vertex arrays, of which the GPU now
    /// has its copy. The index array stays: raylib draws indexed only while the mesh points at one
    /// (it reads the GPU copy). <see cref="Unload"/> frees it with the rest.
    /// </summary>
    internal static void UploadArrays(ref Mesh mesh, bool dynamic)
    {
        Raylib.UploadMesh(ref mesh, dynamic);
        NativeMemory.Free(mesh.Vertices);
        NativeMemory.Free(mesh.Normals);
        NativeMemory.Free(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    /// <summary>Undoes <see cref="UploadArrays"/>.</summary>
    internal static void Unload(ref Mesh mesh)
    {
        if (mesh.VaoId == 0 && mesh.VboId == null) return;
        NativeMemory.Free(mesh.Indices);
        mesh.Indices = null;
        Raylib.UnloadMesh(mesh);
        mesh = default;
    }

    private static void Write(ref Mesh mesh, int i, Vector3 p, Vector3 n, EngineColor color, bool hasColor)
    {
        mesh.Vertices[i * 3] = p.X;
        mesh.Vertices[i * 3 + 1] = p.Y;
        mesh.Vertices[i * 3 + 2] = p.Z;
        mesh.Normals[i * 3] = n.X;
        mesh.Normals[i * 3 + 1] = n.Y;
        mesh.Normals[i * 3 + 2] = n.Z;
        if (!hasColor) return;
        var (r, g, b, a) = color.ToBytes();
        mesh.Colors[i * 4] = r;
        mesh.Colors[i * 4 + 1] = g;
        mesh.Colors[i * 4 + 2] = b;
        mesh.Colors[i * 4 + 3] = a;
    }
}
