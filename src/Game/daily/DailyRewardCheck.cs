namespace VelmoraDrive.Daily;

/// <summary>
/// The menu's daily reward. Each start of the menu decides whether the panel opens: always while
/// no reward was ever claimed, afterwards once a whole day has passed since it last opened. The
/// panel offers the next of six coin amounts; claiming credits it and moves the cycle on, closing
/// gives nothing. Missed days do not reset the cycle. None of the handlers plays the click sound,
/// and each ends quietly at a failure, keeping what its earlier steps did.
/// </summary>
public sealed class DailyRewardCheck : Component
{
    /// <summary>The menu, whose <see cref="IWalletView.Cash"/> refreshes the wallet text after a credit.</summary>
    public required IWalletView WalletView { get; init; }

    /// <summary>The panel with its claim and close buttons.</summary>
    public required GameObject DailyRewardPanel { get; init; }

    /// <summary>The highlights of the six rewards, in cycle order.</summary>
    public required IReadOnlyList<GameObject> Highlights { get; init; }

    /// <summary>The device's local date and time.</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    private DailyCycle Cycle => Progress.Of(Engine).Daily;

    /// <summary>The menu-start check.</summary>
    protected override void Start()
    {
        if (!Cycle.EverClaimed.On)
        {
            Cycle.Opened(Now());
            OpenPanel();
        }
        CheckDay();
    }

    /// <summary>Opens the panel once a whole day has passed since "PlayDate"; an unreadable date does nothing.</summary>
    public void CheckDay() => Handlers.Run(Engine, "DailyRewardCheck.CheckDay", () =>
    {
        var now = Now();
        if (!Cycle.TryReadLastOpened(now, out var last)) return;
        // whole days, counted toward zero: 23:59 is none, a date ahead gives none or fewer
        int days = (now - last).Days;
        if (days > 0)
        {
            Cycle.Opened(now);
            OpenPanel();
        }
    });

    /// <summary>Shows the panel with the highlight of the step it offers.</summary>
    public void OpenPanel() => Handlers.Run(Engine, "DailyRewardCheck.OpenPanel", () =>
    {
        DailyRewardPanel.SetActive(true);
        if (Cycle.OfferedStep is not { } step) return;
        for (int k = 0; k < DailyCycle.Rewards.Count; k++) Highlights[k].SetActive(k == step);
    });

    /// <summary>The panel's claim button: credits the offered step, moves the cycle on and closes.</summary>
    public void Claim() => Handlers.Run(Engine, "DailyRewardCheck.Claim", () =>
    {
        if (Cycle.OfferedStep is { } step)
        {
            Progress.Of(Engine).Credit(DailyCycle.Rewards[step]);
            WalletView.Cash();
        }
        Cycle.MoveOn();
        DailyRewardPanel.SetActive(false);
        Cycle.EverClaimed.On = true;
    });

    /// <summary>The panel's close button: hides the panel, nothing else.</summary>
    public void Close() => Handlers.Run(Engine, "DailyRewardCheck.Close", () =>
    {
        DailyRewardPanel.SetActive(false);
    });
}
