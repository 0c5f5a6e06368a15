/*
 * Checks tween timing frame by frame, on a clock where one second of game time at normal speed is
 * 60 frames. Tests that run tweens create a TestWorld first, build a tween through TweenCase or
 * directly on a transform, step with w.Frames, then compare the value or the completion frame with
 * a hand-worked number. The frame arguments within a test add up, so later checks depend on the
 * steps before them. Completion is recorded from Time.FrameCount inside a callback, and −1 stands
 * for a callback that has not run.
 */
using System.Numerics;
using Brewblast.Engine.Tweening;

namespace Brewblast.Engine.Tests.Tweening;

/// <summary>When tweens start, where they are at a given frame, and the frame on which they end.</summary>
public class TweenTimingTests
{
    /// <summary>
    /// Feeds the theory below one case per entry of TweenCase.Kinds, so a kind added there is
    /// tested without a change here, provided its end value fits the switch in that test.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var k in TweenCase.Kinds) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_one_second_tween_completes_on_frame_60_and_calls_back_then(string kind)
    {
        using var w = new TestWorld();
        var c = TweenCase.Create(kind);
        var completedOn = -1;
        c.Tween.OnComplete(() => completedOn = Time.FrameCount);

        // Stopping one frame short and then stepping once separates "done on frame 60" from "done
        // by frame 60".
        w.Frames(59);
        Assert.True(c.Tween.IsActive);
        Assert.Equal(-1, completedOn);
        w.Frames(1);
        Assert.Equal(60, completedOn);
        Assert.False(c.Tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
        // Every kind lands exactly on its end (the shake back where it started).
        Assert.Equal(kind switch { "shake" => 0f, "rotate" or "localRotate" or "rotateBy" or "rotateAround" => 90f, _ => 10f }, c.Value, 3);
    }

    /// <summary>
    /// Progress is frame / 60, eased, then multiplied by the range. OutQuad at frame 30: 1 − 0.5² =
    /// 0.75, giving 7.5, or 67.5° for a rotation. InOutQuad at frame 15: 2 × 0.25² = 0.125, giving
    /// 1.25.
    /// </summary>
    [Theory]
    // kind, ease, frame, expected number (0 → 10 over 1 s; rotations 0° → 90°)
    [InlineData("move", Ease.Linear, 15, 2.5f)]
    [InlineData("move", Ease.OutQuad, 30, 7.5f)]
    [InlineData("localMove", Ease.InQuad, 30, 2.5f)]
    [InlineData("jump", Ease.Linear, 30, 5f)]
    [InlineData("scale", Ease.InOutQuad, 15, 1.25f)]
    [InlineData("scale", Ease.InCubic, 30, 1.25f)]
    [InlineData("float", Ease.OutCubic, 30, 8.75f)]
    [InlineData("to", Ease.InOutSine, 30, 5f)]
    [InlineData("fade", Ease.Linear, 45, 7.5f)]
    [InlineData("rotate", Ease.Linear, 30, 45f)]
    [InlineData("localRotate", Ease.OutQuad, 30, 67.5f)]
    [InlineData("rotateBy", Ease.Linear, 20, 30f)]
    [InlineData("rotateAround", Ease.InQuad, 30, 22.5f)]
    [InlineData("sequence", Ease.Linear, 15, 2.5f)]
    [InlineData("sequence", Ease.Linear, 45, 7.5f)]
    public void Value_at_a_frame_follows_the_ease(string kind, Ease ease, int frame, float expected)
    {
        using var w = new TestWorld();
        var c = TweenCase.Create(kind);
        c.Tween.SetEase(ease);
        w.Frames(frame);
        Assert.Equal(expected, c.Value, 2);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var w = new TestWorld();
        var c = TweenCase.Create("float");
        // A quarter of the way, where OutQuad gives 1 − 0.75² = 0.4375 and the value is 4.375; a
        // linear tween would show 2.5 here. No SetEase is called, so the default has to supply the
        // curve.
        w.Frames(15);
        Assert.Equal(10f * EaseCurves.Evaluate(Ease.OutQuad, 0.25f), c.Value, 3);
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
    }

    /// <summary>
    /// The Back curves leave the 0 to 1 range on purpose, and the two rows mirror each other: 1 −
    /// (−0.0876975) = 1.0876975. Code that clamped eased values would fail them.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void Ease_curves_hit_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_exactly_at_1()
    {
        // Walks the enum itself, so a new Ease member is checked as soon as it exists. The two
        // ends are compared without a tolerance, because an ease that ended at 0.9999 would leave
        // a tween short of its target.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
            Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
            // Nearly there means nearly 1 (no curve jumps at its end).
            Assert.InRange(EaseCurves.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        }
    }

    /// <summary>
    /// Yoyo at frame 75 is 15 frames into the way back: 10 − 2.5 = 7.5. Restart at frame 66 is 6
    /// frames into the second loop: 1. Frame 630 is 10.5 loops in, and loop index 10 runs forward
    /// under Yoyo too, so both endless rows read 5.
    /// </summary>
    [Theory]
    // loops, type, frame, expected (linear 0 → 10 over 1 s per loop), frame of completion (−1: never)
    [InlineData(2, LoopType.Yoyo, 30, 5f, 120)]
    [InlineData(2, LoopType.Yoyo, 60, 10f, 120)]
    [InlineData(2, LoopType.Yoyo, 75, 7.5f, 120)]
    [InlineData(2, LoopType.Yoyo, 120, 0f, 120)]
    [InlineData(3, LoopType.Yoyo, 180, 10f, 180)]
    [InlineData(2, LoopType.Restart, 66, 1f, 120)]
    [InlineData(2, LoopType.Restart, 120, 10f, 120)]
    [InlineData(-1, LoopType.Yoyo, 630, 5f, -1)]
    [InlineData(-1, LoopType.Restart, 630, 5f, -1)]
    public void Loops_restart_or_go_back_and_forth(int loops, LoopType type, int frame, float expected, int completionFrame)
    {
        using var w = new TestWorld();
        var c = TweenCase.Create("float");
        var completedOn = -1;
        c.Tween.SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completedOn = Time.FrameCount);
        w.Frames(frame);
        Assert.Equal(expected, c.Value, 2);
        // Runs 30 frames past the expected end, so a late or repeated callback would change
        // completedOn. For the endless rows Math.Max turns −1 − 630 into 0, leaving just the 30
        // extra frames, and completedOn must still be −1.
        w.Frames(Math.Max(0, completionFrame - frame) + 30);
        Assert.Equal(completionFrame, completedOn);
        Assert.Equal(completionFrame < 0, c.Tween.IsActive);
    }

