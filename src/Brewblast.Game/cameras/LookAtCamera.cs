using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Cameras;

namespace Brewblast.Game;

/// <summary>
/// A billboard: after all other per-frame work it takes the orientation of the camera named by
/// the run record (<see cref="InputManager.lookCam"/>), so its face is parallel to the view
/// wherever the camera stands. A lost level switches that camera to the level's final one.
/// A camera that is not being shown is no view to face, though: while the named camera is not
/// the live one (the final camera never is), the billboard faces the view on screen instead.
/// </summary>
public sealed class LookAtCamera : Component
{
    /// <summary>The camera to align with; taken from the run record every frame.</summary>
    private VirtualCamera? _camera;

    /// <summary>
    /// Turn about the vertical only (authored): a sign on a post keeps its post upright and shows
    /// its face square to the view from any height.
    /// </summary>
    public bool upright;

    protected override void OnLateUpdate()
    {
        _camera = InputManager.Instance.lookCam;
        // With no camera named there is nothing to face; keep the last orientation.
        if (_camera == null) return;
        var view = ShownView(_camera);
        var forward = view.Forward;
        var up = view.Up;
        if (upright)
        {
            forward.Y = 0f;
            // Looking straight down there is no heading to take.
            if (forward.LengthSquared() < 1e-6f) return;
            forward = Vector3.Normalize(forward);
            up = Vector3.UnitY;
        }
        Transform.Rotation = MathUtil.LookRotation(forward, up);
    }

    /// <summary>The named camera while it is live; otherwise the real camera the brain moves (the view on screen).</summary>
    private static Transform ShownView(VirtualCamera named)
    {
        var brain = CameraManager.Instance.brain;
        if (brain == null || brain.ActiveVirtualCamera == null || brain.ActiveVirtualCamera == named) return named.Transform;
        return brain.Transform;
    }
}
