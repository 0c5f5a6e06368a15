/*
 * Pins down when the engine calls component hooks and how scene loads, searches and routines fit
 * into the frame. Most tests attach Probe components, which write "name.Hook" entries to the
 * static Probe.Journal, then advance a TestWorld and compare the journal with the expected
 * sequence. Creating and enabling happen outside the frame passes, while starting, updating and
 * deferred destruction need a frame to run.
 */
using Brewblast.Engine;

namespace Brewblast.Engine.Tests.SceneGraph;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_frame_order()
    {
        using var w = new TestWorld();
        var o = new SceneObject("A");
        o.AddComponent<Probe>();
        // Create and Enable have run by the time AddComponent returns; Start waits for the first
        // frame.
        Assert.Equal(new[] { "A.Create", "A.Enable" }, Probe.Journal);
        w.Frames(2);
        Assert.Equal(new[] { "A.Create", "A.Enable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate" }, Probe.Journal);
        SceneObject.Destroy(o);
        // Destroy only marks the object. It still gets the next frame's Update and LateUpdate, and
        // is disabled and destroyed after them.
        Assert.False(o.IsDestroyed);
        w.Frames(1);
        Assert.True(o.IsDestroyed);
        // Skips the seven entries already checked above.
        Assert.Equal(new[] { "A.Update", "A.LateUpdate", "A.Disable", "A.Destroy" }, Probe.Journal.Skip(7));
    }

    [Fact]
    public void Inactive_object_is_created_only_when_activated()
    {
        using var w = new TestWorld();
        var parent = new SceneObject("P");
        parent.SetActive(false);
        var child = new SceneObject("C");
        // The child's own flag stays on; only the parent holds it back. Create is therefore
        // postponed until the parent is activated, not skipped.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        w.Frames(1);
        Assert.Empty(Probe.Journal);
        parent.SetActive(true);
        w.Frames(1);
        Assert.Equal(new[] { "C.Create", "C.Enable", "C.Start", "C.Update", "C.LateUpdate" }, Probe.Journal);
        parent.SetActive(false);
        // No frame has run since the deactivation, so Disable is called at once.
        Assert.Equal("C.Disable", Probe.Journal[^1]);
    }

    /// <summary>
    /// Runs ahead of a plain Probe, which has the default order.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class Early : Probe { }

    [Fact]
    public void Execution_order_fixes_creation_and_start_order_within_a_batch()
    {
        using var w = new TestWorld();
        var template = new Template("T", root =>
        {
            // The label is set after AddComponent, yet the Create entry already shows it: inside a
            // template the hooks wait until the whole tree is built.
            root.AddComponent<Probe>().Label = "late";
            var child = new SceneObject("child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Early>().Label = "early";
        });
        SceneObject.Instantiate(template);
        w.Frames(1);
        // The child goes first despite being added last. Create and Enable run as a pair for each
        // component, whereas Start, Update and LateUpdate each pass over both before the next
        // begins.
        Assert.Equal(new[] { "early.Create", "early.Enable", "late.Create", "late.Enable", "early.Start", "late.Start", "early.Update", "late.Update", "early.LateUpdate", "late.LateUpdate" }, Probe.Journal);
    }

    private sealed class Thrower : Component
    {
        public int Updates;
        protected internal override void OnUpdate()
        {
            // Counted before the throw, so the count shows how often the hook was entered.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_path_and_the_frame_goes_on()
    {
        using var w = new TestWorld();
        using var log = Log.Capture();
        var parent = new SceneObject("Root");
        var o = new SceneObject("Bad");
        o.Transform.SetParent(parent.Transform);
        var t = o.AddComponent<Thrower>();
        new SceneObject("Good").AddComponent<Probe>();
        w.Frames(2);
        // The component is called again in the second frame: throwing once does not remove it from
        // the pass.
        Assert.Equal(2, t.Updates);
        Assert.Contains("Good.Update", Probe.Journal);
        Assert.True(log.Contains("Root/Bad: Thrower.OnUpdate threw InvalidOperationException: boom", LogLevel.Error));
    }

    [Fact]
    public void Scene_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var w = new TestWorld();
        var s = w.Engine.Scenes;
        // Scenes are numbered in the order they are registered: Boot is 0 and Game is 1.
        s.Register("Boot", scene => new SceneObject("boot").AddComponent<Probe>());
        s.Register("Game", scene => new SceneObject("game").AddComponent<Probe>());
        s.LoadSceneNow(0);
        var keeper = new SceneObject("keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        w.Frames(1);
        Scenes.Load("Game");
        // The load is only requested so far; the old scene stays active until the frame ends.
        Assert.Equal(0, Scenes.ActiveBuildIndex);
        w.Frames(1);
        Assert.Equal(1, Scenes.ActiveBuildIndex);
        Assert.Equal("Game", Scenes.Active.Name);
        Assert.Contains("boot.Destroy", Probe.Journal);
        Assert.Contains("game.Create", Probe.Journal);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.Null(SceneObject.Find("boot"));
    }

    [Fact]
    public void Find_first_of_type_searches_active_objects_in_hierarchy_order()
    {
        using var w = new TestWorld();
        var a = new SceneObject("a");
        a.SetActive(false);
        a.AddComponent<Probe>();
        var b = new SceneObject("b");
        var b1 = new SceneObject("b1");
        b1.Transform.SetParent(b.Transform);
        var p1 = b1.AddComponent<Probe>();
        new SceneObject("c").AddComponent<Probe>();
        // The search skips the inactive a, then goes down into b before moving on to c, so it
        // finds the probe on b1.
        Assert.Same(p1, SceneObject.FindFirstOfType<Probe>());
        Assert.Same(p1, b.GetComponentInChildren<Probe>());
        Assert.Null(a.GetComponentInChildren<Probe>());
        // The search covers the object itself, not just its children, as the probe sits on a.
        Assert.NotNull(a.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void Routines_wait_frames_and_game_seconds_and_stop_with_their_owner()
    {
        using var w = new TestWorld();
        var o = new SceneObject("r");
        var p = o.AddComponent<Probe>();
        var steps = new List<int>();
        IEnumerable<object?> Steps()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
            yield return Wait.Seconds(1f);
            steps.Add(Time.FrameCount);
            yield return Wait.Seconds(10f);
            steps.Add(-1);
        }
        p.StartRoutine(Steps().GetEnumerator());
        w.Frames(100);
        // The first step runs inside StartRoutine at frame 0, null waits one frame, and one second
        // adds 60 frames: 1 + 60 = 61.
        Assert.Equal(new[] { 0, 1, 61 }, steps);
        SceneObject.Destroy(o);
        // The 10 s wait would have ended near frame 661, well within these 800 frames, so a
        // routine that outlived its owner would have added the -1.
        w.Frames(700);
        Assert.Equal(3, steps.Count);
    }
}
