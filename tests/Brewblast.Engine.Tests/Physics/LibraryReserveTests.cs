using Brewblast.Engine.Physics;
using Jitter2;
using Jitter2.Dynamics;

namespace Brewblast.Engine.Tests.Physics;

/// <summary>
/// The room made ahead inside the physics library is reached by the names of its own fields:
/// an upgrade that renames them would silently bring the allocations of a collapse back, so the
/// names are checked here, and what the reserve leaves in a new world.
/// </summary>
public class LibraryReserveTests
{
    [Fact]
    public void The_library_still_has_the_fields_the_reserves_reach()
    {
        Assert.NotNull(BodyReserve.ContactsField);
        Assert.NotNull(BodyReserve.ConnectionsField);
        Assert.NotNull(BodyReserve.ConstraintsField);
        Assert.NotNull(BodyReserve.ShapesField);
        Assert.NotNull(BodyReserve.IslandField);
        Assert.NotNull(BodyReserve.IslandBodiesField);
        Assert.NotNull(WorldReserve.PairsField);
        Assert.NotNull(WorldReserve.PoolField);
        // Each of the step's lists is there and can be given room.
        var world = new World();
        foreach (var (field, ensure, _) in WorldReserve.StepLists)
            Assert.True(WorldReserve.Room(field?.GetValue(world), ensure, 0), field?.Name ?? "a step list");
        Assert.True(WorldReserve.Room(WorldReserve.MovedProxiesField?.GetValue(world.DynamicTree), WorldReserve.MovedProxiesEnsure, 0), "movedProxies");
        Assert.NotNull(WorldReserve.Shards(world));
        Assert.IsType<List<Arbiter>>(WorldReserve.DispatchField?.GetValue(world));
        Assert.IsType<Stack<(Jitter2.Collision.Island, bool)>>(WorldReserve.InactivateField?.GetValue(world));
        Assert.IsType<Dictionary<int, int>>(WorldReserve.HandleToIslandField?.GetValue(world));
        world.Dispose();
    }

    [Fact]
    public void A_reserved_world_has_pair_records_ready_and_room_in_every_shard()
    {
        var world = new World();
        WorldReserve.Make(world);
        var pool = Assert.IsType<Stack<Arbiter>>(WorldReserve.PoolField!.GetValue(world));
        Assert.Equal(WorldReserve.PairRecords, pool.Count);
        Assert.All(pool, a => Assert.Null(a.Body1));
        var shards = WorldReserve.Shards(world);
        Assert.NotNull(shards);
        Assert.NotEmpty(shards);
        Assert.All(shards.Cast<Dictionary<ArbiterKey, Arbiter>>(), s => Assert.True(s.EnsureCapacity(0) >= WorldReserve.PairsPerShard));
        world.Dispose();
    }
}
