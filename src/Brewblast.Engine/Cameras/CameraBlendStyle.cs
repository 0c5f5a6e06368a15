namespace Brewblast.Engine.Cameras;

/// <summary>How the camera brain moves from one virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump to the new view at once.</summary>
    Cut,

    /// <summary>Even pace from start to end.</summary>
    Linear,

    /// <summary>Starts and ends gently (smoothstep), fastest halfway.</summary>
    EaseInOut,
}