    [Fact]
    public void A_yoyo_pulse_of_four_loops_goes_out_and_back_twice_and_stops_at_its_start()
    {
        using var w = new TestWorld();
        var button = new SceneObject("play");
        button.Transform.TweenScale(1.2f, 1f).SetEase(Ease.InOutSine).SetLoops(4, LoopType.Yoyo);
        var peaks = 0;
        var last = 1f;
        var rising = true;
        // Four loops of one second are 240 frames; the scale tops out around frames 60 and 180.
        for (var i = 0; i < 240; i++)
        {
            w.Frames(1);
            var s = button.Transform.LocalScale.X;
            // A peak is counted on the first fall after a rise, and the next rise arms the counter
            // again. Equal neighbouring values match neither test, so a flat top is not counted
            // twice.
            if (rising && s < last) { peaks++; rising = false; }
            if (!rising && s > last) rising = true;
            last = s;
        }
        Assert.Equal(2, peaks);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_value_is_taken_when_the_delay_ends()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        var tween = obj.Transform.TweenMove(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        var completedOn = -1;
        tween.OnComplete(() => completedOn = Time.FrameCount);

        w.Frames(10);
        // During the delay the tween writes nothing: the object can be moved freely.
        obj.Transform.Position = new Vector3(4, 0, 0);
        // Frame 29, the last one before the 0.5 s delay runs out.
        w.Frames(19);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Assert.Equal(new Vector3(4, 0, 0), obj.Transform.Position);

        w.Frames(16); // frame 45: half way from where it was when the delay ended (frame 30)
        Assert.True(tween.IsPlaying);
        // Start 4, taken at the end of the delay, plus half of the remaining 6. A start value
        // captured at creation would give 5.
        Assert.Equal(7f, obj.Transform.Position.X, 3);
        w.Frames(15);
        Assert.Equal(60, completedOn);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void A_relative_tween_adds_to_the_value_it_finds_when_it_starts()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        var t = obj.Transform;
        // One second of delay plus half a second of tween ends on frame 90, the sum of the two
        // steps below. From a scale of 2, −0.7 leads to 1.3.
        var scale = t.TweenScale(-0.7f, 0.5f).SetRelative().SetDelay(1f);
        var move = t.TweenLocalMove(new Vector3(0, 0.4f, 0), 1f).SetRelative();
        // Changed after creation but before the first update: the move starts from here.
        t.LocalPosition = new Vector3(3, 1, 0);
        w.Frames(30);
        t.LocalScale = new Vector3(2, 2, 2); // changed during the scale's delay: it starts from 2
        w.Frames(60);
        Assert.False(scale.IsActive);
        Assert.False(move.IsActive);
        Near(new Vector3(3, 1.4f, 0), t.LocalPosition, 1e-5f);
        Near(new Vector3(1.3f, 1.3f, 1.3f), t.LocalScale, 1e-5f);
    }

    [Fact]
    public void A_relative_float_ends_at_its_start_plus_the_given_value()
    {
        using var w = new TestWorld();
        var value = 3f;
        Tweens.To(() => value, v => value = v, 2f, 0.5f).SetRelative();
        // Written after the tween was created but before its first update, so the getter must be
        // read late: 4 + 2 = 6, where an early read would end at 5.
        value = 4f;
        w.Frames(30);
        Assert.Equal(6f, value);
    }

    [Fact]
    public void Delayed_calls_run_on_real_time_and_tweens_on_game_time()
    {
        using var w = new TestWorld();
        w.Engine.Clock.TimeScale = 0.5f;
        var calledOn = -1;
        Tweens.DelayedCall(1f, () => calledOn = Time.FrameCount);
        var c = TweenCase.Create("float");
        c.Tween.SetEase(Ease.Linear);
        // At half speed 60 frames are one real second but only 0.5 s of game time: the call has
        // fired and the tween is half way.
        w.Frames(60);
        Assert.Equal(60, calledOn);
        Assert.Equal(5f, c.Value, 2);
        Assert.True(c.Tween.IsActive);
        w.Frames(60);
        Assert.False(c.Tween.IsActive);
    }

    [Fact]
    public void A_tween_can_be_switched_to_real_time()
    {
        using var w = new TestWorld();
        // Game time stands still, so any progress must come from unscaled time.
        w.Engine.Clock.TimeScale = 0f;
        var c = TweenCase.Create("float");
        c.Tween.SetEase(Ease.Linear).SetUnscaledTime();
        w.Frames(30);
        Assert.Equal(5f, c.Value, 2);
    }

    [Fact]
    public void A_tween_started_in_a_callback_runs_from_the_next_frame()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        var secondDoneOn = -1;
        // The inner tween is created while frame 60 is completing the outer one. It must not
        // advance in that same frame, hence exactly 1 at frame 60, movement at 61 and an end at
        // 120.
        obj.Transform.TweenMove(new Vector3(1, 0, 0), 1f).OnComplete(() =>
            obj.Transform.TweenMove(new Vector3(2, 0, 0), 1f).OnComplete(() => secondDoneOn = Time.FrameCount));
        w.Frames(60);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
        w.Frames(1);
        Assert.True(obj.Transform.Position.X > 1f);
        w.Frames(59);
        Assert.Equal(120, secondDoneOn);
    }

