using System.Numerics;
using EngineMesh = Brewblast.Engine.Rendering.Mesh;

namespace Brewblast.Desktop.Drawing;

/// <summary>What makes copies of a mesh look the same: drawn together in one instanced call.</summary>
internal readonly record struct BatchKey(EngineMesh Mesh, Vector4 Color, float EffectAmount, bool Lit);

/// <summary>The model matrices (in raylib's layout) of one mesh and look gathered this frame.</summary>
internal sealed class MeshBatch
{
    public MeshBatch(BatchKey key) => Key = key;

    public BatchKey Key { get; }
    public Matrix4x4[] Transforms = new Matrix4x4[8];
    public int Count;
    public int LastFrame;

    public void Add(in Matrix4x4 model)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        // raylib's matrices are the transpose of System.Numerics' layout.
        Transforms[Count++] = Matrix4x4.Transpose(model);
    }
}

/// <summary>
/// Gathers the opaque meshes of a frame by mesh and look, so each group is drawn in one call.
/// Groups are kept from frame to frame (gathering allocates nothing once they exist) and let go
/// when their mesh has not been drawn for a while.
/// </summary>
internal sealed class MeshBatches
{
    /// <summary>Frames a group may go unused before it is forgotten.</summary>
    public const int KeepFrames = 600;

    private readonly Dictionary<BatchKey, MeshBatch> _batches = new();
    private readonly List<MeshBatch> _used = new();
    private readonly List<BatchKey> _stale = new();
    private int _frame;

    /// <summary>The groups filled this frame, in the order they were first filled.</summary>
    public List<MeshBatch> Used => _used;

    public void Add(in BatchKey key, in Matrix4x4 model)
    {
        if (!_batches.TryGetValue(key, out var batch)) _batches[key] = batch = new MeshBatch(key);
        if (batch.LastFrame != _frame || batch.Count == 0)
        {
            batch.LastFrame = _frame;
            batch.Count = 0;
            _used.Add(batch);
        }
        batch.Add(model);
    }

    /// <summary>Ends the frame: groups empty again, long-unused ones forgotten.</summary>
    public void EndFrame()
    {
        foreach (var batch in _used) batch.Count = 0;
        _used.Clear();
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (key, batch) in _batches)
            if (_frame - batch.LastFrame > KeepFrames) _stale.Add(key);
        foreach (var key in _stale) _batches.Remove(key);
        _stale.Clear();
    }
}
