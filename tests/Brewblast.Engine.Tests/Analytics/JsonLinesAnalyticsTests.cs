using System.Globalization;
using System.Text.Json;
using Brewblast.Engine.Tests.Storage;

namespace Brewblast.Engine.Tests.Analytics;

// Inside the namespace: the class Analytics must win over the namespace Brewblast.Engine.Analytics.
using Brewblast.Engine;
using Brewblast.Engine.Analytics;

public class JsonLinesAnalyticsTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private static void ReportAll(IAnalytics a)
    {
        a.MainMenuLoaded();
        a.GameplayStarted();
        a.LevelStarted(7);
        a.LevelFailed();
        a.LevelCompleted();
    }

    private static readonly AnalyticsEvent[] All =
    {
        AnalyticsEvent.MainMenuLoaded, AnalyticsEvent.GameplayStarted, AnalyticsEvent.LevelStarted(7),
        AnalyticsEvent.LevelFailed, AnalyticsEvent.LevelCompleted,
    };

    /// <summary>Reads the log back: each line one JSON object with a UTC time, an event name and its data.</summary>
    private static List<(DateTime Time, AnalyticsEvent Event)> ReadLog(string path)
    {
        var result = new List<(DateTime, AnalyticsEvent)>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            Assert.Equal(3, root.EnumerateObject().Count());
            var time = root.GetProperty("time").GetString()!;
            Assert.EndsWith("Z", time);
            var utc = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            var data = root.GetProperty("data");
            int? level = data.TryGetProperty("level", out var l) ? l.GetInt32() : null;
            Assert.Equal(level == null ? 0 : 1, data.EnumerateObject().Count());
            result.Add((utc, new AnalyticsEvent(root.GetProperty("event").GetString()!, level)));
        }
        return result;
    }

    [Fact]
    public async Task Every_event_is_one_json_line_with_utc_time_name_and_data()
    {
        using var w = new DataDirWorld();
        var before = DateTime.UtcNow.AddMilliseconds(-1);
        var analytics = new JsonLinesAnalytics(w.Dir);
        await analytics.Initialization.WaitAsync(Patience);
        Assert.True(analytics.IsInitialized);
        ReportAll(analytics);
        analytics.Dispose();
        var after = DateTime.UtcNow;

        var log = ReadLog(Path.Combine(w.Dir, JsonLinesAnalytics.FileName));
        Assert.Equal(All, log.Select(l => l.Event));
        Assert.All(log, l => Assert.InRange(l.Time, before, after));
        Assert.Equal("""{"time":"2025-03-01T18:04:05.120Z","event":"level_started","data":{"level":3}}""" + "\n",
            System.Text.Encoding.UTF8.GetString(JsonLinesAnalytics.FormatLine(AnalyticsEvent.LevelStarted(3), new DateTime(2025, 3, 1, 18, 4, 5, 120, DateTimeKind.Utc))));
    }

    [Fact]
    public async Task Events_reported_before_start_up_are_written_in_order_with_their_own_time_once_ready()
    {
        using var w = new DataDirWorld();
        var path = Path.Combine(w.Dir, JsonLinesAnalytics.FileName);
        using var openGate = new ManualResetEventSlim(false);
        var clock = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var analytics = new JsonLinesAnalytics(
            () => path,
            p =>
            {
                openGate.Wait();
                return new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.Read);
            },
            () => clock = clock.AddSeconds(1));

        ReportAll(analytics);
        Assert.False(analytics.IsInitialized);
        Assert.False(File.Exists(path));

        openGate.Set();
        await analytics.Initialization.WaitAsync(Patience);
        Assert.True(analytics.IsInitialized);
        analytics.LevelStarted(8);
        analytics.Dispose();
        analytics.LevelCompleted(); // after closing: ignored, not a crash

        var log = ReadLog(path);
        Assert.Equal(All.Append(AnalyticsEvent.LevelStarted(8)), log.Select(l => l.Event));
        Assert.Equal(Enumerable.Range(1, 6).Select(s => new DateTime(2025, 1, 1, 0, 0, s, DateTimeKind.Utc)), log.Select(l => l.Time));
    }

    [Fact]
    public async Task A_new_run_appends_to_the_log()
    {
        using var w = new DataDirWorld();
        for (var run = 1; run <= 2; run++)
        {
            using var analytics = new JsonLinesAnalytics(w.Dir);
            analytics.LevelStarted(run);
            await analytics.Initialization.WaitAsync(Patience);
        }
        var log = ReadLog(Path.Combine(w.Dir, JsonLinesAnalytics.FileName));
        Assert.Equal(new[] { AnalyticsEvent.LevelStarted(1), AnalyticsEvent.LevelStarted(2) }, log.Select(l => l.Event));
    }

    private sealed class BrokenStream : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("simulated: disk gone");
    }

    [Fact]
    public async Task File_problems_are_warnings_and_never_reach_the_game()
    {
        Log.Quiet = true;
        using var log = Log.Capture();

        var cannotOpen = new JsonLinesAnalytics(() => "/nowhere/analytics.jsonl", _ => throw new UnauthorizedAccessException("simulated: read-only"), null);
        cannotOpen.GameplayStarted();
        await cannotOpen.Initialization.WaitAsync(Patience);
        // Finished starting, unsuccessfully: the boot screen need not wait for it.
        Assert.True(cannotOpen.IsInitialized);
        ReportAll(cannotOpen);
        Assert.True(log.Contains("/nowhere/analytics.jsonl", LogLevel.Warning));

        var cannotWrite = new JsonLinesAnalytics(() => "/somewhere/analytics.jsonl", _ => new BrokenStream(), null);
        await cannotWrite.Initialization.WaitAsync(Patience);
        var warningsBefore = log.Lines.Count(l => l.Level == LogLevel.Warning);
        ReportAll(cannotWrite);
        Assert.Equal(warningsBefore + All.Length, log.Lines.Count(l => l.Level == LogLevel.Warning));
        cannotWrite.Dispose();
    }
}
