/*
 * Plays the menu's rewarded offers through to the payout and checks what is stored and what the
 * screens show afterwards. A RewardRun starts in the main menu with chosen stored values; an offer
 * is opened by its code or by a button, WatchOffer asks for the advert, and WatchToTheEnd lets it
 * finish so that the payout happens. The code held by the offer screen decides the grant, so it
 * has to be set before the advert is asked for.
 */
using VelmoraDrive.Ads;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Ads;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

/// <summary>The menu's rewarded offers watched to the end: the coins, the modes and the next levels they grant.</summary>
public class RewardedMenuTests
{
    /// <summary>
    /// Code 0 adds 200 coins, codes 4 to 6 set a mode's unlock flag to 1, and codes 7 to 9 raise a
    /// grid's count of open levels by one, up to 50, 20 and 50. A grid already at its limit and an
    /// unknown code such as 11 or -1 change nothing and leave the offer open.
    /// </summary>
    public static TheoryData<int, string, int, int, bool> MenuPayouts => new()
    {
        // code, key, stored before, stored after, offer closed by the payout
        { 0, Keys.MyCash, 50, 250, true },
        { 4, Keys.UnlockModern, 0, 1, true },
        { 5, Keys.UnlockOneWheel, 0, 1, true },
        { 6, Keys.UnlockPuzzle, 0, 1, true },
        { 7, Keys.UnlockLevelsClassic, 49, 50, true },
        { 7, Keys.UnlockLevelsClassic, 50, 50, false },
        { 8, Keys.UnlockLevelsModern, 19, 20, true },
        { 8, Keys.UnlockLevelsModern, 20, 20, false },
        { 9, Keys.UnlockLevelsOneWheel, 49, 50, true },
        { 9, Keys.UnlockLevelsOneWheel, 50, 50, false },
        { 11, Keys.MyCash, 50, 50, false },
        { -1, Keys.MyCash, 50, 50, false },
    };

