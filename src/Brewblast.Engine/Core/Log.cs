namespace Brewblast.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => $"[{Level}] {Message}";
}

/// <summary>
/// The engine log. Lines go to standard error (unless <see cref="Quiet"/>) and to every open
/// <see cref="LogCapture"/>. Safe to call from any thread.
/// </summary>
/// <remarks>
/// Standard error is written by a thread of the log's own (see <see cref="Flush"/>): logging a
/// line inside a frame allocates nothing and never waits on the console.
/// </remarks>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();
    private static readonly LogWriter Writer = new();

    /// <summary>When set, lines reach only the captures, not standard error.</summary>
    public static bool Quiet { get; set; }

    /// <summary>Lowest level written to standard error.</summary>
    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        lock (Gate)
        {
            foreach (var c in Captures) c.Add(line);
            if (!Quiet && level >= MinimumConsoleLevel) Writer.Enqueue(line);
        }
    }

    /// <summary>Returns once every line logged so far has reached standard error.</summary>
    public static void Flush() => Writer.Flush();

    /// <summary>Starts collecting log lines until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate) Captures.Add(capture);
        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        lock (Gate) Captures.Remove(capture);
    }
}

/// <summary>Log lines collected while open; tests read them.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = new();

    internal LogCapture() { }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public bool Contains(string text, LogLevel? level = null) =>
        Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal) && (level == null || l.Level == level));

    internal void Add(LogLine line)
    {
        lock (_lines) _lines.Add(line);
    }

    public void Dispose() => Log.Release(this);
}
