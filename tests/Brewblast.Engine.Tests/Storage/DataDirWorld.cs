using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Engine.Tests.Storage;

/// <summary>
/// An engine whose data folder is a fresh temporary folder, with a quiet log. <see cref="Restart()"/>
/// quits the engine and starts the next one on the same folder, as a second run of the game would.
/// </summary>
internal sealed class DataDirWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder _folder = new();

    /// <param name="files">Files for the first engine's settings store, written on the frame thread; none is the disk, written in the background.</param>
    public DataDirWorld(IStorageFiles? files = null)
    {
        Log.Quiet = true;
        Engine = NewEngine(files);
    }

    public string Dir => _folder.Path;
    public GameEngine Engine { get; private set; }

    public string SettingsPath => Path.Combine(Dir, "settings.json");
    public string BackupPath => SettingsPath + ".bak";

    /// <summary>Files of the data folder whose name starts with <paramref name="prefix"/>.</summary>
    public string[] Files(string prefix) => Directory.GetFiles(Dir, prefix + "*");

    /// <summary>Runs frames, then waits for the settings they changed to reach the disk (written in the background).</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Tick(Frame);
        if (Engine.TryGetSystem<SettingsStore>(out var store)) Assert.True(store.WaitUntilWritten(TimeSpan.FromSeconds(10)));
    }

    /// <summary>Quits the running engine (as the player closing the game) and starts a new one (on <paramref name="files"/>, see the constructor).</summary>
    public GameEngine Restart(IStorageFiles? files = null)
    {
        TestWorld.Quit(Engine);
        Engine = NewEngine(files);
        return Engine;
    }

    /// <summary>Quits the running engine and starts a new one with <paramref name="store"/> as its settings store.</summary>
    public GameEngine Restart(SettingsStore store)
    {
        TestWorld.Quit(Engine);
        Engine = new GameEngine(new EngineOptions { Seed = 1, DataDirectory = Dir });
        Engine.ReplaceSystem(store);
        return Engine;
    }

    public void Dispose()
    {
        TestWorld.Quit(Engine);
        _folder.Dispose();
    }

    /// <summary>An engine with a settings store on the folder: on the disk in the background without a pause between writes, or on <paramref name="files"/>.</summary>
    private GameEngine NewEngine(IStorageFiles? files)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, DataDirectory = Dir });
        engine.ReplaceSystem(files == null
            ? new SettingsStore(DiskFiles.Instance, Dir, background: true) { MinWriteInterval = TimeSpan.Zero }
            : new SettingsStore(files, Dir));
        return engine;
    }
}