    [Theory]
    [MemberData(nameof(MenuPayouts))]
    public void A_menu_offer_watched_to_the_end_grants_its_code_and_nothing_else(int code, string key, int before, int after, bool closed)
    {
        var run = new RewardRun(SceneList.MainMenu, s => s.SetInt(key, before));
        run.Menu.Reward(code);
        // The snapshot is taken once the menu has started and the offer is open, so values stored
        // during start-up are not mistaken for part of the payout.
        var store = run.Store.Snapshot();

        run.Press(MenuButtons.WatchOffer);
        Assert.Equal(code, run.Ads.RewardCode);
        run.WatchToTheEnd();

        Assert.Equal(after, run.Int(key));
        // Comparing the list of changed keys, and not just the value, catches a payout that
        // touches a second key. Rows with equal before and after expect an empty list.
        Assert.Equal(after == before ? Array.Empty<string>() : new[] { key }, run.ChangedSince(store));
        Assert.Equal(!closed, run.Menu.Screens.Offer.GameObject.ActiveSelf);
        Assert.Empty(run.Failures);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_coins_offer_pays_200_once_even_when_the_network_reports_the_reward_twice(bool primary)
    {
        var run = new RewardRun(SceneList.MainMenu, s => s.SetInt(Keys.MyCash, 30), ads: s =>
        {
            // Both networks report the reward twice. When the primary has no fill the other one
            // has to serve the advert, so the second case runs the same check through the
            // fallback.
            s.Both(b => b.RewardReports = 2);
            if (!primary) s.Primary.Fill = false;
        });
        Assert.Equal("30", run.Menu.Screens.Wallet.Value);
        run.Press(MenuButtons.FreeCoins);
        Assert.Equal(0, run.Menu.Screens.Offer.RewardCode);

        run.Press(MenuButtons.WatchOffer);
        run.WatchToTheEnd();

        // 30 plus 200 is 230; paying for both reports would have given 430.
        Assert.Equal(230, run.Int(Keys.MyCash));
        Assert.Equal("230", run.Menu.Screens.Wallet.Value);
        Assert.False(run.Menu.Screens.Offer.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_next_level_offer_of_the_classic_grid_opens_level_50_at_once_and_the_card_and_its_offer_go_with_the_last_lock()
    {
        // With 49 levels open, tiles 0 to 48 can be pressed and tile 49, which is level 50, is the
        // last one locked. One payout therefore empties the grid of locks.
        var run = new RewardRun(SceneList.MainMenu, s => s.SetInt(Keys.UnlockLevelsClassic, 49));
        var m = run.Menu;
        m.Screens.Main.Play();
        m.Screens.Garage.Select();
        m.Screens.Modes.SelectClassic();
        run.Host.Step();
        Assert.False(m.Screens.Classic.Tiles[49].Interactable);
        // the offer card sits after the last level, where the strip starts at this count
        var openNext = m.Screens.Classic.LockedCard.Find("OpenNext")!.GetComponent<VelmoraDrive.Platform.UI.Button>()!;
        run.Host.Click(openNext);
        Assert.Equal(7, m.Screens.Offer.RewardCode);

        run.Press(MenuButtons.WatchOffer);
        run.WatchToTheEnd();

        Assert.Equal(50, run.Int(Keys.UnlockLevelsClassic));
        // The grid stayed open beneath the offer during the advert, so these checks prove that the
        // payout refreshed it in place, without the player leaving and returning.
        Assert.True(m.Screens.Classic.Tiles[49].Interactable);
        Assert.False(m.Screens.Classic.Locks[49].ActiveSelf);
        Assert.True(m.Screens.Classic.GameObject.ActiveSelf);
        Assert.False(m.Screens.Offer.GameObject.ActiveSelf);

        // nothing is left to open: the card and its offer are gone in the same visit
        Assert.False(m.Screens.Classic.LockedCard.ActiveSelf);
        Assert.False(openNext.IsActiveAndEnabled);

        // the grid's last level takes a real click
        run.Host.Click(m.Screens.Classic.Tiles[49]);
        // The stored level counts from 1 while the tiles count from 0, so tile 49 stores 50.
        Assert.Equal(50, run.Int(Keys.LevelsClassic));
    }

    public static TheoryData<string> Modes => new() { "Modern", "OneWheel", "Puzzle" };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_refused_mode_opened_by_its_rewarded_offer_passes_its_gate_next_time(string mode)
    {
        var run = new RewardRun(SceneList.MainMenu);
        var m = run.Menu;
        // The cast to Action in the first arm lets the bare method names in the others convert to
        // the same delegate type. Puzzle has no level grid here: passing its gate leads to the
        // loading screen, so that is the object to watch.
        var (select, offer, icon, opened) = mode switch
        {
            "Modern" => ((Action)m.Screens.Modes.SelectModern, m.Screens.Modes.Modern.Offer, m.Screens.Modes.Modern.Icon, m.Screens.Modern.GameObject),
            "OneWheel" => (m.Screens.Modes.SelectOneWheel, m.Screens.Modes.OneWheel.Offer, m.Screens.Modes.OneWheel.Icon, m.Screens.OneWheel.GameObject),
            _ => (m.Screens.Modes.SelectPuzzle, m.Screens.Modes.Puzzle.Offer, m.Screens.Modes.Puzzle.Icon, m.Screens.Loading.GameObject),
        };
        m.Screens.Main.Play();
        m.Screens.Garage.Select();
        // The first choice is refused, which shows the message and brings out the offer card that
        // is clicked next.
        select();
        Assert.True(m.Screens.Modes.Message.Enabled);
        run.Host.Click(offer.Find("Unlock")!.GetComponent<VelmoraDrive.Platform.UI.Button>()!);

        run.Press(MenuButtons.WatchOffer);
        run.WatchToTheEnd();

        Assert.False(offer.ActiveSelf);
        Assert.False(icon.ActiveSelf);
        Assert.False(m.Screens.Modes.Message.Enabled);
        Assert.False(m.Screens.Offer.GameObject.ActiveSelf);
        // The payout only lifts the lock. The mode does not open by itself, and the player has to
        // choose it a second time.
        Assert.False(opened.ActiveSelf);
        select();
        Assert.True(opened.ActiveSelf);
    }
}
