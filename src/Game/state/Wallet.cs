namespace VelmoraDrive.State;

/// <summary>
/// The coin wallet "MyCash", the only currency. Every shop spends through <see cref="Spend"/>:
/// a spend that lacks coins changes nothing; otherwise the item's ownership is written first, then
/// the price is taken, so the balance never goes below zero. A stored balance below zero (no rule of
/// the game writes one) counts as an empty wallet.
/// </summary>
public static class Wallet
{
    public static int Balance(ProgressStore store) => Math.Max(0, store.GetInt(Keys.MyCash));

    /// <summary>Adds coins: read, add, write.</summary>
    public static void Credit(ProgressStore store, int amount)
    {
        if (amount <= 0) return;
        long sum = (long)Balance(store) + amount;
        store.SetInt(Keys.MyCash, (int)Math.Min(sum, int.MaxValue));
    }

    /// <summary>Buys an item: false (and nothing written) when the balance is below the price.</summary>
    public static bool Spend(ProgressStore store, int price, Action writeOwnership)
    {
        if (price < 0) throw new ArgumentOutOfRangeException(nameof(price));
        if (Balance(store) < price) return false;
        writeOwnership();
        store.SetInt(Keys.MyCash, Balance(store) - price);
        return true;
    }
}
