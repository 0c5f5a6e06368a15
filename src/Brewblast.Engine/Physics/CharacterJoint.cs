using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Brewblast.Engine.Physics;

/// <summary>
/// A ball joint with swing and twist limits for the shoulders, hips, neck and spine of a ragdoll:
/// the bone's <see cref="Joint.Axis"/> may tilt away from its rest direction by up to
/// <see cref="SwingLimit"/> degrees and turn about itself between <see cref="LowTwistLimit"/> and
/// <see cref="HighTwistLimit"/> degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private float _swing = 40f;
    private float _lowTwist = -20f;
    private float _highTwist = 70f;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    /// <summary>Greatest tilt of the axis from rest, degrees (0.5 to 179); 40 by default.</summary>
    public float SwingLimit
    {
        get => _swing;
        set
        {
            _swing = Math.Clamp(value, 0.5f, 179f);
            Rebuild();
        }
    }

    /// <summary>Lowest turn about the axis from rest, degrees; −20 by default.</summary>
    public float LowTwistLimit
    {
        get => _lowTwist;
        set
        {
            _lowTwist = Math.Clamp(value, -179f, 179f);
            Rebuild();
        }
    }

    /// <summary>Highest turn about the axis from rest, degrees; 70 by default.</summary>
    public float HighTwistLimit
    {
        get => _highTwist;
        set
        {
            _highTwist = Math.Clamp(value, -179f, 179f);
            Rebuild();
        }
    }

    /// <summary>The present tilt of the axis from rest, degrees (0 while the joint is not held).</summary>
    public float SwingAngle
    {
        get
        {
            if (!Built) return 0f;
            JointAngles.Decompose(TurnFromRest(), AxisInBody, out var swing, out _);
            return JointAngles.Deg(JointAngles.Angle(swing));
        }
    }

    /// <summary>The present turn about the axis from rest, degrees (0 while the joint is not held).</summary>
    public float TwistAngle
    {
        get
        {
            if (!Built) return 0f;
            JointAngles.Decompose(TurnFromRest(), AxisInBody, out _, out var twist);
            return JointAngles.Deg(JointAngles.TwistAngle(twist, AxisInBody));
        }
    }

    private protected override void CreateConstraints(World world, RigidBody connected, RigidBody own, Vector3 anchor, Vector3 axis)
    {
        var a = axis.ToJ();
        _socket = world.CreateConstraint<BallSocket>(connected, own);
        _socket.Initialize(anchor.ToJ());
        _cone = world.CreateConstraint<ConeLimit>(connected, own);
        _cone.Initialize(a, AngularLimit.FromDegree(0f, _swing));
        _twist = world.CreateConstraint<TwistAngle>(connected, own);
        _twist.Initialize(a, a, AngularLimit.FromDegree(MathF.Min(_lowTwist, _highTwist), MathF.Max(_lowTwist, _highTwist)));
    }

    private protected override void RemoveConstraints(World world)
    {
        Remove(world, _socket);
        Remove(world, _cone);
        Remove(world, _twist);
        _socket = null;
        _cone = null;
        _twist = null;
    }

    private protected override bool Limit(Quaternion turn, float tolerance, out Quaternion limited)
    {
        var axis = AxisInBody;
        JointAngles.Decompose(turn, axis, out var swing, out var twist);
        var swingMax = JointAngles.Rad(_swing);
        var low = JointAngles.Rad(MathF.Min(_lowTwist, _highTwist));
        var high = JointAngles.Rad(MathF.Max(_lowTwist, _highTwist));
        var twistAngle = JointAngles.TwistAngle(twist, axis);
        var swingAngle = JointAngles.Angle(swing);
        if (swingAngle <= swingMax + tolerance && twistAngle >= low - tolerance && twistAngle <= high + tolerance)
        {
            limited = turn;
            return false;
        }
        limited = JointAngles.LimitSwing(swing, swingMax) * JointAngles.AboutAxis(axis, Math.Clamp(twistAngle, low, high));
        return true;
    }

    internal static void Remove(World world, Constraint? constraint)
    {
        if (constraint != null && constraint.IsValid) world.Remove(constraint);
    }
}
