namespace Brewblast.Engine.Physics;

/// <summary>
/// Where the time of one fixed physics step went, in milliseconds, for profiling overlays and
/// benchmarks. The stages follow the step's order: the engine's own intake and transform sync,
/// the simulation's collision detection, solver set-up, solver and broad phase, then the
/// engine's joint projection and write-back. Trigger callbacks into game code are not counted.
/// </summary>
/// <param name="Intake">Taking in newly enabled components and syncing moved or kinematic transforms into bodies.</param>
/// <param name="NarrowPhase">Exact contact tests of the candidate pairs, and new contacts taken in.</param>
/// <param name="SolverSetup">Sleep checks and the deterministic ordering of contacts and joints by island.</param>
/// <param name="Solver">Substeps of force integration, contact and joint solving and relaxation, then contact and body upkeep.</param>
/// <param name="BroadPhase">Refitting the moved bodies' boxes and finding new candidate pairs.</param>
/// <param name="Projection">Putting drifted joints back within reach of their anchors and limits.</param>
/// <param name="WriteBack">Writing moved bodies back to their transforms, and the trigger bookkeeping.</param>
public readonly record struct PhysicsStepTimings(
    double Intake,
    double NarrowPhase,
    double SolverSetup,
    double Solver,
    double BroadPhase,
    double Projection,
    double WriteBack)
{
    /// <summary>Adds two steps' timings stage by stage (to sum or average over many steps).</summary>
    public static PhysicsStepTimings operator +(PhysicsStepTimings a, PhysicsStepTimings b) => new(
        a.Intake + b.Intake, a.NarrowPhase + b.NarrowPhase, a.SolverSetup + b.SolverSetup, a.Solver + b.Solver,
        a.BroadPhase + b.BroadPhase, a.Projection + b.Projection, a.WriteBack + b.WriteBack);

    /// <summary>Divides every stage, as for an average.</summary>
    public static PhysicsStepTimings operator /(PhysicsStepTimings a, double divisor) => new(
        a.Intake / divisor, a.NarrowPhase / divisor, a.SolverSetup / divisor, a.Solver / divisor,
        a.BroadPhase / divisor, a.Projection / divisor, a.WriteBack / divisor);
}
