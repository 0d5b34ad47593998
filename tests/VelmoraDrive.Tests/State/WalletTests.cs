/*
 * Covers the coin balance under Keys.MyCash: spending, refusing a spend, and crediting up to the
 * int limit. StoreWith seeds a store over a RecordingBackend, so the spend tests can check the
 * order of writes as well as the resulting balance. The purchase itself is a callback handed to
 * Wallet.Spend.
 */
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.State;

public class WalletTests
{
    private static (ProgressStore store, RecordingBackend disk) StoreWith(int cash)
    {
        var disk = new RecordingBackend();
        var store = new ProgressStore(disk);
        store.SetInt(Keys.MyCash, cash);
        // Forgets the seeding write, so Writes[0] in a test belongs to the spend.
        disk.Writes.Clear();
        return (store, disk);
    }

    [Theory]
    [InlineData(100, 100, 0)]
    [InlineData(1000, 250, 750)]
    [InlineData(0, 0, 0)]
    public void A_spend_the_wallet_can_pay_writes_the_ownership_then_takes_the_price(int cash, int price, int left)
    {
        var (store, disk) = StoreWith(cash);

        bool bought = Wallet.Spend(store, price, () => store.SetInt(Keys.CarOwned(3), 1));

        Assert.True(bought);
        Assert.Equal(left, Wallet.Balance(store));
        Assert.Equal(1, store.GetInt("Player3"));
        // ownership reaches the disk before the coins leave the wallet
        Assert.Equal("Player3=1", disk.Writes[0]);
        // In the 0, 0 row the balance stays 0 and rewriting an equal value adds no write, leaving
        // just the ownership; 1000 less 250 gives two writes.
        Assert.Equal(cash == left ? 1 : 2, disk.Writes.Count);
        if (cash != left) Assert.Equal($"MyCash={left}", disk.Writes[1]);
    }

    [Theory]
    [InlineData(99, 100)]
    [InlineData(0, 100)]
    [InlineData(249, 250)]
    public void A_spend_short_of_the_price_changes_nothing_and_writes_nothing(int cash, int price)
    {
        var (store, disk) = StoreWith(cash);
        bool called = false;

        bool bought = Wallet.Spend(store, price, () => { called = true; store.SetInt(Keys.BuyColor(2), 1); });

        Assert.False(bought);
        // The callback grants the goods, so a refused spend must not run it at all.
        Assert.False(called);
        Assert.Equal(cash, Wallet.Balance(store));
        Assert.False(store.HasKey("BuyColor2"));
        Assert.Empty(disk.Writes);
    }

    [Fact]
    public void A_new_player_has_no_coins_and_credits_add_up_from_there()
    {
        var store = ProgressStore.InMemory();
        Assert.Equal(0, Wallet.Balance(store));

        Wallet.Credit(store, 100); // a driving level
        Wallet.Credit(store, 100); // its bonus doubled
        Wallet.Credit(store, 50);  // a puzzle level

        Assert.Equal(250, store.GetInt("MyCash"));
    }

    [Fact]
    public void A_credit_on_a_nearly_full_wallet_stops_at_the_largest_balance_instead_of_turning_negative()
    {
        // 50 below the limit, a credit of 1000 would wrap a plain int addition to a negative
        // balance.
        var (store, _) = StoreWith(int.MaxValue - 50);
        Wallet.Credit(store, 1000);
        Assert.Equal(int.MaxValue, Wallet.Balance(store));
    }
}
