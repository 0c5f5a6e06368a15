namespace Brewblast.Engine.Navigation;

/// <summary>How far a computed path gets toward the point asked for.</summary>
public enum NavMeshPathStatus
{
    /// <summary>No path: the start is not on the mesh, or there is no mesh.</summary>
    Invalid,

    /// <summary>The path ends at the point on the mesh nearest to the target.</summary>
    Complete,

    /// <summary>
    /// The target is nearest to a part of the mesh that cannot be reached from the start; the
    /// path ends at the reachable point nearest to it instead.
    /// </summary>
    Partial,
}
