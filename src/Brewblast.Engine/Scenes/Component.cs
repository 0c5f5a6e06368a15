using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Brewblast.Engine.Physics;

namespace Brewblast.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks in this order:
/// <see cref="OnCreate"/> once when the component first exists in an active object,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever it becomes (in)active,
/// <see cref="OnStart"/> once before its first update, then every frame <see cref="OnUpdate"/>
/// and <see cref="OnLateUpdate"/>; <see cref="OnTriggerEnter"/> after a physics step;
/// <see cref="OnDestroy"/> when it goes, and <see cref="OnQuit"/> when the game quits.
/// </summary>
/// <remarks>
/// Only the components whose type overrides <see cref="OnUpdate"/> or <see cref="OnLateUpdate"/>
/// are called in those passes; the rest cost nothing per frame.
/// </remarks>
// The engine looks up which frame hooks each component type overrides.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    /// <summary>An enabled component gets its hooks while its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            var was = IsActiveAndEnabled;
            _enabled = value;
            GameEngine.NoteLayoutChange();
            if (was != IsActiveAndEnabled) GameEngine.Current.Lifecycle.OnEnabledChanged(this, !was);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject != null && _sceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }
    public bool IsAlive => !IsDestroyed;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool PendingDestroy { get; set; }
    internal int ExecutionOrder { get; private set; }
    internal FrameHooks Hooks { get; private set; }

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        ExecutionOrder = ExecutionOrderAttribute.Of(GetType());
        Hooks = ComponentHooks.Of(GetType());
    }

    // ---- hooks ----
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnQuit() { }

    // ---- conveniences that read naturally inside a component ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a stepwise routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator steps) => GameEngine.Current.Routines.Start(this, steps);

    /// <summary>
    /// Starts a stepwise routine as <see cref="StartRoutine"/> does, without a handle to stop it
    /// by: it ends with its steps, <see cref="StopAllRoutines"/> or its owner. The engine uses
    /// its record again afterwards, so starting routines this way allocates nothing once warm
    /// (the steps themselves are the caller's).
    /// </summary>
    public void RunRoutine(IEnumerator steps) => GameEngine.Current.Routines.Run(this, steps);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => GameEngine.Current.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {(_sceneObject == null ? "(detached)" : _sceneObject.Path)}";
}
