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
/// <see cref="LogCapture"/>s of the flow of control that writes them. Safe to call from any thread.
/// </summary>
/// <remarks>
/// A flow's log scope begins when an engine is made in it (or at its first capture). The tasks and
/// threads started in the flow from then on share the scope, so a capture opened later still sees
/// their lines, while games and tests running side by side in other flows see only their own.
/// Standard error is written by a thread of the log's own (see <see cref="Flush"/>): logging a
/// line inside a frame allocates nothing and never waits on the console.
/// </remarks>
public static class Log
{
    private static readonly object Gate = new();

    private sealed class Scope
    {
        public LogCapture[] Open = [];

        /// <summary>The flow's lines reach only its captures (a warm-up game's, say).</summary>
        public bool Quiet;
    }

    private static readonly AsyncLocal<Scope?> CurrentScope = new();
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
        var scope = CurrentScope.Value;
        if (scope != null)
            foreach (var c in scope.Open) c.Add(line);
        if (!Quiet && scope?.Quiet != true && level >= MinimumConsoleLevel) Writer.Enqueue(line);
    }

    /// <summary>Returns once every line logged so far has reached standard error.</summary>
    public static void Flush() => Writer.Flush();

    /// <summary>Begins a log scope for the calling flow unless it has one (engines do when they are made).</summary>
    internal static void BeginScope() => CurrentScope.Value ??= new Scope();

    /// <summary>Begins a new log scope for the calling flow whose lines never reach standard error, only its own captures.</summary>
    internal static void BeginQuietScope() => CurrentScope.Value = new Scope { Quiet = true };

    /// <summary>
    /// Starts collecting the log lines written in the calling flow of control (by the calling code
    /// and the tasks and threads of its scope) until the capture is disposed.
    /// </summary>
    public static LogCapture Capture()
    {
        var scope = CurrentScope.Value ??= new Scope();
        var capture = new LogCapture(scope);
        lock (Gate) scope.Open = [.. scope.Open, capture];
        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        capture.Close();
        if (capture.Owner is not Scope scope) return;
        lock (Gate) scope.Open = Array.FindAll(scope.Open, c => c != capture);
    }
}

/// <summary>Log lines collected while open; tests read them.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = new();

    internal LogCapture(object owner) => Owner = owner;

    /// <summary>The scope the capture was opened in.</summary>
    internal object Owner { get; }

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
