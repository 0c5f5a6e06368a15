using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Tweening;

namespace Brewblast.Game.Tests.Bomb;

public class NukeTests
{
    /// <summary>A static box whose top face is at <paramref name="top"/>, spanning x from <paramref name="minX"/> to <paramref name="maxX"/>.</summary>
    private static void Slab(string tag, float top, float minX = -3f, float maxX = 3f)
    {
        var o = new SceneObject("Slab " + tag) { Tag = tag };
        o.Transform.Position = new Vector3((minX + maxX) / 2f, top - 0.25f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(maxX - minX, 0.5f, 6f);
    }

    /// <summary>Releases the bomb and runs frames until its first effect appears (or a limit).</summary>
    private static int DropUntilEffect(BombRig rig, int limit = 180)
    {
        rig.Rigidbody.IsKinematic = false;
        for (var f = 1; f <= limit; f++)
        {
            rig.Frames(1);
            if (rig.Effects.Count > 0) return f;
        }
        return -1;
    }

    [Theory]
    [InlineData("Platform", true)]
    [InlineData("Player", false)]
    [InlineData("Untagged", false)]
    public void Only_a_platform_sets_the_bomb_off_and_anything_else_lets_it_fly_on(string tag, bool detonates)
    {
        using var rig = new BombRig();
        rig.Frames(1);
        Slab(tag, top: 1.5f);           // in the bomb's way, 1.5 below the launch point
        BombRig.Ground(top: -2f);       // a platform further down

        Assert.NotEqual(-1, DropUntilEffect(rig));

        // One effect where the bomb was at its first platform contact, one shake, the bomb gone.
        var bomb = rig.Rigidbody.Transform.Position;
        var (index, effect) = Assert.Single(rig.Effects);
        Assert.Equal(0, index);
        Assert.Equal(bomb, effect.Transform.Position);
        Assert.InRange(bomb.Y, (detonates ? 1.5f : -2f) - 0.3f, (detonates ? 1.5f : -2f) + 0.3f + 0.5f);
        Assert.True(rig.Bomb.isTouch);
        Assert.InRange(rig.Rocket.Noise!.AmplitudeGain, 6.5f, 7f);
        Assert.False(rig.Collider.Enabled);
        Assert.False(rig.Rigidbody.SceneObject.ActiveSelf);

        rig.Frames(120);
        Assert.Single(rig.Effects);
        Assert.Equal(0f, rig.Rocket.Noise!.AmplitudeGain);
    }

    [Fact]
    public void Passing_something_that_is_no_platform_changes_nothing()
    {
        using var rig = new BombRig();
        rig.Frames(1);
        Slab("Player", top: 1.5f);

        rig.Rigidbody.IsKinematic = false;
        rig.Frames(90);

        Assert.True(rig.Rigidbody.Transform.Position.Y < 0f, "the bomb falls through the enemy");
        Assert.Empty(rig.Effects);
        Assert.False(rig.Bomb.isTouch);
        Assert.Equal(0f, rig.Rocket.Noise!.AmplitudeGain);
        Assert.True(rig.Collider.Enabled);
        Assert.True(rig.Rigidbody.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_platforms_touched_in_the_same_step_make_one_explosion()
    {
        using var rig = new BombRig();
        rig.Frames(1);
        // Two slabs meeting under the bomb, their tops level: both are touched at once.
        Slab("Platform", top: 0f, minX: -3f, maxX: 0.05f);
        Slab("Platform", top: 0f, minX: -0.05f, maxX: 3f);

        Assert.NotEqual(-1, DropUntilEffect(rig));
        rig.Frames(60);

        Assert.Single(rig.Effects);
    }

    [Fact]
    public void The_cover_keys_swing_the_lid_open_and_shut_and_both_at_once_start_both_swings()
    {
        using var rig = new BombRig();
        var maker = rig.Bomb.SceneObject.AddComponent<BombMaker>();
        maker.coverTransform = rig.Lid;
        rig.Lid.LocalRotation = Quaternion.Identity;
        rig.Frames(1);

        rig.Input.Press(Key.G);
        rig.Frames(5);
        Assert.True(MathUtil.Angle(EulerAngles.ToQuaternion(0f, 0f, 160f), rig.Lid.LocalRotation) > 1f);
        rig.Frames(25); // 0.5 s from the press
        Assert.True(MathUtil.Angle(EulerAngles.ToQuaternion(0f, 0f, 160f), rig.Lid.LocalRotation) < 1e-3f);

        rig.Input.Press(Key.G);
        rig.Input.Press(Key.H);
        rig.Frames(1);
        Assert.Equal(2, Tweens.Kill(rig.Lid));
    }
}
