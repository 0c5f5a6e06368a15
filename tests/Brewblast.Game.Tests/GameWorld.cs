using Brewblast.Engine;

namespace Brewblast.Game.Tests;


/// <summary>A fresh engine with a quiet log for each test, stepped at 60 frames per second.</summary>
public sealed class GameWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameWorld(int seed = 1)
    {
        Log.Quiet = true;
        DataDirectory = Directory.CreateTempSubdirectory("brewblast-game-test-").FullName;
        Engine = new GameEngine(new EngineOptions { Seed = seed, DataDirectory = DataDirectory });
    }

    /// <summary>A fresh folder for settings and analytics, so tests never touch the user's own.</summary>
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
        if (!Engine.HasQuit) Engine.Quit();
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
