using System.Numerics;
using EngineMesh = Brewblast.Engine.Rendering.Mesh;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// The streams of one frame: the small opaque copies gathered by look (see <see cref="StreamLook"/>),
/// each stream drawn in one call. Which groups of copies are streamed is a matter of size: a
/// group of up to <see cref="GroupTriangles"/> triangles is, while the frame's streams hold at
/// most <see cref="FrameTriangles"/>; anything bigger is drawn instanced as it stands.
/// </summary>
/// <remarks>
/// Under a software renderer a draw call costs 15–40 µs of the drawing thread, while moving a
/// triangle to world space and handing it over costs tens of nanoseconds: a call is worth
/// roughly a thousand streamed triangles. A shipped level's props and goblins' parts come in
/// groups of 12–1,000 triangles (about 4,000 in all), so they all go in one call; a crowd's
/// parts (64 or 256 copies of meshes of 20–200 triangles) stay one instanced call each, where
/// the copying would cost more than the call it saves.
/// </remarks>
internal sealed class OpaqueStreams
{
    /// <summary>The largest group of copies (copies × triangles) that is streamed.</summary>
    public const int GroupTriangles = 2_048;

    /// <summary>The most triangles streamed in a frame.</summary>
    public const int FrameTriangles = 16_384;

    private readonly List<OpaqueStream> _used = new();
    private readonly Stack<OpaqueStream> _free = new();
    private int _triangles;

    /// <summary>The streams filled this frame, in the order they were opened.</summary>
    public List<OpaqueStream> Used => _used;

    /// <summary>Whether a group of <paramref name="triangles"/> triangles in all is streamed; if so it is counted.</summary>
    public bool Takes(int triangles)
    {
        if (triangles > GroupTriangles || _triangles + triangles > FrameTriangles) return false;
        _triangles += triangles;
        return true;
    }

    /// <summary>Adds one copy to the stream of its look (a new one when that is full).</summary>
    public void Add(in StreamLook look, EngineMesh mesh, bool cornersCarryFaceNormals, Vector4 color, in Matrix4x4 model)
    {
        var vertices = OpaqueStream.VerticesOf(mesh, cornersCarryFaceNormals);
        OpaqueStream? stream = null;
        // The last stream of a look is the one still open; there are seldom more than two looks.
        for (var i = _used.Count - 1; i >= 0; i--)
        {
            if (_used[i].Look != look) continue;
            if (_used[i].Fits(vertices)) stream = _used[i];
            break;
        }
        if (stream == null)
        {
            stream = _free.Count > 0 ? _free.Pop() : new OpaqueStream();
            stream.Look = look;
            stream.Clear();
            _used.Add(stream);
        }
        stream.Add(mesh, cornersCarryFaceNormals, color, model);
    }

    /// <summary>Ends the frame: every stream empty and put aside for the next.</summary>
    public void EndFrame()
    {
        for (var i = _used.Count - 1; i >= 0; i--)
        {
            _used[i].Clear();
            _free.Push(_used[i]);
        }
        _used.Clear();
        _triangles = 0;
    }
}
