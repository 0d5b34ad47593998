namespace VelmoraDrive.Driving.Screens;

/// <summary>The rewarded offer: its question, and a video to watch for it or a way to close it.</summary>
public sealed class RewardedOffer : Component
{
    private readonly Text question;

    private RewardedOffer(Text question) => this.question = question;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Opens the offer, asking a question if one is given (else the last one asked stays).</summary>
    public void Open(string? asking)
    {
        GameObject.SetActive(true);
        if (asking != null) question.Value = asking;
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>The closed offer, its buttons bound to the level controller.</summary>
    public static RewardedOffer Build(GameObject canvas, DrivingController level)
    {
        var (panel, card) = DrivingDialog.Build(canvas, "RewardedPanel", "REWARDED VIDEO", 760, 380, Theme.Accent);
        var question = UiKit.Text(card, "Description", DrivingController.SkipText, Theme.BodySize);
        question.GameObject.Place(0.5f, 1, 0, -150, 660, 110);
        var watch = UiKit.Button(card, "Watch", "WATCH", ButtonStyle.Success).Bind(level.WatchOffer);
        watch.GameObject.Place(0.5f, 0, 120, 56, 220, 72);
        var close = UiKit.Button(card, "Close", "CLOSE", ButtonStyle.Secondary).Bind(level.CloseOffer);
        close.GameObject.Place(0.5f, 0, -120, 56, 220, 72);
        DrivingDialog.Focus(panel, watch, close);
        return panel.AddComponent(new RewardedOffer(question));
    }
}
