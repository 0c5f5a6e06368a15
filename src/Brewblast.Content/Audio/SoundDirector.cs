using Brewblast.Engine;
using Brewblast.Game;

namespace Brewblast.Content.Audio;

// Inside the namespace, so that Audio is the engine's service and not this namespace.
using Brewblast.Engine.Audio;

/// <summary>
/// The game scene's sound: it puts the sound bank into the engine's audio, and plays what
/// follows the phase of the run — the menu's music, the level's music from the ingredient phase
/// on, the fuse hissing while the player aims, the whoosh of the throw, the win jingle or the
/// fail phrase as their screens come up — plus a coin when the wallet changes (at most one every
/// 0.12 s, so an amount counting up does not rattle). M mutes and
/// unmutes. It only listens: it reads the game status every frame and changes nothing.
/// </summary>
public sealed class SoundDirector : Component
{
    private const float MenuFade = 1.5f;
    private const float LevelFade = 1f;
    private const float EndFade = 0.3f;

    /// <summary>Shortest time between two coins: a wallet counting up does not rattle.</summary>
    private const double CoinSpacing = 0.12;

    private GameManager.GameStatus? _status;
    private MoneyManager? _wallet;
    private readonly Action _coin;
    private double _lastCoin = double.NegativeInfinity;

    public SoundDirector() => _coin = Coin;

    protected override void OnCreate()
    {
        var audio = Audio.System;
        if (!audio.Has(GameSounds.Tick)) GameSoundBank.InstallInto(audio);
    }

    protected override void OnStart()
    {
        _wallet = MoneyManager.Instance;
        _wallet.onMoneyChanged += _coin;
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.M)) Audio.ToggleMute();

        var status = GameManager.Instance.gameStatus;
        if (status == _status) return;
        var was = _status;
        _status = status;
        if (was == GameManager.GameStatus.TRAJECTORYPART) Audio.StopLoop(GameSounds.Fuse);
        switch (status)
        {
            case GameManager.GameStatus.MENU:
                Audio.PlayMusic(GameSounds.MenuMusic, MenuFade);
                break;
            case GameManager.GameStatus.SLOTPART:
                Audio.PlayMusic(GameSounds.LevelMusic, LevelFade);
                break;
            case GameManager.GameStatus.TRAJECTORYPART:
                Audio.StartLoop(GameSounds.Fuse);
                break;
            case GameManager.GameStatus.FINALPART:
                Audio.Play(GameSounds.Whoosh);
                break;
            case GameManager.GameStatus.SUCCESS:
                Audio.StopMusic(EndFade);
                Audio.Play(GameSounds.WinJingle);
                break;
            case GameManager.GameStatus.FAIL:
                Audio.StopMusic(EndFade);
                Audio.Play(GameSounds.FailPhrase);
                break;
        }
    }

    private void Coin()
    {
        var now = GameEngine.Current.Clock.UnscaledTimeSinceStart;
        if (now - _lastCoin < CoinSpacing) return;
        _lastCoin = now;
        Audio.Play(GameSounds.Coin);
    }

    protected override void OnDestroy()
    {
        if (_wallet is { IsDestroyed: false }) _wallet.onMoneyChanged -= _coin;
        if (GameEngine.HasCurrent) Audio.StopLoop(GameSounds.Fuse);
    }
}
