using Brewblast.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brewblast.Engine.Tests.Physics;

/// <summary>
/// The broad phase's pair table is sized to the world's bodies: the step walks every slot, so the
/// size is paid for in every step. A smaller table must find the same pairs, and must still grow
/// when a scene fills it.
/// </summary>
public class PairTableTests
{
    [Fact]
    public void The_library_still_has_the_table_and_its_resize()
    {
        Assert.NotNull(PairTable.PairsField);
        Assert.NotNull(PairTable.ResizeMethod);
    }

    [Fact]
    public void A_new_physics_world_walks_the_smallest_table()
    {
        var engine = new GameEngine();
        var info = engine.GetSystem<PhysicsWorld>().PairTableInfo;
        engine.Quit();
        Assert.Equal(PairTable.SmallestSlots, info.Slots);
        Assert.Equal(0, info.Pairs);
    }

    /// <summary>
    /// A heap of crates laid out with their boxes overlapping their neighbours': after a step the
    /// fitted table holds exactly the pairs the library's own table holds. 300 crates in the
    /// smallest table make more pairs than it has room for, so it grows on the way and must lose none.
    /// </summary>
    [Theory]
    [InlineData(12, false)]
    [InlineData(300, true)]
    public void A_fitted_table_finds_the_same_pairs_as_the_library_s_own(int crates, bool grows)
    {
        using var own = Heap(crates, fit: false, moving: false);
        using var fitted = Heap(crates, fit: true, moving: false);
        own.Step(1f / 60f, multiThread: false);
        fitted.Step(1f / 60f, multiThread: false);
        var pairs = Overlaps(own);
        Assert.NotEmpty(pairs);
        Assert.Equal(pairs, Overlaps(fitted));
        Assert.Equal(grows, fitted.DynamicTree.HashSetInfo.TotalSize > PairTable.SmallestSlots);
    }

    /// <summary>A heap dropped onto the floor in a fitted world comes to rest on it: no contact is missed while it tumbles.</summary>
    [Fact]
    public void A_heap_in_a_fitted_world_settles_on_the_floor()
    {
        using var world = Heap(40, fit: true, moving: true);
        for (var step = 0; step < 240; step++) world.Step(1f / 60f, multiThread: false);
        foreach (var body in world.RigidBodies)
        {
            if (body.MotionType == MotionType.Static) continue;
            Assert.True(body.Position.Y > 0.1f, $"a crate fell to {body.Position.Y}");
            Assert.True(body.Velocity.Length() < 0.5f, $"a crate still moves at {body.Velocity.Length()}");
        }
        Assert.Equal(PairTable.SmallestSlots, world.DynamicTree.HashSetInfo.TotalSize);
    }

    /// <summary>
    /// A table fitted for one number of bodies, then for another: it follows the bodies only when
    /// they ask for four times more or fewer slots, so one body more or less never resizes it.
    /// </summary>
    [Theory]
    // bodies first, then, the table's slots
    [InlineData(0, 44, 1024)] // a shipped level: the smallest table
    [InlineData(0, 100, 1024)] // asks 2,048: kept
    [InlineData(0, 176, 4096)] // sixteen goblins
    [InlineData(0, 704, 16384)] // sixty-four: the library's own size
    [InlineData(0, 2816, 16384)] // never more than the library's own
    [InlineData(704, 44, 1024)] // back from a crowd to a level
    [InlineData(176, 100, 4096)] // asks 2,048: kept
    [InlineData(176, 177, 4096)]
    [InlineData(44, 129, 4096)] // asks 4,096 of a 1,024-slot table
    public void A_table_follows_the_bodies_by_fours(int first, int then, int slots)
    {
        using var world = new World();
        Assert.True(PairTable.Fit(world.DynamicTree, first));
        Assert.True(PairTable.Fit(world.DynamicTree, then));
        Assert.Equal(slots, world.DynamicTree.HashSetInfo.TotalSize);
    }

    [Fact]
    public void A_table_holding_many_pairs_is_not_made_smaller()
    {
        using var crowded = Heap(300, fit: false, moving: false);
        crowded.Step(1f / 60f, multiThread: false);
        var before = crowded.DynamicTree.HashSetInfo;
        Assert.True(before.Count * 4 > PairTable.SmallestSlots);
        Assert.False(PairTable.Fit(crowded.DynamicTree, 0));
        Assert.Equal(before, crowded.DynamicTree.HashSetInfo);
    }

    /// <summary>The game's world sizes its table as a crowd's bodies come in and again once they have gone.</summary>
    [Fact]
    public void The_physics_world_sizes_its_table_as_bodies_come_and_go()
    {
        using var w = new TestWorld();
        var physics = w.Engine.GetSystem<PhysicsWorld>();
        var crowd = new List<Rigidbody>();
        for (var i = 0; i < 200; i++)
            crowd.Add(PhysicsScene.DynamicBox("Crate" + i, new System.Numerics.Vector3(i % 20 * 3f, 1f + i / 20 * 3f, 0f), new System.Numerics.Vector3(0.5f)));
        w.Frames(1);
        Assert.Equal(PairTable.SlotsFor(200), physics.PairTableInfo.Slots);
        Assert.Equal(4096, physics.PairTableInfo.Slots);
        foreach (var rb in crowd) SceneObject.Destroy(rb.SceneObject);
        w.Frames(2);
        Assert.Equal(PairTable.SmallestSlots, physics.PairTableInfo.Slots);
    }

    /// <summary>
    /// A floor and <paramref name="crates"/> crates in layers of 10×10, a little apart and turned,
    /// over it, falling or (not <paramref name="moving"/>) held where they are; with
    /// <paramref name="fit"/> the table is fitted before any body comes in, as the game's worlds are.
    /// </summary>
    private static World Heap(int crates, bool fit, bool moving)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        if (fit) Assert.True(PairTable.Fit(world.DynamicTree, 0));
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        for (var i = 0; i < crates; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(0.5f));
            body.Position = new JVector(i % 10 * 0.55f - 2.5f, 0.4f + i / 100 * 0.7f, i / 10 % 10 * 0.55f - 2.5f);
            body.Orientation = JQuaternion.CreateRotationY(i * 0.37f);
            if (!moving) body.MotionType = MotionType.Kinematic;
        }
        return world;
    }

    /// <summary>The pairs whose boxes overlap, by the crates' places in the world, in order.</summary>
    private static List<(int, int)> Overlaps(World world)
    {
        var index = new Dictionary<RigidBody, int>();
        foreach (var body in world.RigidBodies) index[body] = index.Count;
        var pairs = new List<(int, int)>();
        world.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            var i = index[((RigidBodyShape)a).RigidBody];
            var j = index[((RigidBodyShape)b).RigidBody];
            pairs.Add((Math.Min(i, j), Math.Max(i, j)));
        });
        pairs.Sort();
        return pairs;
    }
}
