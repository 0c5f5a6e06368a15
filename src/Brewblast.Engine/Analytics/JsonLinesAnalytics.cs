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
/// is appended and flushed when it is reported. File problems are logged as warnings and cost
/// only the events; they never reach the game. If the file cannot be opened at all, the service
/// still counts as initialised (the game should not wait for it) and drops its events.
/// </remarks>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Events held while the file is not open yet; beyond this many the newest are dropped.</summary>
    public const int MaxQueuedEvents = 10_000;

    private readonly object _gate = new();
    private readonly List<byte[]> _queue = new();
    private readonly Func<string, Stream> _open;
    private readonly Func<DateTime> _utcNow;
    private Stream? _stream;
    private volatile bool _initialized;
    private bool _disposed;
    private bool _queueOverflowReported;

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

    /// <summary>Writes <paramref name="e"/> (stamped now) or queues it until the file is open.</summary>
    public void Report(AnalyticsEvent e)
    {
        var line = FormatLine(e, _utcNow());
        lock (_gate)
        {
            if (_disposed) return;
            if (!_initialized)
            {
                if (_queue.Count < MaxQueuedEvents) _queue.Add(line);
                else if (!_queueOverflowReported)
                {
                    _queueOverflowReported = true;
                    Log.Warning($"Analytics is still starting; more than {MaxQueuedEvents} events are waiting, later ones are dropped.");
                }
                return;
            }
            if (_stream != null) Append(line);
        }
    }

    /// <summary>Closes the log file. Events reported afterwards are ignored.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _queue.Clear();
            _stream?.Dispose();
            _stream = null;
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
            }
            else
            {
                _stream = stream;
                if (_stream != null)
                    foreach (var line in _queue) Append(line);
            }
            _queue.Clear();
            _initialized = true;
        }
    }

    private void Append(byte[] line)
    {
        try
        {
            _stream!.Write(line);
            _stream.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Log.Warning($"Analytics could not write to {FilePath} ({ex.Message}); the event is lost.");
        }
    }

    private static Stream OpenForAppend(string path) =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
}
