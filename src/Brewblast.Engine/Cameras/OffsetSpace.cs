namespace Brewblast.Engine.Cameras;

/// <summary>The axes a virtual camera's follow offset is measured along.</summary>
public enum OffsetSpace
{
    /// <summary>World axes: the camera keeps its direction to the target however the target turns.</summary>
    World,

    /// <summary>The target's own axes: the camera turns around with the target (a chase view).</summary>
    Target,
}
