using System.Numerics;

namespace Brewblast.Engine.Tweening;

/// <summary>
/// Turns a transform by an angle relative to its rotation at the start, without folding the angle
/// into one turn: 720° makes two full turns. The angle is either one angle about an axis or a set
/// of Euler angles (degrees, applied z, x, y), measured about world axes (<see cref="Space.World"/>,
/// writing the world rotation) or the object's own axes (<see cref="Space.Self"/>, writing the
/// local rotation).
/// </summary>
internal sealed class RotateByTween : ValueTween
{
    private Transform _transform = null!;
    private Space _space;
    private bool _useAxis;
    private Vector3 _axis;
    private float _radians;
    private Vector3 _euler;
    private Quaternion _from;

    internal RotateByTween SetupAxis(Transform transform, Vector3 axis, float degrees, Space space)
    {
        _transform = transform;
        _useAxis = true;
        _axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        _radians = degrees * MathUtil.Deg2Rad;
        _space = space;
        BindTo(transform);
        return this;
    }

    internal RotateByTween SetupEuler(Transform transform, Vector3 eulerDegrees, Space space)
    {
        _transform = transform;
        _useAxis = false;
        _euler = eulerDegrees;
        _space = space;
        BindTo(transform);
        return this;
    }

    protected override void OnBegin()
    {
        _from = _space == Space.World ? _transform.Rotation : _transform.LocalRotation;
    }

    protected override void Apply(float eased, float linear)
    {
        var turn = _useAxis
            ? Quaternion.CreateFromAxisAngle(_axis, _radians * eased)
            : EulerAngles.ToQuaternion(_euler * eased);
        if (_space == Space.World) _transform.Rotation = turn * _from;
        else _transform.LocalRotation = _from * turn;
    }

    protected override void ClearReferences() => _transform = null!;
}
