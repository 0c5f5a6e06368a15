using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Engine.Tests.SceneGraph;

/// <summary>Copies of a template built ahead (<see cref="SceneObject.Prepare"/>) and taken by a later copy.</summary>
public class PreparedCopyTests
{
    private static Template Counted(List<int> builds) => new("Crate", root =>
    {
        builds.Add(1);
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var lid = new SceneObject("Lid");
        lid.Transform.SetParent(root.Transform, worldPositionStays: false);
        lid.AddComponent<Probe>().Label = "lid";
        root.AddComponent<Probe>().Label = "crate";
    });

    /// <summary>What a copy shows once made under a shelf and run a frame: the hooks by frame, its place and its shelf's children.</summary>
    private static (string Journal, Vector3 Local, Vector3 World, string Siblings) Copy(bool prepared)
    {
        using var w = new TestWorld();
        var builds = new List<int>();
        var crate = Counted(builds);
        var shelf = new SceneObject("Shelf");
        shelf.Transform.Position = new Vector3(10, 0, 0);
        new SceneObject("Book").Transform.SetParent(shelf.Transform);
        if (prepared) SceneObject.Prepare(crate, 2);
        Assert.Equal(prepared ? 2 : 0, builds.Count);
        Assert.Empty(Probe.Journal);
        w.Frames(1);

        Probe.Journal.Add("--");
        var copy = SceneObject.Instantiate(crate, shelf.Transform);
        copy.Transform.SetAsFirstSibling();
        Probe.Journal.Add("--");
        w.Frames(1);
        // A prepared copy is taken, not built again.
        Assert.Equal(prepared ? 2 : 1, builds.Count);
        var siblings = string.Join(",", Enumerable.Range(0, shelf.Transform.ChildCount).Select(i => shelf.Transform.GetChild(i).SceneObject.Name));
        return (string.Join(" ", Probe.Journal), copy.Transform.LocalPosition, copy.Transform.Position, siblings);
    }

    [Fact]
    public void A_prepared_copy_comes_alive_and_is_placed_exactly_as_a_fresh_one()
    {
        var fresh = Copy(prepared: false);
        var prepared = Copy(prepared: true);
        // Alive at the copy, started and updated the next frame.
        Assert.Equal("-- crate.Create crate.Enable lid.Create lid.Enable -- crate.Start lid.Start crate.Update lid.Update crate.LateUpdate lid.LateUpdate", fresh.Journal);
        Assert.Equal(fresh, prepared);
        Assert.Equal("Crate,Book", prepared.Siblings);
        Assert.Equal(new Vector3(11, 2, 3), prepared.World);
    }

    [Fact]
    public void Waiting_copies_are_out_of_play_and_go_with_their_scene()
    {
        using var w = new TestWorld();
        var builds = new List<int>();
        var crate = Counted(builds);
        w.LoadScenes(("A", _ => { }), ("B", _ => { }));
        SceneObject.Prepare(crate, 3);
        w.Frames(3);
        // Not alive, not found, not updated.
        Assert.Empty(Probe.Journal);
        Assert.Null(SceneObject.FindFirstOfType<Probe>());

        // Taken at the root of the scene when no parent is given, where a fresh copy would be.
        var first = SceneObject.Instantiate(crate);
        Assert.Null(first.Transform.Parent);
        Assert.Contains(first, Scenes.Active.Roots);
        Assert.Equal(3, builds.Count);

        // A new scene: the two left went with the old one, and copies are built again.
        Scenes.Load(1);
        w.Frames(1);
        SceneObject.Instantiate(crate);
        Assert.Equal(4, builds.Count);
    }

    [Fact]
    public void Taking_a_prepared_copy_once_warm_allocates_nothing_in_the_engine()
    {
        using var w = new TestWorld();
        var bar = new Template("Bar", _ => { });
        var board = new SceneObject("Board");
        board.Transform.ReserveChildren(8);
        // Warm the path once.
        SceneObject.Prepare(bar, 1);
        SceneObject.Destroy(SceneObject.Instantiate(bar, board.Transform));
        w.Frames(1);

        SceneObject.Prepare(bar, 3);
        Allocations.AssertNone(() => SceneObject.Instantiate(bar, board.Transform));
        Assert.Equal(1, board.Transform.ChildCount);
    }
}
