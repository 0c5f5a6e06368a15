using System.Numerics;

namespace Brewblast.Engine.Animation;

/// <summary>
/// A pose as offsets from the rig's rest pose: one turn per bone role (about the axes of the
/// bone's parent) and a shift of the hips (in the hips' parent space, for bobbing and jumping).
/// Clips write poses, the animator blends them, the rig applies them. The identity pose is the
/// rest pose.
/// </summary>
public sealed class Pose
{
    /// <summary>Number of bone roles a pose holds.</summary>
    public static readonly int RoleCount = Enum.GetValues<BoneRole>().Length;

    private readonly Quaternion[] _turns = new Quaternion[RoleCount];

    public Pose() => Clear();

    /// <summary>Shift of the hips from their rest position.</summary>
    public Vector3 HipsOffset { get; set; }

    /// <summary>The turn of a bone away from its rest rotation, about its parent's axes.</summary>
    public Quaternion this[BoneRole role]
    {
        get => _turns[(int)role];
        set => _turns[(int)role] = value;
    }

    /// <summary>
    /// Sets a bone's turn from Euler angles in degrees about the parent's axes (applied z, then
    /// x, then y). For a limb hanging down on a character facing +z, a negative x swings it
    /// forward; on the left arm a negative z raises it sideways, on the right arm a positive z.
    /// </summary>
    public void Set(BoneRole role, float x, float y = 0f, float z = 0f) =>
        _turns[(int)role] = EulerAngles.ToQuaternion(x, y, z);

    /// <summary>Back to the rest pose.</summary>
    public void Clear()
    {
        Array.Fill(_turns, Quaternion.Identity);
        HipsOffset = Vector3.Zero;
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other._turns, _turns, _turns.Length);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>Writes into <paramref name="result"/> the pose <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Blend(Pose from, Pose to, float t, Pose result)
    {
        t = Math.Clamp(t, 0f, 1f);
        for (var i = 0; i < RoleCount; i++)
            result._turns[i] = Quaternion.Slerp(from._turns[i], to._turns[i], t);
        result.HipsOffset = Vector3.Lerp(from.HipsOffset, to.HipsOffset, t);
    }
}
