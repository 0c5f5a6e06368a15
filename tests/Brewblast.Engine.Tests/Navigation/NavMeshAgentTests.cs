/*
 * Drives a NavMeshAgent over small hand-built meshes, frame by frame, and checks the walk against
 * plain geometry and motion sums. A test opens a TestWorld, puts a mesh in NavMesh.Active, places
 * an agent, gives it a destination and steps the world; the mesh has to be active before
 * SetDestination, which otherwise returns false. Clearance is measured to the true obstacle shapes
 * rather than to the mesh's cells, so an error in the mesh would show as well. Sixty frames make
 * one second, so the frame counts are times.
 */
using System.Numerics;
using Brewblast.Engine.Navigation;

namespace Brewblast.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The obstacles all lie across the straight line from (−7, 0) to (7, 0) that the test walks,
    /// so a direct path would fail the clearance check. The second value is the stopping distance.
    /// </summary>
    public static TheoryData<Obstacle, float> Detours => new()
    {
        { Obstacle.Box(Vector3.Zero, new Vector3(2f, 1f, 6f)), 0f },
        { Obstacle.Box(Vector3.Zero, new Vector3(2f, 1f, 6f)), 1f },
        { Obstacle.Box(new Vector3(0f, 0f, 0.5f), new Vector3(1f, 1f, 7f), yaw: 35f), 0f },
        { Obstacle.Circle(new Vector3(0.2f, 0f, 0f), 2.5f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Detours))]
    public void Agent_walks_around_an_obstacle_and_stops_within_the_stopping_distance(Obstacle obstacle, float stoppingDistance)
    {
        using var w = new TestWorld();
        NavMesh.Active = NavFixtures.Field(obstacle);
        var agent = NavFixtures.Agent(new Vector3(-7f, 0f, 0f));
        agent.StoppingDistance = stoppingDistance;
        var target = new Vector3(7f, 0f, 0f);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);

        var closest = float.MaxValue;
        var topSpeed = 0f;
        var previous = agent.Transform.Rotation;
        // Twelve seconds, where the straight 14 units would take 4 s at the fixture's 3.5 u/s. The
        // rest covers the detour and a spell of standing still, so the checks after the loop see a
        // settled agent.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            w.Frames(1);
            var p = agent.Transform.Position;
            closest = MathF.Min(closest, obstacle.DistanceTo(p));
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            Assert.Equal(0f, p.Y, 4);
            // Turning toward the way it goes, never faster than the angular speed.
            var turn = MathUtil.Angle(previous, agent.Transform.Rotation);
            // Angles are in degrees and the angular speed in degrees per second, so speed times
            // frame time is the most one frame may turn; the 0.05° absorbs rounding in the angle.
            Assert.True(turn <= agent.AngularSpeed * TestWorld.Frame + 0.05f, $"turned {turn}° in one frame");
            previous = agent.Transform.Rotation;
        }

        // 0.5 is the agent radius the field was built with: the agent's centre must keep that far
        // from the real outline.
        Assert.True(closest >= 0.5f - 1e-3f, $"came within {closest} of the {obstacle}");
        // The lower bound matters too: an agent that crawled all the way would keep under its
        // speed limit but never reach 90 % of it.
        Assert.InRange(topSpeed, agent.Speed * 0.9f, agent.Speed + 1e-3f);
        var left = NavFixtures.Flat(agent.Transform.Position, target);
        // With a stopping distance of 1 the agent must end 0.49 to 1.05 from the target, so
        // walking right up to it fails as surely as halting early. With 0 the lower bound is
        // −0.01, which no distance can break, and only the 0.05 above counts.
        Assert.InRange(left, stoppingDistance * 0.5f - 0.01f, stoppingDistance + 0.05f);
        Assert.InRange(agent.RemainingDistance, 0f, stoppingDistance + 0.05f);
        Assert.True(agent.Velocity.Length() < 0.05f, $"still moving at {agent.Velocity}");
        // It ends facing along its last leg (toward +x, give or take the detour's last angle).
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.5f, agent.Transform.Forward.ToString());
    }

    [Fact]
    public void Speed_and_acceleration_limit_the_walk()
    {
        using var w = new TestWorld();
        NavMesh.Active = NavFixtures.Field();
        var agent = NavFixtures.Agent(new Vector3(-8f, 0f, -8f), speed: 2f);
        agent.Acceleration = 4f;
        agent.SetDestination(new Vector3(8f, 0f, -8f));
        w.Frames(15); // 0.25 s: still speeding up at 4 u/s²
        // 0.25 s × 4 u/s² = 1 u/s, half the speed limit, so here acceleration alone holds the
        // agent back.
        Assert.Equal(1f, agent.Velocity.Length(), 1);
        w.Frames(105); // 2 s in all
        Assert.Equal(2f, agent.Velocity.Length(), 2);
        // 0.5 s to reach speed (0.5 u) then 1.5 s at 2 u/s.
        Assert.Equal(-8f + 0.5f + 3f, agent.Transform.Position.X, 1);
        // The way is 16 units long and 3.5 are walked, which leaves 12.5. One decimal leaves room
        // for motion advancing in whole frames.
        Assert.Equal(16f - 3.5f, agent.RemainingDistance, 1);
    }

    /// <summary>
    /// At 6 u/s and 5 u/s², turning the velocity through a right angle is a change of 6√2 ≈ 8.5 u/s
    /// and takes about 1.7 s. The agent's centre has only one unit of play across the corridor, so
    /// it is bound to run wide into the outer wall. It must then lose only the part of its velocity
    /// that points into the wall.
    /// </summary>
    [Fact]
    public void A_fast_agent_slides_along_the_wall_of_a_bend_instead_of_stopping_dead()
    {
        using var w = new TestWorld();
        // An L-shaped corridor two units wide: east along z = 0, then north along x = 5.
        var walls = new[]
        {
            Obstacle.Box(new Vector3(0f, 0f, -1.5f), new Vector3(20f, 1f, 1f)),
            Obstacle.Box(new Vector3(-3f, 0f, 1.5f), new Vector3(14f, 1f, 1f)),
            Obstacle.Box(new Vector3(3.5f, 0f, 5.5f), new Vector3(1f, 1f, 9f)),
            Obstacle.Box(new Vector3(6.5f, 0f, 4f), new Vector3(1f, 1f, 12f)),
        };
        NavMesh.Active = NavFixtures.Field(walls);
        var agent = NavFixtures.Agent(new Vector3(-7f, 0f, 0f), speed: 6f);
        agent.Acceleration = 5f;
        var target = new Vector3(5f, 0f, 8f);
        agent.SetDestination(target);

        var slowest = float.MaxValue;
        var frames = 0;
        while (NavFixtures.Flat(agent.Transform.Position, target) > 0.01f && frames < 600)
        {
            w.Frames(1);
            frames++;
            var p = agent.Transform.Position;
            Assert.True(walls.Min(o => o.DistanceTo(p)) >= 0.5f - 1e-3f, $"too close to a wall at {p}");
            // The first second is left out because the agent starts from rest, and the last two
            // units because it slows to stop there. What remains includes the bend.
            if (frames > 60 && agent.RemainingDistance > 2f) slowest = MathF.Min(slowest, agent.Velocity.Length());
        }
        Assert.True(frames < 600, "never arrived");
        Assert.True(slowest > 1f, $"slowed to {slowest} in the bend");
    }

    /// <summary>
    /// Each row pairs a target with the point the agent should head for. The box grows by the agent
    /// radius but the ground's edge does not shrink, hence −10 and 10 rather than 9.5. In the first
    /// row the side at z = −1.5 is 1.3 away and those at x = ±1.5 are 1.5 away, so the z side wins.
    /// The third target lies on walkable ground, but a gap of 3 units cuts it off.
    /// </summary>
    public static TheoryData<Vector3, Vector3> OffMeshTargets => new()
    {
        // Inside the box at x −1..1, z −1..1 (grown to −1.5..1.5): its near side.
        { new Vector3(0f, 0f, -0.2f), new Vector3(0f, 0f, -1.5f) },
        // Beyond the ground's edge.
        { new Vector3(-4f, 0f, -15f), new Vector3(-4f, 0f, -10f) },
        // On a separate platform no path joins: the nearest point that can be reached.
        { new Vector3(6f, 0f, 14f), new Vector3(6f, 0f, 10f) },
    };

    [Theory]
    [MemberData(nameof(OffMeshTargets))]
    public void A_destination_off_the_mesh_becomes_the_nearest_reachable_point(Vector3 target, Vector3 expected)
    {
        using var w = new TestWorld();
        NavMesh.Active = new NavMeshBuilder()
            .AddGroundRectangle(Vector3.Zero, new Vector2(20f, 20f))
            .AddGroundRectangle(new Vector3(6f, 0f, 15f), new Vector2(4f, 4f))
            .AddBoxObstacle(Vector3.Zero, new Vector3(2f, 1f, 2f))
            .Build();
        var agent = NavFixtures.Agent(new Vector3(-4f, 0f, -6f));
        Assert.True(agent.SetDestination(target));
        // SetDestination accepts the target and Destination then reports the moved point, not the
        // one asked for.
        Assert.True(Vector3.Distance(expected, agent.Destination) < 0.01f, $"heading for {agent.Destination}");
        w.Frames(60 * 10);
        Assert.True(NavFixtures.Flat(agent.Transform.Position, expected) < 0.02f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void A_disabled_agent_does_not_move_and_keeps_its_position()
    {
        using var w = new TestWorld();
        NavMesh.Active = NavFixtures.Field();
        var agent = NavFixtures.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        w.Frames(30);
        Assert.True(agent.Velocity.Length() > 1f);

        agent.Enabled = false;
        var held = agent.Transform.Position;
        var version = agent.Transform.Version;
        // Read before any frame has run: disabling itself must clear the velocity.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        w.Frames(60);
        Assert.Equal(held, agent.Transform.Position);
        // The version is a stricter check than the position, which would not show the agent
        // turning on the spot.
        Assert.Equal(version, agent.Transform.Version);

        // An agent on an inactive object holds still too, and walks on once active again.
        agent.Enabled = true;
        agent.SceneObject.SetActive(false);
        w.Frames(30);
        Assert.Equal(held, agent.Transform.Position);
        agent.SceneObject.SetActive(true);
        w.Frames(30);
        // No new destination is given after the agent is enabled and its object activated, so
        // moving on shows that it still had one to walk to.
        Assert.True(agent.Transform.Position.X > held.X + 0.5f);
    }

    [Fact]
    public void Agent_keeps_its_feet_on_sloped_ground()
    {
        using var w = new TestWorld();
        NavMesh.Active = new NavMeshBuilder()
            .AddGround(new Vector3(-5f, 0f, -5f), new Vector3(5f, 2f, -5f), new Vector3(5f, 2f, 5f), new Vector3(-5f, 0f, 5f))
            .Build();
        // Placed a little above the ramp: it drops onto it.
        var agent = NavFixtures.Agent(new Vector3(-4f, 1f, 0f));
        agent.SetDestination(new Vector3(4f, 1.8f, 0f));
        for (var i = 0; i < 240; i++)
        {
            w.Frames(1);
            var p = agent.Transform.Position;
            // The ramp climbs 2 units over the 10 from x = −5 to 5, so its height is (x + 5) / 5:
            // 0.2 at the start, 1.8 at the end. The check runs from the first frame, so the drop
            // from height 1 must be done within it.
            Assert.Equal((p.X + 5f) / 5f, p.Y, 3);
        }
        Assert.True(NavFixtures.Flat(agent.Transform.Position, new Vector3(4f, 0f, 0f)) < 0.02f);
    }

    [Fact]
    public void Without_a_mesh_an_agent_stays_put_and_reports_no_path()
    {
        // A new TestWorld has no active mesh, and this test leaves it that way.
        using var w = new TestWorld();
        var agent = NavFixtures.Agent(new Vector3(1f, 0f, 1f));
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        w.Frames(30);
        Assert.False(agent.HasPath);
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(1f, 0f, 1f), agent.Transform.Position);
    }

    /// <summary>Wanders like a patrolling enemy: a fresh destination near its start every frame, and a long trip now and then.</summary>
    private sealed class Wanderer : Component
    {
        public Vector3 Start;
        public Vector3 FarPoint;
        public int MostCorners;
        private NavMeshAgent _agent = null!;
        private int _frame;

        protected internal override void OnStart() => _agent = GetComponent<NavMeshAgent>()!;

        protected internal override void OnUpdate()
        {
            _frame++;
            // Updates 1 to 59 make trips, 60 to 119 wander, and so on in turns of 60, so any 120
            // frames in a row hold both kinds of search.
            if (_frame % 120 < 60)
            {
                // A trip to the far side of the wall, its end nudged so that every frame plans anew.
                _agent.SetDestination(FarPoint + new Vector3(0f, 0f, (_frame % 5) * 0.1f));
                MostCorners = Math.Max(MostCorners, _agent.Path.CornerCount);
                return;
            }
            var offset = EngineRandom.InsideUnitSphere;
            offset.Y = 0f;
            // A random point may fall off the mesh. One with no walkable ground within 1 unit is
            // skipped, and the agent keeps its earlier destination for that frame.
            if (NavMesh.Active!.SamplePosition(Start + offset * 3f, 1f, out var hit)) _agent.SetDestination(hit.Position);
        }
    }

    [Fact]
    public void Agents_do_not_allocate_per_frame_in_steady_state()
    {
        using var w = new TestWorld();
        NavMesh.Active = NavFixtures.Field(Obstacle.Box(Vector3.Zero, new Vector3(1f, 1f, 12f)), Obstacle.Circle(new Vector3(-4f, 0f, 4f), 1f));
        var objects = new List<SceneObject>();
        var wanderers = new List<Wanderer>();
        for (var i = 0; i < 8; i++)
        {
            var start = new Vector3(-6f, 0f, -6f + i * 1.6f);
            var agent = NavFixtures.Agent(start);
            var wanderer = agent.SceneObject.AddComponent<Wanderer>();
            wanderer.Start = start;
            wanderer.FarPoint = new Vector3(6f, 0f, 6f - i * 1.6f);
            objects.Add(agent.SceneObject);
            wanderers.Add(wanderer);
        }
        // Over three full rounds of trips and wandering before measuring, so that buffers which
        // grow on first use have reached their size. The 600 measured frames hold five more
        // rounds.
        w.Frames(400);
        // A straight path has two corners, its start and its end; a third means it bent. Without
        // this check the measurement could pass on trivial searches.
        Assert.All(wanderers, x => Assert.True(x.MostCorners > 2)); // the trips do go round the wall

        Assert.Equal(0, FrameAllocations.Of(w, objects, 600));
    }
}
