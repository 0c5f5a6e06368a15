/*
 * Checks where a Singleton finds its instance, when it makes one itself, and how long that one
 * lives. Instance takes an active component from the scene if there is one, and otherwise creates
 * a "(singleton)" object that outlives scene loads. After a quit, a type that had a live service
 * returns null until a new engine starts. The small nested types exist only to provoke these
 * cases.
 */
using Brewblast.Engine;

namespace Brewblast.Game.Tests.Core;

public class SingletonTests
{
    private sealed class Alpha : Singleton<Alpha>
    {
        /// <summary>
        /// Tells instances apart: a service made on demand has 0 here, while the scene ones are
        /// given other values.
        /// </summary>
        public int authored;
    }

    private sealed class Beta : Singleton<Beta> { }

    /// <summary>Asks for its own service while that service is being created.</summary>
    private sealed class Reentrant : Singleton<Reentrant>
    {
        /// <summary>
        /// Keeps what Instance returned during creation, to be compared with the finished service
        /// afterwards.
        /// </summary>
        public Reentrant? seenDuringCreate;
        protected override void OnCreate() => seenDuringCreate = Instance;
    }

    /// <summary>Asks for both services while the world is being torn down after the quit.</summary>
    private sealed class QuitSpy : Component
    {
        /// <summary>
        /// Static, so the results can still be read after the spy itself has been destroyed.
        /// </summary>
        public static Alpha? alphaSeen;
        public static Beta? betaSeen;

        protected override void OnDestroy()
        {
            alphaSeen = Alpha.Instance;
            betaSeen = Beta.Instance;
        }
    }

    [Fact]
    public void Instance_is_the_scene_component_and_stays_the_same()
    {
        using var w = new TestWorld();
        // The inactive component is created first, so a search that ignored the active state would
        // be likely to return it.
        var inactive = new SceneObject("off");
        inactive.AddComponent<Alpha>().authored = 1;
        inactive.SetActive(false);
        var live = new SceneObject("on").AddComponent<Alpha>();
        live.authored = 2;

        Assert.Same(live, Alpha.Instance);
        Assert.Same(live, Alpha.Instance);
        Assert.Null(SceneObject.Find("(singleton) Alpha"));
    }

    [Fact]
    public void Missing_service_is_made_on_a_fallback_object_that_survives_loads()
    {
        using var w = new TestWorld();
        w.LoadScenes(("Game", scene => _ = new SceneObject("scenery")));

        var made = Alpha.Instance;
        Assert.Equal("(singleton) Alpha", made.SceneObject.Name);
        Assert.Equal(0, made.authored);
        Assert.Null(SceneObject.Find("(singleton) Beta"));

        Scenes.Load(0);
        w.Frames(1);
        Assert.True(made.IsAlive);
        Assert.Same(made, Alpha.Instance);
        // Searching the roots of all loaded scenes shows that the reload left one fallback object
        // and no second copy.
        Assert.Single(w.Engine.Scenes.LoadedScenes().SelectMany(s => s.Roots), o => o.Name == "(singleton) Alpha");
    }

    [Fact]
    public void Scene_service_goes_with_its_scene_and_the_next_access_finds_the_new_one()
    {
        using var w = new TestWorld();
        w.LoadScenes(("Game", _ => new SceneObject("services").AddComponent<Alpha>()));
        var first = Alpha.Instance;

        Scenes.Load(0);
        w.Frames(1);

        var second = Alpha.Instance;
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, second);
        Assert.Equal("services", second.SceneObject.Name);
        Assert.Null(SceneObject.Find("(singleton) Alpha"));
    }

    [Fact]
    public void Quitting_is_recorded_per_type_by_the_live_service()
    {
        using var w = new TestWorld();
        new SceneObject("services").AddComponent<Alpha>();
        new SceneObject("spy").AddComponent<QuitSpy>();
        w.Frames(1);
        // Static fields keep their values between runs, so they are cleared before the quit that
        // fills them.
        QuitSpy.alphaSeen = null;
        QuitSpy.betaSeen = null;

        w.Engine.Quit();

        // Alpha had a live service when the game quit: nothing is searched or made any more.
        Assert.Null(QuitSpy.alphaSeen);
        Alpha? afterQuit = Alpha.Instance;
        Assert.Null(afterQuit);
        // Beta had none, so its flag was never set and it was still served during the teardown.
        Assert.NotNull(QuitSpy.betaSeen);

        // A new engine is a new run of the game.
        using var next = new TestWorld();
        var fresh = Alpha.Instance;
        Assert.Equal("(singleton) Alpha", fresh.SceneObject.Name);
    }

    [Fact]
    public void A_service_can_ask_for_itself_while_it_is_being_made()
    {
        using var w = new TestWorld();
        var made = Reentrant.Instance;
        // During OnCreate the service must already be registered; otherwise asking for Instance
        // would start making another one.
        Assert.Same(made, made.seenDuringCreate);
        Assert.Single(w.Engine.Scenes.LoadedScenes().SelectMany(s => s.Roots), o => o.Name == "(singleton) Reentrant");
    }
}
