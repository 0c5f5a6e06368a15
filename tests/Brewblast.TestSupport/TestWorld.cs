using Brewblast.Engine;
using Brewblast.Engine.Analytics;

namespace Brewblast.TestSupport;

/// <summary>
/// A fresh engine for one test: a quiet log, a seeded random generator, its own data folder
/// (removed on dispose, so tests never touch the user's settings or leave files behind), stepped
/// at 60 frames per second. A test that restarts the game on the same data gives its own folder,
/// which is kept.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder? _data;

    public TestWorld(int seed = 1, string? dataDirectory = null)
    {
        Log.Quiet = true;
        if (dataDirectory == null) _data = new TempFolder();
        DataDirectory = dataDirectory ?? _data!.Path;
        Engine = new GameEngine(new EngineOptions { Seed = seed, DataDirectory = DataDirectory });
    }

    /// <summary>The world's folder for settings and analytics.</summary>
    public string DataDirectory { get; }

    public GameEngine Engine { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Tick(Frame);
    }

    /// <summary>Registers the scenes in build order and loads the first one now.</summary>
    public void LoadScenes(params (string Name, Action<Scene> Build)[] scenes)
    {
        foreach (var (name, build) in scenes) Engine.Scenes.Register(name, build);
        Engine.Scenes.LoadSceneNow(0);
    }

    public void Dispose()
    {
        Quit(Engine);
        _data?.Dispose();
    }

    /// <summary>
    /// Quits <paramref name="engine"/> once its analytics log has opened its file (it does so in
    /// the background), so that nothing writes into the data folder afterwards and it can go.
    /// </summary>
    public static void Quit(GameEngine engine)
    {
        if (engine.HasQuit) return;
        if (engine.TryGetSystem<AnalyticsSystem>(out var analytics) && analytics.Service is JsonLinesAnalytics log)
            log.Initialization.Wait(TimeSpan.FromSeconds(5));
        engine.Quit();
    }
}
