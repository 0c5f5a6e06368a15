namespace Brewblast.Engine.Storage;

/// <summary>
/// The kinds of write failure already reported by one writer, so that a full disk is one warning
/// and not one per frame, while a different failure (a folder made read-only) is still told.
/// Safe to use from any thread.
/// </summary>
internal sealed class WriteFailures
{
    private readonly object _gate = new();
    private readonly HashSet<(Type, int)> _reported = new();
    private bool _failing;

    /// <summary>Records a failure; true the first time a failure of its kind is seen, when it should be reported.</summary>
    public bool IsNew(Exception ex)
    {
        lock (_gate)
        {
            _failing = true;
            // The type and the error code tell "no space left" from "permission denied".
            return _reported.Add((ex.GetType(), ex.HResult));
        }
    }

    /// <summary>Records a success; true when it ends a run of failures, when the recovery should be reported.</summary>
    public bool EndsFailures()
    {
        lock (_gate)
        {
            var was = _failing;
            _failing = false;
            return was;
        }
    }
}
