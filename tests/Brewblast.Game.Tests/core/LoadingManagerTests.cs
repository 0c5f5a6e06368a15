/*
 * Checks how the loading bar fills and when the boot scene gives way to the next one, depending on
 * when the analytics service becomes ready. Boot installs a recording service with a chosen
 * readiness and loads two scenes; the tests then step frames and read the bar and the active
 * scene's name.
 */
using Brewblast.Engine;
using Brewblast.Engine.Analytics;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.Core;

public class LoadingManagerTests
{
    /// <summary>A boot scene with the loading bar, followed in build order by an empty "Game".</summary>
    private static Slider Boot(TestWorld w, RecordingAnalytics analytics)
    {
        Analytics.Use(analytics);
        // Assigned inside the scene builder, so it is set only once LoadScenes has run that
        // builder.
        Slider? bar = null;
        w.LoadScenes(
            ("Boot", _ =>
            {
                var root = new SceneObject("Loading");
                bar = root.AddComponent<Slider>();
                root.AddComponent<LoadingManager>().loadingSlider = bar;
            }
        ),
            ("Game", scene => _ = new SceneObject("GameRoot")));
        return bar!;
    }

    [Fact]
    public void A_ready_service_shows_the_bar_full_and_the_next_scene_follows_one_frame_later()
    {
        using var w = new TestWorld();
        var bar = Boot(w, RecordingAnalytics.ReadyAtOnce());

        w.Frames(1);
        Assert.Equal(1f, bar.Value);
        Assert.Equal("Boot", Scenes.Active.Name);
        w.Frames(1);
        Assert.Equal("Game", Scenes.Active.Name);
    }

    [Fact]
    public void Without_the_service_the_bar_fills_over_control_time_and_then_the_next_scene_loads()
    {
        using var w = new TestWorld();
        var bar = Boot(w, RecordingAnalytics.NeverReady());

        var frames = 0;
        // The limit of 400 frames ends the loop even if the next scene never loads; the range
        // check below then fails.
        while (Scenes.Active.Name == "Boot" && frames < 400)
        {
            w.Frames(1);
            frames++;
            // The bar grows evenly over 300 frames, five seconds, so frame 150 reads 0.5.
            if (frames <= 299) Assert.Equal(frames / 300f, bar.Value, 1e-4f);
        }
        Assert.InRange(frames, 300, 302);
        Assert.Equal("Game", Scenes.Active.Name);
    }

    [Fact]
    public void A_service_ready_half_way_fills_the_bar_at_once_and_the_next_scene_follows()
    {
        using var w = new TestWorld();
        var bar = Boot(w, RecordingAnalytics.ReadyAfterFrames(151));

        // After 150 of 300 frames the bar is at one half. Readiness in frame 151 skips the rest,
        // and the scene changes in frame 152.
        w.Frames(150);
        Assert.Equal(0.5f, bar.Value, 1e-3f);
        w.Frames(1);
        Assert.Equal(1f, bar.Value);
        Assert.Equal("Boot", Scenes.Active.Name);
        w.Frames(1);
        Assert.Equal("Game", Scenes.Active.Name);
    }
}
