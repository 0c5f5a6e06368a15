using System.Numerics;
using EngineMesh = Brewblast.Engine.Rendering.Mesh;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// The small opaque copies of one frame, gathered into one <see cref="OpaqueStream"/> by look
/// (see <see cref="StreamLook"/>): each look is one part, drawn in one call. Which groups of
/// copies are streamed is a matter of size: a group of up to <see cref="GroupTriangles"/>
/// triangles is, while the frame's stream holds at most <see cref="FrameTriangles"/>; anything
/// bigger is drawn instanced as it stands.
/// </summary>
/// <remarks>
/// Under a software renderer a draw call costs 15–40 µs of the drawing thread, while moving a
/// triangle to world space and handing it over costs tens of nanoseconds: a call is worth
/// roughly a thousand streamed triangles. A shipped level's props and goblins' parts come in
/// groups of 12–1,000 triangles (about 4,000 in all), so they all go in one call; a crowd's
/// parts (64 or 256 copies of meshes of 10–100 triangles) mostly stay one instanced call each,
/// where the copying would cost more than the call it saves. The stream is made once, large
/// enough for the frame's budget, so no frame allocates.
/// </remarks>
internal sealed class OpaqueStreams
{
    /// <summary>The largest group of copies (copies × triangles) that is streamed.</summary>
    public const int GroupTriangles = 2_048;

    /// <summary>The most triangles streamed in a frame.</summary>
    public const int FrameTriangles = 16_384;

    private readonly List<StreamLook> _looks = new();
    private readonly List<StreamPart> _parts = new();
    private Copy[] _copies = new Copy[256];
    private int _copyCount;
    private int _triangles;

    /// <summary>The frame's triangles; each vertex of a smoothed mesh's triangle is its own, so three per triangle at most.</summary>
    public OpaqueStream Stream { get; } = new(FrameTriangles * 3, FrameTriangles * 3);

    /// <summary>The parts of the stream written by <see cref="Build"/>, one draw each, looks in the order first added.</summary>
    public List<StreamPart> Parts => _parts;

    /// <summary>Whether a group of <paramref name="triangles"/> triangles in all is streamed; if so it is counted.</summary>
    public bool Takes(int triangles)
    {
        if (triangles > GroupTriangles || _triangles + triangles > FrameTriangles) return false;
        _triangles += triangles;
        return true;
    }

    /// <summary>Adds one copy (<paramref name="model"/> in System.Numerics' layout) to the part of its look.</summary>
    public void Add(in StreamLook look, EngineMesh mesh, bool cornersCarryFaceNormals, Vector4 color, in Matrix4x4 model, ProvokingLayout? flat = null)
    {
        if (_copyCount == _copies.Length) Array.Resize(ref _copies, _copyCount * 2);
        _copies[_copyCount++] = new Copy(look, mesh, cornersCarryFaceNormals, color, model, flat);
        if (!_looks.Contains(look)) _looks.Add(look);
    }

    /// <summary>Writes the copies added this frame into the stream, a look at a time (a new part when one would pass its 16-bit indices).</summary>
    public void Build()
    {
        var stream = Stream;
        foreach (var look in _looks)
        {
            stream.BeginPart();
            for (var i = 0; i < _copyCount; i++)
            {
                ref readonly var copy = ref _copies[i];
                if (copy.Look != look) continue;
                if (!stream.Fits(OpaqueStream.VerticesOf(copy.Mesh, copy.Faces, copy.Flat)))
                {
                    _parts.Add(stream.EndPart(look));
                    stream.BeginPart();
                }
                stream.Add(copy.Mesh, copy.Faces, copy.Color, copy.Model, copy.Flat);
            }
            _parts.Add(stream.EndPart(look));
        }
    }

    /// <summary>Ends the frame: nothing gathered, the budget whole again, no mesh held.</summary>
    public void EndFrame()
    {
        Array.Clear(_copies, 0, _copyCount);
        _copyCount = 0;
        _looks.Clear();
        _parts.Clear();
        Stream.Clear();
        _triangles = 0;
    }

    private readonly record struct Copy(StreamLook Look, EngineMesh Mesh, bool Faces, Vector4 Color, Matrix4x4 Model, ProvokingLayout? Flat);
}
