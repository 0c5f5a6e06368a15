using Brewblast.Engine;
using Brewblast.Engine.Navigation;

namespace Brewblast.Game;

/// <summary>
/// The small state machine on every enemy: it stands idle until the player starts on the bomb,
/// then wanders around its starting point; an explosion switches it to dying (or, after a wrong
/// bomb, to cheering). The current state's per-frame step runs in this component's update.
/// </summary>
public sealed class StateManager : Component
{
    private readonly StateFactory _stateFactory = new();
    private BaseState _currentState = null!;

    /// <summary>The enemy's navigation agent, found on the same object when the enemy starts.</summary>
    public NavMeshAgent agent = null!;

    /// <summary>Radius of the wandering area around the start point, world units (authored).</summary>
    public float PatrolRadius;

    /// <summary>This enemy's own state objects, to hand to <see cref="SwitchState"/>.</summary>
    public StateFactory StateFactory => _stateFactory;

    /// <summary>The state whose per-frame step runs.</summary>
    public BaseState CurrentState => _currentState;

    /// <summary>
    /// Makes <paramref name="newState"/> current and enters it. The state left is not told: no
    /// state has anything to undo on leaving.
    /// </summary>
    public void SwitchState(BaseState newState)
    {
        _currentState = newState;
        newState.EnterState(this);
    }

    protected override void OnStart()
    {
        agent = GetComponent<NavMeshAgent>()!;
        SwitchState(_stateFactory.IdleState);
    }

    protected override void OnUpdate() => _currentState.UpdateState(this);
}
