using System.Numerics;
using Brewblast.Engine.Navigation;

namespace Brewblast.Engine.Tests.Navigation;

/// <summary>
/// A level built again describes the same ground and bakes nothing: its mesh reads the cells
/// baked before. Any difference in what was described must bake its own cells.
/// </summary>
public class NavBakeCacheTests
{
    // A ground size no other test uses, so the first build here really bakes.
    private static readonly Vector2 Ground = new(17.375f, 13.125f);

    private static NavMeshBuilder Described(Action<NavMeshBuilder>? change = null)
    {
        var b = new NavMeshBuilder { CellSize = 0.25f, AgentRadius = 0.4f };
        b.AddGroundRectangle(new Vector3(0f, 0.1f, 5f), Ground);
        b.AddBoxObstacle(new Vector3(1f, 0.5f, 4f), new Vector3(3f, 1f, 0.35f), 30f);
        b.AddCircleObstacle(new Vector3(-3f, 0f, 8f), 0.6f);
        change?.Invoke(b);
        return b;
    }

    [Fact]
    public void The_same_description_reads_the_cells_baked_before_and_each_mesh_searches_on_its_own()
    {
        using var w = new TestWorld();
        var first = Described().Build();
        var again = Described().Build();

        Assert.NotSame(first, again);
        Assert.Same(first.Grid, again.Grid);

        // Searching on one mesh leaves the other's answers as they were.
        var from = new Vector3(-5f, 0.1f, 1f);
        var to = new Vector3(5f, 0.1f, 9f);
        var a = new NavMeshPath();
        var b = new NavMeshPath();
        Assert.True(first.CalculatePath(from, to, a));
        Assert.True(again.CalculatePath(to, from, b));
        Assert.True(again.CalculatePath(from, to, b));
        Assert.Equal(a.Corners.ToArray(), b.Corners.ToArray());
        Assert.True(a.Corners.Length > 2, "the wall is in the way, so the path turns");
    }

    public static TheoryData<string> Changes => new()
    {
        "agent radius", "cell size", "wall moved a hair", "wall turned", "wall taller", "circle wider",
        "another obstacle", "ground higher", "ground piece added",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_the_description_bakes_its_own_cells(string change)
    {
        using var w = new TestWorld();
        var baseline = Described().Build();
        NavMeshBuilder changed = change switch
        {
            "agent radius" => Described(b => b.AgentRadius = 0.45f),
            "cell size" => Described(b => b.CellSize = 0.2f),
            "wall moved a hair" => Described(b => b.AddBoxObstacle(new Vector3(1f, 0.5f, 4f), new Vector3(3f, 1f, 0.35f), 30.001f)),
            "wall turned" => Described(b => b.AddBoxObstacle(new Vector3(1f, 0.5f, 4f), new Vector3(3f, 1f, 0.35f), 90f)),
            "wall taller" => Described(b => b.AddBoxObstacle(new Vector3(1f, 0.5f, 4f), new Vector3(3f, 2f, 0.35f), 30f)),
            "circle wider" => Described(b => b.AddCircleObstacle(new Vector3(-3f, 0f, 8f), 0.7f)),
            "another obstacle" => Described(b => b.AddCircleObstacle(new Vector3(4f, 0f, 2f), 0.5f)),
            "ground higher" => NewGround(0.2f),
            _ => Described(b => b.AddGroundRectangle(new Vector3(0f, 0.1f, 20f), new Vector2(4f, 4f))),
        };
        var mesh = changed.Build();

        Assert.NotSame(baseline.Grid, mesh.Grid);
        // And the changed description, built again, reuses its own cells.
        Assert.Same(mesh.Grid, changed.Build().Grid);
    }

    private static NavMeshBuilder NewGround(float height)
    {
        var b = new NavMeshBuilder { CellSize = 0.25f, AgentRadius = 0.4f };
        b.AddGroundRectangle(new Vector3(0f, height, 5f), Ground);
        b.AddBoxObstacle(new Vector3(1f, 0.5f, 4f), new Vector3(3f, 1f, 0.35f), 30f);
        b.AddCircleObstacle(new Vector3(-3f, 0f, 8f), 0.6f);
        return b;
    }

    [Fact]
    public void A_mesh_over_kept_cells_answers_as_a_fresh_bake_of_the_same_ground()
    {
        using var w = new TestWorld();
        var kept = Described().Build();
        var reused = Described().Build();
        // A description that differs only in something that cannot change the cells (a far-off
        // obstacle outside the ground) bakes afresh: compare the two cell by cell.
        var fresh = Described(b => b.AddCircleObstacle(new Vector3(500f, 0f, 500f), 0.1f)).Build();
        Assert.NotSame(kept.Grid, fresh.Grid);
        Assert.Same(kept.Grid, reused.Grid);
        Assert.Equal(fresh.WalkableCellCount, reused.WalkableCellCount);
        Assert.Equal(fresh.RegionCount, reused.RegionCount);
        for (var x = -8.5f; x < 8.5f; x += 0.125f)
            for (var z = -1.5f; z < 11.5f; z += 0.125f)
            {
                var p = new Vector3(x, 1f, z);
                Assert.Equal(fresh.IsWalkable(p), reused.IsWalkable(p));
                Assert.Equal(fresh.HeightAt(p), reused.HeightAt(p));
            }
    }
}
