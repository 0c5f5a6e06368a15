/*
 * Reads and writes one position, world or local, for subclasses whose Setup calls SetUp first and
 * whose Apply hands each computed position to Write.
 */
using System.Numerics;

namespace Brewblast.Engine.Tweening;

/// <summary>A tween of a transform's world or local position, optionally snapped to whole units.</summary>
internal abstract class PositionTween : FromToTween<Vector3>
{
    private Transform _transform = null!;
    private bool _local;
    private bool _snapping;

    protected void SetUp(Transform transform, Vector3 end, bool local, bool snapping)
    {
        _transform = transform;
        _local = local;
        _snapping = snapping;
        SetEnd(end);
        BindTo(transform);
    }

    protected sealed override Vector3 Read() => _local ? _transform.LocalPosition : _transform.Position;

    protected sealed override Vector3 MovedBy(Vector3 start, Vector3 amount) => start + amount;

    /// <summary>
    /// Rounds only the value written; From and To stay unrounded, so rounding does not build up
    /// from one update to the next.
    /// </summary>
    protected void Write(Vector3 position)
    {
        if (_snapping) position = TweenMath.Round(position);
        if (_local) _transform.LocalPosition = position;
        else _transform.Position = position;
    }

    /// <summary>
    /// After this, SetUp must run again before Read or Write.
    /// </summary>
    protected sealed override void ClearReferences() => _transform = null!;
}
