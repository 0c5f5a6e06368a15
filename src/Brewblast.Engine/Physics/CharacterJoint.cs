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

    /// <summary>The present tilt of the axis from its rest direction, degrees (0 while the joint is not held).</summary>
    public float SwingAngle => Built ? JointAngles.Deg(Swing(ConnectedOrientation(), BuiltOwn!.Body!.Orientation.ToNumerics())) : 0f;

    /// <summary>
    /// The present turn about the axis from rest, degrees, as the simulation measures it for the
    /// twist limit (as of the last step; 0 while the joint is not held).
    /// </summary>
    public float TwistAngle => _twist == null || !Built ? 0f : _twist.Angle.Degree;

    /// <summary>Angle between the axis as carried by each body: what the swing limit holds.</summary>
    private float Swing(Quaternion connected, Quaternion own)
    {
        var a = Vector3.Transform(AxisInConnected, connected);
        var b = Vector3.Transform(AxisInBody, own);
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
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

    private protected override bool Limit(Quaternion connected, Quaternion own, float tolerance, out Quaternion limited)
    {
        limited = own;
        var changed = false;
        var a = Vector3.Transform(AxisInConnected, connected);
        var b = Vector3.Transform(AxisInBody, own);
        var swing = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        var swingMax = JointAngles.Rad(_swing);
        if (swing > swingMax + tolerance)
        {
            // Tilt the axis back toward the connected body's, onto the edge of the cone.
            var pivot = Vector3.Cross(b, a);
            if (pivot.LengthSquared() > 1e-12f)
            {
                limited = JointAngles.AboutAxis(Vector3.Normalize(pivot), swing - swingMax) * limited;
                changed = true;
            }
        }
        if (_twist != null)
        {
            var twist = _twist.Angle.Radian;
            var low = JointAngles.Rad(MathF.Min(_lowTwist, _highTwist));
            var high = JointAngles.Rad(MathF.Max(_lowTwist, _highTwist));
            var back = twist > high + tolerance ? high - twist : twist < low - tolerance ? low - twist : 0f;
            if (back != 0f)
            {
                // Turning the body about its own axis changes the twist by the same angle.
                limited = limited * JointAngles.AboutAxis(AxisInBody, back);
                changed = true;
            }
        }
        return changed;
    }

    internal static void Remove(World world, Constraint? constraint)
    {
        if (constraint != null && constraint.IsValid) world.Remove(constraint);
    }
}
