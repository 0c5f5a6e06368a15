using System.Numerics;

namespace Brewblast.Engine.Cameras;

/// <summary>What a camera shows: where it stands, where it looks and how wide.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClipPlane, float FarClipPlane)
{
    /// <summary>
    /// The view <paramref name="t"/> of the way from <paramref name="from"/> to
    /// <paramref name="to"/>: positions, field of view and clip planes in a straight line,
    /// rotation by the shortest arc (slerp).
    /// </summary>
    public static CameraState Lerp(in CameraState from, in CameraState to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t,
        from.NearClipPlane + (to.NearClipPlane - from.NearClipPlane) * t,
        from.FarClipPlane + (to.FarClipPlane - from.FarClipPlane) * t);
}
