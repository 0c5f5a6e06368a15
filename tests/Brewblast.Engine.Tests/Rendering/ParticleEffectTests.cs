/*
 * Drives ParticleEffect through whole engine frames and checks what it spawns, when it stops and
 * what it allocates. Most tests build an effect with MakeEffect, call Play, advance a TestWorld by
 * a number of frames and then read the particle count, the flags or the particles themselves. A
 * frame lasts 1/60 s, so the frame counts are chosen to land just before or after a burst, a
 * duration or a lifetime. The world must exist before the effect is made, since the effect is run
 * by that world's systems.
 */
using System.Numerics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>A one-shot effect at the origin that is configured, then played by the test.</summary>
    private static ParticleEffect MakeEffect(Action<ParticleEffect>? configure = null)
    {
        // A new effect on an active object plays by itself, so it is stopped and emptied before it
        // is configured. The later Play then starts from time zero with the test's settings.
        var fx = new SceneObject("Explosion").AddComponent<ParticleEffect>();
        fx.Stop(clear: true);
        fx.Lifetime = 1f;
        configure?.Invoke(fx);
        return fx;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void A_burst_of_n_spawns_n_which_die_after_their_lifetime(int n)
    {
        using var w = new TestWorld();
        var fx = MakeEffect(e => e.AddBurst(0f, n));
        fx.Play();
        w.Frames(1);
        Assert.Equal(n, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        w.Frames(50);                      // 0.85 s old
        Assert.Equal(n, fx.ParticleCount);
        w.Frames(20);                      // 1.18 s old
        Assert.Equal(0, fx.ParticleCount);
        // With emission over and the last particle dead, both flags fall. Compare the stopped
        // looping effect further down, where live particles keep IsRunning true.
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsRunning);
    }

    [Fact]
    public void Created_from_a_template_it_plays_on_creation()
    {
        using var w = new TestWorld();
        var template = new Template("Blast", root =>
        {
            var fx = root.AddComponent<ParticleEffect>();
            fx.AddBurst(0f, 12);
        });
        // Play is not called here: instantiating the template is enough to start the effect. The
        // particles must also appear around the instance's position and not around the origin.
        var blast = SceneObject.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity).GetComponent<ParticleEffect>()!;
        w.Frames(1);
        Assert.Equal(12, blast.ParticleCount);
        foreach (var p in blast.Particles) Assert.True(Vector3.Distance(p.Position, new Vector3(3f, 0f, 0f)) < 0.2f);
    }

    [Fact]
    public void Bursts_fire_on_their_time_and_again_each_loop()
    {
        using var w = new TestWorld();
        var fx = MakeEffect(e =>
        {
            e.Duration = 0.5f;
            e.Looping = true;
            // Outlives the whole test, so no particle dies and the count is the sum of the bursts
            // so far.
            e.Lifetime = 10f;
            e.AddBurst(0.25f, 3);
        });
        // Cycles last 0.5 s with the burst 0.25 s into each, so bursts are due at 0.25 s and 0.75
        // s. The frame counts below stop on either side of the first and just after the second.
        fx.Play();
        w.Frames(14);                       // 0.233 s
        Assert.Equal(0, fx.ParticleCount);
        w.Frames(2);                        // 0.267 s
        Assert.Equal(3, fx.ParticleCount);
        w.Frames(30);                       // 0.767 s: second cycle's burst
        Assert.Equal(6, fx.ParticleCount);
        fx.Stop();
        w.Frames(60);
        Assert.Equal(6, fx.ParticleCount);  // stopped: no more bursts, the live ones stay
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsRunning);
    }

    [Fact]
    public void Emission_rate_spreads_over_time_and_ends_with_the_duration()
    {
        using var w = new TestWorld();
        var fx = MakeEffect(e =>
        {
            e.EmissionRate = 30f;
            e.Duration = 2f;
            e.Lifetime = 5f;
        });
        fx.Play();
        w.Frames(60);
        // 30 per second for one second makes 30; one fewer is accepted because summed frame times
        // may fall just short of a whole particle.
        Assert.InRange(fx.ParticleCount, 29, 30);
        w.Frames(90);
        // After 150 frames, or 2.5 s, only the 2 s of the duration have emitted: 2 × 30 = 60. The
        // 5 s lifetime keeps them alive, which is why IsPlaying holds although IsEmitting has
        // ended.
        Assert.InRange(fx.ParticleCount, 59, 60);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Play_while_emitting_changes_nothing_but_restarts_a_finished_effect()
    {
        using var w = new TestWorld();
        var fx = MakeEffect(e =>
        {
            // 0.2 s is 12 frames. The second Play comes at frame 3, inside the emission, and must
            // not fire the burst again; the third comes at frame 26, after it.
            e.Duration = 0.2f;
            e.Lifetime = 5f;
            e.AddBurst(0f, 4);
        });
        fx.Play();
        w.Frames(3);
        fx.Play();
        w.Frames(3);
        Assert.Equal(4, fx.ParticleCount);
        w.Frames(20);
        Assert.False(fx.IsEmitting);
        fx.Play();
        w.Frames(1);
        // The restart keeps the four particles still alive and adds four more.
        Assert.Equal(8, fx.ParticleCount);
    }

    [Fact]
    public void Buffer_is_fixed_and_playing_allocates_nothing()
    {
        using var w = new TestWorld();
        var fx = MakeEffect(e =>
        {
            // Each half-second cycle asks for 50 from the burst and about 100 from the rate, far
            // more than 64. The measured run therefore covers a full buffer as well as spawning
            // and dying.
            e.Capacity = 64;
            e.Looping = true;
            e.Duration = 0.5f;
            e.EmissionRate = 200f;
            e.AddBurst(0f, 50);
            e.EmitRadius = 0.3f;
            e.Drag = 0.5f;
            e.GravityModifier = 1f;
            e.Lifetime = new FloatRange(0.3f, 0.6f);
            e.StartSpeed = new FloatRange(1f, 4f);
        });
        fx.Play();
        // Warms up for one full cycle, so that first-use allocations fall outside the measurement.
        w.Frames(30);
        // The effects phase of each frame, stepped alone so that only the particle work is measured.
        var engine = w.Engine;
        var runner = engine.GetSystem<ParticleSystemRunner>();
        var registry = engine.GetSystem<RenderRegistry>();
        Allocations.AssertNone(() =>
        {
            for (var frame = 0; frame < 240; frame++)
            {
                // The clock moves first so that the particle step has a frame's time to simulate.
                // The 240 frames make 4 s, or eight cycles.
                engine.Clock.BeginFrame(TestWorld.Frame);
                registry.Step();
                runner.Step();
            }
        });
        Assert.InRange(fx.ParticleCount, 1, 64);
        Assert.True(fx.IsEmitting);
    }

    [Fact]
    public void A_seeded_run_replays_the_same_particles()
    {
        // Each call builds its own world from the same seed, so the random sequence starts over.
        // The particles are copied out before that world is disposed.
        static Particle[] Run()
        {
            using var w = new TestWorld(seed: 77);
            var fx = MakeEffect(e =>
            {
                e.AddBurst(0f, 20);
                e.ConeAngle = 60f;
                e.StartSpeed = new FloatRange(2f, 6f);
                e.StartSize = new FloatRange(0.1f, 0.3f);
                e.EmitRadius = 0.5f;
            });
            fx.Play();
            w.Frames(10);
            return fx.Particles.ToArray();
        }

        var first = Run();
        var second = Run();
        Assert.Equal(20, first.Length);
        Assert.Equal(first, second);
        // Guards against a trivial pass: two particles of one run must differ, or equal runs would
        // say nothing about the random values.
        Assert.NotEqual(first[0].Velocity, first[1].Velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void Particles_leave_within_the_cone_around_forward(float coneAngle)
    {
        using var w = new TestWorld();
        var fx = MakeEffect(e =>
        {
            e.AddBurst(0f, 100);
            e.Capacity = 100;
            // The angle is measured from the axis to the edge, not across the cone: 90 covers a
            // half sphere and 180 the full sphere.
            e.ConeAngle = coneAngle;
            e.StartSpeed = 3f;
        });
        // Turned so that its forward axis points up, as the fire and ice effects are.
        fx.Transform.EulerAnglesWorld = new Vector3(-90f, 0f, 0f);
        fx.Play();
        w.Frames(1);
        var widest = 0f;
        foreach (var p in fx.Particles)
        {
            Assert.Equal(3f, p.Velocity.Length(), 3);
            // Rounding can push the dot product just past 1, where Acos returns NaN; the clamp
            // prevents that.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.True(angle <= coneAngle + 0.05f, $"{angle}° outside a {coneAngle}° cone");
            widest = MathF.Max(widest, angle);
        }
        // The upper limit alone would also pass if the particles all flew straight ahead. Among
        // 100 particles the widest must reach 70% of the angle, such as 21° for a 30° cone.
        Assert.True(widest >= coneAngle * 0.7f, $"widest {widest}° of a {coneAngle}° cone");
    }

    [Fact]
    public void Size_colour_and_gravity_act_over_the_life()
    {
        using var w = new TestWorld();
        var fx = MakeEffect(e =>
        {
            e.AddBurst(0f, 1);
            e.ConeAngle = 0f;
            e.StartSpeed = 0f;
            e.StartSize = 2f;
            e.SizeOverLifeStart = 1f;
            e.SizeOverLifeEnd = 0f;
            e.StartColor = Color.Yellow;
            e.EndColor = Color.Red.WithAlpha(0f);
            e.GravityModifier = 1f;
            e.Lifetime = 1f;
        });
        w.Engine.GetSystem<ParticleSystemRunner>().Gravity = new Vector3(0f, -10f, 0f);
        fx.Play();
        w.Frames(1);
        // A particle is drawn at full size in the frame that spawns it, so its age is still zero
        // here. The 30 frames that follow bring it to exactly 0.5 s, half its life.
        Assert.Equal(2f, fx.Particles[0].Size);
        w.Frames(30);
        var p = fx.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        // Halfway from 1 to 0 the size factor is 0.5, times the start size 2. The colour is mixed
        // half and half in the same way.
        Assert.Equal(1f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
        Assert.Equal(0.46f, p.Color.G, 2);
        // 10 units/s² over 0.5 s. Velocity is advanced before position, so the fall is 10/3600 ×
        // (1 + … + 30) ≈ 1.29; the other order would give about 1.21, outside the range below.
        Assert.Equal(-5f, p.Velocity.Y, 3);
        Assert.InRange(p.Position.Y, -1.35f, -1.25f); // ½ g t² = 1.25, stepped forward
    }

    [Fact]
    public void A_full_buffer_drops_the_excess_and_deactivation_clears()
    {
        using var w = new TestWorld();
        var fx = MakeEffect(e =>
        {
            e.Capacity = 10;
            e.AddBurst(0f, 25);
        });
        fx.Play();
        w.Frames(1);
        // The 15 particles beyond the capacity are dropped; the buffer does not grow.
        Assert.Equal(10, fx.ParticleCount);
        fx.SceneObject.SetActive(false);
        // Deactivation empties the effect at once, with no frame in between.
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void The_next_level_s_blast_plays_in_the_buffer_of_the_last_one_and_allocates_nothing()
    {
        using var w = new TestWorld();
        var template = new Template("Blast", root =>
        {
            var fx = root.AddComponent<ParticleEffect>();
            fx.Capacity = 150;
            fx.AddBurst(0f, 140);
        });
        var shown = new int[8];
        var blasts = 0;
        // Made ahead (inactive), as a level prepares its explosion, then set off.
        SceneObject Ready()
        {
            // Under an inactive parent the instance stays dormant, so its effect does not start
            // until Blast moves it out.
            var shelf = new SceneObject("shelf");
            shelf.SetActive(false);
            return SceneObject.Instantiate(template, shelf.Transform);
        }
        void Blast(SceneObject ready)
        {
            // The shelf is fetched before the detaching clears Parent, and destroyed after it, so
            // the blast does not go with it. Moving to the root makes the object active and sets
            // off the effect.
            var shelf = ready.Transform.Parent!.SceneObject;
            ready.Transform.SetParent(null);
            SceneObject.Destroy(shelf);
            w.Frames(30);
            shown[blasts++] = ready.GetComponent<ParticleEffect>()!.ParticleCount;
            SceneObject.Destroy(ready);
            // Destroy takes effect at the end of a frame; this one lets the effect give its buffer
            // back before the next blast needs one.
            w.Frames(1);
        }
        // Two unmeasured blasts fill the pool and other first-use storage.
        Blast(Ready());
        Blast(Ready());
        // The quietest of a few rounds: the runtime's tiered compiler may allocate while it
        // recompiles hot methods.
        var best = long.MaxValue;
        for (var round = 0; round < 5 && best > 0; round++)
        {
            // Prepared before the byte count is read, so only the blast itself is measured, not
            // the building of its objects. Two warm-ups and at most five rounds fit the eight
            // slots of shown.
            var next = Ready();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Blast(next);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
        Assert.All(shown[..blasts], count => Assert.Equal(140, count));
        // One free buffer after all the blasts means each took the same one again; a new one per
        // blast would have left several.
        Assert.Equal(1, w.Engine.GetSystem<ParticleSystemRunner>().Buffers.FreeCount);
    }
}
