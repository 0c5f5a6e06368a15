/*
 * Checks what winning and losing do to the wallet, and how the shipped rewards and strength prices
 * fit together. The played tests start from WalletWorld with 100 in the wallet, reach the throw
 * phase, and attach a WalletWrites counter before throwing, so that writes during the flight and
 * the end of the level are counted. The remaining tests need no running world: they check the coin
 * count for a reward, the growth of rewards from level to level, and the purchase points that
 * PurchaseLevels simulates.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Storage;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

public class RewardTests
{
    private static GameManager.GameStatus Status => PlaythroughTests.Status;

    /// <summary>A world on <paramref name="level"/> whose wallet holds <paramref name="money"/>.</summary>
    private static ContentWorld WalletWorld(int level, float money)
    {
        var w = new ContentWorld(storedLevel: level);
        // The amount goes in after the world is made and before the caller boots the game.
        Settings.SetFloat(MoneyManager.TotalMoneyKey, money);
        return w;
    }

    /// <summary>Counts the writes of the game scene's wallet from now on.</summary>
    private sealed class WalletWrites
    {
        /// <summary>
        /// Subscribes to the MoneyManager that is current at this moment, so create the counter
        /// after the boot and before the throw; the manager of a scene loaded later would not be
        /// counted.
        /// </summary>
        public WalletWrites() => MoneyManager.Instance.onMoneyChanged += () => Count++;
        public int Count { get; private set; }
    }

    [Fact]
    public void A_won_level_pays_its_reward_in_one_write_and_its_coins_fly_from_the_chest_into_the_win_screens_wallet()
    {
        var data = PlaythroughTests.Shipped[0].Level!;
        Assert.True(data.Reward > 0);
        using var w = WalletWorld(level: 1, money: 100f);
        var finger = PlaythroughTests.PlayToTheThrow(w);
        var writes = new WalletWrites();
        PlaythroughTests.AimAndThrow(finger, PlaythroughTests.Camp(data));

        // The lid opens: the coins burst out while the wallet still holds what it had.
        var coins = ContentWorld.FindAny(GameScene.RewardCoinsName).GetComponent<RewardCoins>()!;
        // The first coin becoming active marks the burst; the two checks after it pin down that
        // payment has not happened by then.
        PlaythroughTests.Until(w, () => coins.coins[0].SceneObject.ActiveSelf, 8f, "the coins out of the chest");
        Assert.Equal(0, writes.Count);
        Assert.Equal(100f, MoneyManager.Instance.TotalMoney);

        PlaythroughTests.Until(w, () => Status == GameManager.GameStatus.SUCCESS, 3f, "the win");
        Assert.Equal(1, writes.Count);
        // At the win the stored amount already includes the reward while the win screen's label
        // still reads 100, because the label waits for the coins.
        Assert.Equal(100f + data.Reward, Settings.GetFloat(MoneyManager.TotalMoneyKey));
        var line = ContentWorld.Find(GameScene.RewardLineName);
        Assert.Equal("+" + data.Reward, line.GetComponentInChildren<Text>()!.Value);
        var wallet = ContentWorld.Find(GameScene.WinWalletName).GetComponentInChildren<Text>()!;
        Assert.Equal("100", wallet.Value);

        // The coins land one after another and the wallet counts up to the new amount.
        w.Frames(90);
        Assert.Equal((100 + data.Reward).ToString(), wallet.Value);
        Assert.All(coins.coins, c => Assert.False(c.SceneObject.ActiveSelf));
        // Still one write after 90 frames: the count-up changes the label and does not pay again.
        Assert.Equal(1, writes.Count);

        // The next level's menu shows the new amount.
        finger.Tap(Finger.CentreOf(ContentWorld.Find(GameScene.NextButtonName)));
        w.Frames(3);
        Assert.Equal((100 + data.Reward).ToString(), ContentWorld.Find(GameScene.MoneyBarName).GetComponent<MoneyBar>()!.moneyText.Value);
    }

    [Fact]
    public void A_lost_level_pays_nothing()
    {
        using var w = WalletWorld(level: 1, money: 100f);
        var finger = PlaythroughTests.PlayToTheThrow(w);
        var writes = new WalletWrites();
        var press = PlaythroughTests.StickCentre();
        // Pushing the stick up lengthens the throw; 300 pixels carries it past the camp, so the
        // level is lost.
        var far = press + new Vector2(0f, 300f);
        finger.Play(("down", press), ("move", press + new Vector2(0f, 100f)), ("move", far));
        finger.Lift(far);
        PlaythroughTests.Until(w, () => Status == GameManager.GameStatus.FAIL, 8f, "the loss");
        // Two more seconds after the loss, so that a late payment or late coins would show up.
        w.Frames(120);
        Assert.Equal(0, writes.Count);
        Assert.Equal(100f, Settings.GetFloat(MoneyManager.TotalMoneyKey));
        Assert.All(ContentWorld.FindAny(GameScene.RewardCoinsName).GetComponent<RewardCoins>()!.coins, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The rows fit one coin per five of reward, with a floor of 3 and the available coins as
    /// ceiling: 30 gives 6, 14 would give 2 and is raised to 3, 75 would give 15 and is held at 12.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 3)]
    [InlineData(14, 12, 3)]
    [InlineData(30, 12, 6)]
    [InlineData(75, 12, 12)]
    [InlineData(5000, 12, 12)]
    public void The_number_of_flying_coins_follows_the_reward_within_bounds(int reward, int available, int expected) =>
        Assert.Equal(expected, RewardCoins.PiecesFor(reward, available));

    [Fact]
    public void The_shipped_rewards_grow_with_the_level()
    {
        var rewards = PlaythroughTests.Shipped.Select(r => r.Level!.Reward).ToList();
        Assert.All(rewards, r => Assert.True(r > 0));
        // Strict growth: two neighbouring levels with equal rewards fail as well.
        for (var i = 1; i < rewards.Count; i++) Assert.True(rewards[i] > rewards[i - 1], $"level {i + 1} pays {rewards[i]}, no more than level {i}");
    }

    /// <summary>The levels after which each strength level becomes affordable for a player who wins every shipped level, buying as soon as they can.</summary>
    private static List<int> PurchaseLevels()
    {
        var bought = new List<int>();
        var wallet = GameScene.StartingMoney;
        var shipped = PlaythroughTests.Shipped;
        for (var n = 1; n <= shipped.Count; n++)
        {
            wallet += shipped[n - 1].Level!.Reward;
            // The size of bought is also the index of the next price, so the bound is tested
            // before the price is read. A while loop lets one reward pay for several strengths,
            // which then list the same level. With made-up numbers, a wallet of 70 and a next
            // price of 50 adds n and carries 20 over to the next level.
            while (bought.Count < GameScene.StrengthCosts.Count && wallet >= GameScene.StrengthCosts[bought.Count])
            {
                wallet -= GameScene.StrengthCosts[bought.Count];
                bought.Add(n);
            }
        }
        return bought;
    }

    [Fact]
    public void A_player_who_wins_every_level_buys_the_first_strength_after_two_or_three_wins_and_the_last_around_the_fifteenth()
    {
        var bought = PurchaseLevels();
        Assert.NotEmpty(bought);
        Assert.InRange(bought[0], 2, 3);
        if (bought.Count > 1) Assert.InRange(bought[1], 5, 10);
        // The last only once enough levels are shipped to earn it.
        if (PlaythroughTests.Shipped.Count >= 17) Assert.Equal(GameScene.StrengthCosts.Count, bought.Count);
        // Applies as soon as every strength is affordable, even with fewer than 17 levels shipped;
        // with fewer purchases it is skipped.
        if (bought.Count == GameScene.StrengthCosts.Count) Assert.InRange(bought[^1], 13, 17);
    }
}
