using System.Globalization;

namespace Brewblast.Engine.Hosting;

/// <summary>
/// Runs an engine without a window: a fixed frame time, input from a script (or none), as many
/// frames as asked. Tests, the command line's <c>--headless</c> mode and the autoplay bot use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameEngine engine, float frameTime = 1f / 60f, IInputSource? input = null)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), "A frame lasts more than 0 seconds.");
        Engine = engine;
        FrameTime = frameTime;
        if (input != null) engine.InputSource = input;
    }

    public GameEngine Engine { get; }
    public float FrameTime { get; }
    public int FramesRun { get; private set; }

    /// <summary>Game time simulated so far, in seconds.</summary>
    public double Simulated => Engine.Clock.TimeSinceStart;

    /// <summary>Extra "key=value" fields the game appends to the summary line.</summary>
    public Func<string>? SummaryExtras { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames, stopping early if the game asks to quit.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames && !Engine.QuitRequested && !Engine.HasQuit; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxFrames"/> have run; true if it held.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            if (Engine.QuitRequested || Engine.HasQuit) return false;
            Step();
        }
        return done();
    }

    public void Step()
    {
        Engine.Tick(FrameTime);
        FramesRun++;
    }

    /// <summary>The one line printed at the end of a headless run.</summary>
    public string Summary()
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"frames={FramesRun} simulated={Simulated:0.###}s scene={Engine.Scenes.ActiveScene.Name}");
        var extras = SummaryExtras?.Invoke();
        return string.IsNullOrEmpty(extras) ? line : line + " " + extras;
    }
}
