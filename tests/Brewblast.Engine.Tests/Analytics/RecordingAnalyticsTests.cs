/*
 * Checks RecordingAnalytics both as a log and as a source of readiness. Reports made on it must
 * come back from Events in call order, and IsInitialized must answer as the chosen factory method
 * promises. Only the frame-based readiness needs a running world; the other tests call the object
 * directly.
 */
using Brewblast.Engine.Tests.Storage;

namespace Brewblast.Engine.Tests.Analytics;

using Brewblast.Engine;
using Brewblast.Engine.Analytics;

public class RecordingAnalyticsTests
{
    [Fact]
    public void Records_every_report_in_order()
    {
        var a = new RecordingAnalytics();
        a.MainMenuLoaded();
        a.GameplayStarted();
        a.LevelStarted(3);
        a.LevelStarted(4);
        a.LevelFailed();
        a.LevelCompleted();
        Assert.Equal(new[]
        {
            AnalyticsEvent.MainMenuLoaded, AnalyticsEvent.GameplayStarted, AnalyticsEvent.LevelStarted(3),
            AnalyticsEvent.LevelStarted(4), AnalyticsEvent.LevelFailed, AnalyticsEvent.LevelCompleted,
        }, a.Events);
        // The level must take part in equality, or the list comparison above could pass with the
        // wrong level recorded.
        Assert.NotEqual(AnalyticsEvent.LevelStarted(3), AnalyticsEvent.LevelStarted(4));
    }

    public static TheoryData<string, bool[]> Readiness => new()
    {
        { "at once", new[] { true, true, true, true, true } },
        { "never", new[] { false, false, false, false, false } },
        { "after 3 queries", new[] { false, false, false, true, true } },
        { "after 0 queries", new[] { true, true, true, true, true } },
    };

    [Theory]
    [MemberData(nameof(Readiness))]
    public void Answers_the_readiness_query_as_the_test_decides(string mode, bool[] answers)
    {
        var a = mode switch
        {
            "at once" => RecordingAnalytics.ReadyAtOnce(),
            "never" => RecordingAnalytics.NeverReady(),
            "after 3 queries" => RecordingAnalytics.ReadyAfterQueries(3),
            _ => RecordingAnalytics.ReadyAfterQueries(0),
        };
        // Each element pulls one read of IsInitialized, so five answers cost five queries. After 3
        // queries means the fourth read is the first to give true.
        Assert.Equal(answers, answers.Select(_ => a.IsInitialized));
        Assert.Equal(answers.Length, a.ReadinessQueries);
    }

    [Fact]
    public void Can_become_ready_after_frames_or_on_demand()
    {
        using var w = new DataDirWorld();
        w.Frames(10);
        // The count starts when the object is made, so the 10 frames already run don't help: 149
        // more are too few, 150 are enough.
        var a = RecordingAnalytics.ReadyAfterFrames(150);
        w.Frames(149);
        Assert.False(a.IsInitialized);
        w.Frames(1);
        Assert.True(a.IsInitialized);

        // A value set by hand overrides the frame count, which has already been reached here.
        a.SetReady(false);
        w.Frames(5);
        Assert.False(a.IsInitialized);
        a.SetReady(true);
        Assert.True(a.IsInitialized);
    }
}
