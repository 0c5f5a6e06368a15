using Brewblast.Engine;
using Brewblast.Engine.Audio;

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
        var standing = InputManager.Instance.enemyList;
        standing.Remove(_state.SceneObject);
        Audio.Play(GameSounds.Yelp, pitch: GameSounds.YelpPitch(standing.Count));
    }

    public override void UpdateState(StateManager _state) { }

    public override void ExitState(StateManager _state) { }
}
