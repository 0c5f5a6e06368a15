using BenchmarkDotNet.Attributes;

namespace Brewblast.Bench.Physics;

/// <summary>
/// Physics frames (one fixed step each) of 10 enemy ragdolls of 11 bones collapsing among 50
/// loose props after an explosion. <see cref="Collapse"/> times the first second after the blast,
/// built afresh for every iteration (target ≤ 0.5 ms per step); <see cref="Settled"/> times the
/// steady state 10 s later, where the target is 0 bytes allocated per step.
/// </summary>
[MemoryDiagnoser]
public class RagdollStepBenchmarks
{
    private const int CollapseSteps = 60;
    private PhysicsBenchWorld _collapse = null!;
    private PhysicsBenchWorld _settled = null!;

    [GlobalSetup(Target = nameof(Settled))]
    public void SetupSettled()
    {
        _settled = new PhysicsBenchWorld(ragdolls: 10, props: 50);
        _settled.Explode();
        _settled.Frames(600);
    }

    [GlobalCleanup(Target = nameof(Settled))]
    public void CleanupSettled() => _settled.Dispose();

    [IterationSetup(Target = nameof(Collapse))]
    public void SetupCollapse()
    {
        _collapse = new PhysicsBenchWorld(ragdolls: 10, props: 50);
        _collapse.Explode();
    }

    [IterationCleanup(Target = nameof(Collapse))]
    public void CleanupCollapse() => _collapse.Dispose();

    /// <summary>The first second after the blast; figures are per step.</summary>
    [Benchmark(OperationsPerInvoke = CollapseSteps)]
    public void Collapse() => _collapse.Frames(CollapseSteps);

    [Benchmark]
    public void Settled() => _settled.Engine.Tick(PhysicsBenchWorld.Frame);
}
