using System.Numerics;

namespace Brewblast.Engine.Physics;

/// <summary>
/// Splits a joint's turn into swing (tilting its axis) and twist (turning about its axis), the
/// two angles that ragdoll limits are written in.
/// </summary>
internal static class JointAngles
{
    /// <summary>Splits <paramref name="q"/> into q = swing · twist, twist being a turn about the unit <paramref name="axis"/>.</summary>
    public static void Decompose(Quaternion q, Vector3 axis, out Quaternion swing, out Quaternion twist)
    {
        var v = new Vector3(q.X, q.Y, q.Z);
        var p = Vector3.Dot(v, axis) * axis;
        twist = new Quaternion(p, q.W);
        var len = twist.Length();
        twist = len < 1e-9f ? Quaternion.Identity : Quaternion.Multiply(twist, 1f / len);
        swing = q * Quaternion.Conjugate(twist);
    }

    /// <summary>Signed angle in radians, in (−π, π], of a twist about <paramref name="axis"/>.</summary>
    public static float TwistAngle(Quaternion twist, Vector3 axis)
    {
        var a = 2f * MathF.Atan2(Vector3.Dot(new Vector3(twist.X, twist.Y, twist.Z), axis), twist.W);
        if (a > MathF.PI) a -= 2f * MathF.PI;
        else if (a <= -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    /// <summary>Unsigned angle in radians, in [0, π], of a turn.</summary>
    public static float Angle(Quaternion q) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(q.W)));

    /// <summary>A turn about <paramref name="axis"/> by <paramref name="angle"/> radians.</summary>
    public static Quaternion AboutAxis(Vector3 axis, float angle) => Quaternion.CreateFromAxisAngle(axis, angle);

    public static float Deg(float radians) => radians * (180f / MathF.PI);
    public static float Rad(float degrees) => degrees * (MathF.PI / 180f);
}
