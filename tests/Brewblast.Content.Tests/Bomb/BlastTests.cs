/*
 * Sets off blasts and measures the motion that follows. The goblin and crate tests reach the throw
 * phase through AimingTests.ThrowPhase, throw with PlaythroughTests.AimAndThrow and wait for the
 * landing. They then step one frame at a time and keep the extremes, since a peak can fall between
 * the start and the end. The particle test skips the throw and creates each effect directly.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>What a blast looks like in the shipped levels: goblins thrown, crates burst, sparks rising.</summary>
public class BlastTests
{
    /// <summary>Standing, a goblin's highest bone (the head) is this high.</summary>
    private const float HeadHeight = 1.5f;

    /// <summary>How far past its limits a joint may go before the ragdoll's projection puts it back, degrees.</summary>
    private const float ProjectionSlack = 5.5f;

    /// <summary>
    /// Takes the highest rigidbody position, a bone's origin and not the top of the mesh. With no
    /// bodies it returns float.MinValue, which fails the height checks.
    /// </summary>
    private static float Top(SceneObject goblin)
    {
        var top = float.MinValue;
        foreach (var rb in goblin.GetComponentsInChildren<Rigidbody>()) top = MathF.Max(top, rb.Transform.Position.Y);
        return top;
    }

    /// <summary>
    /// Single throws unless exactly one body is named "Hips", so a changed skeleton shows up at
    /// once.
    /// </summary>
    private static Transform Hips(SceneObject goblin) =>
        goblin.GetComponentsInChildren<Rigidbody>().Single(rb => rb.SceneObject.Name == "Hips").Transform;

    /// <summary>
    /// Degrees beyond the nearest limit, negative while inside: a swing of 50 against a limit of 40
    /// gives 10. A hinge has no allowance off its axis, so all of that angle counts. Other joint
    /// types give 0.
    /// </summary>
    private static float PastLimits(Joint joint) => joint switch
    {
        CharacterJoint c => MathF.Max(MathF.Max(c.SwingAngle - c.SwingLimit, c.LowTwistLimit - c.TwistAngle), c.TwistAngle - c.HighTwistLimit),
        HingeJoint h => MathF.Max(MathF.Max(h.MinAngle - h.Angle, h.Angle - h.MaxAngle), h.OffAxisAngle),
        _ => 0f,
    };

    [Theory]
    [InlineData(1, 0)]   // the fire blast, pushing harder the farther a bone is
    [InlineData(3, 3)]   // the area blast of three right flasks, the same push on every bone
    public void The_knock_down_throws_the_goblins_up_and_away_with_their_limbs_within_their_limits(int level, int throwCount)
    {
        using var w = new ContentWorld(storedLevel: level);
        var finger = AimingTests.ThrowPhase(w, 540, 960);
        // Set by hand because ThrowPhase skips the ingredient phase; it has to be in place before
        // the throw.
        InputManager.Instance.ThrowCount = throwCount;
        // A copy, because the blast empties enemyList and the goblins are still measured
        // afterwards.
        var goblins = InputManager.Instance.enemyList.ToList();
        Assert.All(goblins, g => Assert.Equal(HeadHeight, Top(g), 0.05f));
        PlaythroughTests.AimAndThrow(finger, PlaythroughTests.Camp(PlaythroughTests.Shipped[level - 1].Level!));
        PlaythroughTests.Until(w, () => BombManager.Instance.isTouch, 4f, "the landing");
        var blast = ContentWorld.FindAny(BombBuilder.PhysicsName).Transform.Position;
        // Taken at the landing, so patrol steps made before it do not count as being thrown.
        var hips = goblins.Select(g => Hips(g).Position).ToList();

        var highest = new float[goblins.Count];
        var worst = 0f;
        // A second and a half of flight, sampled every frame so that a brief peak or a short
        // overbend is not missed.
        for (var frame = 0; frame < 90; frame++)
        {
            w.Frames(1);
            for (var i = 0; i < goblins.Count; i++)
            {
                highest[i] = MathF.Max(highest[i], Top(goblins[i]));
                foreach (var joint in goblins[i].GetComponentsInChildren<Joint>()) worst = MathF.Max(worst, PastLimits(joint));
            }
        }

        Assert.Empty(InputManager.Instance.enemyList);
        for (var i = 0; i < goblins.Count; i++)
        {
            var away = Vector2.Normalize(new Vector2(hips[i].X - blast.X, hips[i].Z - blast.Z));
            var now = Hips(goblins[i]).Position;
            // The part of the movement that points away from the blast. With away at (1, 0), a
            // move of (0.8, 2) counts as 0.8 and fails, however far it went sideways.
            var moved = Vector2.Dot(new Vector2(now.X - hips[i].X, now.Z - hips[i].Z), away);
            Assert.True(highest[i] >= HeadHeight + 0.3f, $"{goblins[i].Name}: highest bone only reached {highest[i]:0.00}");
            Assert.True(moved >= 1f, $"{goblins[i].Name}: thrown only {moved:0.00} away from the blast");
        }
        Assert.True(worst <= ProjectionSlack, $"a joint bent {worst:0.0}° past its limits");
    }

    [Fact]
    public void A_blast_at_the_crates_throws_their_pieces_apart()
    {
        // The glacier's crates stand among its goblins.
        using var w = new ContentWorld(storedLevel: 2);
        var finger = AimingTests.ThrowPhase(w, 540, 960);
        var crates = SceneObject.FindFirstOfType<FractureDamage>()!;
        Assert.True(crates.rb.Count >= 3);
        // ToList reads the positions now; a lazy query would read them after the blast and show no
        // movement.
        var before = crates.rb.Select(r => r.Transform.Position).ToList();
        var centre = before.Aggregate(Vector3.Zero, (a, b) => a + b) / before.Count;
        // The mean of the pieces' positions, dropped to ground level because the marker is steered
        // along the ground.
        PlaythroughTests.AimAndThrow(finger, centre with { Y = 0f });
        PlaythroughTests.Until(w, () => BombManager.Instance.isTouch, 4f, "the landing");

        // Each piece flies at least a metre from where it stood during the second after the blast.
        var farthest = new float[before.Count];
        for (var frame = 0; frame < 60; frame++)
        {
            w.Frames(1);
            // Pairs pieces by index, so rb must keep its order and count through the blast.
            for (var i = 0; i < before.Count; i++)
                farthest[i] = MathF.Max(farthest[i], Vector3.Distance(before[i], crates.rb[i].Transform.Position));
        }
        for (var i = 0; i < before.Count; i++) Assert.True(farthest[i] >= 1f, $"crate {i} moved only {farthest[i]:0.000}");
    }

    [Theory]
    [InlineData("Fire")]
    [InlineData("Ice")]
    [InlineData("Area")]
    [InlineData("Small")]
    public void Every_blast_bursts_upward(string effect)
    {
        using var w = new ContentWorld();
        w.BootIntoGame();
        // Made as the bomb makes it on landing: upright, without a parent.
        var blast = SceneObject.Instantiate(Explosions.Named(effect)!, new Vector3(0f, 0.3f, 8f), Quaternion.Identity);
        // Gives the effect two frames to emit; the particles are counted right after.
        w.Frames(2);

        var sum = Vector3.Zero;
        var count = 0;
        foreach (var fx in blast.GetComponentsInChildren<ParticleEffect>())
            foreach (var p in fx.Particles)
            {
                // Normalised so that each particle weighs the same whatever its speed. The mean's
                // Y is 1 if all fly straight up and near 0 for an even burst in all directions.
                sum += Vector3.Normalize(p.Velocity);
                count++;
            }
        // Checked before the division, so an effect without particles fails here with its count.
        Assert.True(count > 20, $"only {count} particles");
        var mean = sum / count;
        Assert.True(mean.Y >= 0.6f, $"the burst leans along {mean}");
    }
}
