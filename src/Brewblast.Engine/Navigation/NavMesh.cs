using System.Numerics;

namespace Brewblast.Engine.Navigation;

/// <summary>
/// The walkable surface of a level, baked by <see cref="NavMeshBuilder"/>: a grid of square
/// cells over the ground, each either walkable (with the height of the ground under it) or
/// blocked (off the ground, or too close to an obstacle). Agents walk on it; the game asks it
/// for the nearest walkable point and for paths.
/// </summary>
/// <remarks>
/// The surface is the union of the walkable cells. Its edges follow the authored ground to
/// within half a cell (exactly along the outer bounds of the ground), and the obstacles' grown
/// outlines to within one cell, always erring on the side of keeping clear. Paths are found by
/// A* over the eight neighbours of a cell (a diagonal step only where both side cells are open,
/// so no path squeezes past a corner), then pulled straight: a corner is kept only where the
/// straight walk to the next point would leave the walkable cells. Queries reuse the mesh's own
/// buffers and allocate nothing; they are meant for the game's one thread. The cells are a
/// <see cref="NavGrid"/>, their islands <see cref="NavRegions"/>, the search <see cref="NavPathSearch"/>.
/// </remarks>
public sealed class NavMesh
{
    private readonly NavRegions _regions;
    private readonly NavPathSearch _search;

    /// <summary>A mesh over baked cells and their islands, which it only reads (other meshes may share them); its search arrays are its own until the navigation service hands it the shared ones.</summary>
    internal NavMesh(float agentRadius, NavGrid grid, NavRegions regions)
    {
        AgentRadius = agentRadius;
        Grid = grid;
        _regions = regions;
        _search = new NavPathSearch(Grid);
    }

    /// <summary>
    /// The mesh of the current engine, which agents walk on; null until the game sets one. Each
    /// new engine starts without a mesh.
    /// </summary>
    public static NavMesh? Active
    {
        get => GameEngine.Current.TryGetSystem<NavigationSystem>(out var s) ? s.ActiveMesh : null;
        set => GameEngine.Current.GetSystem<NavigationSystem>().ActiveMesh = value;
    }

    internal void SearchWith(NavSearchBuffers buffers) => _search.Use(buffers);

    /// <summary>The cells; the agents walk on them directly.</summary>
    internal NavGrid Grid { get; }

    /// <summary>Side of a cell in world units.</summary>
    public float CellSize => Grid.CellSize;

    /// <summary>The clearance from obstacles baked into the mesh.</summary>
    public float AgentRadius { get; }

    /// <summary>Cells along x.</summary>
    public int Width => Grid.Width;

    /// <summary>Cells along z.</summary>
    public int Depth => Grid.Depth;

    public int WalkableCellCount => Grid.WalkableCellCount;

    /// <summary>Number of separate walkable areas (islands no path joins).</summary>
    public int RegionCount => _regions.Count;

    /// <summary>How far from the mesh the start of a path may be and still be walked from.</summary>
    public float MaxStartDistance { get; set; } = 2f;

    /// <summary>True when the point's (x, z) lies on a walkable cell, whatever its height.</summary>
    public bool IsWalkable(Vector3 point) => Grid.CellAt(point.X, point.Z) >= 0;

    /// <summary>
    /// The point of the mesh nearest to <paramref name="point"/> (straight-line distance in
    /// 3D), if one lies within <paramref name="maxDistance"/>. A point above walkable ground
    /// finds the ground straight under it.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        if (Grid.Nearest(point, maxDistance, _regions, -1, out var position, out var distance) >= 0)
        {
            hit = new NavMeshHit(true, position, distance);
            return true;
        }
        hit = NavMeshHit.None;
        return false;
    }

    /// <summary>
    /// Finds a walk from <paramref name="from"/> (which must be within
    /// <see cref="MaxStartDistance"/> of the mesh) to the point of the mesh nearest to
    /// <paramref name="to"/>, or to the nearest point that can be reached when that one is on an
    /// island apart (<see cref="NavMeshPathStatus.Partial"/>). Fills <paramref name="path"/>,
    /// reusing its buffer; false when no path can start.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        var grid = Grid;
        var startCell = grid.Nearest(from, MaxStartDistance, _regions, -1, out var start, out _);
        if (startCell < 0) return false;
        var region = _regions.Of(startCell);
        var status = NavMeshPathStatus.Complete;
        var endCell = grid.Nearest(to, float.PositiveInfinity, _regions, -1, out var end, out _);
        if (_regions.Of(endCell) != region)
        {
            endCell = grid.Nearest(to, float.PositiveInfinity, _regions, region, out end, out _);
            status = NavMeshPathStatus.Partial;
        }

        path.Add(start);
        if (!grid.Clear(start, end))
        {
            var count = _search.Find(startCell, endCell);
            var cells = _search.Cells(count);
            // Pull the cell chain straight: keep a point only where the walk past it is blocked.
            var anchor = start;
            for (var k = 1; k < count - 1; k++)
            {
                var next = k + 1 == count - 1 ? end : grid.CellCentre(cells[k + 1]);
                if (grid.Clear(anchor, next)) continue;
                anchor = grid.CellCentre(cells[k]);
                path.Add(anchor);
            }
        }
        path.Add(end);
        path.Status = status;
        return true;
    }

    /// <summary>
    /// True when the straight walk between the two points (seen from above) stays on walkable
    /// cells all the way.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => Grid.Clear(from, to);

    /// <summary>The height of the walkable ground under a point, or null off the mesh.</summary>
    public float? HeightAt(Vector3 point)
    {
        var cell = Grid.CellAt(point.X, point.Z);
        return cell < 0 ? null : Grid.HeightIn(cell, point.X, point.Z);
    }
}
