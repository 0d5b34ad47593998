using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Reliability;

/// <summary>
/// Wallet values that no writer of the game produces (another program, an old copy, a bad disk):
/// a negative wallet counts as empty and a credit never leaves it below zero or past the largest int.
/// </summary>
public class OutOfRangeWalletTests
{
    [Theory]
    [InlineData(-500, 100, false, -500)]
    [InlineData(int.MinValue, 1, false, int.MinValue)]
    [InlineData(-500, 0, true, 0)]
    public void Given_a_negative_wallet_it_counts_as_empty_for_a_purchase(int cash, int price, bool bought, int after)
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.MyCash, cash);
        var wallet = new Progress(store);
        bool owned = false;
        Assert.Equal(bought, wallet.Spend(price, () => owned = true));
        Assert.Equal(bought, owned);
        Assert.Equal(after, store.GetInt(Keys.MyCash));
        Assert.Equal(0, wallet.Coins);
    }

    [Theory]
    [InlineData(-500, 100, 100)]
    [InlineData(int.MinValue, 200, 200)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    public void A_credit_to_a_wallet_out_of_range_leaves_a_balance_between_0_and_the_largest_int(int cash, int amount, int after)
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.MyCash, cash);
        var wallet = new Progress(store);
        wallet.Credit(amount);
        Assert.Equal(after, store.GetInt(Keys.MyCash));
        Assert.Equal(after, wallet.Coins);
    }
}

