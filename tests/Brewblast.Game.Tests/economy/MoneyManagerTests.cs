/*
 * Covers how MoneyManager keeps its cached totalMoney field and the stored entry in step. A read
 * takes the stored amount into the field, or writes the field to the store when the entry is
 * missing. A write of a finite amount updates both and then raises onMoneyChanged, while any other
 * value is refused. Each test opens its own TestWorld before touching Settings or the wallet and
 * checks the store directly beside the property.
 */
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
        // The entry must be absent here, or the read below would return a stored amount instead of
        // the authored one.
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
        // Changing the store behind the wallet's back shows that the field is not trusted once an
        // entry exists; the read also refreshes the field to 75.
        Settings.SetFloat(MoneyManager.TotalMoneyKey, 75f);
        Assert.Equal(75f, wallet.TotalMoney);
        Assert.Equal(75f, wallet.totalMoney);
    }

    [Fact]
    public void A_wallet_made_on_demand_starts_with_nothing()
    {
        using var w = new TestWorld();
        Assert.Equal(0f, MoneyManager.Instance.TotalMoney);
        // The -1 default tells a stored zero from a missing entry, so this proves that the read
        // above wrote its 0.
        Assert.Equal(0f, Settings.GetFloat(MoneyManager.TotalMoneyKey, -1f));
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(0f)]
    // No lower bound: spending more than there is leaves a debt.
    [InlineData(-50f)]
    [InlineData(-1e6f)]
    public void A_write_stores_the_amount_and_tells_every_listener_once_in_order(float written)
    {
        using var w = new TestWorld();
        var wallet = MoneyManager.Instance;
        var calls = new List<string>();
        // The listeners read the wallet while being called, so their text also proves that the new
        // amount is in place before the event is raised.
        wallet.onMoneyChanged += () => calls.Add("first " + wallet.TotalMoney);
        wallet.onMoneyChanged += () => calls.Add("second " + wallet.TotalMoney);

        wallet.TotalMoney = written;

        Assert.Equal(written, Settings.GetFloat(MoneyManager.TotalMoneyKey, -1f));
        Assert.Equal(new[] { "first " + written, "second " + written }, calls);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void An_amount_that_is_not_a_number_is_refused_and_changes_nothing(float written)
    {
        using var w = new TestWorld();
        var wallet = MoneyManager.Instance;
        wallet.TotalMoney = 80f;
        var calls = 0;
        // Subscribed after the valid write of 80, so the count covers the refused write alone.
        wallet.onMoneyChanged += () => calls++;

        using var log = Log.Capture();
        wallet.TotalMoney = written;

        Assert.Equal(80f, wallet.TotalMoney);
        Assert.Equal(80f, Settings.GetFloat(MoneyManager.TotalMoneyKey));
        Assert.Equal(0, calls);
        Assert.True(log.Contains("Wallet: refused", LogLevel.Warning));
    }

    [Fact]
    public void A_read_after_the_entry_was_deleted_writes_back_the_cached_amount()
    {
        using var w = new TestWorld();
        var wallet = new SceneObject("Wallet").AddComponent<MoneyManager>();
        wallet.totalMoney = 300f;
        Assert.Equal(300f, wallet.TotalMoney);
        // This write moves the cached field from 300 to 120 as well, which is the amount the read
        // after the deletion falls back on.
        wallet.TotalMoney = 120f;

        Settings.DeleteKey(MoneyManager.TotalMoneyKey);

        // The cached amount, not the starting one.
        Assert.Equal(120f, wallet.TotalMoney);
        Assert.Equal(120f, Settings.GetFloat(MoneyManager.TotalMoneyKey));
    }

    [Fact]
    public void SetMoney_changes_nothing()
    {
        using var w = new TestWorld();
        var wallet = MoneyManager.Instance;
        wallet.TotalMoney = 45f;
        var calls = 0;
        wallet.onMoneyChanged += () => calls++;

        wallet.SetMoney();

        // The field is checked directly because reading the property would refresh it from the
        // store and could hide a change.
        Assert.Equal(45f, wallet.totalMoney);
        Assert.Equal(45f, Settings.GetFloat(MoneyManager.TotalMoneyKey));
        Assert.Equal(0, calls);
    }
}
