using System.Collections;

namespace Brewblast.Game;

/// <summary>
/// One state of an enemy's <see cref="StateManager"/>: a plain object (not a component) with
/// what the enemy does on entering it, every frame while in it, and on leaving it. Each enemy
/// owns its own state objects (<see cref="StateFactory"/>), so a state may keep per-enemy data.
/// </summary>
public abstract class BaseState
{
    /// <summary>Runs once when <paramref name="_state"/> switches to this state.</summary>
    public abstract void EnterState(StateManager _state);

    /// <summary>Runs every frame while this is the current state of <paramref name="_state"/>.</summary>
    public abstract void UpdateState(StateManager _state);

    /// <summary>What leaving the state would do; the manager does not call it on a switch.</summary>
    public abstract void ExitState(StateManager _state);

    /// <summary>A stepwise routine that waits one frame and ends; a hook for states that need a pause.</summary>
    public virtual IEnumerator DelayState(Character character)
    {
        yield return null;
    }
}
