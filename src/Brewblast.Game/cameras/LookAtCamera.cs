using Brewblast.Engine;
using Brewblast.Engine.Cameras;

namespace Brewblast.Game;

/// <summary>
/// A billboard: after all other per-frame work it takes the orientation of the camera named by
/// the run record (<see cref="InputManager.lookCam"/>), so its face is parallel to the view
/// wherever the camera stands. A lost level switches that camera to the level's final one.
/// </summary>
public sealed class LookAtCamera : Component
{
    /// <summary>The camera to align with; taken from the run record every frame.</summary>
    private VirtualCamera? _camera;

    protected override void OnLateUpdate()
    {
        _camera = InputManager.Instance.lookCam;
        // With no camera named there is nothing to face; keep the last orientation.
        if (_camera == null) return;
        var view = _camera.Transform;
        Transform.Rotation = MathUtil.LookRotation(view.Forward, view.Up);
    }
}
