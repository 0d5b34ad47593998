/*
 * Checks how the Progress wallet moves coins through a ProgressStore, with a RecordingBackend
 * under the store so that the order of the writes can be asserted as well as the values. StoreWith
 * seeds a balance and empties the write record, then the spending tests call Spend with a callback
 * that grants the item. The credit tests look at the balance alone.
 */
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.State;

public class WalletTests
{
    private static (Progress wallet, ProgressStore store, RecordingBackend disk) StoreWith(int cash)
    {
        var disk = new RecordingBackend();
        var store = new ProgressStore(disk);
        store.SetInt(Keys.MyCash, cash);
        var wallet = new Progress(store);
        // Seeding the balance writes to the same backend, so the record is emptied here; otherwise
        // Writes[0] could be the starting balance instead of the ownership.
        disk.Writes.Clear();
        return (wallet, store, disk);
    }

    [Theory]
    [InlineData(100, 100, 0)]
    [InlineData(1000, 250, 750)]
    [InlineData(0, 0, 0)]
    public void A_spend_the_wallet_can_pay_writes_the_ownership_then_takes_the_price(int cash, int price, int left)
    {
        var (wallet, store, disk) = StoreWith(cash);

        bool bought = wallet.Spend(price, () => store.SetInt(Keys.CarOwned(3), 1));

        Assert.True(bought);
        Assert.Equal(left, wallet.Coins);
        Assert.Equal(1, store.GetInt("Player3"));
        // ownership reaches the disk before the coins leave the wallet
        Assert.Equal("Player3=1", disk.Writes[0]);
        // At 0 coins and a price of 0 the balance does not move, so the ownership is the one write
        // expected; 1000 less 250 adds a second, "MyCash=750".
        Assert.Equal(cash == left ? 1 : 2, disk.Writes.Count);
        if (cash != left) Assert.Equal($"MyCash={left}", disk.Writes[1]);
    }

    [Theory]
    [InlineData(99, 100)]
    [InlineData(0, 100)]
    [InlineData(249, 250)]
    public void A_spend_short_of_the_price_changes_nothing_and_writes_nothing(int cash, int price)
    {
        var (wallet, store, disk) = StoreWith(cash);
        bool called = false;

        bool bought = wallet.Spend(price, () => { called = true; store.SetInt(Keys.BuyColor(2), 1); });

        Assert.False(bought);
        Assert.False(called);
        Assert.Equal(cash, wallet.Coins);
        Assert.False(store.HasKey("BuyColor2"));
        Assert.Empty(disk.Writes);
    }

    [Fact]
    public void A_new_player_has_no_coins_and_credits_add_up_from_there()
    {
        var store = ProgressStore.InMemory();
        var wallet = new Progress(store);
        Assert.Equal(0, wallet.Coins);

        wallet.Credit(100); // a driving level
        wallet.Credit(100); // its bonus doubled
        wallet.Credit(50);  // a puzzle level

        Assert.Equal(250, store.GetInt("MyCash"));
    }

    [Fact]
    public void A_credit_on_a_nearly_full_wallet_stops_at_the_largest_balance_instead_of_turning_negative()
    {
        // Adding 1000 to a balance 50 below the limit would pass int.MaxValue by 950 and wrap if
        // left unchecked.
        var (wallet, _, _) = StoreWith(int.MaxValue - 50);
        wallet.Credit(1000);
        Assert.Equal(int.MaxValue, wallet.Coins);
    }
}
