namespace VelmoraDrive.State;

/// <summary>
/// The player's progress as the game reads and writes it, over the keys of <see cref="Keys"/>: the
/// consent, the wallet, the mode played and each mode's levels, the garage, the settings, the daily
/// reward and the puzzle's tips and car. Each key's default and range are written once, here and in
/// the parts it holds; the store keeps the same keys and values as ever. A component reaches its
/// game's progress through <see cref="Of"/>.
/// </summary>
public sealed class Progress
{
    private readonly ProgressStore store;
    private readonly ModeLevels[] drivingLevels;

    public Progress(ProgressStore store)
    {
        this.store = store;
        Consent = StoredSwitch.OnAtOne(store, Keys.Privacy, whenAbsent: false);
        // in the order of the modes' numbers; Classic is open from the start, the others have a rewarded unlock
        drivingLevels =
        [
            ModeLevels.Of(store, DrivingMode.Classic, grantKey: null),
            ModeLevels.Of(store, DrivingMode.Modern, Keys.UnlockModern),
            ModeLevels.Of(store, DrivingMode.OneWheel, Keys.UnlockOneWheel),
        ];
        PuzzleLevels = ModeLevels.OfPuzzle(store, VelmoraDrive.Puzzle.PuzzleLevels.Count, Keys.UnlockPuzzle);
        Garage = new Garage(store);
        Settings = new PlayerSettings(store);
        Daily = new DailyCycle(store);
        Puzzle = new PuzzleProgress(store);
    }

    /// <summary>The progress of a game, made the first time it is asked for.</summary>
    public static Progress Of(Engine engine) =>
        engine.Services.TryGet<Progress>(out var progress) ? progress : engine.Services.Add(new Progress(engine.Store));

    /// <summary>The privacy consent ("privacy" holds 1 once the player accepted).</summary>
    public StoredSwitch Consent { get; }

    /// <summary>
    /// The coins in the wallet "MyCash", the only currency, never below zero: a stored balance below
    /// zero (no rule of the game writes one) counts as an empty wallet.
    /// </summary>
    public int Coins => Math.Max(0, store.GetInt(Keys.MyCash));

    /// <summary>Adds coins: read, add, write; the balance stops at the largest int.</summary>
    public void Credit(int amount)
    {
        if (amount <= 0) return;
        long sum = (long)Coins + amount;
        store.SetInt(Keys.MyCash, (int)Math.Min(sum, int.MaxValue));
    }

    /// <summary>
    /// Buys an item; every shop spends through here. A spend that lacks coins changes nothing and
    /// answers false; otherwise the item's ownership is written first, then the price is taken, so
    /// the balance never goes below zero.
    /// </summary>
    public bool Spend(int price, Action writeOwnership)
    {
        if (price < 0) throw new ArgumentOutOfRangeException(nameof(price));
        if (Coins < price) return false;
        writeOwnership();
        store.SetInt(Keys.MyCash, Coins - price);
        return true;
    }

    /// <summary>The driving mode last chosen ("Mode"), or null while it names none.</summary>
    public DrivingMode? Mode => DrivingMode.FromNumber(store.GetInt(Keys.Mode));

    public void ChooseMode(DrivingMode mode) => store.SetInt(Keys.Mode, mode.Number);

    /// <summary>The levels of a driving mode.</summary>
    public ModeLevels Levels(DrivingMode mode) => drivingLevels[mode.Number - 1];

    /// <summary>The puzzle's lots.</summary>
    public ModeLevels PuzzleLevels { get; }

    public Garage Garage { get; }

    public PlayerSettings Settings { get; }

    public DailyCycle Daily { get; }

    public PuzzleProgress Puzzle { get; }
}
