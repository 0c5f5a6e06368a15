using Brewblast.Engine;
using Brewblast.Engine.Analytics;

namespace Brewblast.Content.Tests;

/// <summary>
/// A fresh engine with the game's scenes registered and the boot scene loaded, its own data
/// folder, a quiet log and recording analytics that are ready at once.
/// </summary>
public sealed class ContentWorld : IDisposable
{
    public const float Frame = TestWorld.Frame;

    private readonly TestWorld _world;

    /// <param name="dataDirectory">A data folder to play on and keep, so that a later world can start the game again on it; a fresh one, removed at the end, when left out.</param>
    public ContentWorld(int? storedLevel = null, bool dev = false, string? dataDirectory = null)
    {
        _world = new TestWorld(dataDirectory: dataDirectory);
        Analytics = RecordingAnalytics.ReadyAtOnce();
        Brewblast.Engine.Analytics.Analytics.Use(Analytics);
        if (storedLevel is { } n) Brewblast.Engine.Storage.Settings.SetInt(Game.LevelManager.LevelKey, n);
        GameScenes.Register(Engine.Scenes, dev: dev);
        Engine.Scenes.LoadSceneNow(GameScenes.BootIndex);
    }

    public string DataDirectory => _world.DataDirectory;
    public GameEngine Engine => _world.Engine;
    public RecordingAnalytics Analytics { get; }

    public void Frames(int count) => _world.Frames(count);

    /// <summary>Runs the boot scene until the game scene has loaded and started.</summary>
    public void BootIntoGame()
    {
        for (var i = 0; i < 400 && Scenes.Active.Name != GameScene.Name; i++) Frames(1);
        Assert.Equal(GameScene.Name, Scenes.Active.Name);
        Frames(1);
    }

    /// <summary>The first active object of that name, anywhere in the loaded scenes.</summary>
    public static SceneObject Find(string name) => SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active object named '{name}'.");

    /// <summary>The first object of that name, active or not, in the loaded scenes (depth first from the roots).</summary>
    public static SceneObject FindAny(string name)
    {
        foreach (var scene in GameEngine.Current.Scenes.LoadedScenes())
            foreach (var root in scene.Roots)
                if (FindUnder(root.Transform, name) is { } found) return found;
        throw new Xunit.Sdk.XunitException($"No object named '{name}'.");
    }

    private static SceneObject? FindUnder(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t.SceneObject;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindUnder(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    public void Dispose() => _world.Dispose();
}
