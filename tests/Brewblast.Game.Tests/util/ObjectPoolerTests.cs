/*
 * Checks ObjectPooler, which keeps a queue of ready copies per tag and hands them out on request.
 * CoinTemplate records the copies as they are made, which lets a test tell a reused copy from a
 * new one. Pooler builds a pooler with its pools already listed. The tests then spawn and release
 * through it, and also cover unknown tags, exhausted pools, a second pooler beside the first and
 * memory use. ObjectPooler.Instance is shared, so the order in which poolers are created and
 * destroyed matters.
 */
using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Game.Tests.Util;

public class ObjectPoolerTests
{
    /// <summary>Counts its enables, so a test can see that a handed-out copy came to life again.</summary>
    private sealed class Coin : Component
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    /// <summary>A coin template that records every copy it makes, in order.</summary>
    private sealed class CoinTemplate
    {
        public readonly List<SceneObject> Made = new();
        public readonly Template Template;

        /// <summary>
        /// The callback runs for each copy, whoever asks for it, so copies the pooler makes by
        /// itself land in Made too.
        /// </summary>
        public CoinTemplate() => Template = new Template("Coin", root =>
        {
            root.AddComponent<Coin>();
            root.Transform.Position = new Vector3(0f, -10f, 0f);
            Made.Add(root);
        });
    }

    /// <summary>
    /// The pools are added inside the template because the pooler builds its copies during
    /// Instantiate; entries added to the returned pooler would come too late for that.
    /// </summary>
    private static ObjectPooler Pooler(string name, params (string Tag, Template Template, int Size)[] pools)
    {
        var template = new Template(name, root =>
        {
            var pooler = root.AddComponent<ObjectPooler>();
            foreach (var (tag, t, size) in pools) pooler.poolList.Add(new ObjectPooler.Pool(t, size) { tag = tag });
        });
        return SceneObject.Instantiate(template).GetComponent<ObjectPooler>()!;
    }

