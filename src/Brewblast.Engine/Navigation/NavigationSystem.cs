namespace Brewblast.Engine.Navigation;

/// <summary>
/// The navigation service of one engine: it holds the mesh that agents walk on and that
/// <see cref="NavMesh.Active"/> answers with. A new engine starts without a mesh; the level that
/// builds its ground sets one.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    /// <summary>The mesh agents walk on; null until the game sets one.</summary>
    public NavMesh? ActiveMesh { get; set; }

    /// <summary>Navigation has no frame work of its own: agents move in their own update.</summary>
    public override FramePhase Phase => FramePhase.Physics;

    protected internal override void Step()
    {
    }
}
