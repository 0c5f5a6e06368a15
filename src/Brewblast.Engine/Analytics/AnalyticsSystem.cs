namespace Brewblast.Engine.Analytics;

/// <summary>
/// Holds the analytics service of one engine, so every engine (every test) starts with its own.
/// Game code goes through <see cref="Analytics"/>.
/// </summary>
public sealed class AnalyticsSystem : EngineSystem
{
    private IAnalytics? _service;
    private bool _ownsService;

    public override FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>The service; by default a <see cref="JsonLinesAnalytics"/> in the engine's data folder, started on first use.</summary>
    public IAnalytics Service
    {
        get
        {
            if (_service == null)
            {
                _service = JsonLinesAnalytics.InDataFolder(Engine?.Options.DataDirectory);
                _ownsService = true;
            }
            return _service;
        }
    }

    /// <summary>
    /// Replaces the service (a test double, another back end). A default service made here is
    /// closed; so is <paramref name="service"/> at shutdown when <paramref name="closeAtShutdown"/>.
    /// </summary>
    public void Use(IAnalytics service, bool closeAtShutdown = false)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (ReferenceEquals(service, _service)) return;
        CloseOwned();
        _service = service;
        _ownsService = closeAtShutdown;
    }

    // Analytics does not step; reports are written when they are made.
    protected internal override void Step() { }

    protected internal override void OnShutdown() => CloseOwned();

    private void CloseOwned()
    {
        if (_ownsService && _service is IDisposable disposable) disposable.Dispose();
        _ownsService = false;
        _service = null;
    }
}
