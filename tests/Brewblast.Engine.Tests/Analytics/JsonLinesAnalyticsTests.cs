/*
 * Tests the analytics log that writes one JSON line per event, from start-up to closing. The log
 * opens its file in the background and holds events until then, so the tests wait for
 * Initialization where they need the file open and call Dispose before they read it. The path, the
 * function that opens the stream and the clock can be passed in, which lets tests delay the
 * opening, fix the times or simulate a broken or full disk. File trouble must end up as warnings
 * in the captured Log and never as exceptions for the caller.
 */
using System.Globalization;
using System.Text.Json;
using Brewblast.Engine.Tests.Storage;

namespace Brewblast.Engine.Tests.Analytics;

// Inside the namespace: the class Analytics must win over the namespace Brewblast.Engine.Analytics.
using Brewblast.Engine;
using Brewblast.Engine.Analytics;

public class JsonLinesAnalyticsTests
{
    /// <summary>
    /// Limits each wait for start-up, so that a hang fails the test with a timeout instead of
    /// stalling the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The calls must stay in the same order as the array All, which the tests compare with what
    /// was logged.
    /// </summary>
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
            // Exactly three properties are allowed, so an added field fails here as well as a
            // missing one.
            Assert.Equal(3, root.EnumerateObject().Count());
            var time = root.GetProperty("time").GetString()!;
            Assert.EndsWith("Z", time);
            // Without these styles Parse would turn the time into local time, and comparing it
            // with UTC times would be off by the zone's offset.
            var utc = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            var data = root.GetProperty("data");
            int? level = data.TryGetProperty("level", out var l) ? l.GetInt32() : null;
            // The data object is either empty or holds the level alone.
            Assert.Equal(level == null ? 0 : 1, data.EnumerateObject().Count());
            result.Add((utc, new AnalyticsEvent(root.GetProperty("event").GetString()!, level)));
        }
        return result;
    }

    [Fact]
    public async Task Every_event_is_one_json_line_with_utc_time_name_and_data()
    {
        using var w = new DataDirWorld();
        // The log keeps whole milliseconds, so a written time can lie up to one millisecond before
        // the real one: 12.3456 s becomes 12.345 s. Starting one millisecond earlier keeps the
        // range check from failing on that.
        var before = DateTime.UtcNow.AddMilliseconds(-1);
        var analytics = new JsonLinesAnalytics(w.Dir);
        await analytics.Initialization.WaitAsync(Patience);
        Assert.True(analytics.IsInitialized);
        ReportAll(analytics);
        // Disposing finishes the writing and closes the file, so the log is complete when it is
        // read below.
        analytics.Dispose();
        var after = DateTime.UtcNow;

        var log = ReadLog(Path.Combine(w.Dir, JsonLinesAnalytics.FileName));
        Assert.Equal(All, log.Select(l => l.Event));
        Assert.All(log, l => Assert.InRange(l.Time, before, after));
        // Compares the whole line as text, which fixes the property order, the three digits of
        // milliseconds and the closing newline that other readers of the log depend on.
        Assert.Equal("""{"time":"2025-03-01T18:04:05.120Z","event":"level_started","data":{"level":3}}""" + "\n",
            System.Text.Encoding.UTF8.GetString(JsonLinesAnalytics.FormatLine(AnalyticsEvent.LevelStarted(3), new DateTime(2025, 3, 1, 18, 4, 5, 120, DateTimeKind.Utc))));
    }

    [Fact]
    public async Task Events_reported_before_start_up_are_written_in_order_with_their_own_time_once_ready()
    {
        using var w = new DataDirWorld();
        var path = Path.Combine(w.Dir, JsonLinesAnalytics.FileName);
        // Holds back the opening of the file until the test sets it, so that the first five events
        // are surely reported before the log is ready.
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
        // Five early events and one late one give the seconds 1 to 6. If the early ones were
        // stamped when written, their times would not match the order of reporting.
        Assert.Equal(Enumerable.Range(1, 6).Select(s => new DateTime(2025, 1, 1, 0, 0, s, DateTimeKind.Utc)), log.Select(l => l.Time));
    }

    [Fact]
    public async Task A_new_run_appends_to_the_log()
    {
        using var w = new DataDirWorld();
        for (var run = 1; run <= 2; run++)
        {
            // The log is disposed at the end of each pass, so the first run has closed the file
            // before the second opens it.
            using var analytics = new JsonLinesAnalytics(w.Dir);
            analytics.LevelStarted(run);
            await analytics.Initialization.WaitAsync(Patience);
        }
        var log = ReadLog(Path.Combine(w.Dir, JsonLinesAnalytics.FileName));
        Assert.Equal(new[] { AnalyticsEvent.LevelStarted(1), AnalyticsEvent.LevelStarted(2) }, log.Select(l => l.Event));
    }

    private sealed class BrokenStream : MemoryStream
    {
        /// <summary>
        /// Only writes through the span overload fail; a writer that used the array overload would
        /// get MemoryStream's own behaviour and see no error.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("simulated: disk gone");
    }

    [Fact]
    public async Task File_problems_are_warnings_and_never_reach_the_game()
    {
        Log.Quiet = true;
        using var log = Log.Capture();

        // The first log can never open its file, so its events have nowhere to go; reporting them
        // must still not throw, before or after the failure.
        var cannotOpen = new JsonLinesAnalytics(() => "/nowhere/analytics.jsonl", _ => throw new UnauthorizedAccessException("simulated: read-only"), null);
        cannotOpen.GameplayStarted();
        await cannotOpen.Initialization.WaitAsync(Patience);
        // Finished starting, unsuccessfully: the boot screen need not wait for it.
        Assert.True(cannotOpen.IsInitialized);
        ReportAll(cannotOpen);
        Assert.True(log.Contains("/nowhere/analytics.jsonl", LogLevel.Warning));

        var cannotWrite = new JsonLinesAnalytics(() => "/somewhere/analytics.jsonl", _ => new BrokenStream(), null);
        await cannotWrite.Initialization.WaitAsync(Patience);
        // The first log has already left a warning, so the count is taken here and the checks
        // below look at the increase only.
        var warningsBefore = log.Lines.Count(l => l.Level == LogLevel.Warning);
        ReportAll(cannotWrite);
        ReportAll(cannotWrite);
        // One warning for the failure, however many events it costs; one more at close for the lost events.
        Assert.Equal(warningsBefore + 1, log.Lines.Count(l => l.Level == LogLevel.Warning));
        cannotWrite.Dispose();
        Assert.Equal(warningsBefore + 2, log.Lines.Count(l => l.Level == LogLevel.Warning));
        // ReportAll ran twice with five events each, so the closing warning must speak of 10
        // events.
        Assert.True(log.Contains($"{2 * All.Length} events", LogLevel.Warning));
    }

    /// <summary>A log file in memory on a disk that can fill up: a write then stores half its bytes and fails, as the system does.</summary>
    private sealed class FillingDisk
    {
        /// <summary>
        /// The bytes belong to the disk and not to the stream, so they outlast a closed stream and
        /// a newly opened one goes on after them.
        /// </summary>
        public readonly List<byte> Bytes = new();
        public bool Full;
        public int Opens;

        public Stream Open(string path)
        {
            Opens++;
            return new FileOnDisk(this);
        }

        /// <summary>
        /// Empty entries are dropped, so the newline at the end of the file does not count as
        /// another line.
        /// </summary>
        public string[] Lines => System.Text.Encoding.UTF8.GetString(Bytes.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        private sealed class FileOnDisk(FillingDisk disk) : Stream
        {
            public override bool CanRead => false;
            public override bool CanSeek => true;
            public override bool CanWrite => true;
            public override long Length => disk.Bytes.Count;
            /// <summary>
            /// The position is always the end of the stored bytes, as in a file opened for
            /// appending, and it cannot be moved.
            /// </summary>
            public override long Position { get => Length; set => throw new NotSupportedException(); }
            public override void Flush() { }
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();
            /// <summary>
            /// Passes on to the span overload, so a full disk fails in the same way whichever of
            /// the two is called.
            /// </summary>
            public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

            public override void Write(ReadOnlySpan<byte> buffer)
            {
                if (!disk.Full)
                {
                    disk.Bytes.AddRange(buffer);
                    return;
                }
                // The half is rounded down: of 81 bytes, 40 are stored before the exception, which
                // leaves a broken line for the log to deal with.
                disk.Bytes.AddRange(buffer[..(buffer.Length / 2)]);
                throw new IOException("No space left on device", 28);
            }

            protected override void Dispose(bool disposing)
            {
                base.Dispose(disposing);
                // Closing flushes, and on a full disk that fails too.
                if (disk.Full) throw new IOException("No space left on device", 28);
            }
        }
    }

    [Fact]
    public async Task A_full_disk_costs_one_warning_and_the_events_are_written_in_order_once_there_is_space()
    {
        Log.Quiet = true;
        using var log = Log.Capture();
        var disk = new FillingDisk();
        var analytics = new JsonLinesAnalytics(() => "/data/analytics.jsonl", disk.Open, null);
        await analytics.Initialization.WaitAsync(Patience);

        analytics.MainMenuLoaded();
        disk.Full = true;
        // The disk is full from here on. This event leaves the cut line, and it and the next two
        // have to be kept until there is space.
        analytics.GameplayStarted();
        analytics.LevelStarted(3);
        analytics.LevelFailed();
        // Three events met the full disk, but only the first failure may be reported.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);

        disk.Full = false;
        analytics.LevelStarted(3);
        analytics.Dispose();

        // The line cut short by the full disk is ended; every event after it is a whole line.
        var lines = disk.Lines;
        // Five whole events and the one cut line make six. The cut line is at index 1, right after
        // the menu event, and the event it belonged to follows again in full.
        Assert.Equal(6, lines.Length);
        Assert.StartsWith("{\"time\"", lines[1]);
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(lines[1]).Dispose());
        // Skips the cut line, which cannot be parsed, and turns the rest back into events to
        // compare their order.
        var events = lines.Where((_, i) => i != 1).Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            var data = doc.RootElement.GetProperty("data");
            return new AnalyticsEvent(doc.RootElement.GetProperty("event").GetString()!, data.TryGetProperty("level", out var n) ? n.GetInt32() : null);
        });
        Assert.Equal(new[] { AnalyticsEvent.MainMenuLoaded, AnalyticsEvent.GameplayStarted, AnalyticsEvent.LevelStarted(3), AnalyticsEvent.LevelFailed, AnalyticsEvent.LevelStarted(3) }, events);
        // Still the one warning from before: no event was lost, so closing adds none.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.True(log.Contains("again", LogLevel.Info));
    }

    [Fact]
    public async Task Quitting_on_a_full_disk_is_no_error()
    {
        Log.Quiet = true;
        using var log = Log.Capture();
        var disk = new FillingDisk();
        var engine = new GameEngine(new EngineOptions());
        var analytics = new JsonLinesAnalytics(() => "/data/analytics.jsonl", disk.Open, null);
        await analytics.Initialization.WaitAsync(Patience);
        // This hands the closing of the log to the engine, so the failing close on the full disk
        // happens inside Quit.
        engine.GetSystem<AnalyticsSystem>().Use(analytics, closeAtShutdown: true);
        analytics.LevelStarted(1);
        disk.Full = true;
        // The first event was written while there was space, so this is the only one lost, and the
        // warning at close must count 1.
        analytics.LevelFailed();

        // Closing the stream throws on the full disk; Quit must still run to its end and log no
        // error.
        engine.Quit();

        Assert.True(engine.HasQuit);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(log.Contains("1 events", LogLevel.Warning));
    }
}
