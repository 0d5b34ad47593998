/*
 * Checks what the menu passes to the world outside it: banners and interstitials, quitting,
 * sharing, opening links, rewarded adverts and coin packs. Most tests press a named button of a
 * MenuRun, or call the screen's method directly, and then read what the headless device or the
 * advert fakes recorded. The rewarded tests rely on one piece of state, the offer screen's
 * RewardCode, which Reward sets and the watch button later sends to the advert layer.
 */
using VelmoraDrive.Menu;
using VelmoraDrive.Menu.Screens;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class OutwardTests
{
    [Fact]
    public void Exit_swaps_the_banners_and_closing_it_asks_for_one_interstitial_and_swaps_them_back()
    {
        var run = new MenuRun();
        var m = run.Menu;
        run.Click(run.Named("Exit"));
        Assert.True(m.Screens.Exit.GameObject.ActiveSelf);
        Assert.False(run.BannerShown);
        Assert.True(run.RectangleShown);
        // The count is taken after the dialog opens, so the check below measures only what closing
        // it adds.
        int shows = run.InterstitialShows;

        run.Click(run.Named("Stay"));

        Assert.False(m.Screens.Exit.GameObject.ActiveSelf);
        Assert.Equal(shows + 1, run.InterstitialShows);
        Assert.True(run.BannerShown);
        Assert.False(run.RectangleShown);
    }

    [Fact]
    public void Quit_closes_the_game_without_a_click()
    {
        var run = new MenuRun();
        run.Menu.Screens.Main.Exit();
        // Clicks gains an entry for each click sound. The baseline is read after the exit dialog
        // is opened, so an unchanged count shows that Quit itself made none.
        int clicks = run.Clicks.Count;
        run.Click(run.Named("Quit"));
        Assert.True(run.Device.QuitRequested);
        Assert.Equal(clicks, run.Clicks.Count);
    }

    [Fact]
    public void A_share_hands_subject_and_text_to_the_device_which_copies_them_with_a_toast()
    {
        var run = new MenuRun();
        run.Click(run.Named("Share"));
        Assert.Equal("Velmora Drive 2023\n" + VelmoraDrive.Menu.Screens.MainMenuScreen.ShareBody, run.Device.Clipboard);
        Assert.Equal(new[] { IDevice.CopiedToast }, run.Device.Toasts);
    }

    /// <summary>A share with one of its parts empty copies the other alone.</summary>
    [Theory]
    [InlineData("Subject", "Text", "Subject\nText")]
    [InlineData("", "Text", "Text")]
    [InlineData("Subject", "", "Subject")]
    public void The_desktop_share_copies_subject_and_text_a_line_apart_or_either_alone(string subject, string text, string copied)
    {
        // The device is used without a menu. The line break belongs between two non-empty parts
        // only: an empty subject gives \"Text\" and not a blank line followed by it.
        var device = new HeadlessDevice();
        ((IDevice)device).Share(subject, text);
        Assert.Equal(copied, device.Clipboard);
        Assert.Equal(new[] { IDevice.CopiedToast }, device.Toasts);
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.NotReachable, false)]
    public void A_link_opens_only_while_the_internet_is_reachable(NetworkReachability net, bool opened)
    {
        var run = new MenuRun();
        run.Device.Reachability = net;
        run.Click(run.Named("Rate"));
        Assert.Equal(opened ? new[] { VelmoraDrive.Menu.Screens.MainMenuScreen.RateUrl } : Array.Empty<string>(), run.Device.OpenedUrls.ToArray());
        // The button clicks whether or not the link opens, so an offline press is still heard
        // although no address reaches the device.
        Assert.Single(run.Clicks);
    }

    [Fact]
    public void An_address_that_is_not_http_or_https_is_never_opened()
    {
        var run = new MenuRun();
        // The address goes straight to OpenUrl, because the scheme rule is applied there and not
        // in the buttons that call it.
        run.Menu.Screens.Main.OpenUrl("file:///etc/passwd");
        run.Menu.Screens.Main.OpenUrl("javascript:alert(1)");
        Assert.Empty(run.Device.OpenedUrls);
    }

    [Fact]
    public void The_watch_button_asks_for_the_code_of_the_last_offer_and_code_0_before_any()
    {
        var run = new MenuRun();
        var m = run.Menu;
        // Null means that no rewarded advert has been asked for, which must stay distinct from 0,
        // a real code that pays coins.
        Assert.Null(run.Ads.RewardCode);
        m.Screens.Offer.ShowRewardedVideoUnlock();
        Assert.Equal(0, run.Ads.RewardCode);
        // The first advert is given a frame and then closed, so that the watch button further down
        // can ask for a new one.
        run.Host.Step();
        run.CloseRewarded();

        // Closing an offer does not clear its code: 7 is still there after NoThanks. The next
        // opener overwrites it, FreeCoins with 0 and then Reward(4) with 4 while the offer is
        // already open, so the watch button sends 4.
        m.Reward(7);
        Assert.True(m.Screens.Offer.GameObject.ActiveSelf);
        run.Click(run.Named("NoThanks"));
        Assert.False(m.Screens.Offer.GameObject.ActiveSelf);
        Assert.Equal(7, m.Screens.Offer.RewardCode);
        run.Click(run.Named("FreeCoins"));
        Assert.Equal(0, m.Screens.Offer.RewardCode);
        m.Reward(4);
        run.Click(run.Named("Watch"));
        Assert.Equal(4, run.Ads.RewardCode);
        // the offer stays open until a payout closes it
        Assert.True(m.Screens.Offer.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_internet_the_watch_button_asks_for_nothing()
    {
        var run = new MenuRun();
        // Both ends are checked while offline: no code is asked for, and no network has an advert
        // on screen.
        run.Device.Reachability = NetworkReachability.NotReachable;
        run.Menu.Reward(5);
        run.Menu.Screens.Offer.ShowRewardedVideoUnlock();
        Assert.Null(run.Ads.RewardCode);
        Assert.Null(run.Networks.Showing);
    }

    [Fact]
    public void A_coin_pack_adds_to_the_wallet_and_refreshes_it_without_a_click()
    {
        var run = new MenuRun(s => s.SetInt(Keys.MyCash, 50));
        int clicks = run.Clicks.Count;
        run.Menu.CoinPack(100);
        // 50 stored plus a pack of 100 gives 150. The wallet shows a text of its own, so it is
        // compared separately to prove that it was refreshed along with the store.
        Assert.Equal(150, run.Int(Keys.MyCash));
        Assert.Equal("150", run.Menu.Screens.Wallet.Value);
        Assert.Equal(clicks, run.Clicks.Count);
    }

    [Fact]
    public void The_mode_and_level_offers_open_the_rewarded_offer_with_their_codes()
    {
        var run = new MenuRun();
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var m = run.Menu;
        m.Screens.Main.Play();
        m.Screens.Garage.Select();
        // Choosing the locked Puzzle mode keeps the Modes screen up and brings out the card whose
        // Unlock button opens the offer with code 6.
        m.Screens.Modes.SelectPuzzle();
        run.Click(run.ButtonOf(m.Screens.Modes.Puzzle.Offer.Find("Unlock")));
        Assert.Equal(6, m.Screens.Offer.RewardCode);
        // The puzzle offer is closed first, so that code 7 below can only come from the grid's own
        // card.
        m.Screens.Offer.RewardClose();
        m.Screens.Modes.SelectClassic();
        run.Host.Step();
        // the card sits after the last level: the player scrolls there
        m.Screens.Classic.Strip.AnchoredPosition = LevelGridScreen.LastPagePosition;
        run.Click(run.ButtonOf(m.Screens.Classic.LockedCard.Find("OpenNext")));
        Assert.Equal(7, m.Screens.Offer.RewardCode);
    }
}
