using System.Numerics;
using Brewblast.Engine.Physics;
using static Brewblast.Engine.Tests.Physics.PhysicsScene;

namespace Brewblast.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>
    /// A ball with a solid collider and a slightly larger trigger on a child falls and comes to
    /// rest (and falls asleep) on the ground: the trigger reports the ground once, not on every
    /// step it keeps touching, nor when the sleeping ball stops being tested.
    /// </summary>
    [Fact]
    public void Resting_ball_reports_the_ground_exactly_once()
    {
        using var w = new TestWorld();
        var ground = Ground();
        var ball = Ball("Ball", new Vector3(0, 3, 0));
        var sensor = new SceneObject("Sensor");
        sensor.Transform.SetParent(ball.Transform, worldPositionStays: false);
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        var log = sensor.AddComponent<TriggerLog>();
        var groundLog = ground.SceneObject.AddComponent<TriggerLog>();

        w.Frames(60 * 6);

        Assert.True(ball.IsSleeping, "the ball should have come to rest");
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        var hit = Assert.Single(log.Entered);
        Assert.Same(ground, hit.Other);
        Assert.True(hit.Other.SceneObject.CompareTag("Platform"));
        Assert.Empty(groundLog.Entered); // the ground is solid: only the trigger's side hears of it
    }

    /// <summary>
    /// A trigger-only ball (the thrown bomb) meets the ground once; the bomb's own reaction —
    /// disabling its collider and hiding itself — ends its contacts.
    /// </summary>
    [Theory]
    [InlineData(-5f, false)]
    [InlineData(-40f, true)] // as fast as a throw, swept so it cannot skip the ground
    public void Falling_trigger_meets_the_ground_once(float speed, bool continuous)
    {
        using var w = new TestWorld();
        var ground = Ground();
        var bomb = Ball("Bomb", new Vector3(0, 4, 0), radius: 0.3f, trigger: true);
        bomb.ContinuousCollision = continuous;
        bomb.Velocity = new Vector3(0, speed, 0);
        var log = bomb.SceneObject.AddComponent<TriggerLog>();

        w.Frames(60 * 3);

        var hit = Assert.Single(log.Entered);
        Assert.Same(ground, hit.Other);
        Assert.True(bomb.Transform.Position.Y < -1f, "a trigger is never pushed: it falls through");
    }

    [Fact]
    public void A_trigger_that_disables_its_collider_reports_nothing_more()
    {
        using var w = new TestWorld();
        Ground();
        PhysicsScene.StaticBox("Step", new Vector3(0, 0.2f, 0), new Vector3(1, 0.4f, 1));
        var bomb = Ball("Bomb", new Vector3(0, 2, 0), radius: 0.3f, trigger: true);
        var nuke = bomb.SceneObject.AddComponent<DisableOnFirstContact>();

        w.Frames(120);

        Assert.Equal(1, nuke.Count);
        Assert.False(bomb.GetComponent<SphereCollider>()!.Enabled);
    }

    /// <summary>Stands in for the game's bomb: the first contact switches its collider off.</summary>
    private sealed class DisableOnFirstContact : Component
    {
        public int Count;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Count++;
            GetComponent<SphereCollider>()!.Enabled = false;
        }
    }

    [Fact]
    public void Leaving_and_coming_back_enters_again_and_both_triggers_hear_it()
    {
        using var w = new TestWorld();
        var zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        var probe = Ball("Probe", new Vector3(0, 0, -3), radius: 0.25f, trigger: true);
        probe.UseGravity = false;
        var probeLog = probe.SceneObject.AddComponent<TriggerLog>();

        probe.Velocity = new Vector3(0, 0, 6); // passes through the zone in well under a second
        w.Frames(60);
        Assert.Single(zoneLog.Entered);
        Assert.Same(zone, Assert.Single(probeLog.Entered).Other);

        probe.Velocity = new Vector3(0, 0, -6);
        w.Frames(60);
        Assert.Equal(2, zoneLog.Entered.Count);
        Assert.Equal(2, probeLog.Entered.Count);
    }
}
