namespace VelmoraDrive.State;

/// <summary>
/// The coin wallet "MyCash", the only currency. Every shop spends through <see cref="Spend"/>:
/// a spend that lacks coins changes nothing; otherwise the item's ownership is written first, then
/// the price is taken, so the balance never goes below zero.
/// </summary>
public static class Wallet
{
    public static int Balance(ProgressStore store) => store.GetInt(Keys.MyCash);

    /// <summary>Adds coins: read, add, write.</summary>
    public static void Credit(ProgressStore store, int amount)
    {
        if (amount <= 0) return;
        long sum = (long)store.GetInt(Keys.MyCash) + amount;
        store.SetInt(Keys.MyCash, (int)Math.Min(sum, int.MaxValue));
    }

    /// <summary>Buys an item: false (and nothing written) when the balance is below the price.</summary>
    public static bool Spend(ProgressStore store, int price, Action writeOwnership)
    {
        if (price < 0) throw new ArgumentOutOfRangeException(nameof(price));
        if (store.GetInt(Keys.MyCash) < price) return false;
        writeOwnership();
        store.SetInt(Keys.MyCash, store.GetInt(Keys.MyCash) - price);
        return true;
    }
}
