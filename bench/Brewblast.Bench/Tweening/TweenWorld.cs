using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Tweening;

namespace Brewblast.Bench.Tweening;

/// <summary>
/// An engine with many scene objects, each running one endlessly looping tween of a mix of kinds
/// (move, rotation, turn beyond 360°, scale, float, shake, jump, fade), as a busy game frame would.
/// </summary>
public sealed class TweenWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly AlphaTarget[] _alphas;
    private float _sink;

    public TweenWorld(int objects, int tweens, int seed = 1)
    {
        Log.Quiet = true;
        Engine = new GameEngine(new EngineOptions { Seed = seed });
        Objects = new SceneObject[objects];
        _alphas = new AlphaTarget[objects];
        for (var i = 0; i < objects; i++)
        {
            Objects[i] = new SceneObject("o" + i);
            Objects[i].Transform.Position = new Vector3(i % 100, 0, i / 100);
            _alphas[i] = new AlphaTarget();
        }
        Setter = v => _sink += v;
        Callback = () => _sink += 1f;
        for (var i = 0; i < tweens; i++) StartLooping(i % objects, i);
    }

    public GameEngine Engine { get; }
    public SceneObject[] Objects { get; }
    public Action<float> Setter { get; }
    public Action Callback { get; }

    /// <summary>Kinds in the mix, in the order they are dealt out.</summary>
    public const int Kinds = 8;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Tick(Frame);
    }

    /// <summary>Starts one tween of kind <paramref name="kind"/> (mod <see cref="Kinds"/>) on object <paramref name="index"/>.</summary>
    public Tween Start(int index, int kind, float duration)
    {
        var t = Objects[index].Transform;
        return (kind % Kinds) switch
        {
            0 => t.TweenMove(t.Position + new Vector3(0, 2, 0), duration),
            1 => t.TweenLocalRotate(new Vector3(0, 170, 30), duration),
            2 => t.TweenRotateBy(new Vector3(0, 720, 0), duration).SetEase(Ease.Linear),
            3 => t.TweenScale(1.2f, duration).SetEase(Ease.InOutSine),
            4 => Tweens.Float(0f, 10f, duration, Setter),
            5 => t.TweenShakePosition(duration, 0.1f, 10, 90f),
            6 => t.TweenJump(t.Position + new Vector3(1, 0, 0), 1.5f, 2, duration),
            _ => _alphas[index].TweenFade(0f, duration),
        };
    }

    public void Dispose()
    {
        if (!Engine.HasQuit) Engine.Quit();
    }

    private void StartLooping(int index, int kind)
    {
        // Durations differ so that loops end on different frames, as in a real scene.
        var duration = 0.5f + (kind % 7) * 0.25f;
        Start(index, kind, duration).SetLoops(-1, kind % 2 == 0 ? LoopType.Yoyo : LoopType.Restart).OnUpdate(kind % 16 == 0 ? Callback : null);
    }

    private sealed class AlphaTarget : IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }
}
