/*
 * Checks what is left of a tween once it is stopped: its value, its callbacks, its handle and its
 * place in the pool. Each test opens a TestWorld, starts tweens, ticks frames of 1/60 s, stops
 * something and then ticks on past the point where the tween would have ended, so that a late
 * write or call would show. The Tweens class is static, so the exact ActiveCount checks rely on
 * every new world starting with none, which the last test asserts.
 */
using System.Numerics;
using Brewblast.Engine.Tweening;

namespace Brewblast.Engine.Tests.Tweening;

/// <summary>Stopping tweens: by handle, by target, all at once, from callbacks, and by destroying their objects.</summary>
public class TweenKillTests
{
    /// <summary>
    /// Makes one row per kind, so a kind added to TweenCase.Kinds is covered by both theories
    /// below.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var k in TweenCase.Kinds) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Killing_without_completing_leaves_the_value_and_calls_nothing(string kind)
    {
        using var w = new TestWorld();
        var c = TweenCase.Create(kind);
        var calls = 0;
        c.Tween.OnComplete(() => calls++);
        // Half of the 1 s duration, so the tween has begun but its completion is still ahead.
        w.Frames(30);
        var held = c.Value;
        c.Tween.Kill();
        Assert.False(c.Tween.IsActive);
        // Goes to 1.5 s in all, where a tween that still ran would have moved the value and called
        // back.
        w.Frames(60);
        Assert.Equal(held, c.Value);
        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Killing_with_completing_jumps_to_the_end_and_calls_back_once(string kind)
    {
        using var w = new TestWorld();
        var c = TweenCase.Create(kind);
        var calls = 0;
        c.Tween.OnComplete(() => calls++);
        w.Frames(20);
        c.Tween.Kill(complete: true);
        Assert.Equal(1, calls);
        // The end depends on the kind: a shake returns to 0, the rotations reach 90° and the rest
        // 10. Three decimals allow for rounding in the rotation maths.
        Assert.Equal(kind switch { "shake" => 0f, "rotate" or "localRotate" or "rotateBy" or "rotateAround" => 90f, _ => 10f }, c.Value, 3);
        w.Frames(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Completing_a_tween_that_is_still_waiting_takes_its_start_first_and_honours_yoyo()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        // Relative, so the first loop goes from 2 to 3 and the second back to 2. Five frames are
        // about 0.08 s of the 3 s delay, so at the kill the tween has not yet moved, and the 2 it
        // must return to can only come from the scale found on the object.
        var tween = obj.Transform.TweenScale(1f, 0.5f).SetRelative().SetLoops(2, LoopType.Yoyo).SetDelay(3f);
        w.Frames(5);
        tween.Kill(complete: true);
        // Two Yoyo loops end where they began.
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("transform")]
    [InlineData("component")]
    public void A_transform_tween_is_bound_to_its_scene_object(string killBy)
    {
        using var w = new TestWorld();
        var icon = new SceneObject("icon");
        var probe = icon.AddComponent<AlphaProbe>();
        var other = new SceneObject("other");
        var scale = icon.Transform.TweenScale(2f, 1f);
        var fade = probe.TweenFade(0f, 1f);
        // Bound by hand to the transform, where the other two get their target from the object
        // they animate.
        var rock = Tweens.Float(0, 10, 1f, _ => { }).SetTarget(icon.Transform);
        var untouched = other.Transform.TweenMove(Vector3.One, 1f);
        w.Frames(10);
        Assert.True(Tweens.IsTweening(icon));

        object target = killBy switch { "object" => icon, "transform" => icon.Transform, _ => probe };
        // Whichever of the three is named, the kill reaches all three tweens of the icon: scale,
        // fade and rock.
        Assert.Equal(3, Tweens.Kill(target));
        Assert.False(scale.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(rock.IsActive);
        Assert.True(untouched.IsActive);
        Assert.False(Tweens.IsTweening(icon.Transform));
    }

    [Fact]
    public void Any_object_can_be_a_target()
    {
        using var w = new TestWorld();
        var owner = new object();
        var a = Tweens.Float(0, 1, 1f, _ => { }).SetTarget(owner);
        var b = Tweens.DelayedCall(1f, () => { }).SetTarget(owner);
        // Has no target, so a kill by owner must pass it by.
        var c = Tweens.Float(0, 1, 1f, _ => { });
        Assert.Equal(2, Tweens.Kill(owner));
        Assert.False(a.IsActive || b.IsActive);
        Assert.True(c.IsActive);
    }

    [Fact]
    public void Kill_by_target_then_a_new_tween_in_the_same_frame_restarts_the_effect()
    {
        using var w = new TestWorld();
        var icon = new SceneObject("money");
        // The order matters. The kill leaves the scale wherever it was, so without the reset to
        // one the new tween would start from there, and its Yoyo would return there instead of to
        // 1.
        void Bump()
        {
            Tweens.Kill(icon);
            icon.Transform.LocalScale = Vector3.One;
            // Each loop lasts 2.4 frames and both together 4.8, so the first bump is still running
            // after 3 frames when the second one replaces it.
            icon.Transform.TweenScale(1.2f, 0.04f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        }
        Bump();
        w.Frames(3);
        Bump();
        // Two frames are 0.033 s of the 0.04 s rise, so the scale is near 1.17. The three frames
        // after that make five, just past the end.
        w.Frames(2);
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.True(icon.Transform.LocalScale.X > 1f);
        w.Frames(3);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_can_kill_itself_from_its_own_update()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        var completed = false;
        var updates = 0;
        // Assigned before the lambda is written, because the lambda captures the variable and
        // reads the real handle only when it runs.
        Tween self = default;
        self = obj.Transform.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true).OnUpdate(() =>
        {
            if (++updates == 10) self.Kill();
        });
        // The tenth update kills the tween within the last of these frames, so the position held
        // below is the one it stopped at.
        w.Frames(10);
        var held = obj.Transform.Position;
        w.Frames(60);
        Assert.Equal(10, updates);
        Assert.False(completed);
        Assert.Equal(held, obj.Transform.Position);
    }

    [Fact]
    public void A_tween_killing_itself_in_its_own_completion_is_harmless()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        var calls = 0;
        Tween self = default;
        // Tries every way back into the tween while it is completing: by handle, by handle with
        // completing, and by target with completing. A second round through this callback would
        // raise calls above 1.
        self = obj.Transform.TweenMove(Vector3.One, 0.5f).OnComplete(() =>
        {
            calls++;
            self.Kill();
            self.Kill(complete: true);
            Tweens.Kill(obj, complete: true);
        });
        w.Frames(60);
        Assert.Equal(1, calls);
        Assert.Equal(Vector3.One, obj.Transform.Position);
    }

    [Fact]
    public void Kill_all_from_a_completion_callback_stops_the_others_but_not_what_the_callback_starts()
    {
        using var w = new TestWorld();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var later = false;
        var othersDone = 0;
        Tween started = default;
        // Fires at 0.5 s. The move is started after KillAll returns, so it has to outlive that
        // call and finish at about 1 s, well inside the 120 frames.
        Tweens.DelayedCall(0.5f, () =>
        {
            Tweens.KillAll();
            started = a.Transform.TweenMove(new Vector3(1, 0, 0), 0.5f);
        });
        b.Transform.TweenMove(new Vector3(5, 0, 0), 1f).OnComplete(() => othersDone++);
        Tweens.DelayedCall(2f, () => later = true);
        // Created after the killer, so stepped after it in the same frame: it must be skipped.
        Tweens.Float(0, 1, 0.5f, _ => { }).OnComplete(() => othersDone++);
        w.Frames(120);
        Assert.False(later);
        Assert.Equal(0, othersDone);
        Assert.False(started.IsActive);
        Assert.Equal(new Vector3(1, 0, 0), a.Transform.Position);
        Assert.True(b.Transform.Position.X is > 0f and < 5f);
    }

    [Fact]
    public void Kill_all_with_completing_runs_every_completion()
    {
        using var w = new TestWorld();
        var calls = 0;
        for (var i = 0; i < 5; i++) Tweens.DelayedCall(10f, () => calls++);
        // No frame has been ticked, so the calls due in 10 s can only have run from inside
        // KillAll.
        Tweens.KillAll(complete: true);
        Assert.Equal(5, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Clear_cancels_pending_delayed_calls_and_keeps_nothing_of_the_old_scene()
    {
        using var w = new TestWorld();
        var fired = false;
        Tweens.DelayedCall(0.5f, () => fired = true);
        // Returns only a weak reference, so this method itself keeps nothing of the old scene
        // alive.
        var old = StartTweensOnAThrowawayObject();
        Tweens.Clear();
        Assert.Equal(0, Tweens.ActiveCount);
        w.Frames(60);
        Assert.False(fired);
        // The pooled tweens are kept for the next level, but without their targets and callbacks.
        Assert.True(Tweens.Manager.PooledCount >= 3);
        // The second collection picks up what finalizers let go of after the first. The weak
        // reference follows the box captured by the callbacks, so a pooled tween that kept its
        // callback would keep the box alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(old.IsAlive, "a pooled tween still holds the old scene's object");
    }

    [Fact]
    public void After_a_clear_the_next_level_s_tweens_reuse_the_pooled_ones_without_allocating()
    {
        using var w = new TestWorld();
        var target = new SceneObject("t");
        // The tweens last at most 0.05 s, or 3 frames, so they finish within the 10 frames before
        // Clear.
        void Level()
        {
            for (var i = 0; i < 20; i++) target.Transform.TweenMove(new Vector3(i, 0, 0), 0.05f);
            Tweens.DelayedCall(0.02f, NoOp);
            w.Frames(10);
            Tweens.Clear();
            w.Frames(1);
        }
        // Two unmeasured levels fill the pool and get one-time allocations out of the way, so that
        // the third shows only what each level costs.
        Level();
        Level();
        // Counts this thread alone, so allocations by test threads running alongside do not
        // disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Level();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// One delegate held for the whole run, so handing it over inside the measured level creates
    /// none.
    /// </summary>
    private static readonly Action NoOp = static () => { };

    /// <summary>
    /// Keeps the locals in a stack frame of their own that is gone on return. Inlined, they could
    /// stay reachable from the calling test and the box would not be collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference StartTweensOnAThrowawayObject()
    {
        var thing = new SceneObject("old");
        var box = new object();
        // KeepAlive is there to make each lambda capture the box, so all three tweens hold it
        // through their callbacks.
        thing.Transform.TweenMove(Vector3.One, 2f).OnComplete(() => GC.KeepAlive(box));
        Tweens.Float(0, 1, 2f, _ => GC.KeepAlive(box)).SetTarget(thing);
        Tweens.DelayedCall(3f, () => GC.KeepAlive(box));
        SceneObject.DestroyImmediate(thing);
        return new WeakReference(box);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_whose_object_is_destroyed_stops_silently(bool immediately)
    {
        using var w = new TestWorld();
        using var log = Log.Capture();
        var skill = new SceneObject("skill");
        var calls = 0;
        // One counter serves for both failures: a completion, and an update that runs once the
        // object is destroyed.
        skill.Transform.TweenJump(Vector3.One, 2.5f, 1, 2f).OnComplete(() => calls++).OnUpdate(() => { if (skill.IsDestroyed) calls++; });
        Tweens.Float(0, 1, 1f, _ => { if (skill.IsDestroyed) calls++; }).SetTarget(skill);
        w.Frames(10);
        if (immediately) SceneObject.DestroyImmediate(skill);
        else SceneObject.Destroy(skill);
        // Longer than the 2 s jump, so a tween that lived on would have completed.
        w.Frames(200);
        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_stale_handle_never_steers_the_tween_that_reused_its_object()
    {
        using var w = new TestWorld();
        var obj = new SceneObject();
        var old = obj.Transform.TweenMove(Vector3.One, 0.1f);
        // Ten frames outlast the 0.1 s tween, so its handle is stale before the next one starts.
        w.Frames(10);
        Assert.False(old.IsActive);
        var fresh = obj.Transform.TweenMove(new Vector3(2, 0, 0), 1f);
        old.Kill();
        // Each call would show if it reached the fresh tween: endless loops or a 5 s delay would
        // keep it from its end at 60 frames, and the callback throws.
        old.SetLoops(-1).SetDelay(5f).OnComplete(() => throw new InvalidOperationException());
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
        w.Frames(60);
        Assert.Equal(new Vector3(2, 0, 0), obj.Transform.Position);
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill();
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        using var w = new TestWorld();
        using var log = Log.Capture();
        var done = false;
        // The two that throw are created before the one that must still finish.
        Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        Tweens.Float(0, 1, 0.5f, _ => throw new InvalidOperationException("setter"));
        Tweens.DelayedCall(0.2f, () => done = true);
        w.Frames(30);
        Assert.True(done);
        Assert.True(log.Contains("boom", LogLevel.Error));
        Assert.True(log.Contains("setter", LogLevel.Error));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Each_engine_starts_without_tweens()
    {
        // The block disposes the first world while its 5 s call is still pending, before the
        // second world is made.
        using (var first = new TestWorld())
        {
            Tweens.DelayedCall(5f, () => { });
            Assert.Equal(1, Tweens.ActiveCount);
        }
        using var second = new TestWorld();
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
