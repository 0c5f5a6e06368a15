using Brewblast.Engine;
using Brewblast.Engine.Storage;

namespace Brewblast.Game.Tests.Economy;

public class MoneyManagerTests
{
    [Fact]
    public void The_first_read_of_an_empty_store_writes_the_authored_amount_and_returns_it()
    {
        using var w = new TestWorld();
        var wallet = new SceneObject("Wallet").AddComponent<MoneyManager>();
        wallet.totalMoney = 300f;
        Assert.False(Settings.HasKey(MoneyManager.TotalMoneyKey));

        Assert.Equal(300f, wallet.TotalMoney);
        Assert.Equal(300f, Settings.GetFloat(MoneyManager.TotalMoneyKey));
    }

    [Fact]
    public void Every_read_goes_to_the_store()
    {
        using var w = new TestWorld();
        Settings.SetFloat(MoneyManager.TotalMoneyKey, 40f);
        var wallet = new SceneObject("Wallet").AddComponent<MoneyManager>();
        wallet.totalMoney = 300f;

        Assert.Equal(40f, wallet.TotalMoney);
        Settings.SetFloat(MoneyManager.TotalMoneyKey, 75f);
        Assert.Equal(75f, wallet.TotalMoney);
        Assert.Equal(75f, wallet.totalMoney);
    }

    [Fact]
    public void A_wallet_made_on_demand_starts_with_nothing()
    {
        using var w = new TestWorld();
        Assert.Equal(0f, MoneyManager.Instance.TotalMoney);
        Assert.Equal(0f, Settings.GetFloat(MoneyManager.TotalMoneyKey, -1f));
    }

    [Theory]
    [InlineData(120f, 120f)]
    [InlineData(0f, 0f)]
    // The wallet never holds less than nothing.
    [InlineData(-50f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_write_stores_the_amount_and_tells_every_listener_once_in_order(float written, float stored)
    {
        using var w = new TestWorld();
        var wallet = MoneyManager.Instance;
        var calls = new List<string>();
        wallet.onMoneyChanged += () => calls.Add("first " + wallet.TotalMoney);
        wallet.onMoneyChanged += () => calls.Add("second " + wallet.TotalMoney);

        wallet.TotalMoney = written;

        Assert.Equal(stored, Settings.GetFloat(MoneyManager.TotalMoneyKey, -1f));
        Assert.Equal(new[] { "first " + stored, "second " + stored }, calls);
    }
}
