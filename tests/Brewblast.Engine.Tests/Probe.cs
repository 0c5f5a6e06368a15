using Brewblast.Engine;

namespace Brewblast.Engine.Tests;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Probe : Component
{
    public static readonly List<string> Journal = new();
    public string Label = "";

    private void Note(string hook) => Journal.Add($"{(Label.Length > 0 ? Label : Name)}.{hook}");

    protected internal override void OnCreate() => Note("Create");
    protected internal override void OnEnable() => Note("Enable");
    protected internal override void OnDisable() => Note("Disable");
    protected internal override void OnStart() => Note("Start");
    protected internal override void OnUpdate() => Note("Update");
    protected internal override void OnLateUpdate() => Note("LateUpdate");
    protected internal override void OnDestroy() => Note("Destroy");
    protected internal override void OnQuit() => Note("Quit");
}

/// <summary>A fresh engine with a quiet log for each test.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestWorld(int seed = 1)
    {
        Log.Quiet = true;
        Probe.Journal.Clear();
        DataDirectory = Directory.CreateTempSubdirectory("brewblast-test-").FullName;
        Engine = new GameEngine(new EngineOptions { Seed = seed, DataDirectory = DataDirectory });
    }

    /// <summary>A fresh folder for settings and analytics, so tests never touch the user's own.</summary>
    public string DataDirectory { get; }

    public GameEngine Engine { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Tick(Frame);
    }

    public void Dispose()
    {
        if (!Engine.HasQuit) Engine.Quit();
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
