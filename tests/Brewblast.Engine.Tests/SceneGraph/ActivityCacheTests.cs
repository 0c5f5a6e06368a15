/*
 * Compares the engine's stored ActiveInHierarchy with an independent walk up the parents, then
 * checks that the frame passes obey it. Walked is the reference, and AssertAllAgree applies it to
 * every object after each change, in scripted cases and in a long random run. The remaining tests
 * use small components that count or journal their hook calls, showing who is updated, when and in
 * what order.
 */
using Brewblast.Engine;

namespace Brewblast.Engine.Tests.SceneGraph;

/// <summary>
/// The kept "active in hierarchy" flag must always equal what a walk up the parents gives, after
/// any mix of activations, reparenting and destruction; and the per-frame passes follow it.
/// </summary>
public class ActivityCacheTests
{
    /// <summary>What the flag means, worked out the slow way.</summary>
    private static bool Walked(SceneObject o)
    {
        // A destroyed object counts as inactive whatever its own flag says, and its parents are
        // not consulted.
        if (o.IsDestroyed) return false;
        // The walk starts at the object itself, so its own ActiveSelf counts too.
        for (var t = o.Transform; t != null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    private static void AssertAllAgree(IEnumerable<SceneObject> objects, string step)
    {
        foreach (var o in objects)
            Assert.True(Walked(o) == o.ActiveInHierarchy, $"{step}: {o.Name} is {(o.ActiveInHierarchy ? "active" : "inactive")} but its parents say otherwise");
    }

    /// <summary>
    /// In a step the first letter names the object and the second character the action: -
    /// deactivate, + activate, ! destroy now, ~ destroy at the end of the frame, &gt; reparent to
    /// the name that follows. For example "d-", "b&gt;d", "d+" switches d off, hangs b and its
    /// child c beneath it so both go inactive, then switches all three on again.
    /// </summary>
    [Theory]
    // a ─ b ─ c, and d alone; each step is applied to that tree and checked.
    [InlineData("deactivate a", "a-", "b+", "c+", "d+")]
    [InlineData("deactivate b then a, activate a", "b-", "a-", "a+")]
    [InlineData("reparent c under inactive d", "d-", "c>d")]
    [InlineData("reparent c under inactive d, then back to root", "d-", "c>d", "c>root")]
    [InlineData("reparent b (with c) under inactive d, activate d", "d-", "b>d", "d+")]
    [InlineData("deactivate a, move c to root", "a-", "c>root")]
    [InlineData("destroy b now: c goes with it", "b!")]
    [InlineData("destroy b at the end of the frame", "b~")]
    [InlineData("deactivate c itself, then its parents", "c-", "a-", "a+", "b-", "b+")]
    public void Kept_activity_agrees_with_the_parents_after(string what, params string[] steps)
    {
        using var w = new TestWorld();
        var objects = new Dictionary<string, SceneObject>();
        foreach (var name in new[] { "a", "b", "c", "d" }) objects[name] = new SceneObject(name);
        objects["b"].Transform.SetParent(objects["a"].Transform);
        objects["c"].Transform.SetParent(objects["b"].Transform);
        // Checked before any step, so a failure in building the tree is not blamed on the first
        // step.
        AssertAllAgree(objects.Values, what + ", set-up");
        foreach (var step in steps)
        {
            var o = objects[step[..1]];
            switch (step[1])
            {
                case '-': o.SetActive(false); break;
                case '+': o.SetActive(true); break;
                case '!': SceneObject.DestroyImmediate(o); break;
                // Destruction is deferred here, so a frame must pass before the flag can be
                // compared.
                case '~': SceneObject.Destroy(o); w.Frames(1); break;
                case '>':
                    var target = step[2..];
                    o.Transform.SetParent(target == "root" ? null : objects[target].Transform);
                    break;
            }
            AssertAllAgree(objects.Values, $"{what}, after {step}");
        }
    }

    [Fact]
    public void Kept_activity_agrees_with_the_parents_through_a_long_random_run()
    {
        using var w = new TestWorld();
        // The fixed seed makes each run take the same steps, so a step number in a failure message
        // can be reproduced.
        var random = new Random(12);
        var objects = new List<SceneObject>();
        for (var i = 0; i < 16; i++) objects.Add(new SceneObject($"o{i}"));
        for (var step = 0; step < 2000; step++)
        {
            // Tops up the population when fewer than four are left, then lists the living again so
            // the new objects can be picked as well.
            var alive = objects.FindAll(o => !o.IsDestroyed);
            if (alive.Count < 4) for (var i = 0; i < 8; i++) objects.Add(new SceneObject($"n{step}.{i}"));
            alive = objects.FindAll(o => !o.IsDestroyed);
            var o = alive[random.Next(alive.Count)];
            // Four in ten steps toggle an object, four in ten reparent one, and the rest destroy
            // one a third of the time, about one step in fifteen.
            switch (random.Next(10))
            {
                case < 4:
                    o.SetActive(!o.ActiveSelf);
                    break;
                case < 8:
                    var parent = alive[random.Next(alive.Count)];
                    var cycle = false;
                    // If the walk up from the chosen parent meets o, that parent is o itself or
                    // lies beneath it, and attaching would close a loop. Such moves go to the root
                    // instead, as does one in five of the others.
                    for (var t = parent.Transform; t != null; t = t.Parent) cycle |= t == o.Transform;
                    o.Transform.SetParent(cycle || random.Next(5) == 0 ? null : parent.Transform, worldPositionStays: random.Next(2) == 0);
                    break;
                default:
                    if (random.Next(3) == 0) SceneObject.DestroyImmediate(o);
                    break;
            }
            // The list still holds the destroyed objects, so their flags are checked to stay
            // false.
            AssertAllAgree(objects, $"step {step}");
        }
    }

    private sealed class Ticker : Component
    {
        public int Updates;
        public int LateUpdates;
        protected internal override void OnUpdate() => Updates++;
        protected internal override void OnLateUpdate() => LateUpdates++;
    }

    [Fact]
    public void Updates_stop_and_resume_with_the_activity_of_a_parent_and_of_a_new_parent()
    {
        using var w = new TestWorld();
        var root = new SceneObject("root");
        var holder = new SceneObject("holder");
        var o = new SceneObject("o");
        o.Transform.SetParent(root.Transform);
        var ticker = o.AddComponent<Ticker>();
        w.Frames(2);
        Assert.Equal((2, 2), (ticker.Updates, ticker.LateUpdates));

        root.SetActive(false);
        w.Frames(2);
        Assert.Equal(2, ticker.Updates);

        root.SetActive(true);
        w.Frames(1);
        Assert.Equal(3, ticker.Updates);

        // The holder is already inactive when o arrives, so the reparenting alone must stop the
        // updates, with no SetActive on any ancestor afterwards.
        holder.SetActive(false);
        o.Transform.SetParent(holder.Transform);
        w.Frames(2);
        Assert.Equal(3, ticker.Updates);

        o.Transform.SetParent(null);
        w.Frames(1);
        // Two frames, then one after reactivation and one after the move to the root: four of each
        // hook.
        Assert.Equal((4, 4), (ticker.Updates, ticker.LateUpdates));
    }

    /// <summary>
    /// Calls is one static journal shared by the nested components below, so a test must clear it
    /// before use.
    /// </summary>
    private class Inherited : Component
    {
        public static readonly List<string> Calls = new();
        protected internal override void OnUpdate() => Calls.Add(Name + ".Update");
    }

    /// <summary>
    /// Declares no hook itself; the inherited OnUpdate must still earn it a place in the update
    /// pass.
    /// </summary>
    private sealed class FromItsBase : Inherited { }

    private sealed class LateOnly : Component
    {
        protected internal override void OnLateUpdate() => Inherited.Calls.Add(Name + ".Late");
    }

    /// <summary>
    /// Ordered ahead of the default, so it must run before LateOnly although it is added after it.
    /// </summary>
    [ExecutionOrder(-5)]
    private sealed class EarlyLateOnly : Component
    {
        protected internal override void OnLateUpdate() => Inherited.Calls.Add(Name + ".Late");
    }

    /// <summary>
    /// Its OnStart runs, but it must not be counted in either frame pass.
    /// </summary>
    private sealed class NoFrameHooks : Component
    {
        protected internal override void OnStart() => Inherited.Calls.Add(Name + ".Start");
    }

    [Fact]
    public void Only_components_with_a_frame_hook_take_part_in_its_pass_and_in_execution_order()
    {
        using var w = new TestWorld();
        Inherited.Calls.Clear();
        new SceneObject("quiet").AddComponent<NoFrameHooks>();
        new SceneObject("derived").AddComponent<FromItsBase>();
        new SceneObject("late").AddComponent<LateOnly>();
        new SceneObject("early").AddComponent<EarlyLateOnly>();
        w.Frames(1);
        // Start comes first, then the whole update pass, then the late pass sorted by execution
        // order.
        Assert.Equal(new[] { "quiet.Start", "derived.Update", "early.Late", "late.Late" }, Inherited.Calls);
        Assert.Equal(1, w.Engine.Lifecycle.UpdaterCount);
        Assert.Equal(2, w.Engine.Lifecycle.LateUpdaterCount);
    }
}
