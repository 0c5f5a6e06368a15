namespace Brewblast.Engine;

/// <summary>
/// Writes the engine's log lines to standard error from a thread of its own, so that a line
/// logged inside a frame costs the frame neither the console's time nor an allocation: the
/// frame only puts the line in a queue. Lines come out in the order they were logged.
/// </summary>
internal sealed class LogWriter
{
    /// <summary>Lines that may wait at once; a logger that finds the queue full waits for room.</summary>
    public const int QueueLength = 1024;

    private readonly object _gate = new();
    // Standard error unless a test hands another writer.
    private readonly TextWriter? _target;
    private readonly LogLine[] _queue = new LogLine[QueueLength];
    private int _head;
    private int _count;
    private bool _writing;
    private Thread? _thread;

    public LogWriter(TextWriter? target = null)
    {
        _target = target;
    }

    /// <summary>Queues a line for standard error.</summary>
    public void Enqueue(in LogLine line)
    {
        lock (_gate)
        {
            while (_count == QueueLength) Monitor.Wait(_gate);
            _queue[(_head + _count) % QueueLength] = line;
            _count++;
            if (_thread == null) Start();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Returns once every line queued so far has been written.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_count > 0 || _writing) Monitor.Wait(_gate);
        }
        (_target ?? Console.Error).Flush();
    }

    private void Start()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "log writer" };
        // Started without the caller's flow (its log scope stays its own).
        _thread.UnsafeStart();
        // Lines logged just before the process ends still reach the console.
        if (_target == null) AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    private void Run()
    {
        while (true)
        {
            LogLine line;
            lock (_gate)
            {
                _writing = false;
                Monitor.PulseAll(_gate);
                while (_count == 0) Monitor.Wait(_gate);
                line = _queue[_head];
                _queue[_head] = default;
                _head = (_head + 1) % QueueLength;
                _count--;
                _writing = true;
                Monitor.PulseAll(_gate);
            }
            Write(line);
        }
    }

    private void Write(in LogLine line)
    {
        try
        {
            var error = _target ?? Console.Error;
            error.Write('[');
            error.Write(LevelName(line.Level));
            error.Write("] ");
            error.WriteLine(line.Message);
        }
        catch (IOException)
        {
            // A closed standard error loses the line; the game goes on.
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "Info",
        LogLevel.Warning => "Warning",
        _ => "Error",
    };
}
