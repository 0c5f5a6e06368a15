using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Animation;
using Brewblast.Engine.Navigation;
using Brewblast.Game.Extension;

namespace Brewblast.Game;

/// <summary>
/// The enemy wanders about its start point: it picks a random point of the navigation mesh
/// within <see cref="StateManager.PatrolRadius"/> of the centre, walks there, and picks the next
/// one when it has arrived, so it strolls from point to point and turns only where it changes its
/// mind. Once patrolling it does not look at the game status again.
/// </summary>
/// <remarks>
/// <see cref="isReached"/> says the last point has been reached: a new one is drawn only then.
/// (Drawing one every frame, as the patrol first did, had the agent chase a new point each frame:
/// it spun on the spot at its full turning speed and hardly moved.)
/// </remarks>
public sealed class PatrolState : BaseState
{
    /// <summary>How far from the drawn point the mesh may answer, world units.</summary>
    private const float SampleDistance = 1f;

    /// <summary>How close to its point the enemy counts as arrived, world units.</summary>
    private const float ArriveDistance = 0.1f;

    /// <summary>The shortest walk worth turning for, as a share of the patrol radius, and how many draws look for the next point.</summary>
    private const float MinHop = 0.5f;
    private const int HopDraws = 4;

    /// <summary>The last point has been reached (or none was set yet): the next one is drawn.</summary>
    public bool isReached = true;

    /// <summary>Wander around <see cref="startPos"/> when set, around the current position otherwise.</summary>
    public bool patrolInPlace = true;

    /// <summary>The last destination found on the mesh.</summary>
    public Vector3 destination = Vector3.Zero;

    /// <summary>Where the enemy stood when the patrol began.</summary>
    public Vector3 startPos;

    public override void EnterState(StateManager _state)
    {
        Log.Info("Patrol State");
        startPos = _state.Transform.Position;
        _state.GetComponent<Animator>()?.SetTrigger(HumanoidController.WalkTrigger);
    }

    public override void UpdateState(StateManager _state)
    {
        var agent = _state.agent;
        if (!isReached)
        {
            // On its way: the next point comes when this one is reached (or cannot be walked to).
            if (agent.HasPath && agent.RemainingDistance > ArriveDistance) return;
            isReached = true;
        }
        var here = _state.Transform.Position;
        var centre = patrolInPlace ? startPos : here;
        // A random point of the unit disc (the unit ball flattened onto the ground), drawn a few
        // times: the enemy strolls on to the draw most nearly ahead of it that is worth the walk
        // (half the radius or more), instead of turning on the spot for a step.
        var facing = _state.Transform.Forward with { Y = 0f };
        var candidate = centre;
        var best = float.MinValue;
        for (var draw = 0; draw < HopDraws; draw++)
        {
            var offset = EngineRandom.InsideUnitSphere.SetVector(y: 0f);
            var point = centre + offset * _state.PatrolRadius;
            var way = point - here with { Y = point.Y };
            var length = way.Length();
            var ahead = length > 1e-4f ? Vector3.Dot(way / length, facing) : -1f;
            var score = length >= MinHop * _state.PatrolRadius ? ahead : ahead - 2f;
            if (score <= best) continue;
            best = score;
            candidate = point;
        }
        var mesh = NavMesh.Active;
        if (mesh != null && mesh.SamplePosition(candidate, SampleDistance, out var hit)) destination = hit.Position;
        agent.SetDestination(destination);
        isReached = false;
    }

    public override void ExitState(StateManager _state) { }
}
