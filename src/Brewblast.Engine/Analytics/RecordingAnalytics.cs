namespace Brewblast.Engine.Analytics;

/// <summary>
/// An analytics service for tests: it remembers every report in order and answers the
/// readiness query as the test decides — ready at once, never, after a number of queries, after
/// a number of frames of the current engine, or whenever <see cref="SetReady"/> says.
/// </summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = new();
    private bool _ready;
    private int _readyAfterQueries = -1;
    private int _readyAtFrame = -1;

    /// <summary>A recorder that is ready (or not) from the start.</summary>
    public RecordingAnalytics(bool ready = true) => _ready = ready;

    public static RecordingAnalytics ReadyAtOnce() => new(true);

    public static RecordingAnalytics NeverReady() => new(false);

    /// <summary>Answers "not ready" to the first <paramref name="queries"/> readiness queries, "ready" afterwards.</summary>
    public static RecordingAnalytics ReadyAfterQueries(int queries)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(queries);
        return new RecordingAnalytics(false) { _readyAfterQueries = queries };
    }

    /// <summary>Becomes ready once the current engine has run <paramref name="frames"/> more frames than it had when this was made.</summary>
    public static RecordingAnalytics ReadyAfterFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return new RecordingAnalytics(false) { _readyAtFrame = CurrentFrame() + frames };
    }

    /// <summary>Every report so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>How many times <see cref="IsInitialized"/> has been asked.</summary>
    public int ReadinessQueries { get; private set; }

    public bool IsInitialized
    {
        get
        {
            ReadinessQueries++;
            if (!_ready && _readyAfterQueries >= 0 && ReadinessQueries > _readyAfterQueries) _ready = true;
            if (!_ready && _readyAtFrame >= 0 && CurrentFrame() >= _readyAtFrame) _ready = true;
            return _ready;
        }
    }

    /// <summary>Makes the service ready (or not) from now on, replacing any scheduled readiness.</summary>
    public void SetReady(bool ready)
    {
        _ready = ready;
        _readyAfterQueries = -1;
        _readyAtFrame = -1;
    }

    public void MainMenuLoaded() => _events.Add(AnalyticsEvent.MainMenuLoaded);
    public void GameplayStarted() => _events.Add(AnalyticsEvent.GameplayStarted);
    public void LevelStarted(int level) => _events.Add(AnalyticsEvent.LevelStarted(level));
    public void LevelFailed() => _events.Add(AnalyticsEvent.LevelFailed);
    public void LevelCompleted() => _events.Add(AnalyticsEvent.LevelCompleted);

    public void Clear() => _events.Clear();

    private static int CurrentFrame() => GameEngine.HasCurrent ? GameEngine.Current.Clock.FrameCount : 0;
}
