using System.Numerics;

namespace Brewblast.Engine;

/// <summary>
/// A named node of a scene: a <see cref="Transform"/>, a tag, a layer, an active flag and a list
/// of components. Creating one puts it at the root of the active scene.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    // This object and all of its ancestors are active; kept up to date by SetActive and SetParent.
    private bool _activeInHierarchy = true;
    private int _layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        var engine = GameEngine.Current;
        Scene = engine.Scenes.SceneForNewObjects;
        Scene.RootList.Add(this);
        GameEngine.NoteLayoutChange();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = DefaultTag;
    public Transform Transform { get; }

    /// <summary>The scene that holds this object (the survivors' scene once marked to survive loads).</summary>
    public Scene Scene { get; private set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// True when this object and all of its ancestors are active and it is not destroyed. Read
    /// many times a frame, so it is kept, not worked out: a change of activity or of parent
    /// passes it down the subtree.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>True once the object has been destroyed (at the end of the frame, or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists: the opposite of <see cref="IsDestroyed"/>.</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool PendingDestroy { get; set; }
    internal bool SurvivesLoads { get; set; }
    // A concrete list, so that engine loops over it use the struct enumerator and allocate nothing.
    internal List<Component> ComponentList => _components;

    /// <summary>Grows whenever a component is added or removed, so that a lookup that found nothing can be kept until then.</summary>
    internal int ComponentVersion { get; private set; }

    /// <summary>Path from the scene root, such as "Canvas/GameScreen/Button", for log lines.</summary>
    public string Path
    {
        get
        {
            var p = Name;
            for (var t = Transform.Parent; t != null; t = t.Parent) p = t.SceneObject.Name + "/" + p;
            return p;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        GameEngine.NoteLayoutChange();
        RefreshActivity();
        OnHierarchyActiveMaybeChanged(was);
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        ComponentVersion++;
        GameEngine.NoteLayoutChange();
        GameEngine.Current.Lifecycle.OnComponentAdded(c);
        return c;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>
    /// The first component of type T on this object or its descendants, depth first in
    /// hierarchy order; only active descendants count unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type T on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child._activeSelf) continue;
            child.CollectInChildren(results, includeInactive);
        }
    }

    // ---- creation, destruction, finding ----

    /// <summary>A fresh copy of the template, placed where the template places it, at the root of the active scene.</summary>
    public static SceneObject Instantiate(Template template) => GameEngine.Current.Lifecycle.Instantiate(template, null, null, null, false);

    /// <summary>A fresh copy under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent) => GameEngine.Current.Lifecycle.Instantiate(template, null, null, parent, false);

    /// <summary>A fresh copy at a world position and rotation, optionally under a parent.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => GameEngine.Current.Lifecycle.Instantiate(template, position, rotation, parent, true);

    /// <summary>
    /// Builds <paramref name="count"/> copies of the template now, for later
    /// <see cref="Instantiate(Template)"/> calls of the active scene to take instead of building
    /// one: a copy taken is placed and comes alive exactly as a freshly built one would, so a
    /// copy needed in the middle of play is made while the scene starts. The copies wait, not yet
    /// alive, under an inactive object of the active scene and go with it. Meant for templates
    /// whose builder makes the same copy whenever it runs.
    /// </summary>
    public static void Prepare(Template template, int count = 1) => GameEngine.Current.Lifecycle.Prepare(template, count);

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        GameEngine.Current.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        GameEngine.Current.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its descendants now.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        GameEngine.Current.Lifecycle.DestroyNow(obj);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        GameEngine.Current.Lifecycle.DestroyNow(component);
    }

    /// <summary>Keeps a root object (and its descendants) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        GameEngine.Current.Scenes.MarkSurvivor(root);
    }

    /// <summary>The first active, enabled component of type T in the loaded scenes, in hierarchy order.</summary>
    public static T? FindFirstOfType<T>() where T : Component => GameEngine.Current.Scenes.FindFirstOfType<T>();

    /// <summary>The first active object with the given name in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => GameEngine.Current.Scenes.FindByName(name);

    /// <summary>Every active object carrying the tag, in hierarchy order.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results) => GameEngine.Current.Scenes.FindAllWithTag(tag, results);

    public override string ToString() => $"SceneObject({Path})";

    // ---- engine internals ----

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MoveToScene(scene);
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        ComponentVersion++;
        GameEngine.NoteLayoutChange();
    }

    /// <summary>Works out the kept activity again after a change here, and passes it on to the children whose activity moved.</summary>
    internal void RefreshActivity()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent == null || parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshActivity();
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        GameEngine.Current.Lifecycle.OnActiveChanged(this, now);
    }
}
