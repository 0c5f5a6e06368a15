namespace Brewblast.Engine;

/// <summary>Where in the frame an engine system runs.</summary>
public enum FramePhase
{
    /// <summary>Fixed-step simulation, after the pending starts and before the updates.</summary>
    Physics = 1,
    /// <summary>After the updates and routines: tweens and delayed calls.</summary>
    Tweens = 2,
    /// <summary>After the late updates: the camera brain.</summary>
    Cameras = 3,
    /// <summary>After the cameras: particles and other drawn effects.</summary>
    Effects = 4,
    /// <summary>After destruction and scene loads: persistence.</summary>
    EndOfFrame = 5,
}

/// <summary>
/// A per-engine service that steps once per frame in its <see cref="Phase"/> (physics, tweens,
/// camera brain, settings …). Get one with <see cref="GameEngine.GetSystem{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine this system belongs to; set when it is attached.</summary>
    public GameEngine Engine { get; internal set; } = null!;

    public abstract FramePhase Phase { get; }

    /// <summary>Called once when the system is attached to an engine.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>One frame's work.</summary>
    protected internal abstract void Step();

    /// <summary>Called before the objects of <paramref name="scene"/> are destroyed by a scene load.</summary>
    protected internal virtual void OnSceneUnloading(Scene? scene) { }

    /// <summary>Called when the game quits, after the components' OnQuit and before objects are destroyed.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>Called last, after every object has been destroyed.</summary>
    protected internal virtual void OnShutdown() { }
}
