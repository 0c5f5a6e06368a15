using System.Numerics;
using Brewblast.Engine.Tweening;

namespace Brewblast.Engine.Tests.Tweening;

/// <summary>
/// Tweens are pooled: once warm, running them and starting new ones allocates nothing. This is a
/// property of the pool (a leak would show as bytes), not a timing, so it is asserted exactly.
/// </summary>
/// <remarks>
/// The frames are real engine ticks. What the rest of the frame allocates without any tween is
/// measured first on the same world and taken off, so the figure is the tweens' own.
/// </remarks>
public class TweenPoolingTests
{
    private const int Count = 300;

    /// <summary>Bytes allocated by <paramref name="frames"/> ticks of a world that runs no tween.</summary>
    private static long FrameBaseline(TestWorld w, int frames)
    {
        w.Frames(frames);
        return Allocations.Fewest(3, () => w.Frames(frames));
    }

    private static void StartMixed(SceneObject[] objects, AlphaProbe[] alphas, Action<float> setter, Action callback, int loops, float duration)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var t = objects[i].Transform;
            Tween tween = (i % 10) switch
            {
                0 => t.TweenMove(new Vector3(i, 1, 0), duration),
                1 => t.TweenLocalRotate(new Vector3(0, 170, 20), duration),
                2 => t.TweenRotateBy(new Vector3(0, 720, 0), duration),
                3 => t.TweenScale(1.2f, duration),
                4 => t.TweenShakePosition(duration, 0.1f, 10, 90f),
                5 => t.TweenJump(new Vector3(0, 0.5f, 2), 1.5f, 2, duration),
                6 => Tweens.Float(0, 10, duration, setter),
                7 => alphas[i].TweenFade(0f, duration),
                8 => Tweens.Sequence()
                    .Append(t.TweenLocalMove(Vector3.UnitY, duration / 2).SetRelative())
                    .AppendCallback(callback)
                    .Append(t.TweenRotateAround(Vector3.UnitX, 90, duration / 2)),
                _ => Tweens.DelayedCall(duration, callback),
            };
            if (loops != 1) tween.SetLoops(loops, LoopType.Yoyo);
            tween.OnComplete(callback).OnUpdate(callback);
        }
    }

    private static (SceneObject[] Objects, AlphaProbe[] Alphas) MakeObjects()
    {
        var objects = new SceneObject[Count];
        var alphas = new AlphaProbe[Count];
        for (var i = 0; i < Count; i++)
        {
            objects[i] = new SceneObject("o" + i);
            alphas[i] = objects[i].AddComponent<AlphaProbe>();
        }
        return (objects, alphas);
    }

    [Fact]
    public void Frames_with_hundreds_of_running_tweens_allocate_nothing()
    {
        using var w = new TestWorld();
        var (objects, alphas) = MakeObjects();
        var baseline = FrameBaseline(w, 120);
        var sum = 0f;
        Action<float> setter = v => sum += v;
        Action callback = () => sum += 1f;
        // Every tween loops without end (a looping delayed call calls again on every loop).
        StartMixed(objects, alphas, setter, callback, loops: -1, duration: 0.4f);
        w.Frames(30);
        Assert.Equal(Count, Tweens.ActiveCount);

        var bytes = Allocations.Fewest(3, () => w.Frames(120)) - baseline;

        Assert.Equal(0, bytes);
        Assert.Equal(Count, Tweens.ActiveCount);
        Assert.True(sum > 0f);
    }

    [Fact]
    public void Starting_and_finishing_tweens_reuses_pooled_ones_and_allocates_nothing()
    {
        using var w = new TestWorld();
        var (objects, alphas) = MakeObjects();
        var baseline = FrameBaseline(w, 50);
        var completions = 0;
        Action<float> setter = _ => { };
        Action callback = () => completions++;

        void Wave()
        {
            StartMixed(objects, alphas, setter, callback, loops: 2, duration: 0.05f);
            w.Frames(10);
        }

        Wave();
        Wave();
        var pooled = Tweens.Manager.PooledCount;
        var bytes = Allocations.Fewest(3, () =>
        {
            for (var i = 0; i < 5; i++) Wave();
        }) - baseline;

        Assert.Equal(0, bytes);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(pooled, Tweens.Manager.PooledCount);
        Assert.True(completions >= 7 * Count);
    }
}
