/*
 * Checks which analytics service the static Analytics class hands out over the life of an engine.
 * By default it is one JsonLinesAnalytics per engine, writing in that engine's data folder; a test
 * can put its own in place with Use. Restarting the world ends one engine and starts the next,
 * which must begin with a fresh default service.
 */
using Brewblast.Engine.Tests.Storage;

namespace Brewblast.Engine.Tests.Analytics;

using Brewblast.Engine;
using Brewblast.Engine.Analytics;

public class AnalyticsServiceTests
{
    [Fact]
    public async Task By_default_each_engine_logs_to_its_own_data_folder()
    {
        using var w = new DataDirWorld();
        var service = Assert.IsType<JsonLinesAnalytics>(Analytics.Service);
        Assert.Same(service, Analytics.Service);
        service.LevelStarted(2);
        // The file path is compared only after start-up has finished, as start-up runs in the
        // background.
        await service.Initialization.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(Path.Combine(w.Dir, JsonLinesAnalytics.FileName), service.FilePath);

        // Quitting closes the log; the next engine starts its own service.
        w.Restart();
        Assert.Single(File.ReadAllLines(service.FilePath!));
        Assert.NotSame(service, Analytics.Service);
    }

    [Fact]
    public void A_test_double_replaces_the_service_for_the_current_engine_only()
    {
        using var w = new DataDirWorld();
        var recorder = RecordingAnalytics.NeverReady();
        Analytics.Use(recorder);
        Analytics.Service.LevelStarted(5);
        // The recorder is never ready, so false shows that calls reach it, and its events are
        // recorded all the same.
        Assert.False(Analytics.Service.IsInitialized);
        Assert.Equal(new[] { AnalyticsEvent.LevelStarted(5) }, recorder.Events);
        // The default service must not have been started beside the replacement, or its log file
        // could appear here.
        Assert.False(File.Exists(Path.Combine(w.Dir, JsonLinesAnalytics.FileName)));

        w.Restart();
        Assert.IsType<JsonLinesAnalytics>(Analytics.Service);
    }
}
