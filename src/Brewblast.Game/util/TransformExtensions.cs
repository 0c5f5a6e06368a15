using System.Numerics;
using System.Runtime.CompilerServices;
using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// Measures how an object has moved since the previous question about it — linear velocity,
/// angular velocity, signed heading change — without the object carrying any state of its own.
/// The bomb uses <see cref="CalculateVelocity"/> in flight to turn along its path.
/// </summary>
/// <remarks>
/// One <see cref="TransformInfo"/> is kept per queried transform, by identity. Each of the three
/// measurements reads and overwrites only its own field, so they never disturb each other, and
/// each reports the change since its own previous call for that object; the first call for an
/// object measures no change. The table holds its transforms weakly: a record lives exactly as
/// long as its object can still be asked about, so a scene that is gone is not kept in memory.
/// After an object's first query the calls allocate nothing. Main thread only.
/// </remarks>
public static class TransformExtensions
{
    private const float Rad2Deg = 57.29578f;
    private const float Deg2Rad = 0.017453292f;

    /// <summary>Turns smaller than this (degrees) have no usable axis of their own.</summary>
    private const float MinAxisAngle = 0.01f;

    /// <summary>What the three measurements last saw of one object.</summary>
    public sealed class TransformInfo
    {
        /// <summary>World position seen by the last <see cref="CalculateVelocity"/>.</summary>
        public Vector3 LastPosition;

        /// <summary>World rotation seen by the last <see cref="CalculateAngularVelocity"/>.</summary>
        public Quaternion LastRotation;

        /// <summary>Last usable rotation axis; up until a turn has shown one.</summary>
        public Vector3 LastRotationAxis = Vector3.UnitY;

        /// <summary>World forward direction seen by the last <see cref="CalculateAngleChange"/>.</summary>
        public Vector3 LastForward;

        /// <summary>Made ahead by <see cref="Track"/> and not read yet: the first reading starts it from the pose of that moment.</summary>
        internal bool Unstarted;

        public TransformInfo(Vector3 initialPosition, Quaternion initialRotation, Vector3 initialForward)
        {
            LastPosition = initialPosition;
            LastRotation = initialRotation;
            LastForward = initialForward;
        }
    }

    private static readonly ConditionalWeakTable<Transform, TransformInfo> transformInfos = new();

    /// <summary>World units per second moved since the previous call for <paramref name="t"/>.</summary>
    /// <param name="deltaTime">Seconds since that call (the frame time); must be positive.</param>
    public static Vector3 CalculateVelocity(this Transform t, float deltaTime)
    {
        var info = InfoOf(t);
        var previous = info.LastPosition;
        var current = t.Position;
        info.LastPosition = current;
        var d = current - previous;
        return new Vector3(d.X / deltaTime, d.Y / deltaTime, d.Z / deltaTime);
    }

    /// <summary>
    /// The turn since the previous call for <paramref name="t"/>, as its axis scaled by radians
    /// per second, taken the short way round (at most half a turn per call).
    /// </summary>
    /// <remarks>
    /// A turn too small to have an axis of its own (below 0.01°) is reported about the last
    /// usable axis; no turn at all gives zero.
    /// </remarks>
    /// <param name="deltaTime">Seconds since that call (the frame time); must be positive.</param>
    public static Vector3 CalculateAngularVelocity(this Transform t, float deltaTime)
    {
        var info = InfoOf(t);
        var previous = info.LastRotation;
        var current = t.Rotation;
        info.LastRotation = current;

        var delta = current * Quaternion.Inverse(previous);
        // q and −q are the same orientation: the turn that happened is the shorter of the two.
        if (delta.W < 0f) delta = -delta;

        var v = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = v.Length();
        var angle = 2f * MathF.Atan2(sinHalf, delta.W) * Rad2Deg;

        Vector3 axis;
        if (angle < MinAxisAngle)
        {
            axis = info.LastRotationAxis;
        }
        else
        {
            axis = v / sinHalf;
            info.LastRotationAxis = axis;
        }

        var scaled = axis * (angle * Deg2Rad);
        return new Vector3(scaled.X / deltaTime, scaled.Y / deltaTime, scaled.Z / deltaTime);
    }

    /// <summary>
    /// Degrees the forward direction of <paramref name="t"/> has turned since the previous call,
    /// from 0 to 180: positive for a turn to the right about the object's up (from +z towards
    /// +x), negative to the left. Exactly opposite directions count as +180.
    /// </summary>
    public static float CalculateAngleChange(this Transform t)
    {
        var info = InfoOf(t);
        var previous = info.LastForward;
        var current = t.Forward;
        info.LastForward = current;
        var up = t.Up;

        var denominator = MathF.Sqrt(previous.LengthSquared() * current.LengthSquared());
        var angle = 0f;
        if (denominator >= 1e-15f)
        {
            var cosine = Math.Clamp(Vector3.Dot(previous, current) / denominator, -1f, 1f);
            angle = (float)Math.Acos(cosine) * Rad2Deg;
        }

        var sign = Vector3.Dot(Vector3.Cross(previous, current), up) >= 0f ? 1f : -1f;
        return sign * angle;
    }

    /// <summary>
    /// Makes the record of <paramref name="t"/> now (as its level starts) rather than at its first
    /// reading in the middle of play; the first reading still starts from the pose it finds then.
    /// </summary>
    public static void Track(this Transform t)
    {
        if (transformInfos.TryGetValue(t, out _)) return;
        transformInfos.Add(t, new TransformInfo(t.Position, t.Rotation, t.Forward) { Unstarted = true });
    }

    private static TransformInfo InfoOf(Transform t)
    {
        if (!transformInfos.TryGetValue(t, out var info))
        {
            info = new TransformInfo(t.Position, t.Rotation, t.Forward);
            transformInfos.Add(t, info);
        }
        else if (info.Unstarted)
        {
            info.Unstarted = false;
            info.LastPosition = t.Position;
            info.LastRotation = t.Rotation;
            info.LastForward = t.Forward;
            info.LastRotationAxis = Vector3.UnitY;
        }
        return info;
    }
}
