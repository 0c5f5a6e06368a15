/*
 * Checks the motion measurements on a Transform: velocity, signed heading change and angular
 * velocity. Each compares the present pose with the one remembered for that transform and then
 * remembers the present one, so the order and number of calls decide the result. Tests therefore
 * ask once to set the reference, move or turn the object, and ask again. The remembered state also
 * holds the last usable turn axis, and it is separate for each measurement and each object.
 */
using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Game.Tests.Util;

public class TransformExtensionsTests
{
    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>
    /// A positive angle turns forward from +z towards +x; at 0° forward is +z.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg2Rad);

    /// <summary>Moves its object by <see cref="Step"/> every frame and measures the flight afterwards, as the bomb does.</summary>
    private sealed class Flyer : Component
    {
        public Vector3 Step;
        public readonly List<Vector3> Velocities = new();

        /// <summary>
        /// The move comes in the update and the measurement in the late update, so each velocity
        /// covers the step of its own frame.
        /// </summary>
        protected override void OnUpdate() => Transform.Position += Step;

        protected override void OnLateUpdate() => Velocities.Add(Transform.CalculateVelocity(Time.DeltaTime));
    }

    [Fact]
    public void Velocity_over_frames_is_the_step_per_frame_time_after_a_first_frame_of_zero()
    {
        using var world = new TestWorld();
        var flyer = new SceneObject("Bomb").AddComponent<Flyer>();
        flyer.Transform.Position = new Vector3(0f, 5f, 0f);
        // Without this call the first late update would only set the reference, after the move,
        // and the first velocity would be zero instead of the step.
        flyer.Transform.CalculateVelocity(TestWorld.Frame); // the first question only records where it is
        flyer.Step = new Vector3(0.1f, -0.05f, 0.2f);

        world.Frames(5);
        // A step of (0.1, −0.05, 0.2) per 1/60 s is (6, −3, 12) per second. The tolerance is wider
        // than the default because dividing by the frame time multiplies the rounding of the
        // summed positions by 60.
        foreach (var v in flyer.Velocities) Near(flyer.Step / TestWorld.Frame, v, 1e-3f);

        flyer.Step = Vector3.Zero;
        world.Frames(1);
        Assert.Equal(Vector3.Zero, flyer.Velocities[^1]);
    }

    [Fact]
    public void The_first_question_sees_no_motion_and_a_second_in_the_same_frame_sees_none_either()
    {
        using var world = new TestWorld();
        var t = new SceneObject("Bomb").Transform;
        t.Position = new Vector3(3f, 1f, -2f);
        // The object stands away from the origin, so a reference that started at zero instead of
        // the present position would show here as motion.
        Assert.Equal(Vector3.Zero, t.CalculateVelocity(0.5f));

        t.Position += new Vector3(1f, 0f, 0f);
        // One unit in half a second is 2 per second. This call also moves the reference, which is
        // why the next one finds no motion.
        Assert.Equal(new Vector3(2f, 0f, 0f), t.CalculateVelocity(0.5f));
        Assert.Equal(Vector3.Zero, t.CalculateVelocity(0.5f));
    }

    [Theory]
    [InlineData(0f, 90f, 90f)]     // +z to +x: a right turn about up
    [InlineData(90f, 0f, -90f)]
    [InlineData(0f, 30f, 30f)]
    [InlineData(10f, -35f, -45f)]
    [InlineData(20f, 20f, 0f)]
    public void Angle_change_is_the_signed_heading_turn_in_degrees(float fromYaw, float toYaw, float expected)
    {
        using var world = new TestWorld();
        var t = new SceneObject("Enemy").Transform;
        t.Rotation = Yaw(fromYaw);
        // Stores the starting heading, so the next answer is the turn from there: from 10° to −35°
        // is −45°.
        Assert.Equal(0f, t.CalculateAngleChange(), 3);

        t.Rotation = Yaw(toYaw);
        Assert.Equal(expected, t.CalculateAngleChange(), 2);
    }

    [Fact]
    public void Exactly_opposite_headings_have_no_turning_side_and_count_as_plus_180()
    {
        using var world = new TestWorld();
        var t = new SceneObject("Enemy").Transform;
        t.CalculateAngleChange();
        // Written out by hand because a half turn computed from a rounded π would leave forward
        // slightly to one side, and that side would decide the sign.
        t.Rotation = new Quaternion(0f, 1f, 0f, 0f); // half a turn about up: forward exactly −z
        Assert.Equal(-Vector3.UnitZ, t.Forward);
        Assert.Equal(180f, t.CalculateAngleChange(), 3);
        t.Rotation = Quaternion.Identity;
        // The way back is exactly opposite too and gives +180 again, so the two turns do not
        // cancel out.
        Assert.Equal(180f, t.CalculateAngleChange(), 3);
    }

