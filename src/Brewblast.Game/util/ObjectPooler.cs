using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// Keeps ready-made, inactive copies of templates under a tag, so that objects that come and go
/// often are reused instead of being created and destroyed each time. At creation each pool of
/// <see cref="poolList"/> is filled with <see cref="Pool.size"/> inactive copies;
/// <see cref="SpawnFromPool"/> hands one out, <see cref="ReleaseObject"/> takes it back.
/// </summary>
/// <remarks>
/// The pooler owns every copy it makes and destroys none; copies handed out stay in the scene
/// and are expected back. Handing out from a pool that still has copies only dequeues, places
/// and activates. A tag that no pool has logs a warning and does nothing else. Main thread only.
/// </remarks>
public sealed class ObjectPooler : Component
{
    /// <summary>One tagged pool: what it copies, how many copies it starts with, and those waiting.</summary>
    public sealed class Pool
    {
        /// <summary>The name callers give the pool; unique within one pooler (authored).</summary>
        public string tag = "";

        /// <summary>What the pool's copies are copies of (authored).</summary>
        public Template template;

        /// <summary>Copies made when the pooler is created (authored).</summary>
        public int size;

        /// <summary>The copies waiting to be handed out, oldest first; all inactive.</summary>
        public Queue<SceneObject> objects = new();

        public Pool(Template template, int size)
        {
            this.template = template;
            this.size = size;
        }

        /// <summary>Puts <paramref name="obj"/> at the back of the queue.</summary>
        public void Enqueue(SceneObject obj) => objects.Enqueue(obj);

        /// <summary>Takes the copy at the front of the queue.</summary>
        public SceneObject Dequeue() => objects.Dequeue();

        /// <summary>The copy at the front without taking it; false when none is waiting.</summary>
        public bool TryPeek([MaybeNullWhen(false)] out SceneObject obj) => objects.TryPeek(out obj);
    }

    /// <summary>The first pooler created (while it exists); none before that.</summary>
    public static ObjectPooler? Instance;

    /// <summary>The pools, in authored order (authored).</summary>
    public List<Pool> poolList = new();

    /// <summary>The pools by tag (ordinal), built at creation from <see cref="poolList"/>.</summary>
    public Dictionary<string, Pool> poolDictionary = new(StringComparer.Ordinal);

    protected override void OnCreate()
    {
        // A second pooler goes away at the end of the frame, but its pools are still built: the
        // copies it makes have no parent and stay in the scene, inactive.
        if (Instance != null && Instance != this && !Instance.IsDestroyed) SceneObject.Destroy(SceneObject);
        else Instance = this;

        poolDictionary = new Dictionary<string, Pool>(StringComparer.Ordinal);
        foreach (var pool in poolList)
        {
            // Tags are unique by authoring; a repeated tag would only make copies nobody can reach.
            if (!poolDictionary.TryAdd(pool.tag, pool)) continue;
            for (var i = 0; i < pool.size; i++)
            {
                var obj = SceneObject.Instantiate(pool.template);
                obj.SetActive(false);
                pool.Enqueue(obj);
            }
        }
    }

    /// <summary>
    /// Hands out a copy from the pool <paramref name="tag"/>, placed at <paramref name="position"/>
    /// and <paramref name="rotation"/> (world) and active. When no copy is waiting, a new one is
    /// made under the pooler's own object; it joins the pool when it is released.
    /// </summary>
    /// <returns>The copy, or none when no pool has the tag.</returns>
    public SceneObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        if (!poolDictionary.TryGetValue(tag, out var pool))
        {
            Log.Warning("Pool with tag " + tag + " doesn't exist.");
            return null;
        }

        var obj = pool.TryPeek(out _) ? pool.Dequeue() : SceneObject.Instantiate(pool.template, Transform);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>
    /// Takes <paramref name="obj"/> back into the pool <paramref name="tag"/> and deactivates it.
    /// Where the object came from is not checked: releasing a waiting copy queues it twice.
    /// </summary>
    public void ReleaseObject(string tag, SceneObject obj)
    {
        if (!poolDictionary.TryGetValue(tag, out var pool))
        {
            Log.Warning("Pool with tag " + tag + " doesn't exist.");
            return;
        }

        pool.Enqueue(obj);
        obj.SetActive(false);
    }
}
