using System.Diagnostics;

namespace Brewblast.Engine.Storage;

/// <summary>
/// Writes the settings file off the frame thread. The frame hands over the newest content; a
/// write in progress is never interrupted, and everything handed over meanwhile is coalesced
/// into one write of the newest content. Writes follow each other at least
/// <see cref="MinInterval"/> apart, so many changes in quick succession make few writes, and a
/// failed write (a full disk) is tried again every <see cref="RetryInterval"/> until it
/// succeeds, or until newer content replaces it. <see cref="Flush"/> writes synchronously (quit,
/// signals, an explicit save).
/// </summary>
internal sealed class SettingsWriter
{
    private readonly object _gate = new();
    private readonly Func<byte[], bool> _write;
    private readonly bool _background;
    private byte[]? _pending;
    private long _pendingVersion;
    private long _writtenVersion;
    private bool _writing;
    private bool _workerRunning;
    private bool _stopped;
    private long _nextAttempt;

    /// <param name="write">One attempt to write the content: true when it is on the disk (it reports its own failures).</param>
    /// <param name="background">False writes each handed-over content at once on the caller's thread (tests).</param>
    public SettingsWriter(Func<byte[], bool> write, bool background)
    {
        _write = write;
        _background = background;
    }

    /// <summary>Least time between two writes in the background.</summary>
    public TimeSpan MinInterval { get; init; } = TimeSpan.FromSeconds(0.2);

    /// <summary>Time before a failed write is tried again in the background.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The version of the newest content known to be on the disk.</summary>
    public long WrittenVersion
    {
        get { lock (_gate) return _writtenVersion; }
    }

    /// <summary>Hands over the content of settings version <paramref name="version"/>; older content not yet written is dropped.</summary>
    public void Submit(byte[] content, long version)
    {
        lock (_gate)
        {
            _pending = content;
            _pendingVersion = version;
            if (_background && !_stopped)
            {
                if (_workerRunning)
                {
                    Monitor.PulseAll(_gate);
                }
                else
                {
                    _workerRunning = true;
                    // The worker carries the game's flow, so what it logs belongs to this game's log scope.
                    ThreadPool.QueueUserWorkItem(static w => w.Work(), this, preferLocal: false);
                }
                return;
            }
        }
        Flush();
    }

    /// <summary>Hands over the content and writes it now, on this thread (see <see cref="Flush"/>).</summary>
    public bool WriteNow(byte[] content, long version)
    {
        lock (_gate)
        {
            _pending = content;
            _pendingVersion = version;
        }
        return Flush();
    }

    /// <summary>
    /// Writes what is pending now, on this thread, after any write in progress has finished.
    /// True when nothing handed over is left unwritten.
    /// </summary>
    public bool Flush()
    {
        byte[] content;
        long version;
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
            if (_pending == null) return true;
            (content, version) = Take();
        }
        return Finish(content, version, _write(content));
    }

    /// <summary>Waits until the background has written everything handed over (or <paramref name="timeout"/> has passed); true if it has.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var end = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (_gate)
        {
            if (!_background) return true;
            while (_pending != null || _writing)
            {
                var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), end);
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    /// <summary>Flushes, then stops the background work (a quitting game).</summary>
    public bool Stop()
    {
        var written = Flush();
        lock (_gate)
        {
            _stopped = true;
            Monitor.PulseAll(_gate);
        }
        return written;
    }

    private void Work()
    {
        while (true)
        {
            byte[] content;
            long version;
            lock (_gate)
            {
                while (true)
                {
                    if (_pending == null || _stopped)
                    {
                        _workerRunning = false;
                        return;
                    }
                    var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), _nextAttempt);
                    if (!_writing && wait <= TimeSpan.Zero) break;
                    if (_writing) Monitor.Wait(_gate);
                    else Monitor.Wait(_gate, wait);
                }
                (content, version) = Take();
            }
            Finish(content, version, _write(content));
        }
    }

    private (byte[], long) Take()
    {
        var taken = (_pending!, _pendingVersion);
        _pending = null;
        _writing = true;
        return taken;
    }

    private bool Finish(byte[] content, long version, bool written)
    {
        lock (_gate)
        {
            _writing = false;
            var now = Stopwatch.GetTimestamp();
            if (written)
            {
                _writtenVersion = Math.Max(_writtenVersion, version);
                _nextAttempt = now + (long)(MinInterval.TotalSeconds * Stopwatch.Frequency);
            }
            else
            {
                // Keep it for the next attempt, unless newer content has come meanwhile.
                if (_pending == null)
                {
                    _pending = content;
                    _pendingVersion = version;
                }
                _nextAttempt = now + (long)(RetryInterval.TotalSeconds * Stopwatch.Frequency);
            }
            Monitor.PulseAll(_gate);
            return written && _pending == null;
        }
    }
}
