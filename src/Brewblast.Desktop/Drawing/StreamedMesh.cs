using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// A raylib mesh whose buffers are written anew each frame from a part of an <see cref="OpaqueStream"/>
/// and drawn up to the part filled. The buffers are kept between frames and grow (made anew, larger)
/// only when a frame holds more than they do.
/// </summary>
internal sealed unsafe class StreamedMesh : IDisposable
{
    // raylib's buffer slots of a mesh.
    private const int PositionBuffer = 0, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;

    private Mesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;

    /// <summary>Writes one part of the stream into the buffers and draws it with <paramref name="material"/>.</summary>
    public void Draw(OpaqueStream stream, in StreamPart part, Raylib_cs.Material material)
    {
        var vertices = part.VertexCount;
        var indices = part.IndexCount;
        if (indices == 0) return;
        if (vertices > _vertexCapacity || indices > _indexCapacity) Grow(vertices, indices);
        fixed (Vector3* positions = &stream.Positions[part.FirstVertex])
            Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, positions, vertices * sizeof(Vector3), 0);
        fixed (Vector3* normals = &stream.Normals[part.FirstVertex])
            Raylib.UpdateMeshBuffer(_mesh, NormalBuffer, normals, vertices * sizeof(Vector3), 0);
        fixed (byte* colors = &stream.Colors[part.FirstVertex * 4])
            Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, colors, vertices * 4, 0);
        fixed (ushort* list = &stream.Indices[part.FirstIndex])
            Raylib.UpdateMeshBuffer(_mesh, IndexBuffer, list, indices * sizeof(ushort), 0);
        // raylib draws as many triangles as the mesh says it has: the part written this frame.
        var filled = _mesh;
        filled.VertexCount = vertices;
        filled.TriangleCount = indices / 3;
        Raylib.DrawMesh(filled, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        GpuMesh.Unload(ref _mesh);
        _vertexCapacity = 0;
        _indexCapacity = 0;
    }

    private void Grow(int vertices, int indices)
    {
        Dispose();
        _vertexCapacity = Math.Max(Math.Min(OpaqueStream.MaxVertices, vertices * 3 / 2), vertices);
        // Room for half as much again, in whole triangles.
        _indexCapacity = indices * 3 / 2 / 3 * 3;
        var mesh = new Mesh
        {
            VertexCount = _vertexCapacity,
            TriangleCount = _indexCapacity / 3,
            Vertices = (float*)NativeMemory.AllocZeroed((nuint)(_vertexCapacity * 3), sizeof(float)),
            Normals = (float*)NativeMemory.AllocZeroed((nuint)(_vertexCapacity * 3), sizeof(float)),
            Colors = (byte*)NativeMemory.AllocZeroed((nuint)(_vertexCapacity * 4)),
            Indices = (ushort*)NativeMemory.AllocZeroed((nuint)_indexCapacity, sizeof(ushort)),
        };
        GpuMesh.UploadArrays(ref mesh, dynamic: true);
        _mesh = mesh;
    }
}
