namespace Brewblast.Engine;

/// <summary>
/// The scenes of the game in build order, each built by code. A load replaces the current scene
/// at the end of the frame (a single load); objects marked to survive loads are kept.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<(string Name, Action<Scene> Build)> _buildOrder = new();
    private readonly Scene _survivors = new("DontDestroyOnLoad", -1);
    private Scene? _active;
    private int _pendingLoad = -1;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Raised after a scene has been built and its objects have been created.</summary>
    public event Action<Scene>? SceneLoaded;

    public int SceneCount => _buildOrder.Count;

    /// <summary>The active scene; an empty untitled one until a registered scene is loaded.</summary>
    public Scene ActiveScene => _active ??= new Scene("Untitled", -1);

    public int ActiveSceneBuildIndex => ActiveScene.BuildIndex;

    internal Scene SceneForNewObjects => ActiveScene;

    /// <summary>Adds a scene to the build order and returns its build index.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (_buildOrder.Exists(s => s.Name == name)) throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        _buildOrder.Add((name, build));
        return _buildOrder.Count - 1;
    }

    public string NameOf(int buildIndex) => _buildOrder[buildIndex].Name;

    public int IndexOf(string name) => _buildOrder.FindIndex(s => s.Name == name);

    /// <summary>Asks for the scene at a build index to replace the current one at the end of the frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildOrder.Count)
        {
            Log.Error($"Scene with build index {buildIndex} cannot be loaded: {_buildOrder.Count} scenes are registered.");
            return;
        }
        _pendingLoad = buildIndex;
    }

    public void LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return;
        }
        _pendingLoad = index;
    }

    /// <summary>Loads a scene right now, outside the frame (used by hosts at start-up and by tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        PerformPendingLoad();
    }

    internal void MarkSurvivor(SceneObject root)
    {
        if (root.SurvivesLoads) return;
        root.SurvivesLoads = true;
        root.Scene.RootList.Remove(root);
        _survivors.RootList.Add(root);
        root.MoveToScene(_survivors);
    }

    internal void PerformPendingLoad()
    {
        if (_pendingLoad < 0) return;
        var index = _pendingLoad;
        _pendingLoad = -1;
        Load(index);
    }

    // Kept apart from the check above: its closures would otherwise be allocated every frame.
    private void Load(int index)
    {
        var old = _active;
        _engine.NotifySceneUnloading(old);
        if (old != null)
        {
            foreach (var root in old.RootList.ToArray())
                if (!root.IsDestroyed) _engine.Lifecycle.DestroyNow(root);
            old.IsLoaded = false;
        }

        var (name, build) = _buildOrder[index];
        var scene = new Scene(name, index);
        _active = scene;
        _engine.Lifecycle.BuildSuspended(() => build(scene), () => scene.RootList.ToArray());
        // Room for the objects that come and go at the top while it plays (an explosion, a
        // thrown piece), so that they do not grow the list in the middle of a frame.
        scene.RootList.EnsureCapacity(scene.RootList.Count + RootRoom);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Root objects a freshly built scene has room for beyond its own.</summary>
    private const int RootRoom = 32;

    // ---- finding ----

    internal T? FindFirstOfType<T>() where T : Component
    {
        return FindIn<T>(ActiveScene) ?? FindIn<T>(_survivors);
    }

    private static T? FindIn<T>(Scene scene) where T : Component
    {
        foreach (var root in scene.RootList)
        {
            var found = FindActive<T>(root);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindActive<T>(SceneObject obj) where T : Component
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        foreach (var c in obj.ComponentList)
            if (c is T t && t.Enabled && !t.IsDestroyed) return t;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FindActive<T>(obj.Transform.GetChild(i).SceneObject);
            if (found != null) return found;
        }
        return null;
    }

    internal SceneObject? FindByName(string name)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.RootList)
            {
                if (!root.ActiveSelf) continue;
                if (root.Name == name) return root;
                var t = FindActiveByName(root, name);
                if (t != null) return t;
            }
        return null;
    }

    private static SceneObject? FindActiveByName(SceneObject obj, string name)
    {
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            if (child.Name == name) return child;
            var deeper = FindActiveByName(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    internal void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.RootList)
                CollectTagged(root, tag, results);
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.Tag == tag) results.Add(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++) CollectTagged(obj.Transform.GetChild(i).SceneObject, tag, results);
    }

    /// <summary>The active scene, then the scene of the objects that survive loads.</summary>
    public IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return _survivors;
    }

    internal void DestroyAll()
    {
        foreach (var scene in new[] { ActiveScene, _survivors })
            foreach (var root in scene.RootList.ToArray())
                if (!root.IsDestroyed) _engine.Lifecycle.DestroyNow(root);
    }
}
