using System.Globalization;
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Audio;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.Tweening;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// The coins of a won level's reward (<see cref="LevelReward"/>): when the chest opens they burst
/// out of it on the screen, and once the win screen is up they fly one after another into its
/// wallet, which counts up from the amount before the win to the amount after it. The win screen
/// shows the reward as "+N". A level without a reward leaves the win screen as it was.
/// </summary>
/// <remarks>
/// The wallet is paid by <see cref="LevelReward"/> at the win; the coins only show it, so a tap
/// on NEXT before they land loses nothing.
/// </remarks>
public sealed class RewardCoins : Component
{
    /// <summary>Coins of money each flying coin stands for, at most; fewer coins fly for small rewards.</summary>
    private const int CoinsPerPiece = 5;
    private const int FewestPieces = 3;

    private const float BurstTime = 0.45f;
    /// <summary>How far the coins scatter around the chest, in layout units.</summary>
    private const float BurstReach = 240f;
    /// <summary>Seconds from the win to the first coin leaving for the wallet, so the screen is up.</summary>
    private const float FlyDelay = 0.25f;
    private const float FlyTime = 0.5f;
    private const float FlyInterval = 0.06f;
    private const float BumpScale = 1.2f;
    private const float BumpHalf = 0.04f;
    private const float LandingPitchStep = 0.04f;

    /// <summary>The coin pictures, hidden until they burst (authored).</summary>
    internal List<UIRect> coins = new();

    /// <summary>The win screen's reward line, which shows "+N" (authored).</summary>
    internal Text rewardText = null!;

    /// <summary>The win screen's wallet: its object, its amount and the coin the flying coins land on (authored).</summary>
    internal SceneObject walletBar = null!;
    internal Text walletText = null!;
    internal Transform walletIcon = null!;

    private LevelReward? _reward;
    private ChestMove? _chest;
    private int _pieces;
    private int _landed;
    private bool _burst;
    private readonly Action _onOpened;
    private readonly Action _onPaid;
    private readonly Action _fly;
    private readonly Action _land;

    public RewardCoins()
    {
        _onOpened = BurstFromChest;
        _onPaid = OnPaid;
        _fly = Fly;
        _land = Land;
    }

    /// <summary>How many coins fly for <paramref name="reward"/>: one per five, at least three, at most <paramref name="available"/>.</summary>
    public static int PiecesFor(int reward, int available) => Math.Min(available, Math.Max(FewestPieces, reward / CoinsPerPiece));

    protected override void OnStart()
    {
        _reward = LevelManager.Instance.currentLevel?.GetComponent<LevelReward>();
        var reward = _reward?.Reward ?? 0;
        rewardText.SceneObject.SetActive(reward > 0);
        walletBar.SetActive(reward > 0);
        if (reward <= 0) return;
        rewardText.Value = "+" + reward.ToString(CultureInfo.InvariantCulture);
        _pieces = PiecesFor(reward, coins.Count);
        _reward!.Paid += _onPaid;
        _chest = InputManager.Instance.chest;
        if (_chest != null) _chest.Opened += _onOpened;
    }

    protected override void OnDestroy()
    {
        if (_reward is { IsDestroyed: false }) _reward.Paid -= _onPaid;
        if (_chest is { IsDestroyed: false }) _chest.Opened -= _onOpened;
    }

    private void BurstFromChest()
    {
        var view = Camera.Main;
        if (_chest == null || view == null) return;
        var at = view.WorldToScreenPoint(_chest.Transform.Position + new Vector3(0f, 0.6f, 0f));
        // A chest behind the camera has no place on the screen: the coins come from the middle.
        var from = at.Z > 0f ? new Vector2(at.X, at.Y) : ScreenMiddle();
        Burst(from);
    }

    /// <summary>Every coin appears at <paramref name="from"/> and scatters around it, evenly round and at two reaches.</summary>
    private void Burst(Vector2 from)
    {
        if (_burst) return;
        _burst = true;
        var scale = LayoutScale();
        for (var i = 0; i < _pieces; i++)
        {
            var coin = coins[i].Transform;
            coin.SceneObject.SetActive(true);
            coin.Position = new Vector3(from, 0f);
            coin.LocalScale = new Vector3(0.3f);
            var angle = MathF.PI * 2f * i / _pieces + 0.4f;
            var reach = BurstReach * scale * (i % 2 == 0 ? 1f : 0.65f);
            var to = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            coin.TweenMove(new Vector3(to, 0f), BurstTime).SetEase(Ease.OutQuad);
            coin.TweenScale(1f, BurstTime).SetEase(Ease.OutBack);
        }
    }

    /// <summary>The reward is in the wallet: the win screen's wallet shows the amount before it, and the coins set off.</summary>
    private void OnPaid()
    {
        walletText.Value = _reward!.WalletBefore.MoneyText();
        Tweens.DelayedCall(FlyDelay, _fly).SetTarget(this);
    }

    private void Fly()
    {
        // Won without a chest finale: the coins come out of the "+N" line instead.
        var extra = 0f;
        if (!_burst)
        {
            var p = rewardText.Transform.Position;
            Burst(new Vector2(p.X, p.Y));
            extra = BurstTime;
        }
        var to = walletIcon.Position;
        for (var i = 0; i < _pieces; i++)
            coins[i].Transform.TweenMove(to, FlyTime).SetDelay(extra + i * FlyInterval).SetEase(Ease.InQuad).OnComplete(_land);
    }

    /// <summary>One coin reached the wallet: it goes, the amount counts its share up and the wallet's coin bumps.</summary>
    private void Land()
    {
        if (_landed >= _pieces) return;
        coins[_landed].SceneObject.SetActive(false);
        _landed++;
        var reward = _reward!;
        var shown = _landed == _pieces
            ? MoneyManager.Instance.TotalMoney
            : reward.WalletBefore + MathF.Floor(reward.Reward * (float)_landed / _pieces);
        walletText.Value = shown.MoneyText();
        // A clink per coin, each a little higher, like a tally.
        Audio.Play(GameSounds.Coin, volume: 0.7f, pitch: 1f + LandingPitchStep * (_landed - 1));
        Tweens.Kill(walletIcon);
        walletIcon.LocalScale = Vector3.One;
        walletIcon.TweenScale(BumpScale, BumpHalf).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>Screen pixels per layout unit of the canvas the coins are on.</summary>
    private float LayoutScale()
    {
        var parent = coins.Count > 0 ? coins[0].Transform.Parent : null;
        return parent == null ? 1f : MathF.Abs(parent.LossyScale.X);
    }

    private static Vector2 ScreenMiddle()
    {
        var screen = GameEngine.Current.Screen;
        return new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
    }
}
