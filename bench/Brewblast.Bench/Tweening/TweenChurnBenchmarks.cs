using BenchmarkDotNet.Attributes;
using Brewblast.Engine.Tweening;

namespace Brewblast.Bench.Tweening;

/// <summary>
/// Starting 1,000 short tweens of mixed kinds and running them to their end (6 frames): what
/// creation costs once the pools are warm. Bytes should be only the engine frame's own.
/// </summary>
[MemoryDiagnoser]
public class TweenChurnBenchmarks
{
    private const int Count = 1_000;
    private TweenWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new TweenWorld(objects: Count, tweens: 0);
        StartAndFinish();
        StartAndFinish();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void StartAndFinish()
    {
        for (var i = 0; i < Count; i++) _world.Start(i, i, 0.08f).OnComplete(_world.Callback);
        _world.Frames(6);
        if (Tweens.ActiveCount != 0) throw new InvalidOperationException("tweens left running");
    }
}
