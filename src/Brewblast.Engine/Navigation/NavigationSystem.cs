namespace Brewblast.Engine.Navigation;

/// <summary>
/// The navigation service of one engine: it holds the mesh that agents walk on and that
/// <see cref="NavMesh.Active"/> answers with. A new engine starts without a mesh; the level that
/// builds its ground sets one.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    // One set of search arrays for every level's mesh: a new level's first path makes none.
    private readonly NavSearchBuffers _searchBuffers = new();
    private NavMesh? _activeMesh;

    /// <summary>The mesh agents walk on; null until the game sets one. It searches with the service's arrays, sized for it as it is set.</summary>
    public NavMesh? ActiveMesh
    {
        get => _activeMesh;
        set
        {
            _activeMesh = value;
            value?.SearchWith(_searchBuffers);
        }
    }

    /// <summary>Navigation has no frame work of its own: agents move in their own update.</summary>
    public override FramePhase Phase => FramePhase.Physics;

    protected internal override void Step()
    {
    }
}
