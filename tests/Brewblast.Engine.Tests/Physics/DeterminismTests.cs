/*
 * Checks that a simulation repeated with the same seed ends in the same state to the last bit. Run
 * builds a fresh seeded world, lets the scene stand, sets off the explosion and collects the final
 * poses; the test runs it twice with one seed and once with another. The world is made before
 * anything random is drawn, since the crates' places come from the seeded generator.
 */
using System.Numerics;
using Brewblast.Engine.Physics;
using static Brewblast.Engine.Tests.Physics.PhysicsScene;

namespace Brewblast.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Two ragdolls and a pile of crates knocked over by a seeded explosion: every pose, bit for bit.</summary>
    private static List<(Vector3, Quaternion)> Run(int seed)
    {
        using var w = new TestWorld(seed);
        Ground();
        var ragdolls = new[] { new TestRagdoll(new Vector3(0, 0, 0)), new TestRagdoll(new Vector3(1.2f, 0, 0.8f)) };
        var crates = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            // Only x and z of the draw are used. Heights climb by 0.65 from 0.3, so the 0.5-high
            // crates start 0.15 apart and none overlaps another.
            var p = EngineRandom.InsideUnitSphere * 2f;
            crates.Add(DynamicBox("Crate" + i, new Vector3(p.X, 0.3f + i * 0.65f, p.Z + 2f), new Vector3(0.5f, 0.5f, 0.5f)));
        }
        w.Frames(20);
        foreach (var r in ragdolls) r.Explode(new Vector3(0.5f, -1, 1), TestRagdoll.GameForce);
        w.Frames(150);
        var poses = new List<(Vector3, Quaternion)>();
        foreach (var rb in ragdolls.SelectMany(r => r.Bodies).Concat(crates))
            poses.Add((rb.Transform.Position, rb.Transform.Rotation));
        return poses;
    }

    [Fact]
    public void Identical_seeded_runs_give_bit_identical_poses()
    {
        var first = Run(7);
        var second = Run(7);
        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++)
        {
            Assert.Equal(Bits(first[i].Item1), Bits(second[i].Item1));
            Assert.Equal(Bits(first[i].Item2), Bits(second[i].Item2));
        }
        Assert.NotEqual(first, Run(8)); // and the seed matters (the crates are placed by it)
    }

    /// <summary>
    /// Bits are compared because float equality would let 0 and -0 pass as the same.
    /// </summary>
    private static int[] Bits(Vector3 v) => new[] { BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z) };
    private static int[] Bits(Quaternion q) => new[] { BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W) };
}
