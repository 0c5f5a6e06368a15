using System.Globalization;
using System.Text.Json;
using Brewblast.Engine.Storage;

namespace Brewblast.Engine.Analytics;

/// <summary>
/// The game's analytics: every event becomes one line of JSON appended to
/// <c>analytics.jsonl</c> in the data folder, for example
/// <code>{"time":"2025-03-01T18:04:05.120Z","event":"level_started","data":{"level":3}}</code>
/// Nothing leaves the machine.
/// </summary>
/// <remarks>
/// Opening the file happens in the background, like a real analytics service that takes a moment
/// to start: <see cref="IsInitialized"/> turns true when that has finished. Events reported
/// before then are held in memory and written, in order, as soon as the file is open. Each line
/// is appended and flushed when it is reported. File problems never reach the game: a write
/// that fails (a full disk) is reported once per kind of failure, the events are held in memory
/// (up to <see cref="MaxQueuedEvents"/>) and written, in order, with the next report or at
/// close once the disk takes them again; a line the failure cut short is ended so that the lines
/// after it stay whole. If the file cannot be opened at all, the service still counts as
/// initialised (the game should not wait for it) and drops its events.
/// </remarks>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Events held while the file is not open yet or cannot be written; beyond this many the newest are dropped.</summary>
    public const int MaxQueuedEvents = 10_000;

    private readonly object _gate = new();
    private readonly List<byte[]> _queue = new();
    private readonly Func<string, Stream> _open;
    private readonly Func<DateTime> _utcNow;
    private readonly WriteFailures _failures = new();
    private Stream? _stream;
    private volatile bool _initialized;
    private bool _disposed;
    private bool _queueOverflowReported;
    // After a failed write the stream is closed and opened again for the next attempt.
    private bool _reopen;
    // The file's length before the write that failed; a longer file holds a cut-off line.
    private long _lengthBeforeFailure = -1;

    /// <summary>Starts an analytics log in <paramref name="directory"/> (created when needed).</summary>
    public JsonLinesAnalytics(string directory)
        : this(() => Path.Combine(directory, FileName), OpenForAppend, null) { }

    internal JsonLinesAnalytics(Func<string> locate, Func<string, Stream> open, Func<DateTime>? utcNow)
    {
        _open = open;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        Initialization = Task.Run(() => Initialize(locate));
    }

    /// <summary>An analytics log in the data folder chosen by <paramref name="dataDirectory"/> (see <see cref="DataFolder"/>); the folder is found in the background too.</summary>
    public static JsonLinesAnalytics InDataFolder(string? dataDirectory) =>
        new(() => Path.Combine(DataFolder.Resolve(dataDirectory), FileName), OpenForAppend, null);

    /// <summary>The log file; none until start-up has found it.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Completes when start-up has finished, successfully or not; it never faults.</summary>
    public Task Initialization { get; }

    public bool IsInitialized => _initialized;

    public void MainMenuLoaded() => Report(AnalyticsEvent.MainMenuLoaded);
    public void GameplayStarted() => Report(AnalyticsEvent.GameplayStarted);
    public void LevelStarted(int level) => Report(AnalyticsEvent.LevelStarted(level));
    public void LevelFailed() => Report(AnalyticsEvent.LevelFailed);
    public void LevelCompleted() => Report(AnalyticsEvent.LevelCompleted);

    /// <summary>Writes <paramref name="e"/> (stamped now), with any events still waiting, or queues it until the file takes it.</summary>
    public void Report(AnalyticsEvent e)
    {
        var line = FormatLine(e, _utcNow());
        lock (_gate)
        {
            if (_disposed) return;
            if (_initialized && _stream == null && !_reopen) return;
            if (_queue.Count < MaxQueuedEvents) _queue.Add(line);
            else if (!_queueOverflowReported)
            {
                _queueOverflowReported = true;
                Log.Warning($"Analytics has more than {MaxQueuedEvents} events waiting to be written; later ones are dropped.");
            }
            if (_initialized) WriteQueued();
        }
    }

    /// <summary>Writes what is still waiting (a last try when the disk was full) and closes the log file. Events reported afterwards are ignored. Never throws.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            if (_initialized) WriteQueued();
            if (_queue.Count > 0)
                Log.Warning($"Analytics could not write {_queue.Count} events to {FilePath}; they are lost.");
            _queue.Clear();
            CloseQuietly();
        }
    }

    /// <summary>The bytes of one log line, newline included.</summary>
    internal static byte[] FormatLine(AnalyticsEvent e, DateTime utc)
    {
        using var buffer = new MemoryStream(96);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", e.Name);
            json.WriteStartObject("data");
            if (e.Level is { } level) json.WriteNumber("level", level);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Initialize(Func<string> locate)
    {
        Stream? stream = null;
        try
        {
            var path = locate();
            FilePath = path;
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            stream = _open(path);
        }
        catch (Exception ex)
        {
            // Any failure here only costs the analytics; the game must not notice.
            Log.Warning($"Analytics could not open its log {FilePath ?? "(no data folder)"} ({ex.GetType().Name}: {ex.Message}); events of this run are not recorded.");
        }

        lock (_gate)
        {
            if (_disposed)
            {
                stream?.Dispose();
                _queue.Clear();
            }
            else
            {
                _stream = stream;
                if (_stream != null) WriteQueued();
                else _queue.Clear();
            }
            _initialized = true;
        }
    }

    /// <summary>Appends the waiting lines in order, each flushed; stops at the first failure and keeps the rest. Under the gate.</summary>
    private void WriteQueued()
    {
        if (_queue.Count == 0) return;
        if (_stream == null && !TryReopen()) return;
        var written = 0;
        long before = -1;
        try
        {
            for (; written < _queue.Count; written++)
            {
                before = _stream!.CanSeek ? _stream.Length : -1;
                _stream.Write(_queue[written]);
                _stream.Flush();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            _lengthBeforeFailure = before;
            if (_failures.IsNew(ex))
                Log.Warning($"Analytics could not write to {FilePath} ({ex.Message}); the events are kept and written when it works again.");
            CloseQuietly();
            _reopen = true;
        }
        finally
        {
            _queue.RemoveRange(0, written);
        }
        if (_queue.Count == 0 && _failures.EndsFailures()) Log.Info($"Analytics writes to {FilePath} again.");
    }

    /// <summary>Opens the log again after a failed write, ending a line the failure cut short. Under the gate.</summary>
    private bool TryReopen()
    {
        if (!_reopen || FilePath == null) return false;
        try
        {
            var stream = _open(FilePath);
            if (_lengthBeforeFailure >= 0 && stream.CanSeek && stream.Length > _lengthBeforeFailure)
            {
                stream.Write("\n"u8);
                stream.Flush();
            }
            _stream = stream;
            _reopen = false;
            _lengthBeforeFailure = -1;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (_failures.IsNew(ex))
                Log.Warning($"Analytics could not open {FilePath} again ({ex.Message}); the events are kept and written when it works again.");
            return false;
        }
    }

    /// <summary>Closes the stream; closing flushes, which fails again on a full disk, and that is no news.</summary>
    private void CloseQuietly()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // Already reported when the write failed.
        }
        _stream = null;
    }

    // Unbuffered: each line goes to the file in one write, and a failed write leaves nothing
    // behind in a buffer for the close to try again.
    private static Stream OpenForAppend(string path) =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
}
