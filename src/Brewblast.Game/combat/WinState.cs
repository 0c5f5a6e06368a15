using Brewblast.Engine.Animation;
using Brewblast.Engine.Audio;

namespace Brewblast.Game;

/// <summary>
/// The bomb was the wrong one: the enemy stops where it stands, cheers and shows its
/// celebration object (the first child of its third child, authored inactive).
/// </summary>
public sealed class WinState : BaseState
{
    public override void EnterState(StateManager _state)
    {
        _state.GetComponent<Animator>()?.SetTrigger(HumanoidController.WinTrigger);
        _state.agent.SetDestination(_state.Transform.Position);
        _state.Transform.GetChild(2).GetChild(0).SceneObject.SetActive(true);
        Audio.Play(GameSounds.Cheer);
    }

    public override void UpdateState(StateManager _state) { }

    public override void ExitState(StateManager _state) { }
}