    [Fact]
    public void A_tween_started_in_an_update_runs_in_that_frame()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        var starter = obj.AddComponent<StartsTweenOnFirstUpdate>();
        // The tween is created in OnUpdate and has already moved when the frame ends, so tweens
        // are stepped after component updates. That is why it ends on frame 60 and not 61.
        w.Frames(1);
        Assert.True(obj.Transform.Position.X > 0f);
        w.Frames(59);
        Assert.Equal(60, starter.CompletedOn);
    }

    [Fact]
    public void On_update_runs_every_frame_after_the_delay_including_the_last()
    {
        using var w = new TestWorld();
        var updates = 0;
        var c = TweenCase.Create("float");
        c.Tween.SetDelay(0.5f).OnUpdate(() => updates++);
        // Runs 30 frames beyond the end at frame 90, so updates after completion would push the
        // count above 61.
        w.Frames(120);
        // Frames 30 to 90: the frame in which the delay runs out already shows the start value.
        Assert.Equal(61, updates);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_at_its_first_update()
    {
        using var w = new TestWorld();
        var c = TweenCase.Create("move", duration: 0f);
        var done = false;
        c.Tween.OnComplete(() => done = true);
        w.Frames(1);
        Assert.True(done);
        Assert.Equal(10f, c.Value);
    }

    private sealed class StartsTweenOnFirstUpdate : Component
    {
        public int CompletedOn = -1;
        private bool _started;

        protected internal override void OnUpdate()
        {
            // Without this guard each update would start another tween on the same position.
            if (_started) return;
            _started = true;
            Transform.TweenMove(new Vector3(1, 0, 0), 1f).OnComplete(() => CompletedOn = Time.FrameCount);
        }
    }
}
