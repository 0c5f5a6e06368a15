using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brewblast.Engine.Navigation;

/// <summary>
/// Describes the walkable ground of a level — flat or sloped convex pieces, rectangles,
/// triangles — and the obstacles standing on it, then bakes them into a <see cref="NavMesh"/>.
/// </summary>
/// <remarks>
/// The mesh is a grid of square cells (<see cref="CellSize"/> world units). A cell is walkable
/// when its centre lies on a ground piece and no obstacle, grown by <see cref="AgentRadius"/>,
/// touches any part of the cell. Because whole cells are kept clear, an agent whose centre stays
/// on walkable cells never comes closer to an obstacle than its radius. Obstacles are footprints:
/// they block the ground under them whatever their height. Where ground pieces overlap, the
/// highest one is walked on.
/// </remarks>
public sealed class NavMeshBuilder
{
    /// <summary>More cells than this is an authoring mistake (a huge ground or a tiny cell).</summary>
    public const int MaxCells = 4_000_000;

    private readonly List<GroundPiece> _ground = new();
    private readonly List<Footprint> _obstacles = new();
    // Every piece and obstacle as it was given, in order: what the bake depends on, for the cache.
    private readonly List<float> _given = new();

    // Kinds of entry in the list of what was given.
    private const float GroundEntry = 1f;
    private const float BoxEntry = 2f;
    private const float CircleEntry = 3f;

    /// <summary>Side of a grid cell in world units; smaller follows the shapes more closely.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>How far the centre of an agent keeps from every obstacle.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Adds a convex piece of ground given by its corners (any winding), flat or sloped.</summary>
    public NavMeshBuilder AddGround(ReadOnlySpan<Vector3> convexPolygon)
    {
        if (convexPolygon.Length < 3) throw new ArgumentException("A ground piece needs at least three corners.", nameof(convexPolygon));
        _ground.Add(new GroundPiece(convexPolygon));
        _given.Add(GroundEntry);
        _given.Add(convexPolygon.Length);
        foreach (var p in convexPolygon) Given(p);
        return this;
    }

    /// <summary>Adds a convex piece of ground given by its corners (any winding), flat or sloped.</summary>
    public NavMeshBuilder AddGround(params Vector3[] convexPolygon) => AddGround(convexPolygon.AsSpan());

    /// <summary>Adds a triangle of ground.</summary>
    public NavMeshBuilder AddGroundTriangle(Vector3 a, Vector3 b, Vector3 c) => AddGround(stackalloc[] { a, b, c });

