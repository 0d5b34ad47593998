using VelmoraDrive.Platform.Ads;

namespace VelmoraDrive.Ads;

/// <summary>
/// A full-screen advert as the player sees it: a house advert card over the whole screen, with a
/// close button that appears after two seconds (interstitial), a five-second countdown to the
/// reward (rewarded video), or a welcome-back card with a button back to the game (app-open).
/// </summary>
public sealed class AdOverlay
{
    /// <summary>What a rewarded video shows beside the advert: the countdown, a line under it and the progress bar.</summary>
    private sealed record RewardedParts(Text Countdown, Text Hint, Image Bar);

    private readonly Text? closeHint;
    private readonly RewardedParts? rewarded;
    /// <summary>
    /// The whole seconds last written to the label; -1 differs from the count of a newly started
    /// advert, so the first `Refresh` fills in the text.
    /// </summary>
    private int shownSeconds = -1;
    private bool shownEarned;

    private AdOverlay(FullScreenAd ad, GameObject root, Button close, Button card, Text? closeHint, RewardedParts? rewarded)
    {
        Ad = ad;
        Root = root;
        CloseButton = close;
        Card = card;
        this.closeHint = closeHint;
        this.rewarded = rewarded;
    }

    public FullScreenAd Ad { get; }

    public GameObject Root { get; }

    /// <summary>Ends the advert (shown once it can be closed).</summary>
    public Button CloseButton { get; }

    /// <summary>The advert itself, which the player may click.</summary>
    public Button Card { get; }

    /// <summary>The countdown line of a rewarded video.</summary>
    public string? CountdownText => rewarded?.Countdown.Value;

    internal static AdOverlay Build(GameObject canvas, FullScreenAd ad, Vector2 screen)
    {
        var root = UiKit.Panel(canvas, $"Advert {ad.Format}", Theme.Night, 0);
        var panel = root.Required<Panel>();
        var house = HouseAds.For(ad.Serial);
        float cardW = MathF.Min(760, screen.X - 80);
        bool appOpen = ad.Format == FullScreenFormat.AppOpen;

        var badge = UiKit.Image(root, "Badge", Theme.Accent, 8);
        badge.GameObject.Place(0, 1, 28, -28, 56, 32);
        UiKit.Text(badge.GameObject, "Label", "AD", Theme.SmallSize, color: Theme.TextDark, bold: true).Shadow = false;
        UiKit.Text(root, "Sponsor", "Sponsored", Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim)
            .GameObject.Place(0, 1, 100, -28, 320, 32);

        Button close;
        if (appOpen)
        {
            UiKit.Text(root, "Welcome", "Welcome back", Theme.TitleSize, bold: true).GameObject.Place(0.5f, 1, 0, -70, cardW, 70);
            close = UiKit.Button(root, "Continue", "Continue to game", ButtonStyle.Primary);
            close.GameObject.Place(0.5f, 0, 0, 60, 380, 76);
            panel.DefaultButton = close;
        }
        else
        {
            close = UiKit.Button(root, "Close", "Close", ButtonStyle.Secondary);
            close.GameObject.Place(1, 1, -28, -28, 170, 60);
        }
        panel.BackButton = close;

        var card = UiKit.Button(root, "Card", "", ButtonStyle.Secondary);
        card.GameObject.Place(0.5f, 0.5f, 0, appOpen ? 10 : -10, cardW, 340);
        var art = UiKit.Rect(card.GameObject, "Emblem").Place(0.5f, 1, 0, -28, 280, 140);
        CarEmblem.Build(art).Tint(house.Accent);
        UiKit.Text(card.GameObject, "Title", house.Title, Theme.HeadingSize + 8, color: house.Accent, bold: true)
            .GameObject.Place(0.5f, 0, 0, 100, cardW - 60, 56);
        UiKit.Text(card.GameObject, "Line", house.Line, Theme.BodySize).GameObject.Place(0.5f, 0, 0, 36, cardW - 80, 60);

        Text? closeHint = null;
        RewardedParts? rewarded = null;
        switch (ad.Format)
        {
            case FullScreenFormat.Interstitial:
                closeHint = UiKit.Text(root, "CloseHint", "", Theme.SmallSize, TextAnchor.MiddleRight, Theme.TextDim);
                closeHint.GameObject.Place(1, 1, -28, -28, 220, 60);
                break;
            case FullScreenFormat.Rewarded:
                var countdown = UiKit.Text(root, "Countdown", "", Theme.HeadingSize, bold: true);
                // on a narrow (portrait) screen the line goes below the badge and the close button
                countdown.GameObject.Place(0.5f, 1, 0, screen.X < 1000 ? -110 : -34, MathF.Min(520, screen.X - 80), 56);
                var track = UiKit.Image(root, "Track", Theme.Locked, 7);
                track.GameObject.Place(0.5f, 0, 0, 96, cardW, 14);
                var bar = UiKit.Image(track.GameObject, "Fill", Theme.Accent, 7);
                bar.Type = ImageType.Filled;
                var hint = UiKit.Text(root, "Hint", "", Theme.BodySize, color: Theme.TextDim);
                hint.GameObject.Place(0.5f, 0, 0, 40, cardW, 40);
                rewarded = new RewardedParts(countdown, hint, bar);
                break;
        }
        var overlay = new AdOverlay(ad, root, close, card, closeHint, rewarded);
        close.Bind(overlay.CloseAd);
        card.Bind(overlay.ClickAd);
        overlay.Refresh();
        return overlay;
    }

    private void CloseAd() => Ad.Close();

    private void ClickAd() => Ad.Click();

    /// <summary>Brings the drawing up to the advert's state (every frame).</summary>
    internal void Refresh()
    {
        if (closeHint is not null)
        {
            CloseButton.GameObject.SetActive(Ad.CanClose);
            closeHint.GameObject.SetActive(!Ad.CanClose);
            int left = (int)MathF.Ceiling(FullScreenAd.InterstitialCloseDelay - Ad.Elapsed);
            if (left != shownSeconds)
            {
                shownSeconds = left;
                closeHint.Value = $"Close in {left}";
            }
        }
        else if (rewarded is (var countdown, var hint, var bar))
        {
            bar.FillAmount = Ad.Elapsed / FullScreenAd.RewardSeconds;
            int left = (int)MathF.Ceiling(Ad.RewardRemaining);
            if (left == shownSeconds && Ad.RewardEarned == shownEarned) return;
            shownSeconds = left;
            shownEarned = Ad.RewardEarned;
            if (Ad.RewardEarned)
            {
                countdown.Value = "Reward earned";
                countdown.Color = Theme.Success;
                bar.Color = Theme.Success;
                hint.Value = "You can close the video now.";
            }
            else
            {
                countdown.Value = $"Reward in {left}";
                hint.Value = "Watch to the end to earn your reward.";
            }
        }
    }
}
