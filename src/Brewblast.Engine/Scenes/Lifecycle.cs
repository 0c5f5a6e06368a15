/*
 * Takes components from creation to destruction, calling their hooks on the way. New components
 * come in through OnComponentAdded, Instantiate, BuildSuspended or OnActiveChanged; Create puts
 * them in _added and Enable queues their start. RunPendingStarts merges _added into the ordered
 * lists that RunUpdates and RunLateUpdates walk, so it has to run before them in a frame.
 * ProcessDestroyQueue carries out queued destructions and then drops dead entries from those
 * lists. While _suspended is above zero, creation and activation hooks are held back until the
 * outermost build ends.
 */
using Brewblast.Engine.Physics;

namespace Brewblast.Engine;

/// <summary>
/// Calls the component hooks in the engine's order, keeps the list of live components, the
/// pending starts and the end-of-frame destructions. Batches of new objects (a scene load, a
/// template copy) are created suspended and brought to life together, in execution order, once
/// the whole tree exists.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Component> _live = new();
    // The live components that have an update or a late-update hook, in the same order.
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    /// <summary>
    /// Created since the last MergeAdded. They wait here so that a hook creating components never
    /// inserts into a list that an update pass is walking.
    /// </summary>
    private readonly List<Component> _added = new();
    /// <summary>
    /// Swapped with _runningStarts by RunPendingStarts, so a start queued from inside an OnStart
    /// lands in the other list and waits for the next call.
    /// </summary>
    private List<Component> _pendingStarts = new();
    private List<Component> _runningStarts = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<SceneObject> _deferredRoots = new();
    // Batch lists are rented so that a hook that activates or instantiates again gets its own.
    private readonly Stack<List<Component>> _batchPool = new();
    // Copies built ahead (SceneObject.Prepare), by template, waiting under an inactive holder of the scene they were made in.
    private readonly Dictionary<Template, Stack<SceneObject>> _prepared = new();
    private SceneObject? _preparedHolder;
    /// <summary>
    /// A depth, not a flag: an Instantiate inside a build raises it to 2, and only the return to 0
    /// activates the deferred roots.
    /// </summary>
    private int _suspended;
    private bool _liveHasDestroyed;

    /// <summary>
    /// Destroyed components still count until they are compacted or dropped in the merge.
    /// </summary>
    internal int LiveCount => _live.Count + _added.Count;

    // ---- hook calls, each guarded so that one faulty component cannot stop the frame ----

    internal static void Call(Component c, Hook hook, Collider? other = null)
    {
        try
        {
            switch (hook)
            {
                case Hook.OnCreate: c.OnCreate(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnStart: c.OnStart(); break;
                case Hook.OnUpdate: c.OnUpdate(); break;
                case Hook.OnLateUpdate: c.OnLateUpdate(); break;
                // DeliverTriggerEnter is the caller for this hook and passes the collider; the
                // other hooks leave it null.
                case Hook.OnTriggerEnter: c.OnTriggerEnter(other!); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
                case Hook.OnQuit: c.OnQuit(); break;
            }
        }
        catch (Exception ex)
        {
            // The exception ends here, and flags set before the call stay set: a component whose
            // OnStart throws counts as started, is not started again and still gets its updates.
            Log.Error($"{c.SceneObject.Path}: {c.GetType().Name}.{hook} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    /// <summary>Delivers a trigger contact to every enabled component of the trigger's object.</summary>
    internal void DeliverTriggerEnter(SceneObject target, Collider other)
    {
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Created && c.IsActiveAndEnabled) Call(c, Hook.OnTriggerEnter, other);
        }
    }

    // ---- creation ----

    internal void OnComponentAdded(Component c)
    {
        // The batch that ends the suspension finds the component through CollectNew, because
        // Created is still false.
        if (_suspended > 0) return;
        // On an inactive object, creation waits until OnActiveChanged collects the component.
        if (!c.SceneObject.ActiveInHierarchy) return;
        Create(c);
        // Checked after Create because OnCreate may have disabled or destroyed the component.
        if (c.IsActiveAndEnabled) Enable(c);
    }

    /// <summary>
    /// For an outermost call, OnCreate and OnEnable have run by the return, while OnStart waits for
    /// RunPendingStarts. Inside a suspended build the copy comes back with no hook called yet.
    /// Position and rotation must both be given when setWorld is true.
    /// </summary>
    internal SceneObject Instantiate(Template template, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Transform? parent, bool setWorld)
    {
        SceneObject root;
        _suspended++;
        try
        {
            var prepared = TakePrepared(template);
            if (prepared != null)
            {
                root = prepared;
                // Off the holder to where a fresh copy would be: under the parent or at the root of the scene.
                root.Transform.SetParent(parent, worldPositionStays: false);
            }
            else
            {
                root = new SceneObject(template.Name);
                template.Build(root);
                if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            }
            if (setWorld)
            {
                // World values go in after parenting, which would otherwise shift them, and before
                // activation, so OnCreate already sees the final place.
                root.Transform.Position = position!.Value;
                root.Transform.Rotation = rotation!.Value;
            }
            _deferredRoots.Add(root);
        }
        finally
        {
            // Lowered even when the template's build throws; a count left above zero would hold
            // back creation hooks for good.
            _suspended--;
        }
        if (_suspended == 0) ActivateDeferred();
        return root;
    }

    /// <summary>
    /// Adds count copies to those already waiting for the template. They are not put in
    /// _deferredRoots, so none of their hooks run until Instantiate takes them out.
    /// </summary>
    internal void Prepare(Template template, int count)
    {
        var scene = GameEngine.Current.Scenes.SceneForNewObjects;
        if (_preparedHolder == null || _preparedHolder.IsDestroyed || _preparedHolder.Scene != scene)
        {
            // The copies made for another scene went with it.
            _prepared.Clear();
            _preparedHolder = new SceneObject("Prepared Copies");
            _preparedHolder.SetActive(false);
        }
        if (!_prepared.TryGetValue(template, out var ready)) _prepared[template] = ready = new Stack<SceneObject>(count);
        _suspended++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var root = new SceneObject(template.Name);
                template.Build(root);
                root.Transform.SetParent(_preparedHolder.Transform, worldPositionStays: false);
                ready.Push(root);
            }
        }
        finally
        {
            _suspended--;
        }
    }

    /// <summary>A prepared copy of the template for the active scene, untouched since it was made; null when there is none.</summary>
    private SceneObject? TakePrepared(Template template)
    {
        if (_prepared.Count == 0 || !_prepared.TryGetValue(template, out var ready)) return null;
        var holder = _preparedHolder;
        // Copies from an earlier scene stay in _prepared until the next Prepare, so the holder is
        // checked here before one is handed out.
        if (holder == null || holder.IsDestroyed || holder.Scene != GameEngine.Current.Scenes.SceneForNewObjects) return null;
        while (ready.Count > 0)
        {
            var root = ready.Pop();
            // A copy destroyed or moved off the holder in the meantime is dropped and the next one
            // tried.
            if (!root.IsDestroyed && root.Transform.Parent == holder.Transform) return root;
        }
        return null;
    }

    /// <summary>Runs <paramref name="build"/> with lifecycle calls held back, then brings every new root to life.</summary>
    internal void BuildSuspended(Action build, Func<IReadOnlyList<SceneObject>> roots)
    {
        _suspended++;
        try
        {
            build();
            // Asked for after the build, so the list holds what the build made.
            foreach (var r in roots()) _deferredRoots.Add(r);
        }
        finally
        {
            _suspended--;
        }
        if (_suspended == 0) ActivateDeferred();
    }

    private void ActivateDeferred()
    {
        while (_deferredRoots.Count > 0)
        {
            var batch = RentBatch();
            foreach (var root in _deferredRoots)
                if (!root.IsDestroyed && root.ActiveInHierarchy) CollectNew(root, batch);
            // Cleared before any hook runs. If A and B are in the batch and A's OnCreate
            // instantiates C, the nested call then finds only C, and B keeps its turn in this
            // batch.
            _deferredRoots.Clear();
            StableSortByOrder(batch);
            for (var i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                // An earlier hook in the batch may have created, destroyed or deactivated this
                // one. A component also appears twice when its root was queued by an Instantiate
                // during the build and returned by roots() as well.
                if (c.Created || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
                Create(c);
                if (c.IsActiveAndEnabled) Enable(c);
            }
            ReturnBatch(batch);
        }
    }

    private List<Component> RentBatch() => _batchPool.Count > 0 ? _batchPool.Pop() : new List<Component>();

    private void ReturnBatch(List<Component> batch)
    {
        batch.Clear();
        _batchPool.Push(batch);
    }

    /// <summary>
    /// Walks parent before children, which gives the hierarchy order that the stable sort keeps
    /// among equal execution orders. Inactive children are left for their own activation.
    /// </summary>
    private static void CollectNew(SceneObject obj, List<Component> into)
    {
        foreach (var c in obj.ComponentList)
            if (!c.Created && !c.IsDestroyed) into.Add(c);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf) CollectNew(child, into);
        }
    }

    private void Create(Component c)
    {
        // Set before the hook, so an OnCreate that switches its object off and on does not create
        // the component a second time.
        c.Created = true;
        _added.Add(c);
        Call(c, Hook.OnCreate);
    }

    private void Enable(Component c)
    {
        Call(c, Hook.OnEnable);
        // Toggling a component several times before its start queues it once. The active check is
        // repeated because OnEnable may have switched it off.
        if (!c.Started && !c.StartQueued && c.IsActiveAndEnabled)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    // ---- activation ----

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (_suspended > 0) return;
        if (nowActive)
        {
            var batch = RentBatch();
            // Takes created components too, unlike CollectNew, since they need OnEnable again.
            CollectActivatable(obj, batch);
            StableSortByOrder(batch);
            for (var i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
                if (!c.Created) Create(c);
                if (c.IsActiveAndEnabled) Enable(c);
            }
            ReturnBatch(batch);
        }
        else
        {
            DisableSubtree(obj);
        }
    }

    private static void CollectActivatable(SceneObject obj, List<Component> into)
    {
        foreach (var c in obj.ComponentList)
            if (!c.IsDestroyed) into.Add(c);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf) CollectActivatable(child, into);
        }
    }

    private static void DisableSubtree(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Tests Enabled rather than IsActiveAndEnabled, which is already false once the object
            // is inactive.
            if (c.Created && c.Enabled && !c.IsDestroyed) Call(c, Hook.OnDisable);
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            // A child that is itself switched off was inactive before, so its components are not
            // disabled twice.
            if (child.ActiveSelf) DisableSubtree(child);
        }
    }

    internal void OnEnabledChanged(Component c, bool nowEnabled)
    {
        // Before creation the batch that brings the object to life takes care of it.
        if (_suspended > 0 || !c.Created) return;
        if (nowEnabled) Enable(c);
        else Call(c, Hook.OnDisable);
    }

    // ---- frame steps ----

    internal void RunPendingStarts()
    {
        // Comes before the early return, so new components reach the update lists even when
        // nothing waits to start.
        MergeAdded();
        if (_pendingStarts.Count == 0) return;
        (_runningStarts, _pendingStarts) = (_pendingStarts, _runningStarts);
        StableSortByOrder(_runningStarts);
        for (var i = 0; i < _runningStarts.Count; i++)
        {
            var c = _runningStarts[i];
            // Cleared even when the start is skipped, so a component disabled while waiting can be
            // queued again by its next Enable.
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, Hook.OnStart);
        }
        _runningStarts.Clear();
    }

    internal void RunUpdates()
    {
        // The count holds for the whole pass: components created by a hook wait in _added, and
        // destroyed ones stay in place and are skipped until CompactLive.
        var n = _updaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _updaters[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, Hook.OnUpdate);
        }
    }

    internal void RunLateUpdates()
    {
        var n = _lateUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _lateUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, Hook.OnLateUpdate);
        }
    }

    /// <summary>Components called in the update and late-update passes (those with the hook).</summary>
    internal int UpdaterCount => _updaters.Count;
    internal int LateUpdaterCount => _lateUpdaters.Count;

    private void MergeAdded()
    {
        if (_added.Count == 0) return;
        foreach (var c in _added)
        {
            if (c.IsDestroyed) continue;
            InsertInOrder(_live, c);
            if (c.Hooks.Update) InsertInOrder(_updaters, c);
            if (c.Hooks.LateUpdate) InsertInOrder(_lateUpdaters, c);
        }
        _added.Clear();
    }

    /// <summary>Keeps a list ordered by execution order; equal orders stay in creation order.</summary>
    private static void InsertInOrder(List<Component> list, Component c)
    {
        var lo = 0;
        var hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            // Equal orders move right, so a newcomer lands after its peers: inserting 0 into -5,
            // 0, 0, 10 tests index 2, then 3, and inserts at 3.
            if (list[mid].ExecutionOrder <= c.ExecutionOrder) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }

    // ---- destruction ----

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.PendingDestroy) return;
        c.PendingDestroy = true;
        _componentDestroyQueue.Add(c);
    }

    internal void ProcessDestroyQueue()
    {
        // Count is read on each turn, so a component queued by a hook in this loop still goes now.
        // One queued during the object loop below waits for the next call.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
            if (!_componentDestroyQueue[i].IsDestroyed) DestroyNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
            if (!_destroyQueue[i].IsDestroyed) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        CompactLive();
    }

    internal void DestroyNow(SceneObject obj)
    {
        // Parent and active state are read before the teardown and the detaching change them.
        var parent = obj.Transform.Parent;
        var wasActive = obj.ActiveInHierarchy;
        TearDown(obj, wasActive);
        obj.Transform.DetachForDestroy();
        if (parent == null) obj.Scene.RootList.Remove(obj);
    }

    private void TearDown(SceneObject obj, bool active)
    {
        // Children first go down with their parent; each component is disabled, then destroyed.
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            // A separate pass, so each component here gets OnDisable before the first OnDestroy on
            // the object.
            if (active && c.Created && c.Enabled) Call(c, Hook.OnDisable);
        }
        obj.IsDestroyed = true;
        GameEngine.NoteLayoutChange();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            _liveHasDestroyed = true;
            if (c.Created) Call(c, Hook.OnDestroy);
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            // Activity is handed down, so a switched-off child and everything below it get
            // OnDestroy without another OnDisable.
            TearDown(child, active && child.ActiveSelf);
        }
    }

    internal void DestroyNow(Component c)
    {
        // Must precede setting IsDestroyed, which makes IsActiveAndEnabled false.
        if (c.IsActiveAndEnabled && c.Created) Call(c, Hook.OnDisable);
        c.IsDestroyed = true;
        GameEngine.NoteLayoutChange();
        _liveHasDestroyed = true;
        if (c.Created) Call(c, Hook.OnDestroy);
        c.SceneObject.RemoveComponent(c);
    }

    private static readonly Predicate<Component> IsDestroyed = static c => c.IsDestroyed;

    private void CompactLive()
    {
        if (!_liveHasDestroyed) return;
        // RemoveAll keeps the order of the rest, which the binary search in InsertInOrder depends
        // on.
        _live.RemoveAll(IsDestroyed);
        _updaters.RemoveAll(IsDestroyed);
        _lateUpdaters.RemoveAll(IsDestroyed);
        _liveHasDestroyed = false;
    }

    // ---- quitting ----

    internal void QuitAll()
    {
        MergeAdded();
        // A snapshot, so a quit hook may change the live list. Disabled components get OnQuit too.
        var all = _live.ToArray();
        foreach (var c in all)
            if (!c.IsDestroyed) Call(c, Hook.OnQuit);
    }

    private static void StableSortByOrder(List<Component> list)
    {
        // Insertion sort: stable, allocation-free, and the lists are short and mostly sorted.
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            // The strict comparison keeps equal orders in place: for 0, 10, 0 the last item passes
            // 10 and stops behind the first 0.
            while (j >= 0 && list[j].ExecutionOrder > c.ExecutionOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }
}

/// <summary>The component hooks, named as they appear in log lines.</summary>
internal enum Hook
{
    /// <summary>
    /// Each value needs its own case in Lifecycle.Call; without one the switch calls nothing and
    /// logs nothing.
    /// </summary>
    OnCreate,
    OnEnable,
    OnDisable,
    OnStart,
    OnUpdate,
    OnLateUpdate,
    OnTriggerEnter,
    OnDestroy,
    OnQuit,
}
