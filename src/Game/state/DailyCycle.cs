using VelmoraDrive.Daily;

namespace VelmoraDrive.State;

/// <summary>
/// The daily reward's stored state: whether a reward was ever claimed ("FTime"), when the panel last
/// opened ("PlayDate", in the form of <see cref="PlayDate"/>) and the step of the six-step coin cycle it
/// offers next ("ClaimRewardDB"). A stored step outside the cycle (no rule of the game writes one) offers
/// nothing; claiming one past the last starts the cycle again, and a negative one climbs a step toward it.
/// </summary>
public sealed class DailyCycle
{
    /// <summary>Coins of the cycle's steps 0 to 5, in order.</summary>
    public static readonly IReadOnlyList<int> Rewards = new[] { 100, 200, 300, 500, 700, 1000 };

    private readonly ProgressStore store;

    public DailyCycle(ProgressStore store)
    {
        this.store = store;
        EverClaimed = StoredSwitch.OffAtZero(store, Keys.FTime, whenAbsent: false);
    }

    public StoredSwitch EverClaimed { get; }

    /// <summary>The step offered, 0 to 5 (0 while none is stored), or null for a stored number outside the cycle.</summary>
    public int? OfferedStep
    {
        get
        {
            int step = store.GetInt(Keys.ClaimRewardDB);
            return step >= 0 && step < Rewards.Count ? step : null;
        }
    }

    /// <summary>Moves the cycle on a step: from the last step or past it, it starts again at 0.</summary>
    public void MoveOn()
    {
        int step = store.GetInt(Keys.ClaimRewardDB);
        store.SetInt(Keys.ClaimRewardDB, step >= Rewards.Count - 1 ? 0 : step + 1);
    }

    /// <summary>When the panel last opened; false while "PlayDate" holds nothing readable.</summary>
    public bool TryReadLastOpened(DateTime now, out DateTime when) => PlayDate.TryRead(store.GetString(Keys.PlayDate), now, out when);

    /// <summary>Records the local time the panel opened.</summary>
    public void Opened(DateTime when) => store.SetString(Keys.PlayDate, PlayDate.Write(when));
}
