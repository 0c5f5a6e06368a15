using Brewblast.Engine;

namespace Brewblast.Game;


/// <summary>
/// What the back key (Esc) means in the game scene: during a level it leaves the level and
/// returns to the menu (the same level, from the start); on the menu it is not taken, so the
/// window quits.
/// </summary>
public sealed class BackNavigation : Component
{
    private readonly Func<bool> _handler;

    public BackNavigation()
    {
        _handler = Back;
    }

    protected override void OnEnable() => GameEngine.Current.BackRequested += _handler;

    protected override void OnDisable() => GameEngine.Current.BackRequested -= _handler;

    private bool Back()
    {
        if (GameManager.Instance.gameStatus == GameManager.GameStatus.MENU) return false;
        LevelManager.Instance.RestartLevel();
        return true;
    }
}
