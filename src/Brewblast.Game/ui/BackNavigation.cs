using Brewblast.Engine;

namespace Brewblast.Game;


/// <summary>
/// What the back key (Esc) means in the game scene: during a level (from the press of play on)
/// it leaves the level and returns to the menu (the same level, from the start); on the win
/// screen it goes on to the next level's menu; on the menu it is not taken, so the window quits.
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
        var game = GameManager.Instance;
        if (game.gameStatus == GameManager.GameStatus.MENU && !game.playPressed) return false;
        // The level is won: back means "on", not "again".
        if (game.gameStatus == GameManager.GameStatus.SUCCESS) LevelManager.Instance.NextLevel();
        else LevelManager.Instance.RestartLevel();
        return true;
    }
}
