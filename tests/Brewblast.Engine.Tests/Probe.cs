using Brewblast.Engine;

namespace Brewblast.Engine.Tests;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Probe : Component
{
    [ThreadStatic] private static List<string>? _journal;
    [ThreadStatic] private static GameEngine? _journalWorld;

    /// <summary>
    /// The hooks received in the current world, in order. Each new world starts an empty one; it
    /// can still be read after its world has quit.
    /// </summary>
    public static List<string> Journal
    {
        get
        {
            if (GameEngine.HasCurrent && GameEngine.Current != _journalWorld)
            {
                _journalWorld = GameEngine.Current;
                _journal = new List<string>();
            }
            return _journal ??= new List<string>();
        }
    }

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
