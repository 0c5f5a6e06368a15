using System.Numerics;
using EngineMesh = Brewblast.Engine.Rendering.Mesh;

namespace Brewblast.Desktop.Drawing;

/// <summary>What makes copies of a mesh look the same: drawn together in one instanced call.</summary>
internal readonly record struct BatchKey(EngineMesh Mesh, Vector4 Color, float EffectAmount, bool Lit);

/// <summary>The model matrices (in raylib's layout) of one mesh and look gathered this frame.</summary>
internal sealed class MeshBatch
{
    public BatchKey Key { get; set; }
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
/// A group not filled in a frame is put aside at its end and reused for the next new look (a
/// material whose colour fades makes a new look every frame), so gathering allocates nothing
/// once the groups of a scene exist, and nothing of a gone mesh is kept.
/// </summary>
internal sealed class MeshBatches
{
    private readonly Dictionary<BatchKey, MeshBatch> _batches = new();
    private readonly List<MeshBatch> _used = new();
    private readonly List<BatchKey> _stale = new();
    private readonly Stack<MeshBatch> _free = new();
    private int _frame;

    /// <summary>The groups filled this frame, in the order they were first filled.</summary>
    public List<MeshBatch> Used => _used;

    public void Add(in BatchKey key, in Matrix4x4 model)
    {
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = _free.Count > 0 ? _free.Pop() : new MeshBatch();
            batch.Key = key;
            batch.Count = 0;
            batch.LastFrame = _frame - 1;
            _batches[key] = batch;
        }
        if (batch.LastFrame != _frame)
        {
            batch.LastFrame = _frame;
            batch.Count = 0;
            _used.Add(batch);
        }
        batch.Add(model);
    }

    /// <summary>Groups kept for reuse, for tests.</summary>
    public int Count => _batches.Count;

    /// <summary>Ends the frame: groups empty again, those unused this frame put aside for reuse.</summary>
    public void EndFrame()
    {
        foreach (var (key, batch) in _batches)
            if (batch.LastFrame != _frame) _stale.Add(key);
        foreach (var key in _stale)
        {
            var batch = _batches[key];
            _batches.Remove(key);
            batch.Key = default;
            _free.Push(batch);
        }
        _stale.Clear();
        foreach (var batch in _used) batch.Count = 0;
        _used.Clear();
        _frame++;
    }
}
