using Brewblast.Engine.Rendering;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// The GPU copies of the game's meshes: each mesh is uploaded the first time it is drawn and
/// again only when its <see cref="Mesh.Version"/> has moved. Copies not drawn for a while
/// (their scene has gone) are let go.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a copy may go undrawn before it is released.</summary>
    public const int KeepFrames = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int _frame;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded now if it is new or has changed.</summary>
    public GpuMesh Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            entry.LastFrame = _frame;
            if (entry.Version == mesh.Version) return entry.Gpu;
            entry.Gpu.Dispose();
        }
        else
        {
            entry = new Entry();
            _entries[mesh] = entry;
        }
        entry.Gpu = GpuMesh.Upload(mesh.Vertices, mesh.Normals, mesh.Colors, mesh.Indices);
        entry.Version = mesh.Version;
        entry.LastFrame = _frame;
        return entry.Gpu;
    }

    /// <summary>Ends a frame: copies unused for <see cref="KeepFrames"/> frames are released.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (mesh, entry) in _entries)
            if (_frame - entry.LastFrame > KeepFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            _entries[mesh].Gpu.Dispose();
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
    }

    private sealed class Entry
    {
        public GpuMesh Gpu = null!;
        public int Version;
        public int LastFrame;
    }
}
