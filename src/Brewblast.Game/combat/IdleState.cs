namespace Brewblast.Game;

/// <summary>The enemy stands where it was placed until the ingredient phase begins, then patrols.</summary>
public sealed class IdleState : BaseState
{
    public override void EnterState(StateManager _state) { }

    public override void UpdateState(StateManager _state)
    {
        if (GameManager.Instance.gameStatus == GameManager.GameStatus.SLOTPART)
            _state.SwitchState(_state.StateFactory.PatrolState);
    }

    public override void ExitState(StateManager _state) { }
}
