/*
 * Follows the path of each kind of tween frame by frame, where the kill tests look mainly at how
 * it stops. Each test sets up a start, begins one tween in a TestWorld and samples the object
 * after single ticks of 1/60 s, so a duration of 1 s is 60 samples and index i holds the state
 * after i + 1 frames. Linear easing is set where a sample in mid-course must have a known value.
 * End positions are mostly compared exactly, rotations by the angle between them.
 */
using System.Numerics;
using Brewblast.Engine.Tweening;

namespace Brewblast.Engine.Tests.Tweening;

/// <summary>What each kind of tween does to its object along the way.</summary>
public class TweenKindTests
{
    /// <summary>
    /// Measures how far apart the two rotations are in degrees instead of comparing components, so
    /// float error in the quaternion maths passes up to the tolerance.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(MathUtil.Angle(expected, actual) < degrees, $"expected {expected}, got {actual} ({MathUtil.Angle(expected, actual)}° apart)");

    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(170f, 190f)]
    public void Rotation_takes_the_shortest_path(float from, float to)
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        obj.Transform.Rotation = EulerAngles.ToQuaternion(0, from, 0);
        obj.Transform.TweenRotate(new Vector3(0, to, 0), 1f).SetEase(Ease.Linear);
        // Holds the largest sum of the distances to both headings. On the short arc the sum is 20
        // everywhere: from 350 to 10 at yaw 0 it is 10 + 10. On the long way round, at yaw 180, it
        // would be 170 + 170.
        var farthest = 0f;
        for (var i = 0; i < 60; i++)
        {
            w.Frames(1);
            var yaw = EulerAngles.FromQuaternion(obj.Transform.Rotation).Y;
            // The path stays within the 20° arc between the two headings.
            farthest = MathF.Max(farthest, MathF.Abs(MathUtil.DeltaAngle(from, yaw)) + MathF.Abs(MathUtil.DeltaAngle(yaw, to)));
        }
        Assert.InRange(farthest, 19.9f, 20.1f);
        SameRotation(EulerAngles.ToQuaternion(0, to, 0), obj.Transform.Rotation);
    }

    [Fact]
    public void Rotating_350_to_10_passes_through_0()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        obj.Transform.Rotation = EulerAngles.ToQuaternion(0, 350, 0);
        obj.Transform.TweenRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        // Half of the linear second, so 10° of the 20° are done: 350 + 10 is 0 again.
        w.Frames(30);
        SameRotation(Quaternion.Identity, obj.Transform.Rotation);
    }

    [Fact]
    public void A_local_rotation_ends_exactly_at_its_euler_angles_whatever_the_start()
    {
        using var w = new TestWorld();
        var chest = new SceneObject("chest");
        // The turned parent must have no say in the result, which is checked in local space.
        chest.Transform.Rotation = EulerAngles.ToQuaternion(0, 37, 0);
        var lid = new SceneObject("lid");
        lid.Transform.SetParent(chest.Transform, worldPositionStays: false);
        lid.Transform.LocalEulerAngles = new Vector3(12, 200, 33);
        // InBack first swings back past the start, yet must still land on the end.
        lid.Transform.TweenLocalRotate(new Vector3(-120, 0, 0), 0.5f).SetEase(Ease.InBack);
        w.Frames(30);
        SameRotation(EulerAngles.ToQuaternion(-120, 0, 0), lid.Transform.LocalRotation, 0.01f);
    }

    [Fact]
    public void A_world_rotation_under_a_turned_parent_reaches_the_world_target()
    {
        using var w = new TestWorld();
        var parent = new SceneObject();
        parent.Transform.Rotation = EulerAngles.ToQuaternion(30, 45, 0);
        var needle = new SceneObject();
        needle.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The target is given in world space, so the local rotation has to make up for the
        // parent's turn.
        needle.Transform.TweenRotate(new Vector3(0, 0, -60), 0.5f);
        w.Frames(30);
        SameRotation(EulerAngles.ToQuaternion(0, 0, -60), needle.Transform.Rotation);
    }

    [Fact]
    public void A_relative_turn_of_720_degrees_makes_two_full_turns()
    {
        using var w = new TestWorld();
        var chest = new SceneObject("chest");
        var start = EulerAngles.ToQuaternion(10, 25, 0);
        chest.Transform.Rotation = start;
        // Two full turns end where they began, so only the steps added up frame by frame can show
        // that the chest turned at all.
        chest.Transform.TweenRotateBy(new Vector3(0, 720, 0), 0.8f).SetEase(Ease.Linear);
        var turned = 0f;
        var lastYaw = TweenCase.Yaw(chest.Transform.Rotation);
        for (var i = 0; i < 48; i++)
        {
            w.Frames(1);
            var yaw = TweenCase.Yaw(chest.Transform.Rotation);
            // The signed shortest difference, so crossing the ±180° seam still gives a small step:
            // from 170 to −175 is 15 and not −345.
            var step = MathUtil.DeltaAngle(lastYaw, yaw);
            Assert.InRange(step, 14f, 16f); // 720° / 48 frames, always forward
            turned += step;
            lastYaw = yaw;
        }
        Assert.Equal(720f, turned, 1);
        SameRotation(start, chest.Transform.Rotation);
        Assert.False(Tweens.IsTweening(chest));
    }

    [Theory]
    [InlineData(Space.World)]
    [InlineData(Space.Self)]
    public void Turning_about_an_axis_uses_world_or_own_axes(Space space)
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        var start = EulerAngles.ToQuaternion(90, 0, 0); // own z axis now points down
        obj.Transform.Rotation = start;
        // 450° is one full turn and a quarter more, so the end equals a plain quarter turn.
        obj.Transform.TweenRotateAround(Vector3.UnitZ, 450, 1f, space);
        w.Frames(60);
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // In System.Numerics the right factor is applied first. With quarter on the left the turn
        // is about the world's z, and with quarter on the right about the object's own z.
        SameRotation(space == Space.World ? quarter * start : start * quarter, obj.Transform.Rotation);
    }

    [Fact]
    public void A_jump_reaches_its_height_and_ends_exactly_at_its_end()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        obj.Transform.Position = new Vector3(2, 0, -0.5f);
        var end = new Vector3(0, 0.4f, 0);
        obj.Transform.TweenJump(end, 2.5f, 1, 2f);
        var highest = float.MinValue;
        for (var i = 0; i < 120; i++)
        {
            w.Frames(1);
            var p = obj.Transform.Position;
            // Height above the straight line from start to end, measured at the same progress.
            var along = (2f - p.X) / 2f;
            // x falls from 2 to 0, so along runs from 0 to 1. At x = 1 it is 0.5 and the straight
            // line is at 0.2; what is left of y is the hop's own height.
            highest = MathF.Max(highest, p.Y - 0.4f * along);
        }
        Assert.Equal(end, obj.Transform.Position);
        // The peak may fall between two frames, hence the small margin.
        Assert.InRange(highest, 2.49f, 2.51f);
    }

    [Fact]
    public void Several_hops_touch_down_between_them()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        // Three hops in 1 s take 20 frames each, with the top 10 frames in.
        obj.Transform.TweenJump(new Vector3(6, 0, 0), 1f, 3, 1f).SetEase(Ease.Linear);
        var heights = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            w.Frames(1);
            heights.Add(obj.Transform.Position.Y);
        }
        Assert.Equal(1f, heights[9], 3);   // top of the first hop at 1/6 s
        Assert.Equal(0f, heights[19], 3);  // down at 1/3 s
        Assert.Equal(1f, heights[29], 3);
        Assert.Equal(0f, heights[39], 3);
        Assert.Equal(new Vector3(6, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void A_snapping_move_writes_whole_numbers()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        obj.Transform.TweenMove(new Vector3(10, -5, 3), 1f, snapping: true);
        for (var i = 0; i < 60; i++)
        {
            w.Frames(1);
            var p = obj.Transform.Position;
            // A value equals its own rounding only if it is whole, so this holds for every frame
            // on the way and not just the last.
            Assert.Equal(p, TweenMathRound(p));
        }
        Assert.Equal(new Vector3(10, -5, 3), obj.Transform.Position);
    }

    [Theory]
    [InlineData(3f, 10)]
    [InlineData(0.2f, 10)]
    [InlineData(1f, 30)]
    public void A_fading_shake_stays_within_its_strength_dies_down_and_returns_to_its_start(float duration, int vibrato)
    {
        using var w = new TestWorld();
        var parent = new SceneObject();
        // Away from the origin, so that mixing up local and world positions would show in the
        // offsets.
        parent.Transform.Position = new Vector3(5, 5, 5);
        var body = new SceneObject("body");
        body.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var start = new Vector3(0.3f, -1, 2);
        body.Transform.LocalPosition = start;
        var completed = false;
        body.Transform.TweenShakePosition(duration, 0.1f, vibrato, 90f).OnComplete(() => completed = true);
        // Gives 180, 12 and 60 frames. Rounding guards against a product such as 0.2f * 60 landing
        // just under its whole number, which the cast would cut down.
        var frames = (int)MathF.Round(duration * 60);
        var offsets = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            w.Frames(1);
            offsets.Add(Vector3.Distance(start, body.Transform.LocalPosition));
        }
        Assert.True(completed);
        Assert.Equal(start, body.Transform.LocalPosition);
        Assert.All(offsets, d => Assert.True(d <= 0.1f + 1e-5f, $"offset {d} beyond the strength"));
        // Without this, a shake that never moved would pass the limit above.
        Assert.True(offsets.Max() > 0.05f);
        // Compares the largest offset in the last quarter with that in the first, for 180 frames
        // the last 45 against the first 45. At 12 frames a quarter is only 3 samples, too few to
        // judge.
        if (frames >= 60)
        {
            var q = frames / 4;
            Assert.True(offsets.Skip(3 * q).Max() < offsets.Take(q).Max(), "a fading shake dies down");
        }
    }

    [Fact]
    public void A_shake_without_fading_keeps_its_strength_until_the_last_stroke()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        obj.Transform.TweenShakePosition(1f, 0.5f, 10, 90f, fadeOut: false).SetEase(Ease.Linear);
        // Strokes of 0.1 s end at full strength: frame 54 is the end of the ninth stroke.
        w.Frames(54);
        Assert.Equal(0.5f, obj.Transform.LocalPosition.Length(), 3);
        // The tenth and last stroke, 6 frames long, leads back to the start.
        w.Frames(6);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
    }

    [Fact]
    public void A_seeded_shake_replays_exactly_and_another_seed_shakes_differently()
    {
        // Each run has its own world made from the seed, so nothing carries over from one run to
        // the next.
        static List<Vector3> Run(int seed)
        {
            using var w = new TestWorld(seed);
            var obj = new SceneObject();
            obj.Transform.TweenShakePosition(1f, 1f, 10, 90f);
            var path = new List<Vector3>();
            for (var i = 0; i < 60; i++)
            {
                w.Frames(1);
                path.Add(obj.Transform.LocalPosition);
            }
            return path;
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void A_fade_runs_from_the_alpha_it_finds_to_its_end()
    {
        using var w = new TestWorld();
        var text = new SceneObject("text").AddComponent<AlphaProbe>();
        text.TweenFade(0f, 1f).SetEase(Ease.Linear);
        // Changed after the tween is created but before its first frame. Half-way reads 0.4, which
        // is half of 0.8, so the start is taken when the tween begins to run and not when it is
        // created.
        text.Alpha = 0.8f;
        w.Frames(30);
        Assert.Equal(0.4f, text.Alpha, 4);
        w.Frames(30);
        Assert.Equal(0f, text.Alpha);
    }

    [Fact]
    public void A_float_hands_every_value_to_its_setter_and_calls_on_update_after_it()
    {
        using var w = new TestWorld();
        // Lies outside the range from 7 to 0. If OnUpdate ran before the setter, the first value
        // seen would be −1 and the check for falling values would fail.
        var gain = -1f;
        var seen = new List<float>();
        Tweens.Float(7f, 0f, 1.2f, v => gain = v).OnUpdate(() => seen.Add(gain));
        // 1.2 s is 72 frames, so there is one update for each, the final one included.
        w.Frames(72);
        Assert.Equal(72, seen.Count);
        Assert.Equal(0f, gain);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First), "falls all the way");
        Assert.True(seen[0] < 7f);
    }

    /// <summary>
    /// Rounds each component by itself. MathF.Round takes halves to the even neighbour, which makes
    /// no difference to values that are already whole.
    /// </summary>
    private static Vector3 TweenMathRound(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