    /// <summary>
    /// Axis turned about, signed degrees, axis expected. The speed is never negative, so −45° about
    /// x is reported as 45° about −x. 179° stays just below the half turn, past which the shorter
    /// way round would flip the axis.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> TurnCases => new()
    {
        { Vector3.UnitY, 30f, Vector3.UnitY },
        { Vector3.UnitX, -45f, -Vector3.UnitX },
        { Vector3.Normalize(new Vector3(1f, 1f, 0f)), 120f, Vector3.Normalize(new Vector3(1f, 1f, 0f)) },
        { Vector3.UnitZ, 179f, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void Angular_velocity_is_the_turn_axis_scaled_by_radians_per_second(Vector3 axis, float degrees, Vector3 expectedAxis)
    {
        using var world = new TestWorld();
        var t = new SceneObject("Bomb").Transform;
        t.Rotation = Yaw(15f);
        Near(Vector3.Zero, t.CalculateAngularVelocity(0.5f));

        // The new turn is the left factor, so it applies after the present orientation and about a
        // world axis, whatever the yaw of 15°. For 30° in half a second the expected length is
        // π/3, about 1.047.
        t.Rotation = Quaternion.CreateFromAxisAngle(axis, degrees * Deg2Rad) * t.Rotation;
        Near(expectedAxis * (MathF.Abs(degrees) * Deg2Rad / 0.5f), t.CalculateAngularVelocity(0.5f));
    }

    [Fact]
    public void A_small_turn_stored_with_the_opposite_sign_is_still_a_small_turn()
    {
        using var world = new TestWorld();
        var t = new SceneObject("Bomb").Transform;
        t.Rotation = Quaternion.Identity;
        // Stores identity, whose w is 1. The negated quaternion below has a w of about −0.996, so
        // the two have opposite signs although they are only 10° apart.
        t.CalculateAngularVelocity(1f);

        // −q is the same orientation as q; taken literally it would read as a 350° turn about −y.
        t.Rotation = -Yaw(10f);
        Near(Vector3.UnitY * (10f * Deg2Rad), t.CalculateAngularVelocity(1f));
    }

    [Fact]
    public void A_turn_too_small_for_an_axis_uses_the_last_axis_and_no_turn_gives_zero()
    {
        using var world = new TestWorld();
        var t = new SceneObject("Bomb").Transform;
        t.Rotation = Quaternion.Identity;
        t.CalculateAngularVelocity(1f);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * Deg2Rad);
        t.CalculateAngularVelocity(1f); // z becomes the last usable axis

        // 0.005° about x: below the axis threshold, so it is reported about z.
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.005f * Deg2Rad) * t.Rotation;
        var small = t.CalculateAngularVelocity(1f);
        // The turn is only about 8.7e-5 radians, less than the default tolerance, so a result of
        // zero would pass without the tighter one.
        Near(Vector3.UnitZ * (0.005f * Deg2Rad), small, 2e-6f);

        // The last axis is still z after the small turn, and a frame without turning is zero.
        Near(Vector3.Zero, t.CalculateAngularVelocity(1f), 1e-9f);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.002f * Deg2Rad) * t.Rotation;
        // Only the direction is compared, as the turn about y is tiny. A zero result would
        // normalise to NaN and fail the comparison.
        Assert.True(MathF.Abs(Vector3.Normalize(t.CalculateAngularVelocity(1f)).Z - 1f) < 1e-3f);
    }

    [Fact]
    public void The_three_measurements_and_the_objects_do_not_disturb_each_other()
    {
        using var world = new TestWorld();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        a.CalculateVelocity(1f);
        a.CalculateAngularVelocity(1f);
        b.CalculateVelocity(1f);

        a.Position = new Vector3(2f, 0f, 0f);
        a.Rotation = Yaw(90f);
        // The earlier calls on a had already stored its heading at yaw 0, so even the first angle
        // question reports the full 90°.
        Assert.Equal(90f, a.CalculateAngleChange(), 2); // first angle question: recorded at first lookup
        Assert.Equal(new Vector3(2f, 0f, 0f), a.CalculateVelocity(1f));
        Near(Vector3.UnitY * MathF.PI / 2f, a.CalculateAngularVelocity(1f));
        // Only a has moved, so b must still report nothing.
        Assert.Equal(Vector3.Zero, b.CalculateVelocity(1f));
        Assert.Equal(0f, a.CalculateAngleChange(), 3);
    }

    [Fact]
    public void Questions_after_the_first_allocate_nothing()
    {
        using var world = new TestWorld();
        var t = new SceneObject("Bomb").Transform;
        // The first calls set up what is remembered for this transform; made here, that cost stays
        // out of the measured work.
        t.CalculateVelocity(TestWorld.Frame);
        t.CalculateAngularVelocity(TestWorld.Frame);
        t.CalculateAngleChange();

        Allocations.AssertNone(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                t.Position += new Vector3(0.01f, 0f, 0f);
                // One more degree per pass keeps every measurement on its path for a real turn,
                // not only the one for no change.
                t.Rotation = Yaw(i);
                _ = t.CalculateVelocity(TestWorld.Frame);
                _ = t.CalculateAngularVelocity(TestWorld.Frame);
                _ = t.CalculateAngleChange();
            }
        });
    }
}
