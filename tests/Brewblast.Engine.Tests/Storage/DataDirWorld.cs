using Brewblast.Engine;

namespace Brewblast.Engine.Tests.Storage;

/// <summary>
/// An engine whose data folder is a fresh temporary folder, with a quiet log. <see cref="Restart"/>
/// quits the engine and starts the next one on the same folder, as a second run of the game would.
/// </summary>
public sealed class DataDirWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder _folder = new();

    public DataDirWorld()
    {
        Log.Quiet = true;
        Engine = NewEngine();
    }

    public string Dir => _folder.Path;
    public GameEngine Engine { get; private set; }

    public string SettingsPath => Path.Combine(Dir, "settings.json");
    public string BackupPath => SettingsPath + ".bak";

    /// <summary>Files of the data folder whose name starts with <paramref name="prefix"/>.</summary>
    public string[] Files(string prefix) => Directory.GetFiles(Dir, prefix + "*");

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Tick(Frame);
    }

    /// <summary>Quits the running engine (as the player closing the game) and starts a new one.</summary>
    public GameEngine Restart()
    {
        TestWorld.Quit(Engine);
        Engine = NewEngine();
        return Engine;
    }

    public void Dispose()
    {
        TestWorld.Quit(Engine);
        _folder.Dispose();
    }

    private GameEngine NewEngine() => new(new EngineOptions { Seed = 1, DataDirectory = Dir });
}
