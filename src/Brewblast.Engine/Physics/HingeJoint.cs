using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Brewblast.Engine.Physics;

/// <summary>
/// A hinge for the knees and elbows of a ragdoll: the bone turns only about
/// <see cref="Joint.Axis"/>, between <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees
/// from its rest pose (right-handed about the axis).
/// </summary>
public sealed class HingeJoint : Joint
{
    private float _min = -90f;
    private float _max = 90f;
    private bool _useLimits = true;
    private JitterHinge? _hinge;

    /// <summary>Lowest angle from rest, degrees; −90 by default.</summary>
    public float MinAngle
    {
        get => _min;
        set
        {
            _min = Math.Clamp(value, -179f, 179f);
            Rebuild();
        }
    }

    /// <summary>Highest angle from rest, degrees; 90 by default.</summary>
    public float MaxAngle
    {
        get => _max;
        set
        {
            _max = Math.Clamp(value, -179f, 179f);
            Rebuild();
        }
    }

    /// <summary>Whether <see cref="MinAngle"/> and <see cref="MaxAngle"/> apply; true by default.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Rebuild();
        }
    }

    /// <summary>The present angle about the axis from rest, degrees (0 while the joint is not held).</summary>
    public float Angle
    {
        get
        {
            if (!Built) return 0f;
            JointAngles.Decompose(TurnFromRest(), AxisInBody, out _, out var twist);
            return JointAngles.Deg(JointAngles.TwistAngle(twist, AxisInBody));
        }
    }

    /// <summary>How far the bone has tilted off the hinge's axis, degrees: ideally zero.</summary>
    public float OffAxisAngle
    {
        get
        {
            if (!Built) return 0f;
            JointAngles.Decompose(TurnFromRest(), AxisInBody, out var swing, out _);
            return JointAngles.Deg(JointAngles.Angle(swing));
        }
    }

    private float Low => MathF.Min(_min, _max);
    private float High => MathF.Max(_min, _max);

    private protected override void CreateConstraints(World world, RigidBody connected, RigidBody own, Vector3 anchor, Vector3 axis)
    {
        var limit = _useLimits ? AngularLimit.FromDegree(Low, High) : AngularLimit.Full;
        _hinge = new JitterHinge(world, connected, own, anchor.ToJ(), axis.ToJ(), limit, JointDrive.None);
    }

    private protected override void RemoveConstraints(World world)
    {
        if (_hinge != null)
            foreach (var c in _hinge.Constraints) CharacterJoint.Remove(world, c);
        _hinge = null;
    }

    private protected override bool Limit(Quaternion connected, Quaternion own, float tolerance, out Quaternion limited)
    {
        var turn = TurnFromRest(connected, own);
        var axis = AxisInBody;
        JointAngles.Decompose(turn, axis, out var swing, out var twist);
        var angle = JointAngles.TwistAngle(twist, axis);
        var low = _useLimits ? JointAngles.Rad(Low) : -MathF.PI;
        var high = _useLimits ? JointAngles.Rad(High) : MathF.PI;
        if (JointAngles.Angle(swing) <= tolerance && angle >= low - tolerance && angle <= high + tolerance)
        {
            limited = own;
            return false;
        }
        limited = RestPose(connected) * JointAngles.AboutAxis(axis, Math.Clamp(angle, low, high));
        return true;
    }
}
