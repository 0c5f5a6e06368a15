using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Animation;
using Brewblast.Engine.Navigation;
using Brewblast.Game.Extension;

namespace Brewblast.Game;

/// <summary>
/// The enemy shuffles about its start point: every frame it picks a fresh random point of the
/// navigation mesh within <see cref="StateManager.PatrolRadius"/> of the centre and walks toward
/// it, so its agent's speed and acceleration keep it close to where it began. Once patrolling it
/// does not look at the game status again.
/// </summary>
public sealed class PatrolState : BaseState
{
    /// <summary>How far from the drawn point the mesh may answer, world units.</summary>
    private const float SampleDistance = 1f;

    /// <summary>Patrol runs only while set; nothing clears it.</summary>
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
        if (!isReached) return;
        var centre = patrolInPlace ? startPos : _state.Transform.Position;
        // A random point of the unit disc (the unit ball flattened onto the ground).
        var offset = EngineRandom.InsideUnitSphere.SetVector(y: 0f);
        var candidate = centre + offset * _state.PatrolRadius;
        var mesh = NavMesh.Active;
        if (mesh != null && mesh.SamplePosition(candidate, SampleDistance, out var hit)) destination = hit.Position;
        _state.agent.SetDestination(destination);
    }

    public override void ExitState(StateManager _state) { }
}
