using System.Globalization;

namespace VelmoraDrive.Daily;

/// <summary>
/// The daily reward's dialog, which <see cref="DailyRewardCheck"/> pushes on the menu's stack over the
/// main menu: a dimmed screen, a card with the six rewards of the cycle (each with its pulsing
/// highlight <c>Blink_img1</c> to <c>Blink_img6</c>), the claim button and the close button. Claiming
/// credits the offered step, moves the cycle on and closes; closing gives nothing. Neither plays the
/// click sound. Laid out for a 1280x720 canvas.
/// </summary>
public sealed class DailyRewardDialog : Screen
{
    public const string Title = "DAILY REWARD";

    public const string Subtitle = "Come back every day: the reward grows for six days in a row.";

    public const string ClaimLabel = "CLAIM";

    private const float CardWidth = 136, CardHeight = 196, CardGap = 20, GlowMargin = 22;

    private readonly IWalletView wallet;

    /// <summary>The highlights of the six rewards, in cycle order.</summary>
    private readonly GameObject[] highlights;

    /// <param name="wallet">The menu's wallet text, refreshed after a credit.</param>
    private DailyRewardDialog(ScreenStack stack, GameObject panel, IWalletView wallet) : base(stack)
    {
        this.wallet = wallet;
        var focus = panel.Required<Panel>();
        focus.FadeSeconds = 0.25f;
        UiKit.Scrim(panel);

        var card = UiKit.Image(panel, "Card", Theme.Panel, Theme.PanelRadius).GameObject.Place(0.5f, 0.5f, 0, 0, 1000, 540);
        UiKit.Image(card, "AccentBar", Theme.Accent, radius: 3).GameObject.Place(0.5f, 1f, 0, -26, 120, 6);
        UiKit.Text(card, "Title", Title, Theme.TitleSize, bold: true).GameObject.Place(0.5f, 1f, 0, -72, 800, 64);
        UiKit.Text(card, "Subtitle", Subtitle, Theme.SmallSize, color: Theme.TextDim).GameObject.Place(0.5f, 1f, 0, -130, 800, 30);

        int steps = DailyCycle.Rewards.Count;
        var row = UiKit.Rect(card, "Rewards").Place(0.5f, 0.5f, 0, -4, steps * CardWidth + (steps - 1) * CardGap, CardHeight);
        highlights = new GameObject[steps];
        for (int k = 0; k < steps; k++) highlights[k] = RewardSlot(row, k);

        var claim = UiKit.Button(card, "ClaimButton", ClaimLabel, ButtonStyle.Success, Theme.HeadingSize).Bind(Claim);
        claim.GameObject.Place(0.5f, 0f, 0, 40, 300, 76);

        var close = UiKit.IconButton(card, "CloseButton", DailyRewardArt.Cross(), Theme.PanelLight, iconInset: 8).Bind(Close);
        close.GameObject.Place(1f, 1f, -20, -20, 56, 56);

        focus.DefaultButton = claim;
        focus.BackButton = close;
    }

    /// <summary>Builds the dialog, hidden, as the last child of <paramref name="canvas"/> (drawn over the rest), on the menu's stack.</summary>
    public static DailyRewardDialog Build(GameObject canvas, ScreenStack stack, IWalletView wallet)
    {
        var panel = UiKit.Panel(canvas, "DailyRewardPanel");
        panel.SetActive(false);
        return panel.AddComponent(new DailyRewardDialog(stack, panel, wallet));
    }

    public override bool IsDialog => true;

    /// <summary>The highlights of the six rewards, in cycle order, for the tests that read what the dialog shows.</summary>
    internal IReadOnlyList<GameObject> Highlights => highlights;

    private DailyCycle Cycle => Progress.Of(Engine).Daily;

    /// <summary>Opens the dialog over the screen on top, with the highlight of the step it offers (none moves for a step outside the cycle).</summary>
    public void Open()
    {
        if (!IsOpen) Stack.Push(this);
        if (Cycle.OfferedStep is not { } step) return;
        for (int k = 0; k < highlights.Length; k++) highlights[k].SetActive(k == step);
    }

    /// <summary>The claim button: credits the offered step, moves the cycle on and closes.</summary>
    public void Claim()
    {
        if (Cycle.OfferedStep is { } step)
        {
            Progress.Of(Engine).Credit(DailyCycle.Rewards[step]);
            wallet.ShowCoins();
        }
        Cycle.MoveOn();
        Close();
        Cycle.EverClaimed.On = true;
    }

    /// <summary>The close button: the dialog goes, nothing else.</summary>
    public void Close()
    {
        if (IsCurrent) Stack.Back();
    }

    /// <summary>One reward of the cycle: its highlight behind a card with the day, a coin and the amount. Returns the highlight.</summary>
    private static GameObject RewardSlot(GameObject row, int step)
    {
        string number = (step + 1).ToString(CultureInfo.InvariantCulture);
        var slot = UiKit.Rect(row, "Reward" + number)
            .Place(0f, 0.5f, step * (CardWidth + CardGap), 0, CardWidth, CardHeight);

        // the highlight sits behind the card and glows out around it
        var highlight = UiKit.Rect(slot, "Blink_img" + number).Fill(-GlowMargin, -GlowMargin, -GlowMargin, -GlowMargin);
        var glow = highlight.AddComponent(new Image { Texture = DailyRewardArt.Glow(), Color = Theme.Accent, RaycastTarget = false });
        highlight.AddComponent(new RewardGlow { Glow = glow });
        var tag = UiKit.Image(highlight, "TodayTag", Theme.Accent, radius: 14);
        tag.GameObject.Place(0.5f, 1f, 0, 14, 104, 30);
        UiKit.Text(tag.GameObject, "Label", "TODAY", Theme.SmallSize, color: Theme.TextDark, bold: true).Shadow = false;
        highlight.SetActive(false);

        var card = UiKit.Image(slot, "Card", Theme.PanelLight, radius: 18).GameObject;
        UiKit.Text(card, "Day", "DAY " + number, Theme.SmallSize, color: Theme.TextDim, bold: true)
            .GameObject.Place(0.5f, 1f, 0, -30, CardWidth, 28);
        UiKit.Image(card, "Coin", Color.White, texture: DailyRewardArt.Coin()).GameObject.Place(0.5f, 0.5f, 0, 16, 72, 72);
        string amount = DailyCycle.Rewards[step].ToString(CultureInfo.InvariantCulture);
        UiKit.Text(card, "Amount", amount, Theme.HeadingSize, color: Theme.Accent, bold: true)
            .GameObject.Place(0.5f, 0f, 0, 44, CardWidth, 40);
        UiKit.Text(card, "Coins", "COINS", Theme.SmallSize - 4, color: Theme.TextDim, bold: true)
            .GameObject.Place(0.5f, 0f, 0, 18, CardWidth, 22);
        return highlight;
    }
}
