/*
 * Checks the mesh itself, without an agent walking on it: nearest points, walkable cells, paths,
 * heights, and what the builder refuses. Most tests build a mesh, query it directly and compare
 * the answer with distances worked out by hand or taken from the true obstacle shapes. Only the
 * test of a new engine's state touches NavMesh.Active; the others hold their mesh in a local
 * variable. NavMeshPath is filled by the caller's request and can be used again, so its status and
 * corners describe the latest search.
 */
using System.Numerics;
using Brewblast.Engine.Navigation;

namespace Brewblast.Engine.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// A row holds the query, the expected point, the distance between them, then one search
    /// distance that falls short and one that suffices. The corner row is a 3-4-5 triangle: 3 over
    /// in x and 4 over in z give 5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float, float> NearestPoints => new()
    {
        // 2 units past the +x edge of the 20 × 20 ground.
        { new Vector3(12f, 0f, 3f), new Vector3(10f, 0f, 3f), 2f, 1f, 3f },
        // 2 units above the ground: straight down.
        { new Vector3(-4f, 2f, 1f), new Vector3(-4f, 0f, 1f), 2f, 1f, 3f },
        // Off a corner: the corner itself.
        { new Vector3(13f, 0f, -14f), new Vector3(10f, 0f, -10f), 5f, 4.5f, 5.5f },
        // Inside the box at x 2..4 (grown by the radius to 1.5..4.5): out through the near side.
        { new Vector3(2.2f, 0f, 0f), new Vector3(1.5f, 0f, 0f), 0.7f, 0.6f, 1f },
    };

    [Theory]
    [MemberData(nameof(NearestPoints))]
    public void Nearest_point_is_found_only_within_the_distance_asked(Vector3 query, Vector3 expected, float distance, float tooShort, float enough)
    {
        using var w = new TestWorld();
        var mesh = NavFixtures.Field(Obstacle.Box(new Vector3(3f, 0f, 0f), new Vector3(2f, 1f, 2f)));

        Assert.False(mesh.SamplePosition(query, tooShort, out var miss));
        Assert.False(miss.Hit);

        Assert.True(mesh.SamplePosition(query, enough, out var hit));
        Assert.True(hit.Hit);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(Vector3.Distance(expected, hit.Position) < 0.01f, $"expected {expected}, got {hit.Position}");
        // The point found lies right on the border of the walkable area, where rounding could tip
        // it into a blocked cell, so it is asked about again.
        Assert.True(mesh.IsWalkable(hit.Position));
    }

    [Fact]
    public void Walkable_cells_keep_the_agent_radius_from_every_obstacle_shape()
    {
        using var w = new TestWorld();
        var obstacles = new[]
        {
            Obstacle.Box(new Vector3(-5f, 0f, -5f), new Vector3(3f, 2f, 1f)),
            Obstacle.Box(new Vector3(4f, 0f, 4f), new Vector3(3f, 2f, 1.5f), yaw: 30f),
            Obstacle.Circle(new Vector3(-4f, 0f, 5f), 1.2f),
        };
        var mesh = NavFixtures.Field(obstacles);
        int open = 0, blockedNearby = 0;
        // The step of 0.09 does not divide the 0.25 cell, so the samples fall on changing places
        // within the cells, not always on the same spot. About 222 steps each way make some 49,000
        // points.
        for (var x = -9.9f; x < 10f; x += 0.09f)
            for (var z = -9.9f; z < 10f; z += 0.09f)
            {
                var p = new Vector3(x, 0f, z);
                var clearance = obstacles.Min(o => o.DistanceTo(p));
                // A walkable point must have the full radius of clearance. A blocked one may have
                // up to 0.36 more, just over a cell's diagonal of 0.25 × √2 ≈ 0.354, since a cell
                // is given up whole when the grown outline crosses it.
                if (mesh.IsWalkable(p))
                {
                    open++;
                    Assert.True(clearance >= 0.5f - 1e-3f, $"{p} is walkable at {clearance} from an obstacle");
                }
                else if (clearance > 0.5f + 0.36f) blockedNearby++;
            }
        // Only a cell's width beyond the grown outline may be given up, never more.
        Assert.Equal(0, blockedNearby);
        // Guards against a mesh that blocks too much: the three grown obstacles cover only some 27
        // of the 400 square units.
        Assert.True(open > 40000);
        // The obstacles stand clear of each other and of the edge, so the ground stays in one
        // piece.
        Assert.Equal(1, mesh.RegionCount);
    }

    [Fact]
    public void Path_goes_around_an_obstacle_and_pulls_straight_where_it_can()
    {
        using var w = new TestWorld();
        var wall = Obstacle.Box(Vector3.Zero, new Vector3(1f, 2f, 10f));
        var mesh = NavFixtures.Field(wall);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var c = path.Corners;
        Assert.Equal(new Vector3(-6f, 0f, 0f), c[0]);
        Assert.Equal(new Vector3(6f, 0f, 0f), c[^1]);
        // Over the wall's end at z = ±5 (grown to 5.5): a few corners, not a staircase of cells.
        Assert.InRange(path.CornerCount, 3, 5);
        // No shorter than hugging the wall's own corners; little longer than rounding the grown ones.
        Assert.InRange(path.Length, 2f * MathF.Sqrt(5.5f * 5.5f + 5f * 5f) + 1f, 2f * MathF.Sqrt(5f * 5f + 5.5f * 5.5f) + 2f + 0.6f);
        for (var k = 1; k < c.Length; k++)
        {
            // Sight between corners is the mesh's own opinion; the samples along each leg test the
            // same leg against the real wall.
            Assert.True(mesh.HasLineOfSight(c[k - 1], c[k]));
            for (var t = 0f; t <= 1f; t += 0.01f)
                Assert.True(wall.DistanceTo(Vector3.Lerp(c[k - 1], c[k], t)) >= 0.5f - 1e-3f);
        }

        // In plain view the path is the straight line.
        Assert.True(mesh.CalculatePath(new Vector3(-6f, 0f, -8f), new Vector3(6f, 0f, -8f), path));
        // Just the start and the end: at z = −8 the line passes well clear of the wall, which
        // reaches −5.5 when grown.
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void Target_on_another_island_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var w = new TestWorld();
        var mesh = new NavMeshBuilder { AgentRadius = 0.3f }
            .AddGroundRectangle(new Vector3(-5f, 0f, 0f), new Vector2(6f, 6f))
            .AddGroundRectangle(new Vector3(5f, 0f, 0f), new Vector2(6f, 6f))
            .Build();
        Assert.Equal(2, mesh.RegionCount);
        var path = new NavMeshPath();

        // A partial path still counts as success, so a caller that must arrive has to look at the
        // status as well as the result.
        Assert.True(mesh.CalculatePath(new Vector3(-6f, 0f, 1f), new Vector3(4f, 0f, 1f), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.True(Vector3.Distance(new Vector3(-2f, 0f, 1f), path.Corners[^1]) < 0.01f, path.Corners[^1].ToString());

        // A start far from any ground has no path at all.
        Assert.False(mesh.CalculatePath(new Vector3(0f, 0f, 20f), new Vector3(4f, 0f, 1f), path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        // The same path object held the partial path a moment ago; a failed search must empty it,
        // or a caller would follow old corners.
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Sloped_and_raised_ground_give_their_own_heights_and_the_highest_piece_wins()
    {
        using var w = new TestWorld();
        var mesh = new NavMeshBuilder()
            // A ramp from height 0 at x = −5 to 2 at x = 5.
            .AddGround(new Vector3(-5f, 0f, -5f), new Vector3(5f, 2f, -5f), new Vector3(5f, 2f, 5f), new Vector3(-5f, 0f, 5f))
            // A triangle of stage at height 3 over part of it.
            .AddGroundTriangle(new Vector3(0f, 3f, 0f), new Vector3(4f, 3f, 0f), new Vector3(0f, 3f, 4f))
            .Build();
        Assert.Equal(1f, mesh.HeightAt(new Vector3(0f, 0f, -2f))!.Value, 3);
        // The query's own height of 9 plays no part in HeightAt: the ramp gives (4 + 5) / 5 = 1.8
        // at that x.
        Assert.Equal(1.8f, mesh.HeightAt(new Vector3(4f, 9f, -3f))!.Value, 3);
        // At (1, 1) the ramp is at 1.2 and the stage at 3, and the higher one is returned.
        Assert.Equal(3f, mesh.HeightAt(new Vector3(1f, 0f, 1f))!.Value, 3);
        Assert.Null(mesh.HeightAt(new Vector3(6f, 0f, 0f)));
        Assert.True(mesh.SamplePosition(new Vector3(1f, 10f, 1f), 10f, out var hit));
        Assert.Equal(3f, hit.Position.Y, 3);
        // Distance is measured in space, not from above: 10 down to 3 is 7.
        Assert.Equal(7f, hit.Distance, 3);
    }

    [Fact]
    public void Each_new_engine_starts_without_a_mesh()
    {
        // The first world has to be disposed before the second is made; the mesh set in it must
        // not carry over.
        using (var first = new TestWorld())
        {
            Assert.Null(NavMesh.Active);
            NavMesh.Active = NavFixtures.Field();
            Assert.NotNull(NavMesh.Active);
        }
        using var second = new TestWorld();
        Assert.Null(NavMesh.Active);
    }

    [Fact]
    public void Bad_ground_is_refused_when_built()
    {
        using var w = new TestWorld();
        Assert.Throws<InvalidOperationException>(() => new NavMeshBuilder().Build());
        // Three points on one line span no area. The refusal comes from AddGround, before any
        // Build.
        Assert.Throws<ArgumentException>(() => new NavMeshBuilder().AddGround(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0)));
        // Standing nearly on edge: no ground to walk on.
        Assert.Throws<ArgumentException>(() => new NavMeshBuilder().AddGround(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 10, 0.1f)));
        // 100 units at 0.001 a cell would be 100,000 cells each way, ten billion in all.
        Assert.Throws<InvalidOperationException>(() => new NavMeshBuilder { CellSize = 0.001f }.AddGroundRectangle(Vector3.Zero, new Vector2(100f, 100f)).Build());
    }
}
