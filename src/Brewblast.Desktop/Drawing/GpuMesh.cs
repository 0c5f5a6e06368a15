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

    private GpuMesh(Mesh mesh)
    {
        _mesh = mesh;
    }

    public Mesh Mesh => _mesh;

    /// <summary>
    /// Uploads the geometry as separate triangles, each vertex carrying its face's normal in the
    /// tangent slot beside the mesh's own normal (the world is lit per face; the liquid's waves
    /// move vertices along the mesh's normals, which stay as they were so shared edges stay
    /// closed). The face normal is turned to agree with the mesh's normals of its corners; a
    /// triangle without area keeps its first corner's normal.
    /// </summary>
    public static GpuMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<EngineColor> colors, ReadOnlySpan<int> indices)
    {
        var vertexCount = indices.Length - indices.Length % 3;
        var hasColors = !colors.IsEmpty;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = vertexCount / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3), sizeof(float)),
            Normals = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3), sizeof(float)),
            Tangents = (float*)NativeMemory.Alloc((nuint)(vertexCount * 4), sizeof(float)),
        };
        if (hasColors) mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(vertexCount * 4));

        for (var t = 0; t < vertexCount; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = FaceNormal(positions[a], positions[b], positions[c], normals[a] + normals[b] + normals[c], normals[a]);
            // Written in the order a, c, b: see the class's summary.
            Write(ref mesh, t, positions[a], normals[a], face, hasColors ? colors[a] : default, hasColors);
            Write(ref mesh, t + 1, positions[c], normals[c], face, hasColors ? colors[c] : default, hasColors);
            Write(ref mesh, t + 2, positions[b], normals[b], face, hasColors ? colors[b] : default, hasColors);
        }

        Raylib.UploadMesh(ref mesh, false);
        // The GPU has its copy; the CPU arrays go now (raylib draws from the GPU copy).
        NativeMemory.Free(mesh.Vertices);
        NativeMemory.Free(mesh.Normals);
        NativeMemory.Free(mesh.Tangents);
        NativeMemory.Free(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Tangents = null;
        mesh.Colors = null;
        return new GpuMesh(mesh);
    }

    /// <summary>The unit normal of the triangle a, b, c, on the side of <paramref name="towards"/>; <paramref name="fallback"/> when it has no area.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 towards, Vector3 fallback)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        if (!(length > 1e-12f)) return fallback;
        n /= length;
        return Vector3.Dot(n, towards) < 0f ? -n : n;
    }

    public void Dispose()
    {
        if (_mesh.VaoId == 0 && _mesh.VboId == null) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }

    private static void Write(ref Mesh mesh, int i, Vector3 p, Vector3 n, Vector3 face, EngineColor color, bool hasColor)
    {
        mesh.Tangents[i * 4] = face.X;
        mesh.Tangents[i * 4 + 1] = face.Y;
        mesh.Tangents[i * 4 + 2] = face.Z;
        mesh.Tangents[i * 4 + 3] = 1f;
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
