/*
 * Checks how an enemy's StateManager moves between idling, patrolling, dying and cheering. The
 * switch from idle to patrol is driven by the game status, which the tests set by hand before
 * stepping frames; death and cheering are forced through SwitchState with the state objects held
 * by the enemy's StateFactory. Results are read from the current state, the navigation agent, the
 * log and the enemy list shared by the scene and its Run. One frame is run first, so that the
 * enemy is set up and idle.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Animation;
using static Brewblast.Game.GameManager;

namespace Brewblast.Game.Tests.Combat;

public class StateManagerTests
{
    [Fact]
    public void An_idle_enemy_starts_patrolling_in_the_ingredient_phase_and_keeps_patrolling_after_it()
    {
        using var s = new CombatScene();
        using var log = Log.Capture();
        var e = s.Enemy(new Vector3(2, 0, 3), patrolRadius: 2f);
        s.Frames(1);
        Assert.IsType<IdleState>(e.States.CurrentState);
        Assert.Same(e.Agent, e.States.agent);

        // None of these phases may start the patrol, and ten frames in each give a wrong switch
        // time to show.
        foreach (var status in new[] { GameStatus.MENU, GameStatus.WAIT, GameStatus.TRAJECTORYPART })
        {
            s.Game.gameStatus = status;
            s.Frames(10);
            Assert.IsType<IdleState>(e.States.CurrentState);
        }
        Assert.DoesNotContain("Patrol State", log.Messages);

        s.Game.gameStatus = GameStatus.SLOTPART;
        s.Frames(1);
        // Compared by reference: the enemy enters the factory's own state object, so the startPos
        // read below belongs to the patrol that is running.
        Assert.Same(e.States.StateFactory.PatrolState, e.States.CurrentState);
        Assert.Equal(new[] { "Patrol State" }, log.Messages);
        Assert.Equal(new Vector3(2, 0, 3), e.States.StateFactory.PatrolState.startPos);
        Assert.Equal(HumanoidController.WalkState, e.Animator.CurrentStateName);

        s.Game.gameStatus = GameStatus.TRAJECTORYPART;
        // Leaving the phase does not send the enemy back to idle, and the single log entry shows
        // that the patrol was not entered a second time.
        s.Frames(30);
        Assert.Same(e.States.StateFactory.PatrolState, e.States.CurrentState);
        Assert.Single(log.Messages, "Patrol State");
    }

    /// <summary>
    /// Ten seconds of patrol: the enemy wanders from point to point (it leaves its start point
    /// unless the radius is 0) but never goes further than the radius.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_patrolling_enemy_stays_within_its_radius_of_the_start_point(float radius)
    {
        // The fixed seed makes the random choice of points repeatable from run to run.
        using var s = new CombatScene(seed: 7);
        var start = new Vector3(-4, 0, 5);
        var e = s.Enemy(start, patrolRadius: radius);
        s.Frames(1);
        s.Game.gameStatus = GameStatus.SLOTPART;

        var farthest = 0f;
        for (var i = 0; i < 600; i++)
        {
            s.Frames(1);
            // The greatest distance is kept over all 600 frames, since the final position alone
            // would hide a trip outside the radius.
            farthest = MathF.Max(farthest, Vector3.Distance(start, e.Root.Transform.Position));
        }

        // The 0.05 allows for small overshoot at a point on the rim. With radius 0 the enemy must
        // not move at all, to four decimals.
        Assert.True(farthest <= radius + 0.05f, $"went {farthest} from the start");
        if (radius == 0f) Assert.Equal(0f, farthest, 4);
        else Assert.True(farthest > 0.05f, $"only went {farthest} from the start");
    }

    [Fact]
    public void A_patrolling_enemy_keeps_its_point_until_it_gets_there_then_walks_on_to_another()
    {
        using var s = new CombatScene(seed: 3);
        var start = new Vector3(-4, 0, 5);
        var e = s.Enemy(start, patrolRadius: 2f);
        s.Frames(1);
        s.Game.gameStatus = GameStatus.SLOTPART;
        // Two frames let the enemy enter the patrol and give its agent a first destination to
        // record.
        s.Frames(2);
        var patrol = e.States.StateFactory.PatrolState;

        var points = new List<Vector3> { e.Agent.Destination };
        for (var i = 0; i < 600; i++)
        {
            var before = e.Agent.Destination;
            // Read before the step, because after it the agent may already be measuring the way to
            // its next point.
            var remaining = e.Agent.RemainingDistance;
            s.Frames(1);
            // A change counts as timely within 0.1 of the old point plus one frame's walk, 1.5 /
            // 60 = 0.025, so 0.125 in all.
            if (e.Agent.Destination == before) continue;
            // A new point only once the last one is reached.
            Assert.True(remaining <= 0.1f + 1.5f / 60f, $"left its point {remaining:0.00} short of it");
            points.Add(e.Agent.Destination);
        }
        // At least two changes of point prove that it walks on. At most 60 in 600 frames rules out
        // picking a new one in every frame.
        Assert.InRange(points.Count, 3, 60);
        Assert.All(points, p => Assert.True(Vector3.Distance(p, start) <= 2.05f));
        Assert.Equal(points[^1], patrol.destination);
    }

    [Fact]
    public void Each_death_logs_stops_the_agent_and_takes_one_enemy_off_the_shared_list_even_before_the_patrol()
    {
        using var s = new CombatScene();
        using var log = Log.Capture();
        var a = s.Enemy(new Vector3(-3, 0, 0), "A", patrolRadius: 1f);
        var b = s.Enemy(new Vector3(3, 0, 0), "B", patrolRadius: 1f);
        var c = s.Enemy(new Vector3(0, 0, 3), "C", patrolRadius: 1f);
        s.Frames(1);
        // Both names refer to one list object, so a death seen through one is seen through the
        // other.
        Assert.Same(s.LevelEnemies, s.Run.enemyList);

        a.States.SwitchState(a.States.StateFactory.DieState); // still idle
        Assert.Equal(new[] { b.Root, c.Root }, s.LevelEnemies);
        Assert.False(a.Agent.Enabled);

        s.Game.gameStatus = GameStatus.SLOTPART;
        s.Frames(30);
        // C dies in the middle of its patrol, whereas A died idle; both must leave the list and
        // stop.
        c.States.SwitchState(c.States.StateFactory.DieState);
        Assert.Equal(new[] { b.Root }, s.LevelEnemies);
        var stopped = c.Root.Transform.Position;
        s.Frames(30);
        // Exact equality, so not even a leftover of the walking speed may carry the body on.
        Assert.Equal(stopped, c.Root.Transform.Position);

        c.States.SwitchState(c.States.StateFactory.DieState); // already off the list: nothing more goes
        Assert.Equal(new[] { b.Root }, s.Run.enemyList);
        // Three entries for two dead enemies: A once and C twice, since entering the state again
        // logs again although the list stays as it was.
        Assert.Equal(3, log.Messages.Count(m => m == "Die State"));
        // B and C patrolled; A was dead before the phase began.
        Assert.Equal(2, log.Messages.Count(m => m == "Patrol State")); // the dead one never patrolled
    }

    [Fact]
    public void A_cheering_enemy_stops_where_it_stands_plays_the_cheer_and_shows_its_celebration()
    {
        using var s = new CombatScene();
        var e = s.Enemy(new Vector3(1, 0, 1), patrolRadius: 3f);
        s.Frames(1);
        s.Game.gameStatus = GameStatus.SLOTPART;
        s.Frames(60);
        Assert.False(e.Celebration.ActiveSelf);

        e.States.SwitchState(e.States.StateFactory.WinState);
        Assert.True(e.Celebration.ActiveSelf);
        // The agent is sent to the place where it already stands, which ends the walk without
        // switching the agent off as death does.
        Assert.Equal(e.Root.Transform.Position, e.Agent.Destination);
        s.Frames(60); // braking from a walk takes a moment
        // Measured after a second of braking; from here on the enemy may not drift by more than
        // 0.0001.
        var standing = e.Root.Transform.Position;
        s.Frames(60);

        Assert.True(Vector3.Distance(standing, e.Root.Transform.Position) < 1e-4f);
        Assert.Equal(HumanoidController.CheerState, e.Animator.CurrentStateName);
        // A cheering enemy still counts as alive, so it stays on the list.
        Assert.Single(s.LevelEnemies);
    }
}
