using System.Numerics;

namespace Brewblast.Engine.Tweening;

/// <summary>
/// Shakes a transform's local position around the position it had when the shake started.
/// </summary>
/// <remarks>
/// The shake is a chain of straight strokes between random offsets, <c>vibrato</c> strokes per
/// second (at least two). Each new offset points away from the previous one: its direction is the
/// previous direction reversed and then turned by a random angle of up to <c>randomness</c>
/// degrees about a random axis (180 or more gives fully random directions). The offsets are
/// <c>strength</c> long (per axis for a vector strength), shrinking evenly to nothing over the
/// shake when it fades out; the last stroke always returns to the start, so a finished shake
/// leaves the object exactly where it began. Directions come from <see cref="EngineRandom"/>, so a
/// seeded run shakes the same way every time. A shake starts with <see cref="Ease.Linear"/>; another
/// ease changes how time runs through the strokes. It cannot play backwards: Yoyo loops restart it.
/// </remarks>
internal sealed class ShakeTween : ValueTween
{
    private Transform _transform = null!;
    private Vector3 _strength;
    private int _vibrato;
    private float _randomness;
    private bool _snapping;
    private bool _fadeOut;

    private Vector3 _origin;
    private int _strokes;
    private int _stroke;
    private Vector3 _direction;
    private Vector3 _strokeFrom;
    private Vector3 _strokeTo;

    internal override bool AllowsYoyo => false;

    internal ShakeTween Setup(Transform transform, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        _transform = transform;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
        Ease = Ease.Linear;
        BindTo(transform);
        return this;
    }

    protected override void OnBegin()
    {
        _origin = _transform.LocalPosition;
        _strokes = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        StartStrokes();
    }

    protected override void OnLoopStart() => StartStrokes();

    protected override void Apply(float eased, float linear)
    {
        var along = Math.Clamp(eased, 0f, 1f) * _strokes;
        var stroke = Math.Min((int)along, _strokes - 1);
        while (_stroke < stroke) NextStroke();
        var offset = TweenMath.Lerp(_strokeFrom, _strokeTo, along - stroke);
        var p = _origin + offset;
        if (_snapping) p = TweenMath.Round(p);
        _transform.LocalPosition = p;
    }

    protected override void ClearReferences() => _transform = null!;

    private void StartStrokes()
    {
        _stroke = 0;
        _direction = RandomDirection();
        _strokeFrom = Vector3.Zero;
        _strokeTo = OffsetOf(0);
    }

    private void NextStroke()
    {
        _stroke++;
        _strokeFrom = _strokeTo;
        if (_stroke < _strokes - 1) _direction = Deviate(-_direction);
        _strokeTo = OffsetOf(_stroke);
    }

    /// <summary>The offset that stroke <paramref name="stroke"/> ends at; the last one ends at the start.</summary>
    private Vector3 OffsetOf(int stroke)
    {
        if (stroke >= _strokes - 1) return Vector3.Zero;
        var amplitude = _fadeOut ? (float)(_strokes - 1 - stroke) / (_strokes - 1) : 1f;
        return _direction * _strength * amplitude;
    }

    private Vector3 Deviate(Vector3 direction)
    {
        if (_randomness <= 0f) return direction;
        if (_randomness >= 180f) return RandomDirection();
        Vector3 axis;
        do axis = Vector3.Cross(direction, RandomDirection());
        while (axis.LengthSquared() < 1e-6f);
        var angle = EngineRandom.Range(0f, _randomness) * MathUtil.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private static Vector3 RandomDirection()
    {
        Vector3 v;
        do v = EngineRandom.InsideUnitSphere;
        while (v.LengthSquared() < 1e-4f);
        return Vector3.Normalize(v);
    }
}
