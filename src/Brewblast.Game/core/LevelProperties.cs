using Brewblast.Engine;
using Brewblast.Engine.Cameras;

namespace Brewblast.Game;

/// <summary>
/// The root component of a level template: the level's own data, handed to the services of the
/// run when the level copy first starts. It starts before the recipe board, which deals the
/// tiles this start-up prepares.
/// </summary>
[ExecutionOrder(-100)]
public sealed class LevelProperties : Component
{
    /// <summary>The level's start-stage object, shown until play starts and again after a loss (authored).</summary>
    internal SceneObject? levelStart;

    /// <summary>The level's final camera, which the billboards face once the level is lost (authored).</summary>
    internal VirtualCamera? finalVcam;

    protected override void OnStart()
    {
        CameraManager.Instance.firstCam = finalVcam;
        InputManager.Instance.levelStart = levelStart;
    }
}