    /// <summary>
    /// Adds a flat rectangle of ground at the height of <paramref name="center"/>, of
    /// <paramref name="size"/> (x by z), turned by <paramref name="yawDegrees"/> about the up axis.
    /// </summary>
    public NavMeshBuilder AddGroundRectangle(Vector3 center, Vector2 size, float yawDegrees = 0f)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        RectangleCorners(center, size, yawDegrees, corners);
        return AddGround(corners);
    }

    /// <summary>
    /// Adds a box obstacle of full <paramref name="size"/>, centred at <paramref name="center"/>
    /// and turned by <paramref name="rotation"/>; it blocks the outline of its shadow straight down.
    /// </summary>
    public NavMeshBuilder AddBoxObstacle(Vector3 center, Vector3 size, Quaternion rotation)
    {
        Span<Vector2> shadow = stackalloc Vector2[8];
        var half = size * 0.5f;
        var k = 0;
        for (var sx = -1; sx <= 1; sx += 2)
            for (var sy = -1; sy <= 1; sy += 2)
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    var corner = center + Vector3.Transform(new Vector3(sx * half.X, sy * half.Y, sz * half.Z), rotation);
                    shadow[k++] = Footprint.Flat(corner);
                }
        _obstacles.Add(new PolygonFootprint(shadow));
        _given.Add(BoxEntry);
        Given(center);
        Given(size);
        _given.Add(rotation.X);
        _given.Add(rotation.Y);
        _given.Add(rotation.Z);
        _given.Add(rotation.W);
        return this;
    }

    /// <summary>Adds a box obstacle turned by <paramref name="yawDegrees"/> about the up axis.</summary>
    public NavMeshBuilder AddBoxObstacle(Vector3 center, Vector3 size, float yawDegrees = 0f) =>
        AddBoxObstacle(center, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad));

    /// <summary>Adds a round obstacle (a barrel, a pillar, a tree trunk).</summary>
    public NavMeshBuilder AddCircleObstacle(Vector3 center, float radius)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A round obstacle needs a radius above 0.");
        _obstacles.Add(new CircleFootprint(Footprint.Flat(center), radius));
        _given.Add(CircleEntry);
        Given(center);
        _given.Add(radius);
        return this;
    }

    private void Given(Vector3 v)
    {
        _given.Add(v.X);
        _given.Add(v.Y);
        _given.Add(v.Z);
    }

    /// <summary>
    /// Bakes the ground and obstacles into a mesh. The builder can be changed and built again.
    /// The cells baked from a description are kept for the process: building the same ground
    /// and obstacles again (a level loaded again) gives a new mesh over the cells baked before.
    /// </summary>
    public NavMesh Build()
    {
        if (!(CellSize > 0f)) throw new InvalidOperationException($"CellSize must be above 0, not {CellSize}.");
        if (!(AgentRadius >= 0f)) throw new InvalidOperationException($"AgentRadius must be 0 or more, not {AgentRadius}.");
        if (_ground.Count == 0) throw new InvalidOperationException("A navigation mesh needs at least one piece of ground.");
        if (_ground.Count > short.MaxValue) throw new InvalidOperationException($"At most {short.MaxValue} ground pieces are supported.");

        _given.Add(CellSize);
        _given.Add(AgentRadius);
        var recipe = new NavBakeCache.Recipe(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_given));
        _given.RemoveRange(_given.Count - 2, 2);
        if (!NavBakeCache.TryGet(recipe, out var grid, out var regions))
        {
            grid = Bake();
            regions = new NavRegions(grid);
            NavBakeCache.Add(recipe, grid, regions);
        }
        return new NavMesh(AgentRadius, grid, regions);
    }

    // Baking runs once per level, inside the frame that builds it: compiled optimised from the
    // start (in the developers' JIT build too), not first run as quick unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private NavGrid Bake()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var g in _ground)
        {
            min = Vector2.Min(min, g.Outline.Min);
            max = Vector2.Max(max, g.Outline.Max);
        }
        var cs = CellSize;
        // A sliver of ground thinner than a ten-thousandth of a cell gets no column of its own.
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cs - 1e-4f));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cs - 1e-4f));
        if ((long)width * depth > MaxCells)
            throw new InvalidOperationException($"The mesh would have {(long)width * depth} cells (more than {MaxCells}); use a larger CellSize.");

        var cells = new short[width * depth];
        Array.Fill(cells, (short)-1);
        var heights = new float[width * depth];

        for (short gi = 0; gi < _ground.Count; gi++)
        {
            var g = _ground[gi];
            CellRange(g.Outline.Min, g.Outline.Max, min, cs, width, depth, out var i0, out var j0, out var i1, out var j1, inflate: 0f);
            for (var j = j0; j <= j1; j++)
                for (var i = i0; i <= i1; i++)
                {
                    var c = new Vector2(min.X + (i + 0.5f) * cs, min.Y + (j + 0.5f) * cs);
                    if (!g.Outline.Contains(c)) continue;
                    var h = g.HeightAt(c);
                    var idx = j * width + i;
                    if (cells[idx] < 0 || h > heights[idx])
                    {
                        cells[idx] = gi;
                        heights[idx] = h;
                    }
                }
        }

        var r = AgentRadius;
        foreach (var o in _obstacles)
        {
            CellRange(o.Min, o.Max, min, cs, width, depth, out var i0, out var j0, out var i1, out var j1, inflate: r);
            for (var j = j0; j <= j1; j++)
                for (var i = i0; i <= i1; i++)
                {
                    var idx = j * width + i;
                    if (cells[idx] < 0) continue;
                    var cellMin = new Vector2(min.X + i * cs, min.Y + j * cs);
                    // Blocked when the obstacle grown by the radius reaches into the cell. A cell just
                    // touching the grown outline stays open (within a hair, for rounding).
                    var d = o.DistanceToRect(cellMin, cellMin + new Vector2(cs));
                    if (d <= 0f || d < r - 1e-4f * cs) cells[idx] = -1;
                }
        }

        var planes = new GroundPlane[_ground.Count];
        for (var i = 0; i < planes.Length; i++) planes[i] = _ground[i].Plane;
        return new NavGrid(cs, width, depth, min, max, cells, planes);
    }

    internal static void RectangleCorners(Vector3 center, Vector2 size, float yawDegrees, Span<Vector3> corners)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        corners[0] = center + Vector3.Transform(new Vector3(-hx, 0, -hz), q);
        corners[1] = center + Vector3.Transform(new Vector3(hx, 0, -hz), q);
        corners[2] = center + Vector3.Transform(new Vector3(hx, 0, hz), q);
        corners[3] = center + Vector3.Transform(new Vector3(-hx, 0, hz), q);
    }

    private static void CellRange(Vector2 lo, Vector2 hi, Vector2 origin, float cs, int width, int depth,
        out int i0, out int j0, out int i1, out int j1, float inflate)
    {
        i0 = Math.Clamp((int)MathF.Floor((lo.X - inflate - origin.X) / cs), 0, width - 1);
        j0 = Math.Clamp((int)MathF.Floor((lo.Y - inflate - origin.Y) / cs), 0, depth - 1);
        i1 = Math.Clamp((int)MathF.Floor((hi.X + inflate - origin.X) / cs), 0, width - 1);
        j1 = Math.Clamp((int)MathF.Floor((hi.Y + inflate - origin.Y) / cs), 0, depth - 1);
    }

    /// <summary>One convex piece of authored ground: its outline from above and the plane it lies in.</summary>
    private sealed class GroundPiece
    {
        public GroundPiece(ReadOnlySpan<Vector3> corners)
        {
            Span<Vector2> flat = stackalloc Vector2[corners.Length];
            for (var i = 0; i < corners.Length; i++) flat[i] = Footprint.Flat(corners[i]);
            Outline = new PolygonFootprint(flat);
            Plane = GroundPlane.Fit(corners);
        }

        public PolygonFootprint Outline { get; }
        public GroundPlane Plane { get; }
        public float HeightAt(Vector2 p) => Plane.HeightAt(p.X, p.Y);
    }
}
