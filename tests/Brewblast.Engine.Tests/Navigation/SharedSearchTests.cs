using System.Numerics;
using Brewblast.Engine.Navigation;

namespace Brewblast.Engine.Tests.Navigation;

/// <summary>The navigation service's one set of search arrays, handed to each level's mesh as it becomes the active one.</summary>
public class SharedSearchTests
{
    private static readonly Obstacle Wall = Obstacle.Box(Vector3.Zero, new Vector3(1f, 1f, 12f));
    private static readonly Obstacle Post = Obstacle.Circle(new Vector3(-4f, 0f, 4f), 1f);
    private static readonly Vector3 From = new(-6f, 0f, -2f);
    private static readonly Vector3 To = new(6f, 0f, 3f);

    private static Vector3[] Path(NavMesh mesh, Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(from, to, path));
        return path.Corners.ToArray();
    }

    [Fact]
    public void A_later_level_s_mesh_finds_the_same_paths_with_the_shared_arrays_and_makes_none()
    {
        // Each mesh on its own arrays: the reference paths.
        var alone = Path(NavFixtures.Field(Wall), From, To);
        var aloneBack = Path(NavFixtures.Field(Wall, Post), To, From);

        using var w = new TestWorld();
        var path = new NavMeshPath();
        NavMesh.Active = NavFixtures.Field(Wall);
        Assert.True(NavMesh.Active.CalculatePath(From, To, path));
        Assert.Equal(alone, path.Corners.ToArray());

        // The next level: its mesh searches in the arrays the first one left, marks and all. Its
        // own arrays would be some 100 KB (6,400 cells); a few hundred bytes of the runtime's
        // compiler at most may show in a first call.
        var next = NavFixtures.Field(Wall, Post);
        NavMesh.Active = next;
        var first = Allocations.Of(() => next.CalculatePath(To, From, path));
        Assert.True(first < 1024, $"the first search of the next mesh made {first} B");
        Assert.Equal(aloneBack, path.Corners.ToArray());
        Allocations.AssertNone(() => next.CalculatePath(From, To, path));
    }
}