    [Fact]
    public void Spawns_hand_out_the_copies_made_at_start_in_order_and_a_released_one_comes_back()
    {
        using var world = new TestWorld();
        var coins = new CoinTemplate();
        var pooler = Pooler("Pooler", ("Coin", coins.Template, 3));

        // No frame has run yet, so the copies must exist as soon as the pooler does.
        Assert.Equal(3, coins.Made.Count);
        Assert.All(coins.Made, c => Assert.False(c.ActiveSelf));
        Assert.All(coins.Made, c => Assert.Null(c.Transform.Parent));
        Assert.Same(pooler, ObjectPooler.Instance);

        var at = new Vector3(1f, 2f, 3f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var handed = new[]
        {
            pooler.SpawnFromPool("Coin", at, turn)!,
            pooler.SpawnFromPool("Coin", at * 2f, turn)!,
            pooler.SpawnFromPool("Coin", at * 3f, turn)!,
        };
        // The pool is a queue: the copy made first goes out first.
        Assert.Equal(coins.Made, handed);
        Assert.All(handed, c => Assert.True(c.ActiveSelf));
        Assert.Equal(at * 2f, handed[1].Transform.Position);
        Assert.Equal(turn, handed[1].Transform.Rotation);

        // All three copies are out, so the released one is the only one waiting, and the next
        // spawn must return it instead of making a fourth.
        pooler.ReleaseObject("Coin", handed[1]);
        Assert.False(handed[1].ActiveSelf);
        var again = pooler.SpawnFromPool("Coin", Vector3.Zero, Quaternion.Identity);
        Assert.Same(handed[1], again);
        Assert.True(again!.ActiveSelf);
        Assert.Equal(3, again.GetComponent<Coin>()!.Enables); // once when made, then each time it is handed out
        Assert.Equal(3, coins.Made.Count);
    }

    [Fact]
    public void An_unknown_tag_logs_the_warning_and_does_nothing_else()
    {
        using var world = new TestWorld();
        var coins = new CoinTemplate();
        var pooler = Pooler("Pooler", ("Coin", coins.Template, 1));
        var outsider = new SceneObject("Outsider");
        using var log = Log.Capture();

        Assert.Null(pooler.SpawnFromPool("Gem", Vector3.One, Quaternion.Identity));
        pooler.ReleaseObject("coin", outsider); // tags compare ordinally: case matters

        Assert.Equal(new[]
        {
            new LogLine(LogLevel.Warning, "Pool with tag Gem doesn't exist."),
            new LogLine(LogLevel.Warning, "Pool with tag coin doesn't exist."),
        }, log.Lines);
        Assert.Single(coins.Made);
        // The release was refused before touching the object; otherwise the outsider would now be
        // inactive.
        Assert.True(outsider.ActiveSelf);
        // The pool's single copy is still waiting, so neither failed call took anything from it.
        Assert.Same(coins.Made[0], pooler.SpawnFromPool("Coin", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void An_empty_pool_makes_new_copies_under_the_pooler_and_takes_them_in_when_released()
    {
        using var world = new TestWorld();
        var coins = new CoinTemplate();
        var pooler = Pooler("Pooler", ("Coin", coins.Template, 0));
        Assert.Empty(coins.Made);

        var first = pooler.SpawnFromPool("Coin", new Vector3(4f, 0f, 0f), Quaternion.Identity)!;
        // Copies made on demand become children of the pooler, unlike those made at the start,
        // which have no parent.
        Assert.Same(pooler.Transform, first.Transform.Parent);
        Assert.Equal(new Vector3(4f, 0f, 0f), first.Transform.Position);
        Assert.True(first.ActiveSelf);

        // A copy in use is not waiting: the next spawn makes another rather than hand it out twice.
        var second = pooler.SpawnFromPool("Coin", Vector3.Zero, Quaternion.Identity)!;
        Assert.NotSame(first, second);

        pooler.ReleaseObject("Coin", first);
        // A copy made on demand joins the queue when released, so this spawn reuses it and the
        // total stays at two.
        Assert.Same(first, pooler.SpawnFromPool("Coin", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, coins.Made.Count);
    }

    [Fact]
    public void Releasing_a_waiting_copy_queues_it_twice()
    {
        using var world = new TestWorld();
        var coins = new CoinTemplate();
        var pooler = Pooler("Pooler", ("Coin", coins.Template, 2));

        // The copy is already waiting, and releasing it appends it again without a check. The
        // queue becomes 0, 1, 0, so three spawns return the first copy twice; a caller must
        // release a copy once per spawn.
        pooler.ReleaseObject("Coin", coins.Made[0]);
        var handed = new[]
        {
            pooler.SpawnFromPool("Coin", Vector3.Zero, Quaternion.Identity),
            pooler.SpawnFromPool("Coin", Vector3.Zero, Quaternion.Identity),
            pooler.SpawnFromPool("Coin", Vector3.Zero, Quaternion.Identity),
        };
        Assert.Equal(new[] { coins.Made[0], coins.Made[1], coins.Made[0] }, handed);
    }

    [Fact]
    public void A_second_pooler_destroys_its_own_object_but_still_builds_its_pools()
    {
        using var world = new TestWorld();
        var coins = new CoinTemplate();
        var gems = new CoinTemplate();
        var first = Pooler("Pooler", ("Coin", coins.Template, 1));
        // Instance is already taken, so this pooler gives up its own object, yet its two gems are
        // made all the same.
        var second = Pooler("Pooler2", ("Gem", gems.Template, 2));

        world.Frames(1);
        Assert.Same(first, ObjectPooler.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Equal(2, gems.Made.Count);
        // The gems have no parent, so they outlive the pooler object that made them.
        Assert.All(gems.Made, g => Assert.True(g.IsAlive && !g.ActiveSelf && g.Transform.Parent == null));
    }

    [Fact]
    public void A_pooler_made_after_the_first_is_gone_becomes_the_instance()
    {
        using var world = new TestWorld();
        var coins = new CoinTemplate();
        var first = Pooler("Pooler", ("Coin", coins.Template, 1));
        // Destroys at once instead of later in the frame, so the first pooler is already gone when
        // the next one is created.
        SceneObject.DestroyImmediate(first.SceneObject);

        var next = Pooler("Pooler2", ("Coin", coins.Template, 1));
        // Gives a pooler that wrongly took itself for a duplicate the time to disappear before the
        // checks.
        world.Frames(1);
        Assert.Same(next, ObjectPooler.Instance);
        Assert.True(next.SceneObject.IsAlive);
    }

    [Fact]
    public void Spawning_and_releasing_waiting_copies_allocates_nothing_of_the_poolers_own()
    {
        // Copies without components: waking a component is the engine's work, not the pooler's.
        using var world = new TestWorld();
        var bare = new Template("Marker", _ => { });
        var pooler = Pooler("Pooler", ("Marker", bare, 4));
        // Allocated once outside the measured part and reused, so the test's own bookkeeping does
        // not count.
        var handed = new SceneObject[4];
        // Takes all four copies and returns them in the same order. The queue never runs dry, so
        // no copy is made, and it ends in the order it began.
        void Cycle(int frame)
        {
            for (var i = 0; i < handed.Length; i++)
                handed[i] = pooler.SpawnFromPool("Marker", new Vector3(i, frame, 0f), Quaternion.Identity)!;
            for (var i = 0; i < handed.Length; i++) pooler.ReleaseObject("Marker", handed[i]);
        }

        // A first round outside the measurement absorbs one-time costs such as compiling the
        // methods.
        Cycle(0);
        world.Frames(1);
        Allocations.AssertNone(() =>
        {
            for (var frame = 1; frame <= 100; frame++) Cycle(frame);
        });
        // The last round places copy 3 at (3, 100, 0), and releasing it leaves the position alone,
        // which shows that the measured rounds really ran.
        Assert.Equal(new Vector3(3f, 100f, 0f), handed[3].Transform.Position);
    }
}
