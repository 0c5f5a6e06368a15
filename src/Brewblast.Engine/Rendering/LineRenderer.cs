using System.Numerics;

namespace Brewblast.Engine.Rendering;

/// <summary>
/// A polyline through a list of points (the flight preview, a spline), drawn as a flat strip
/// of <see cref="StartWidth"/> to <see cref="EndWidth"/>, coloured from
/// <see cref="StartColor"/> to <see cref="EndColor"/>. Points are world positions, or local to
/// the object when <see cref="UseWorldSpace"/> is false.
/// </summary>
/// <remarks>
/// The point buffer only grows: setting the points every frame allocates nothing once it is
/// large enough. While the component is active and enabled it is listed in the engine's
/// <see cref="RenderRegistry"/>.
/// </remarks>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = new Vector3[8];
    private int _count;
    private RenderRegistry? _registry;

    /// <summary>Number of points drawn. Growing it adds points at the origin; shrinking it cuts the line.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _count) return;
            EnsureCapacity(value);
            if (value > _count) Array.Clear(_points, _count, value - _count);
            _count = value;
            Version++;
        }
    }

    /// <summary>The points drawn, in order.</summary>
    public ReadOnlySpan<Vector3> Positions => new(_points, 0, _count);

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>One width for the whole line (reads the start width).</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>One colour for the whole line (reads the start colour).</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    /// <summary>Points are world positions (true) or in the object's local space (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Optional look of the strip; none draws it unlit in its colours.</summary>
    public Material? Material { get; set; }

    /// <summary>Grows by one on every change of the points.</summary>
    public int Version { get; private set; }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = position;
        Version++;
    }

    /// <summary>Replaces all points: the count becomes the length of <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(_points);
        _count = positions.Length;
        Version++;
    }

    /// <summary>Copies the points into <paramref name="destination"/> and returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        var n = Math.Min(destination.Length, _count);
        new ReadOnlySpan<Vector3>(_points, 0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Point <paramref name="index"/> in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    protected internal override void OnEnable()
    {
        _registry = GameEngine.Current.GetSystem<RenderRegistry>();
        _registry.Add(this);
    }

    protected internal override void OnDisable() => _registry?.Remove(this);

    protected internal override void OnDestroy() => _registry?.Remove(this);

    /// <summary>Makes room for <paramref name="count"/> points ahead, so that drawing up to that many later allocates nothing.</summary>
    public void Reserve(int count) => EnsureCapacity(count);

    private void EnsureCapacity(int count)
    {
        if (count <= _points.Length) return;
        Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
    }
}
