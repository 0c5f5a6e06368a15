using Brewblast.Bench.Audio;
using Brewblast.Bench.Physics;
using Brewblast.Bench.Tweening;

namespace Brewblast.Bench;

/// <summary>Stopwatch figures of every benchmark scenario, in seconds rather than minutes.</summary>
public static class QuickRun
{
    public static void Run()
    {
        Console.WriteLine($".NET {Environment.Version}, {Environment.ProcessorCount} cores, {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC");
        TweenQuick.Run();
        PhysicsQuick.Run();
        SoundQuick.Run();
    }
}
