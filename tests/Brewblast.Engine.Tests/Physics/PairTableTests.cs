using Brewblast.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brewblast.Engine.Tests.Physics;

/// <summary>
/// The broad phase's pair table starts small: the step walks every slot, so the size is paid for
/// in every step. A smaller table must change nothing that is simulated, and must still grow when
/// a scene fills it.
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
    public void A_new_physics_world_walks_a_small_table()
    {
        var engine = new GameEngine();
        var info = engine.GetSystem<PhysicsWorld>().PairTableInfo;
        engine.Quit();
        Assert.Equal(PairTable.Slots, info.Slots);
        Assert.Equal(0, info.Pairs);
    }

    /// <summary>
    /// A heap of crates laid out with their boxes overlapping their neighbours': after a step the
    /// fitted table holds exactly the pairs the library's own table holds. 300 crates make more
    /// pairs than the fitted table has room for, so it grows on the way and must lose none.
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
        Assert.Equal(grows, fitted.DynamicTree.HashSetInfo.TotalSize > PairTable.Slots);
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
        Assert.Equal(PairTable.Slots, world.DynamicTree.HashSetInfo.TotalSize);
    }

    [Fact]
    public void A_table_holding_many_pairs_or_already_small_is_left_as_it_is()
    {
        using var crowded = Heap(300, fit: false, moving: false);
        crowded.Step(1f / 60f, multiThread: false);
        var before = crowded.DynamicTree.HashSetInfo;
        Assert.True(before.Count * 4 > PairTable.Slots);
        Assert.False(PairTable.Fit(crowded.DynamicTree));
        Assert.Equal(before, crowded.DynamicTree.HashSetInfo);

        using var small = Heap(4, fit: false, moving: false);
        Assert.True(PairTable.Fit(small.DynamicTree));
        Assert.True(PairTable.Fit(small.DynamicTree));
        Assert.Equal(PairTable.Slots, small.DynamicTree.HashSetInfo.TotalSize);
    }

    /// <summary>
    /// A floor and <paramref name="crates"/> crates in layers of 10×10, a little apart and turned,
    /// over it, falling or (not <paramref name="moving"/>) held where they are; with
    /// <paramref name="fit"/> the table is fitted before any body comes in, as the game's worlds are.
    /// </summary>
    private static World Heap(int crates, bool fit, bool moving)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        if (fit) Assert.True(PairTable.Fit(world.DynamicTree));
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
