namespace VelmoraDrive.Driving.Screens;

/// <summary>The panel of a parked car: the level bonus, the offer to double it, and the way on.</summary>
public sealed class CompletePanel : Component
{
    private readonly Text bonus;
    private readonly GameObject next;

    private CompletePanel(Text bonus, GameObject next)
    {
        this.bonus = bonus;
        this.next = next;
    }

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open() => GameObject.SetActive(true);

    /// <summary>The mode's last level has no next one.</summary>
    public void HideNext() => next.SetActive(false);

    /// <summary>The doubled bonus: 200.</summary>
    public void ShowDoubledBonus() => bonus.Value = "200";

    /// <summary>The closed panel, its buttons bound to the level controller.</summary>
    public static CompletePanel Build(GameObject canvas, DrivingController level)
    {
        var (panel, card) = DrivingDialog.Build(canvas, "CompletePanel", "LEVEL COMPLETE", 760, 440, Theme.Success);
        UiKit.Text(card, "BonusCaption", "LEVEL BONUS", Theme.BodySize, color: Theme.TextDim).GameObject.Place(0.5f, 1, -90, -130, 260, 50);
        var bonus = UiKit.Text(card, "Bonus", "100", Theme.TitleSize, color: Theme.Accent, bold: true);
        bonus.GameObject.Place(0.5f, 1, 110, -130, 200, 70);
        UiKit.Button(card, "Double", "DOUBLE BONUS", ButtonStyle.Success, Theme.SmallSize).Bind(level.ShowRewardedVideo, 3)
            .GameObject.Place(0.5f, 1, 0, -215, 300, 64);
        var next = UiKit.Button(card, "Next", "NEXT", ButtonStyle.Primary).Bind(level.Next);
        next.GameObject.Place(0.5f, 0, 230, 56, 200, 72);
        UiKit.Button(card, "Restart", "RESTART", ButtonStyle.Secondary).Bind(level.GameRestart).GameObject.Place(0.5f, 0, 10, 56, 200, 72);
        UiKit.Button(card, "MainMenu", "MAIN MENU", ButtonStyle.Danger).Bind(level.MainMenu).GameObject.Place(0.5f, 0, -210, 56, 200, 72);
        DrivingDialog.Focus(panel, next);
        return panel.AddComponent(new CompletePanel(bonus, next.GameObject));
    }
}

/// <summary>The panel of a failed level: why, the offer to skip it, and the way on.</summary>
public sealed class FailedPanel : Component
{
    public bool IsOpen => GameObject.ActiveSelf;

    public void Open() => GameObject.SetActive(true);

    /// <summary>The closed panel, its buttons bound to the level controller.</summary>
    public static FailedPanel Build(GameObject canvas, DrivingController level)
    {
        var (panel, card) = DrivingDialog.Build(canvas, "FailedPanel", "LEVEL FAILED", 760, 400, Theme.Danger);
        UiKit.Text(card, "Why", "THREE HITS: THE CAR IS OUT", Theme.BodySize, color: Theme.TextDim).GameObject.Place(0.5f, 1, 0, -120, 600, 50);
        UiKit.Button(card, "Skip", "SKIP LEVEL", ButtonStyle.Success, Theme.SmallSize).Bind(level.ShowRewardedVideo, 1)
            .GameObject.Place(0.5f, 1, 0, -190, 300, 64);
        var restart = UiKit.Button(card, "Restart", "RESTART", ButtonStyle.Primary).Bind(level.GameRestart);
        restart.GameObject.Place(0.5f, 0, 120, 56, 220, 72);
        UiKit.Button(card, "MainMenu", "MAIN MENU", ButtonStyle.Danger).Bind(level.MainMenu).GameObject.Place(0.5f, 0, -120, 56, 220, 72);
        DrivingDialog.Focus(panel, restart);
        return panel.AddComponent(new FailedPanel());
    }
}
