/*
 * Checks how an engine orders, steps, finds, adds and replaces its systems. Systems run by phase,
 * an added one goes behind those already in its phase, and replacement is open only until the
 * first frame.
 */
using Brewblast.Engine.Storage;

namespace Brewblast.Engine.Tests.Core;

public class EngineSystemsTests
{
    /// <summary>
    /// The phase comes from the constructor, so one type can be offered to the engine under two
    /// different phases.
    /// </summary>
    private sealed class Extra(FramePhase phase) : EngineSystem
    {
        public int Steps;
        public override FramePhase Phase => phase;
        protected internal override void Step() => Steps++;
    }

    [Fact]
    public void A_new_engine_has_its_systems_from_the_start_in_frame_order()
    {
        using var w = new TestWorld();

        Assert.Equal(
            ["PhysicsWorld", "NavigationSystem", "TweenManager", "CameraBrainSystem", "RenderRegistry",
             "ParticleSystemRunner", "UISystem", "AudioSystem", "SettingsStore", "AnalyticsSystem"],
            w.Engine.Systems.Select(s => s.GetType().Name));
        // Equal phases may stand side by side; the sorted copy matches as long as no phase comes
        // after a later one.
        Assert.Equal(w.Engine.Systems.Select(s => s.Phase).Order(), w.Engine.Systems.Select(s => s.Phase));
        Assert.All(w.Engine.Systems, s => Assert.Same(w.Engine, s.Engine));
    }

    [Fact]
    public void An_added_system_runs_after_the_others_of_its_phase_and_an_unknown_type_is_refused()
    {
        using var w = new TestWorld();
        var extra = new Extra(FramePhase.Tweens);
        w.Engine.AddSystem(extra);

        var names = w.Engine.Systems.Select(s => s.GetType().Name).ToList();
        Assert.Equal(names.IndexOf("TweenManager") + 1, names.IndexOf("Extra"));
        w.Frames(3);
        Assert.Equal(3, extra.Steps);
        Assert.Same(extra, w.Engine.GetSystem<Extra>());
        // A second system of the same type is refused even though its phase differs.
        Assert.Throws<InvalidOperationException>(() => w.Engine.AddSystem(new Extra(FramePhase.Cameras)));

        // Systems belong to one engine: a second world does not find Extra, so GetSystem throws
        // where TryGetSystem returns false.
        using var other = new TestWorld();
        Assert.Throws<InvalidOperationException>(() => other.Engine.GetSystem<Extra>());
        Assert.False(other.Engine.TryGetSystem<Extra>(out _));
    }

    [Fact]
    public void A_replaced_system_takes_the_place_of_the_old_one_before_the_first_frame_only()
    {
        using var w = new TestWorld();
        // The slot is noted before the swap, as the new store must land in exactly that place.
        var index = w.Engine.Systems.ToList().IndexOf(w.Engine.GetSystem<SettingsStore>());
        var store = new SettingsStore(w.DataDirectory);

        w.Engine.ReplaceSystem(store);

        Assert.Same(store, w.Engine.Systems[index]);
        Assert.Same(store, Settings.Store);
        w.Frames(1);
        Assert.Throws<InvalidOperationException>(() => w.Engine.ReplaceSystem(new SettingsStore(w.DataDirectory)));
    }
}
