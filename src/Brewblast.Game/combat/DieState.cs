using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// The enemy was knocked down: it stops walking and leaves the level's list of enemies still
/// standing, which decides the level when the explosion's outcome check runs.
/// </summary>
public sealed class DieState : BaseState
{
    public override void EnterState(StateManager _state)
    {
        Log.Info("Die State");
        _state.agent.Enabled = false;
        InputManager.Instance.enemyList.Remove(_state.SceneObject);
    }

    public override void UpdateState(StateManager _state) { }

    public override void ExitState(StateManager _state) { }
}
