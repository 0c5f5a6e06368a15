using BenchmarkDotNet.Attributes;

namespace Brewblast.Bench.Tweening;

/// <summary>
/// One engine frame with 10,000 scene objects, with and without 10,000 looping tweens of mixed
/// kinds. The difference is the tween step; the target is at most 1 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks
{
    private TweenWorld _world = null!;

    [Params(0, 10_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new TweenWorld(objects: 10_000, tweens: Tweens);
        _world.Frames(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Engine.Tick(TweenWorld.Frame);
}
