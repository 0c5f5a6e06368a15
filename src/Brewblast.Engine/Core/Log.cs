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
/// The engine log. Lines go to standard error (unless <see cref="Quiet"/>) and to the open
/// <see cref="LogCapture"/>s of the code that writes them. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    // The captures open in this flow of control: those opened by the code that writes (or by the
    // code that started its task), so games and tests running side by side see only their own lines.
    private static readonly AsyncLocal<LogCapture[]?> Captures = new();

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
        var captures = Captures.Value;
        if (captures != null)
            foreach (var c in captures) c.Add(line);
        if (!Quiet && level >= MinimumConsoleLevel)
            lock (Gate) Console.Error.WriteLine(line.ToString());
    }

    /// <summary>
    /// Starts collecting the log lines written by the calling code (and by the tasks it starts
    /// from now on) until the capture is disposed.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        var open = Captures.Value ?? [];
        Captures.Value = [.. open, capture];
        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        capture.Close();
        var open = Captures.Value;
        if (open == null || Array.IndexOf(open, capture) < 0) return;
        Captures.Value = open.Length == 1 ? null : Array.FindAll(open, c => c != capture);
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

    private bool _closed;

    internal void Add(LogLine line)
    {
        lock (_lines)
            if (!_closed) _lines.Add(line);
    }

    internal void Close()
    {
        lock (_lines) _closed = true;
    }

    public void Dispose() => Log.Release(this);
}
