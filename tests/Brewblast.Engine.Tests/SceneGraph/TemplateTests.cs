/*
 * Checks that a template yields a separate object tree for each copy, and that component hooks run
 * at the right moment when copies are destroyed or the engine quits. Each test opens its own
 * TestWorld, copies the shared template and steps frames by hand, because queued destruction is
 * carried out by a frame. Hook order is read from the static Probe.Journal.
 */
using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Engine.Tests.SceneGraph;

public class TemplateTests
{
    /// <summary>
    /// The root alone carries a Probe, so the journal has entries for Crate and none for the lid.
    /// </summary>
    private static readonly Template Crate = new("Crate", root =>
    {
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var lid = new SceneObject("Lid");
        lid.Transform.SetParent(root.Transform, worldPositionStays: false);
        lid.Transform.LocalPosition = new Vector3(0, 1, 0);
        root.AddComponent<Probe>();
    });

    [Fact]
    public void Each_copy_is_a_fresh_tree_placed_as_asked()
    {
        using var w = new TestWorld();
        var a = SceneObject.Instantiate(Crate);
        var b = SceneObject.Instantiate(Crate);
        Assert.NotSame(a, b);
        Assert.Equal("Crate", a.Name);
        Assert.Equal("Lid", a.Transform.GetChild(0).SceneObject.Name);
        Near(new Vector3(1, 2, 3), a.Transform.Position);

        var parent = new SceneObject("Shelf");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var c = SceneObject.Instantiate(Crate, parent.Transform);
        Near(new Vector3(1, 2, 3), c.Transform.LocalPosition);
        Near(new Vector3(11, 2, 3), c.Transform.Position);

        // The position asked for is a world one: under a shelf at x 10 the copy still stands at
        // (5, 5, 5), with its lid 1 above.
        var d = SceneObject.Instantiate(Crate, new Vector3(5, 5, 5), Quaternion.Identity, parent.Transform);
        Near(new Vector3(5, 5, 5), d.Transform.Position);
        Near(new Vector3(5, 6, 5), d.Transform.GetChild(0).Position);
        Assert.Same(parent.Transform, d.Transform.Parent);
    }

    [Fact]
    public void Destroy_immediate_runs_hooks_now_and_end_of_frame_destroy_waits()
    {
        using var w = new TestWorld();
        var a = SceneObject.Instantiate(Crate);
        var b = SceneObject.Instantiate(Crate);
        w.Frames(1);
        Probe.Journal.Clear();
        SceneObject.DestroyImmediate(a);
        Assert.True(a.IsDestroyed);
        Assert.True(a.Transform.GetChild(0).SceneObject.IsDestroyed);
        Assert.Equal(new[] { "Crate.Disable", "Crate.Destroy" }, Probe.Journal);
        SceneObject.Destroy(b);
        // Destroy only queues b, which keeps its components until the frame has run.
        Assert.False(b.IsDestroyed);
        Assert.NotNull(b.GetComponent<Probe>());
        w.Frames(1);
        Assert.True(b.IsDestroyed);
        Assert.DoesNotContain(a, Scenes.Active.Roots);
        Assert.DoesNotContain(b, Scenes.Active.Roots);
    }

    [Fact]
    public void Quit_tells_every_component_then_destroys_everything()
    {
        using var w = new TestWorld();
        var a = SceneObject.Instantiate(Crate);
        w.Frames(1);
        w.Engine.Quit();
        // Skips five entries from before the quit: Create and Enable at the copy, then Start,
        // Update and LateUpdate in the one frame.
        Assert.Equal(new[] { "Crate.Quit", "Crate.Disable", "Crate.Destroy" }, Probe.Journal.Skip(5));
        Assert.True(a.IsDestroyed);
    }
}
