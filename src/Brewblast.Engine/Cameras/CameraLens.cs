namespace Brewblast.Engine.Cameras;

/// <summary>
/// The lens of a virtual camera. It is a class held by the camera, so game code changes it in
/// place, frame by frame during a zoom: <c>vcam.Lens.FieldOfView = fov</c>.
/// </summary>
public sealed class CameraLens
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clip plane, world units.</summary>
    public float NearClipPlane { get; set; } = 0.1f;

    /// <summary>Distance of the far clip plane, world units.</summary>
    public float FarClipPlane { get; set; } = 500f;
}
