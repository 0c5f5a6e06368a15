/*
 * Sequences of tweens are tested here for timing, order, looping, killing and nesting. A test
 * builds a sequence, lets TestWorld run frames of 1/60 s, and compares values or the frame numbers
 * noted by callbacks. Durations are mostly whole numbers of frames, 0.5 s being 30, so an entry
 * that starts or ends a frame off is noticed. Entries belong to their sequence once appended, and
 * it drives them from then on.
 */
using System.Numerics;
using Brewblast.Engine.Tweening;

namespace Brewblast.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Compares by the angle between the two and not by components, as a quaternion and its
    /// negative are the same rotation.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(MathUtil.Angle(expected, actual) < degrees, $"expected {expected}, got {actual}");

    /// <summary>The chest's finale: two turns, then the lid opens, then the burst.</summary>
    [Fact]
    public void Entries_play_one_after_another_and_the_callback_runs_at_the_end()
    {
        using var w = new TestWorld();
        var chest = new SceneObject("chest");
        var lid = new SceneObject("lid");
        lid.Transform.SetParent(chest.Transform, worldPositionStays: false);
        var burstOn = -1;
        var doneOn = -1;
        Tweens.Sequence()
            .Append(chest.Transform.TweenRotateBy(new Vector3(0, 720, 0), 0.8f).SetEase(Ease.Linear))
            .Append(lid.Transform.TweenLocalRotate(new Vector3(-120, 0, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => burstOn = Time.FrameCount)
            .OnComplete(() => doneOn = Time.FrameCount);
        // The two tweens were taken over by the sequence, so it counts as one and they no longer
        // count by themselves.
        Assert.Equal(1, Tweens.ActiveCount);

        // The turn lasts 0.8 s, which is 48 frames, so the lid must not have moved yet.
        w.Frames(48);
        SameRotation(Quaternion.Identity, lid.Transform.LocalRotation, 0.01f);
        w.Frames(1); // 1/60 s of the lid's 0.5 s: 4°
        Assert.Equal(4f, MathUtil.Angle(Quaternion.Identity, lid.Transform.LocalRotation), 1);
        w.Frames(29);
        // 48 frames for the turn and 30 for the lid make 78. The callback and the completion take
        // no time of their own and run in the frame the lid ends.
        Assert.Equal(78, burstOn);
        Assert.Equal(78, doneOn);
        SameRotation(EulerAngles.ToQuaternion(-120, 0, 0), lid.Transform.LocalRotation);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_child_starts_exactly_where_the_previous_one_ended_within_a_frame()
    {
        using var w = new TestWorld();
        var value = 0f;
        // 0.25 s is 15 frames; 0.3 s is not a whole number of frames.
        Tweens.Sequence()
            .Append(Tweens.Float(0, 1, 0.3f, v => value = v).SetEase(Ease.Linear))
            .Append(Tweens.Float(1, 3, 0.2f, v => value = v).SetEase(Ease.Linear));
        w.Frames(20); // 0.3333 s: 1/30 s into the second child
        // The first child ends inside a frame, and the rest of that frame goes to the second:
        // 0.3333 - 0.3 leaves 0.0333 s of its 0.2 s, so the value is 1 + 2 × 0.1667 = 1.333.
        // Starting it on the next frame would give less.
        Assert.Equal(1f + 2f * (1f / 30f) / 0.2f, value, 3);
    }

    [Fact]
    public void Intervals_and_delays_take_their_time_and_joined_entries_run_together()
    {
        using var w = new TestWorld();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var calls = new List<(string, int)>();
        Tweens.Sequence()
            .Append(a.Transform.TweenMove(Vector3.One, 0.5f).OnComplete(() => calls.Add(("a", Time.FrameCount))))
            .Join(b.Transform.TweenMove(Vector3.One, 0.25f).SetDelay(0.5f).OnComplete(() => calls.Add(("b", Time.FrameCount))))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add(("call", Time.FrameCount)))
            .SetDelay(0.25f);
        w.Frames(150);
        // The sequence's delay takes 15 frames and a 30 more, so a ends at 45. b starts together
        // with a, waits 30 and moves for 15, ending at 60. The interval begins after the longer of
        // the two, so the callback comes at 60 + 30 = 90.
        Assert.Equal(new[] { ("a", 45), ("b", 60), ("call", 90) }, calls);
    }

    [Fact]
    public void A_looping_sequence_rewinds_its_entries()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        var calls = 0;
        var done = false;
        Tweens.Sequence()
            .Append(obj.Transform.TweenLocalMove(new Vector3(0, 1, 0), 0.5f).SetRelative())
            .AppendCallback(() => calls++)
            .SetLoops(3)
            .OnComplete(() => done = true);
        // Three loops of 30 frames make 90, so one frame earlier just two loops have ended.
        w.Frames(89);
        Assert.Equal(2, calls);
        w.Frames(1);
        // The callback runs in each loop, while the sequence's own completion waits for the last.
        Assert.Equal(3, calls);
        Assert.True(done);
        // Each loop's relative move started from where the previous one ended.
        Assert.Equal(3f, obj.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Killing_a_childs_target_drops_that_child_and_the_sequence_plays_on()
    {
        using var w = new TestWorld();
        var icon = new SceneObject("icon");
        var other = new SceneObject("other");
        var childDone = false;
        var called = false;
        var seq = Tweens.Sequence()
            .Append(icon.Transform.TweenScale(2f, 0.5f).OnComplete(() => childDone = true))
            .Append(other.Transform.TweenMove(Vector3.One, 0.5f))
            .AppendCallback(() => called = true);
        w.Frames(10);
        // A child can be found by its target even though the sequence drives it.
        Assert.True(Tweens.IsTweening(icon));
        // Only the icon's tween is counted and removed; the sequence and its other entries stay.
        Assert.Equal(1, Tweens.Kill(icon));
        // Together with the first 10 this makes 70 frames, more than the 60 of the whole sequence,
        // so it must have ended whether or not the dropped child's time still passes.
        w.Frames(60);
        Assert.False(childDone);
        Assert.True(called);
        Assert.Equal(Vector3.One, other.Transform.Position);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_destroyed_childs_object_drops_only_that_child()
    {
        using var w = new TestWorld();
        var skill = new SceneObject("skill");
        var called = false;
        Tweens.Sequence()
            .Append(skill.Transform.TweenMove(Vector3.One, 0.5f))
            .AppendCallback(() => called = true);
        w.Frames(5);
        // The target vanishes while its tween runs. The sequence must neither write to the
        // destroyed object nor end with it.
        SceneObject.DestroyImmediate(skill);
        w.Frames(40);
        Assert.True(called);
    }

    [Fact]
    public void Killing_a_sequence_stops_every_entry_and_completing_it_runs_them_all_in_order()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        var order = new List<string>();
        // Makes a new sequence on each call, as one that has been killed can't serve for the
        // second half of the test.
        Sequence Build() => Tweens.Sequence()
            .Append(obj.Transform.TweenMove(new Vector3(1, 0, 0), 0.5f).OnComplete(() => order.Add("move")))
            .AppendCallback(() => order.Add("call"))
            .Append(obj.Transform.TweenScale(3f, 0.5f).OnComplete(() => order.Add("scale")))
            .OnComplete(() => order.Add("sequence"));

        var first = Build();
        w.Frames(10);
        // A plain kill runs no callback, and the 60 frames after it would be enough for the whole
        // sequence if it were still alive.
        first.Kill();
        w.Frames(60);
        Assert.Empty(order);
        // The scale tween was never reached, so the scale is untouched.
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        var second = Build();
        w.Frames(10);
        // Completing early, in the middle of the move, brings all entries to their end values and
        // runs the callbacks in the order of normal play, the sequence's own last.
        second.Kill(complete: true);
        Assert.Equal(new[] { "move", "call", "scale", "sequence" }, order);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
        Assert.Equal(new Vector3(3, 3, 3), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_sequence_killed_by_its_own_child_calls_nothing_more()
    {
        using var w = new TestWorld();
        var value = 0f;
        var updates = 0;
        var completed = false;
        // Declared first because the child's callback needs the variable before the finished
        // sequence is assigned to it. The callback reads it only when it runs, and by then it is
        // set.
        Sequence seq = default;
        seq = Tweens.Sequence()
            .Append(Tweens.Float(0, 1, 0.5f, v => value = v).OnComplete(() => seq.Kill()))
            .Append(Tweens.Float(1, 2, 0.5f, v => value = v))
            .OnUpdate(() => updates++)
            .OnComplete(() => completed = true);
        w.Frames(60);
        // The first child ends in frame 30 and kills the sequence there, so OnUpdate ran in frames
        // 1 to 29 only. The second child never starts, which leaves the value at 1.
        Assert.Equal(29, updates);
        Assert.False(completed);
        Assert.Equal(1f, value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Sequences_nest()
    {
        using var w = new TestWorld();
        var value = 0f;
        var inner = Tweens.Sequence()
            .Append(Tweens.Float(0, 1, 0.5f, v => value = v))
            .Append(Tweens.Float(1, 2, 0.5f, v => value = v));
        var doneOn = -1;
        Tweens.Sequence().AppendInterval(0.5f).Append(inner).OnComplete(() => doneOn = Time.FrameCount);
        w.Frames(90);
        // The inner sequence counts as one entry of 60 frames after the interval's 30. It waits
        // for its turn although it was built first.
        Assert.Equal(90, doneOn);
        Assert.Equal(2f, value);
    }

    [Fact]
    public void Only_fresh_tweens_can_be_appended()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        var running = obj.Transform.TweenMove(Vector3.One, 1f);
        var ended = obj.Transform.TweenMove(Vector3.One, 0f);
        // After this frame one tween is under way and the one with zero duration has ended;
        // neither can be handed to a sequence any more.
        w.Frames(1);
        var seq = Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => seq.Append(running));
        Assert.Throws<ArgumentException>(() => seq.Append(ended));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        var fresh = obj.Transform.TweenScale(2f, 1f);
        seq.Append(fresh);
        // A tween can belong to one sequence only, so a second append is refused even though it
        // has not started.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(fresh));
        w.Frames(1);
        // Once the sequence has run a frame it is closed to new entries. The fault is now its
        // state and not the argument, hence the other exception type.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
