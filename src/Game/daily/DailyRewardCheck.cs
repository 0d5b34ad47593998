namespace VelmoraDrive.Daily;

/// <summary>
/// The menu's daily reward check. Each start of the menu decides whether the daily reward's dialog
/// (<see cref="DailyRewardDialog"/>) opens: always while no reward was ever claimed, afterwards once
/// a whole day has passed since it last opened. Missed days do not reset the cycle.
/// </summary>
public sealed class DailyRewardCheck : Component
{
    /// <summary>The dialog the check opens.</summary>
    public required DailyRewardDialog Dialog { get; init; }

    /// <summary>The device's local date and time; the tests set their own clock.</summary>
    public Func<DateTime> Now { get; internal set; } = () => DateTime.Now;

    private DailyCycle Cycle => Progress.Of(Engine).Daily;

    /// <summary>The menu-start check.</summary>
    protected override void Start()
    {
        if (!Cycle.EverClaimed.On)
        {
            Cycle.Opened(Now());
            Dialog.Open();
        }
        CheckDay();
    }

    /// <summary>Opens the dialog once a whole day has passed since "PlayDate"; an unreadable date does nothing.</summary>
    public void CheckDay() => Handlers.Run(Engine, "DailyRewardCheck.CheckDay", () =>
    {
        var now = Now();
        if (!Cycle.TryReadLastOpened(now, out var last)) return;
        // whole days, counted toward zero: 23:59 is none, a date ahead gives none or fewer
        int days = (now - last).Days;
        if (days > 0)
        {
            Cycle.Opened(now);
            Dialog.Open();
        }
    });
}
