/*
 * Runs animators on small bone hierarchies in a test world and judges them by the poses the bones
 * take. Most tests build a RigFixture, set a trigger or the "move" float, step frames, then read
 * the state name and the bone turns. Triggers are acted on when a frame runs, so frames must pass
 * between a trigger and its check. Turns are mostly measured from the rig's rest pose, since some
 * bones rest rotated, and the frame counts assume 60 frames per second. The Driver component
 * supplies changing input for the allocation test.
 */
using System.Numerics;
using Brewblast.Engine.Animation;

namespace Brewblast.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Walk_swings_the_legs_in_turn_once_a_second_from_the_rest_pose()
    {
        using var w = new TestWorld();
        var rig = new RigFixture();
        var hips = rig[BoneRole.Hips];
        var hipsRest = hips.LocalPosition;

        // Standing: the idle breathes but leaves the legs at rest.
        w.Frames(60);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // This leg rests turned 10° about y, so being at rest means that rotation and not the
        // identity.
        Assert.True(MathUtil.Angle(rig[BoneRole.UpperLegL].LocalRotation, EulerAngles.ToQuaternion(0f, 10f, 0f)) < 0.01f);
        Assert.True(MathUtil.Angle(rig.Offset(BoneRole.Spine), Quaternion.Identity) > 0.1f, "the idle should move the spine");

        rig.Animator.SetTrigger("Walk");
        // Half a second lets the change from idle to walk settle before the samples are taken.
        w.Frames(30);
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        var left = new List<float>();
        var lowestHips = float.MaxValue;
        for (var i = 0; i < 180; i++)
        {
            w.Frames(1);
            var l = rig.Pitch(BoneRole.UpperLegL);
            left.Add(l);
            // The legs mirror each other: when the left is at 20°, the right must be at −20° in
            // the same frame.
            Assert.Equal(-l, rig.Pitch(BoneRole.UpperLegR), 0.05f);
            // The hips bob down between steps, never up.
            Assert.True(hips.LocalPosition.Y <= hipsRest.Y + 1e-5f);
            lowestHips = MathF.Min(lowestHips, hips.LocalPosition.Y);
        }

        Assert.True(left.Max() > 20f && left.Min() < -20f, $"swing {left.Min()}..{left.Max()}");
        // 180 frames are three strides of one second, each crossing zero twice, so 6 crossings are
        // expected. One more or less allows for where in the stride the sampling starts and ends.
        Assert.InRange(RigFixture.ZeroCrossings(left), 5, 7);
        // A stride lasts 60 frames, so each sample must match the one taken 60 frames later.
        for (var k = 0; k + 60 < left.Count; k++) Assert.Equal(left[k], left[k + 60], 0.2f);
        Assert.True(lowestHips < hipsRest.Y - 0.02f);
    }

    /// <summary>
    /// Crossings are counted over 240 frames, or 4 seconds. At move 1, 8 crossings are 4 strides,
    /// one per second; at 0.5, 4 crossings are 2 strides, so both the pace and the swing (14° of
    /// 28°) are halved.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.5f, 4, 14f)]
    [InlineData(1f, 8, 28f)]
    public void Move_blends_idle_into_walk_and_quickens_the_stride(float move, int crossingsIn4s, float swing)
    {
        using var w = new TestWorld();
        var rig = new RigFixture();
        rig.Animator.SetFloat("move", move);
        w.Frames(30);
        var left = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            w.Frames(1);
            left.Add(rig.Pitch(BoneRole.UpperLegL));
        }
        // The float blends the walk in within the Idle state; no transition is taken, so the state
        // name stays the same even at move 1.
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // For move 0 the lower bound would be −1, so it is held at 0.
        Assert.InRange(RigFixture.ZeroCrossings(left), Math.Max(0, crossingsIn4s - 1), crossingsIn4s + 1);
        Assert.Equal(swing, left.Max(), 0.5f);
    }

    /// <summary>
    /// Builds a controller whose transitions name a trigger, a target state and a fade in seconds,
    /// but no source state. A trigger can therefore pull the animator out of whichever state it is
    /// in, which the interrupted fades in the next test depend on.
    /// </summary>
    private static AnimatorController WalkAndWin(float fade)
    {
        var c = new AnimatorController().AddTrigger("Walk").AddTrigger("Win");
        c.AddState("Idle", new IdleClip());
        c.AddState("Walk", new WalkClip());
        c.AddState("Cheer", new CheerClip());
        c.AddTransition("Walk", "Walk", fade).AddTransition("Win", "Cheer", fade);
        return c;
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0f, false)]
    public void Cross_fades_move_every_bone_smoothly_even_when_one_interrupts_another(float fade, bool smooth)
    {
        using var w = new TestWorld();
        var rig = new RigFixture(WalkAndWin(fade));
        var bones = rig.Bones.ToArray();
        var previous = bones.Select(b => b.LocalRotation).ToArray();
        var previousHips = rig[BoneRole.Hips].LocalPosition;
        float worstTurn = 0f, worstShift = 0f;

        for (var frame = 0; frame < 150; frame++)
        {
            if (frame == 20) rig.Animator.SetTrigger("Walk");
            // With a fade of 0.2 s, or 12 frames, the trigger at frame 86 lands 6 frames into the
            // fade begun here, and the one at 89 lands 3 frames into the fade after that.
            if (frame == 80) rig.Animator.SetTrigger("Win");
            if (frame == 86) rig.Animator.SetTrigger("Walk"); // while the fade to cheering is under way
            if (frame == 89) rig.Animator.SetTrigger("Win");
            w.Frames(1);
            // With a fade of 0 the change is complete within its own frame, so no transition shows
            // even right after the trigger.
            if (frame == 80) Assert.True(rig.Animator.IsInTransition == smooth);
            // Frame 0 is left out because the previous values still hold the pose from before the
            // animator ran, and the step from there into the idle is not part of a fade.
            if (frame > 0)
            {
                for (var b = 0; b < bones.Length; b++)
                    worstTurn = MathF.Max(worstTurn, MathUtil.Angle(previous[b], bones[b].LocalRotation));
                worstShift = MathF.Max(worstShift, Vector3.Distance(previousHips, rig[BoneRole.Hips].LocalPosition));
            }
            // Updated only after the comparison, so that each turn is measured across exactly one
            // frame.
            for (var b = 0; b < bones.Length; b++) previous[b] = bones[b].LocalRotation;
            previousHips = rig[BoneRole.Hips].LocalPosition;
        }

        Assert.Equal("Cheer", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsInTransition);
        // The clips themselves move a bone at most some 8° per frame at 60 frames per second.
        if (smooth)
        {
            Assert.True(worstTurn < 25f, $"a bone turned {worstTurn}° in one frame");
            Assert.True(worstShift < 0.05f, $"the hips jumped {worstShift} in one frame");
        }
        else
        {
            Assert.True(worstTurn > 60f, $"a cut should jump, but the worst turn was {worstTurn}°");
        }
    }

    [Fact]
    public void Win_raises_the_arms_and_jumps()
    {
        using var w = new TestWorld();
        var rig = new RigFixture();
        rig.Animator.SetTrigger("Win");
        // The arms need time to come up; from here on they must stay raised in every sampled
        // frame.
        w.Frames(20);
        var highest = float.MinValue;
        for (var i = 0; i < 60; i++)
        {
            w.Frames(1);
            highest = MathF.Max(highest, rig[BoneRole.Hips].LocalPosition.Y);
            Assert.True(MathUtil.Angle(rig.Offset(BoneRole.UpperArmL), Quaternion.Identity) > 120f);
            Assert.True(MathUtil.Angle(rig.Offset(BoneRole.UpperArmR), Quaternion.Identity) > 120f);
        }
        // Left arm up on the character's left (−x), right arm on its right.
        var handL = rig[BoneRole.LowerArmL].Position;
        var handR = rig[BoneRole.LowerArmR].Position;
        // The origin of the lower arm serves as the hand. In the rest pose it lies near y 1.35,
        // below the limit of 1.75 − 0.3 = 1.45, so hanging arms fail. Arms and head all hang from
        // the hips, so the jump lifts them alike and can't pass this check by itself.
        Assert.True(handL.Y > rig[BoneRole.Head].Position.Y - 0.3f && handL.X < 0f, handL.ToString());
        Assert.True(handR.Y > rig[BoneRole.Head].Position.Y - 0.3f && handR.X > 0f, handR.ToString());
        // The hips rest at y 1, so the jump has to lift them by more than 0.15.
        Assert.True(highest > 1.15f, $"hips rose only to {highest}");
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_where_they_are()
    {
        using var w = new TestWorld();
        var rig = new RigFixture();
        rig.Animator.SetTrigger("Walk");
        w.Frames(40);

        rig.Animator.Enabled = false;
        // The ragdoll takes over and throws a leg about; nothing pulls it back.
        var leg = rig[BoneRole.UpperLegL];
        leg.LocalRotation = EulerAngles.ToQuaternion(70f, 20f, 0f);
        var bones = rig.Bones.ToArray();
        // The snapshot is taken after the leg is thrown and before the trigger is set, so neither
        // the trigger nor the 60 frames may touch a bone, the thrown leg included.
        var versions = bones.Select(b => b.Version).ToArray();
        var rotations = bones.Select(b => b.LocalRotation).ToArray();
        rig.Animator.SetTrigger("Win"); // the game may still fire triggers at a fallen enemy
        w.Frames(60);
        Assert.Equal(versions, bones.Select(b => b.Version).ToArray());
        Assert.Equal(rotations, bones.Select(b => b.LocalRotation).ToArray());

        // Triggers wait for the animator to run again.
        Assert.True(rig.Animator.IsTriggerSet("Win"));
        rig.Animator.Enabled = true;
        // One frame is enough to act on the waiting trigger, and acting on it clears it.
        w.Frames(1);
        Assert.Equal("Cheer", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet("Win"));
    }

    [Fact]
    public void Parameters_are_looked_up_by_name_or_id_and_unknown_names_warn_once()
    {
        using var w = new TestWorld();
        using var log = Log.Capture();
        var rig = new RigFixture();
        var a = rig.Animator;

        Assert.Equal(0f, a.GetFloat("move"));
        a.SetFloat("move", 0.75f);
        Assert.Equal(0.75f, a.GetFloat(a.ParameterId("move")));

        a.SetTrigger("Win");
        // No frame has run since the trigger was set, so the animator has not acted on it and
        // stays in Idle.
        a.ResetTrigger("Win");
        w.Frames(10);
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetFloat("speed", 1f);
        a.SetFloat("speed", 2f);
        a.SetTrigger("Run");
        a.SetFloat("Walk", 1f); // a trigger, not a float
        Assert.Equal(0f, a.GetFloat("speed"));
        // Four bad writes give three warnings: "speed" once although it was set twice, "Run", and
        // "Walk" used as a float. Reading "speed" just above gives 0 and adds no warning.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Contains(log.Messages, m => m.Contains("Enemy") && m.Contains("'speed'"));
        Assert.Equal(-1, a.ParameterId("speed"));

        a.CrossFade("Cheer", 0.1f);
        w.Frames(1);
        // The target counts as the current state after one frame, although a fade of 0.1 s lasts
        // about 6.
        Assert.Equal("Cheer", a.CurrentStateName);
    }

    [Fact]
    public void A_rig_can_use_other_bone_names_and_do_without_some_bones()
    {
        using var w = new TestWorld();
        var root = new SceneObject("Robot");
        var pelvis = new SceneObject("pelvis");
        pelvis.Transform.SetParent(root.Transform, false);
        var thigh = new SceneObject("thigh_l");
        thigh.Transform.SetParent(pelvis.Transform, false);
        var names = new Dictionary<BoneRole, string> { [BoneRole.Hips] = "pelvis", [BoneRole.UpperLegL] = "thigh_l" };
        var animator = root.AddComponent<Animator>();
        // Only two roles have an object here. The others give null, and the walk has to move the
        // bones that exist without failing on the rest.
        animator.Rig = HumanoidRig.Find(root.Transform, names);
        Assert.Equal(2, animator.Rig.BoneCount);
        Assert.Same(thigh.Transform, animator.Rig[BoneRole.UpperLegL]);
        Assert.Null(animator.Rig[BoneRole.Head]);

        // No controller has been assigned, so this trigger comes from the one the animator starts
        // with.
        animator.SetTrigger("Walk");
        w.Frames(40);
        Assert.True(MathUtil.Angle(thigh.Transform.LocalRotation, Quaternion.Identity) > 1f);
    }

    /// <summary>Drives an animator by name every frame, the way the game's movers do.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Must be set before the first frame, because OnUpdate uses it without a null check.
        /// </summary>
        public Animator Animator = null!;
        public int Seed;
        private int _frame;

        protected internal override void OnUpdate()
        {
            _frame++;
            var move = Animator.GetFloat("move");
            // Moves a fifth of the way each frame toward a sine wave between 0 and 1. Starting
            // from 0, the value stays in that range but keeps changing, so the blend never
            // settles.
            Animator.SetFloat("move", move + (0.5f + 0.5f * MathF.Sin((_frame + Seed) * 0.05f) - move) * 0.2f);
            // With seed 37 the first trigger falls on frame 163, where 163 / 200 is 0 and gives
            // Walk; the next, on frame 363, gives Win.
            if ((_frame + Seed) % 200 == 0) Animator.SetTrigger((_frame / 200) % 2 == 0 ? "Walk" : "Win");
        }
    }

    [Fact]
    public void Animators_do_not_allocate_per_frame_in_steady_state()
    {
        using var w = new TestWorld();
        var roots = new List<SceneObject>();
        for (var i = 0; i < 10; i++)
        {
            var rig = new RigFixture();
            var driver = rig.Root.AddComponent<Driver>();
            driver.Animator = rig.Animator;
            // Seeds 37 apart put the triggers of the ten drivers on different frames.
            driver.Seed = i * 37;
            roots.Add(rig.Root);
        }
        // Run in first, so that one-time allocations are over before the counting starts.
        w.Frames(120);
        Assert.Equal(0, FrameAllocations.Of(w, roots, 600));
    }
}
