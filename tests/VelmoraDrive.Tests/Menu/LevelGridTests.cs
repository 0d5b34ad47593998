/*
 * Checks the three level grids in a headless MenuRun: where each strip opens, which tiles can be
 * pressed, how locked levels look and what choosing a level stores and loads. A test seeds the
 * unlock counts in the store before the menu scene loads, then acts by clicks, keys, drags or
 * direct screen calls and reads back the screens and the store. Level numbers start at 1 while
 * Tiles and Locks start at index 0, so level n is index n - 1. Tests that compare rectangles run
 * Ui.Layout() first, so that the positions match the state they have just set up.
 */
using System.Numerics;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Menu;
using VelmoraDrive.Menu.Screens;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class LevelGridTests
{
    /// <summary>
    /// Open count and the strip X expected for it. The position moves in steps, not per level: 1 to
    /// 20 share the start position, 21 to 42 share -1950 and 43 to 50 share -2830. The rows sit on
    /// both ends of each step, so a boundary shifted by one level fails.
    /// </summary>
    public static TheoryData<int, float> StripCases => new()
    {
        { 1, StripLayout.StartPosition.X },
        { 20, StripLayout.StartPosition.X },
        { 21, -1950 },
        { 42, -1950 },
        { 43, -2830 },
        { 50, -2830 },
    };

    [Theory]
    [MemberData(nameof(StripCases))]
    public void The_classic_and_one_wheel_strips_start_at_the_open_frontier(int open, float expectedX)
    {
        // Both strips get the same count because they follow the same steps. No mode is selected
        // before the asserts, so the position must already be set by the menu's start.
        var run = new MenuRun(s =>
        {
            s.SetInt(Keys.UnlockLevelsClassic, open);
            s.SetInt(Keys.UnlockLevelsOneWheel, open);
        });
        Assert.Equal(new Vector2(expectedX, 0), run.Menu.Screens.Classic.Strip.AnchoredPosition);
        Assert.Equal(new Vector2(expectedX, 0), run.Menu.Screens.OneWheel.Strip.AnchoredPosition);
    }

    /// <summary>
    /// Each row holds the open count and the first and last level that must be wholly visible at
    /// that start position. With 21 open, levels 21 to 42 fit, which is why the strip need not move
    /// again until level 43 opens.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 18)]
    [InlineData(21, 21, 42)]
    [InlineData(43, 43, 50)]
    public void At_each_start_position_the_frontier_levels_are_whole_in_view_and_pressable(int open, int first, int last)
    {
        var run = new MenuRun(s => s.SetInt(Keys.UnlockLevelsClassic, open));
        var m = run.Menu;
        m.Screens.Modes.SelectClassic();
        run.Engine.Ui.Layout();
        // The strip is wider than what is shown, so tiles are measured against its parent, the
        // viewport, and not against the strip itself.
        var view = m.Screens.Classic.Strip.GameObject.Parent!.GetComponent<RectTransform>()!.Rect;
        for (int level = first; level <= last; level++)
        {
            var r = m.Screens.Classic.Tiles[level - 1].GetComponent<RectTransform>()!.Rect;
            Assert.True(r.X >= view.X && r.XMax <= view.XMax && r.Y >= view.Y && r.YMax <= view.YMax,
                $"level {level} at {r} lies outside the view {view}");
        }
        // the frontier level takes a real click
        run.Click(m.Screens.Classic.Tiles[open - 1]);
        // The click goes to the place where the tile is drawn, so the stored level number also
        // proves that nothing takes the click in front of it.
        Assert.Equal(open, run.Int(Keys.LevelsClassic));
    }

    /// <summary>
    /// Mode and its open count. The Classic rows cover the three start positions; OneWheel 50 is
    /// the case with every level open, where the card is gone.
    /// </summary>
    public static TheoryData<string, int> GridStartCases => new()
    {
        { "Classic", 1 },
        { "Classic", 21 },
        { "Classic", 42 },
        { "Classic", 43 },
        { "Modern", 1 },
        { "Modern", 7 },
        { "Modern", 19 },
        { "OneWheel", 30 },
        { "OneWheel", 50 },
    };

    [Theory]
    [MemberData(nameof(GridStartCases))]
    public void A_grid_opens_on_whole_tiles_and_the_modern_grid_shows_its_whole_card_while_levels_are_locked(string mode, int open)
    {
        var run = new MenuRun(s =>
        {
            // The modes not under test get counts that open the gates: 15 Classic levels admit
            // Modern and 7 Modern levels admit OneWheel. With lower values the selection below
            // would be refused and no grid would open.
            s.SetInt(Keys.UnlockLevelsClassic, mode == "Classic" ? open : 15);
            s.SetInt(Keys.UnlockLevelsModern, mode == "Modern" ? open : 7);
            s.SetInt(Keys.UnlockLevelsOneWheel, mode == "OneWheel" ? open : 1);
        });
        var m = run.Menu;
        switch (mode)
        {
            case "Classic": m.Screens.Modes.SelectClassic(); break;
            case "Modern": m.Screens.Modes.SelectModern(); break;
            default: m.Screens.Modes.SelectOneWheel(); break;
        }
        run.Host.Step(2);
        run.Engine.Ui.Layout();
        var buttons = mode switch { "Classic" => m.Screens.Classic.Tiles, "Modern" => m.Screens.Modern.Tiles, _ => m.Screens.OneWheel.Tiles };
        var card = mode switch { "Classic" => m.Screens.Classic.LockedCard, "Modern" => m.Screens.Modern.LockedCard, _ => m.Screens.OneWheel.LockedCard };
        var view = ViewOf(buttons[0]);

        // A rectangle is cut when part of it overlaps the view but it is not wholly inside. With a
        // view from 0 to 100, a tile from 90 to 110 is cut, while one from 120 to 140 is merely
        // scrolled away and passes.
        bool Cut(UiRect r) => r.Intersect(view).Width > 0 && !Inside(r, view);
        foreach (var tile in buttons)
            Assert.False(Cut(tile.GetComponent<RectTransform>()!.Rect), $"{tile.GameObject.Name} at {tile.GetComponent<RectTransform>()!.Rect} is cut by the edge of the view {view}");
        // The card is inactive once all levels of the mode are open, so there is no rectangle left
        // to judge.
        if (!card.ActiveSelf) return;
        var cardRect = card.GetComponent<RectTransform>()!.Rect;
        Assert.False(Cut(cardRect), $"the card at {cardRect} is cut by the edge of the view {view}");
        if (mode == "Modern") Assert.True(Inside(cardRect, view), "the Modern grid shows its card beside its twenty levels");
    }

    [Theory]
    [InlineData("Classic")]
    [InlineData("Modern")]
    [InlineData("OneWheel")]
    public void The_band_behind_each_grid_is_opaque_so_the_garage_does_not_show_between_the_tiles(string mode)
    {
        var run = new MenuRun();
        var m = run.Menu;
        var panel = mode switch { "Classic" => m.Screens.Classic.GameObject, "Modern" => m.Screens.Modern.GameObject, _ => m.Screens.OneWheel.GameObject };
        // Activating the panel directly goes round the mode gates, which would refuse Modern and
        // OneWheel with this run's default store.
        panel.SetActive(true);
        run.Host.RunSeconds(1f);
        run.Engine.Ui.Layout();
        // Single throws if the object is missing from the draw list or appears twice, so these
        // lookups also prove that band and viewport are each drawn once.
        var band = run.Engine.Ui.DrawList.Single(d => d.Object == panel.Find("Band"));
        var view = run.Engine.Ui.DrawList.Single(d => d.Object == panel.Find("Viewport"));
        // What reaches the screen is the graphic's own alpha times the alpha of the drawn item, so
        // both must be 1; checking the colour alone would miss a faded panel.
        Assert.Equal(1f, band.Graphic!.Color.A * band.Alpha);
        Assert.True(Inside(view.Bounds, band.Bounds), "the band spans the whole strip");
    }

    [Fact]
    public void The_player_drags_and_wheels_the_strip_within_its_ends()
    {
        // With all 50 levels open the strip starts at -2830, its far end, which leaves room to
        // drag in one direction only.
        var run = new MenuRun(s => s.SetInt(Keys.UnlockLevelsClassic, 50));
        var m = run.Menu;
        m.Screens.Modes.SelectClassic();
        run.Host.Step();
        Assert.Equal(-2830f, m.Screens.Classic.Strip.AnchoredPosition.X);

        // The pointer travels 900 - 300 = 600 to the right and the strip follows one to one: -2830
        // + 600 = -2230. The last argument of the assert is a tolerance of 1.
        run.Host.Drag(new Vector2(300, 360), new Vector2(900, 360));
        Assert.Equal(-2230f, m.Screens.Classic.Strip.AnchoredPosition.X, 1f);
        // a drag is no click: no level was chosen
        Assert.False(run.Store.HasKey(Keys.LevelsClassic));

        // The wheel turns further than the strip is long in both directions, so the results show
        // that it stops at its ends instead of running past them.
        for (int k = 0; k < 30; k++) run.Host.Scroll(new Vector2(640, 360), 1);
        Assert.Equal(StripLayout.StartPosition.X, m.Screens.Classic.Strip.AnchoredPosition.X, 1f);
        for (int k = 0; k < 40; k++) run.Host.Scroll(new Vector2(640, 360), -1);
        Assert.Equal(-2830f, m.Screens.Classic.Strip.AnchoredPosition.X, 1f);
    }

    /// <summary>
    /// The three open counts, then whether each mode's locked card is still shown. 50, 20 and 50
    /// are the full grids; one level fewer in each brings the card back.
    /// </summary>
    [Theory]
    [InlineData(50, 20, 50, false, false, false)]
    [InlineData(49, 19, 49, true, true, true)]
    public void The_locked_level_elements_go_once_every_level_of_their_mode_is_open(int c, int mo, int w, bool classic, bool modern, bool oneWheel)
    {
        var run = new MenuRun(s =>
        {
            s.SetInt(Keys.UnlockLevelsClassic, c);
            s.SetInt(Keys.UnlockLevelsModern, mo);
            s.SetInt(Keys.UnlockLevelsOneWheel, w);
        });
        var m = run.Menu;
        Assert.Equal((classic, modern, oneWheel), (m.Screens.Classic.LockedCard.ActiveSelf, m.Screens.Modern.LockedCard.ActiveSelf, m.Screens.OneWheel.LockedCard.ActiveSelf));
        // As many tiles are pressable as levels are open, so 49 leaves just one Classic tile
        // locked.
        Assert.Equal(c, m.Screens.Classic.Tiles.Count(b => b.Interactable));
        Assert.Equal(mo, m.Screens.Modern.Tiles.Count(b => b.Interactable));
    }

    [Fact]
    public void A_rewarded_level_opens_at_once_without_moving_the_strip_or_hiding_the_element()
    {
        var run = new MenuRun(s => s.SetInt(Keys.UnlockLevelsClassic, 10));
        var m = run.Menu;
        var before = m.Screens.Classic.Strip.AnchoredPosition;
        // Index 10 is level 11, the first locked level while ten are open.
        Assert.False(m.Screens.Classic.Tiles[10].Interactable);

        // a level grant raises the count and calls back into the menu
        run.Store.SetInt(Keys.UnlockLevelsClassic, 11);
        GameContext.Of(run.Engine).Menu!.UnlockLevels();

        Assert.True(m.Screens.Classic.Tiles[10].Interactable);
        Assert.False(m.Screens.Classic.Locks[10].ActiveSelf);
        Assert.False(m.Screens.Classic.Tiles[11].Interactable);
        Assert.Equal(before, m.Screens.Classic.Strip.AnchoredPosition);
        Assert.True(m.Screens.Classic.LockedCard.ActiveSelf);
    }

    /// <summary>
    /// Climbs from the tile to the strip and from there to the viewport. A change in how tiles are
    /// nested breaks this helper and the checks that rely on it.
    /// </summary>
    private static UiRect ViewOf(Button level) => level.GameObject.Parent!.Parent!.GetComponent<RectTransform>()!.Rect;

    /// <summary>
    /// The edges count as inside, so a tile flush with the border of the view passes.
    /// </summary>
    private static bool Inside(UiRect r, UiRect view) => r.X >= view.X && r.XMax <= view.XMax && r.Y >= view.Y && r.YMax <= view.YMax;

    public static TheoryData<string, int, bool> NewestLevelCases => new()
    {
        { "Classic", 30, false },
        { "Classic", 2, true },
        { "Modern", 7, false },
        { "OneWheel", 45, true },
    };

    [Theory]
    [MemberData(nameof(NewestLevelCases))]
    public void Enter_or_gamepad_A_on_a_grid_presses_the_newest_open_level_which_the_grid_shows(string mode, int open, bool gamepad)
    {
        var run = new MenuRun(s =>
        {
            s.SetInt(Keys.UnlockLevelsClassic, mode == "Classic" ? open : 15);
            s.SetInt(Keys.UnlockLevelsModern, mode == "Modern" ? open : 7);
            s.SetInt(Keys.UnlockLevelsOneWheel, mode == "OneWheel" ? open : 1);
        });
        // Marks the garage interstitial as already asked, so that the walk through the garage to
        // the mode choice is not interrupted by it.
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var m = run.Menu;
        m.Screens.Main.Play();
        m.Screens.Garage.Select();
        run.Click(run.Named(mode switch { "Classic" => "Classic", "Modern" => "Modern", _ => "OneWheel" }));
        run.Host.Step();
        var buttons = mode switch { "Classic" => m.Screens.Classic.Tiles, "Modern" => m.Screens.Modern.Tiles, _ => m.Screens.OneWheel.Tiles };
        var newest = buttons[open - 1];
        run.Engine.Ui.Layout();
        // Nothing has moved the focus since the grid opened, so the grid itself must have put it
        // on the frontier level. Confirm below presses whatever holds the focus.
        Assert.True(newest.Focused);
        Assert.True(Inside(newest.GetComponent<RectTransform>()!.Rect, ViewOf(newest)), $"level {open} is out of view");

        run.Confirm(gamepad);

        var key = mode switch { "Classic" => Keys.LevelsClassic, "Modern" => Keys.LevelsModern, _ => Keys.LevelsOneWheel };
        Assert.Equal(open, run.Int(key));
        run.FinishLoads();
        Assert.Equal(mode, run.ActiveScene);
    }

    [Fact]
    public void A_level_opened_by_a_video_takes_the_focus_when_the_offer_closes_and_the_strip_scrolls_to_it()
    {
        // Level 42 is the last one visible from the second start position. Opening level 43
        // therefore needs the strip to move from -1950 to -2830, or the new level would be focused
        // out of sight.
        var run = new MenuRun(s => s.SetInt(Keys.UnlockLevelsClassic, 42));
        var m = run.Menu;
        m.Screens.Modes.SelectClassic();
        run.Host.Step();
        // the offer stands over the grid while the video plays; the payout opens level 43 and closes the offer
        m.Reward(7);
        run.Host.Step();
        // The order matters: the count is stored, the menu takes it up, and only then does the
        // offer close and hand the focus back to a grid that already knows level 43.
        run.Store.SetInt(Keys.UnlockLevelsClassic, 43);
        m.UnlockLevels();
        m.Screens.Offer.RewardClose();
        run.Host.Step();
        run.Engine.Ui.Layout();

        var level43 = m.Screens.Classic.Tiles[42];
        Assert.True(level43.Focused);
        Assert.True(Inside(level43.GetComponent<RectTransform>()!.Rect, ViewOf(level43)), "level 43 is out of view");
        // Enter acts on the focused tile, so the stored 43 confirms the focus through real input
        // as well.
        run.Host.Press(Key.Enter);
        Assert.Equal(43, run.Int(Keys.LevelsClassic));
    }

    [Fact]
    public void A_locked_tile_is_covered_by_an_opaque_plate_that_hides_the_tile_number()
    {
        var run = new MenuRun(s =>
        {
            // 15 Classic levels open the Modern gate, and seven open Modern levels make index 7,
            // level 8, the first locked tile.
            s.SetInt(Keys.UnlockLevelsClassic, 15);
            s.SetInt(Keys.UnlockLevelsModern, 7);
        });
        var m = run.Menu;
        m.Screens.Modes.SelectModern();
        run.Host.RunSeconds(1f);
        run.Engine.Ui.Layout();
        var items = run.Engine.Ui.DrawList;
        // Position in the draw list; a higher index is drawn later and so on top. An object that
        // is not drawn gives -1, and using that as an index throws.
        int At(GameObject go) => items.ToList().FindIndex(d => d.Object == go);

        var tile = m.Screens.Modern.Tiles[7].GameObject;
        var number = tile.Find("Number")!;
        var plate = m.Screens.Modern.Locks[7].Find("Plate")!;
        var drawnPlate = items[At(plate)];
        var drawnNumber = items[At(number)];
        Assert.True(At(plate) > At(number), "the plate is drawn over the number");
        // Only the part of the number left after clipping can be seen, so only that part has to
        // lie under the plate.
        Assert.True(Inside(drawnNumber.Bounds.Intersect(drawnNumber.Clip), drawnPlate.Bounds), "the plate covers the number");
        Assert.Equal(1f, drawnPlate.Graphic!.Color.A * drawnPlate.Alpha);
    }

    [Fact]
    public void A_count_beyond_the_grid_opens_the_whole_grid_and_the_start_goes_on()
    {
        // The Modern grid has 20 tiles, so a count of 25 would run past its end if it were used as
        // an index unchecked. The car and wallet asserts show that the rest of the menu's start
        // still ran.
        var run = new MenuRun(s => s.SetInt(Keys.UnlockLevelsModern, 25));
        Assert.All(run.Menu.Screens.Modern.Tiles, b => Assert.True(b.Interactable));
        Assert.Equal(1, run.Int(Keys.CarOwned(0)));
        Assert.Equal("0", run.Menu.Screens.Wallet.Value);
    }

    [Fact]
    public void Choosing_level_3_of_modern_stores_it_keeps_the_mode_and_loads_the_modern_scene()
    {
        var run = new MenuRun(s => s.SetInt(Keys.UnlockLevelsClassic, 15));
        var m = run.Menu;
        m.Screens.Modes.SelectModern();
        // The count is changed after the grid has opened, so UnlockLevels is needed for the live
        // tiles to take it up before the click.
        run.Store.SetInt(Keys.UnlockLevelsModern, 3);
        m.UnlockLevels();
        // Interstitials are compared as a difference, so any shown earlier in the run do not
        // matter.
        int shows = run.InterstitialShows;

        run.Click(m.Screens.Modern.Tiles[2]);

        Assert.Equal(3, run.Int(Keys.LevelsModern));
        Assert.Equal(2, run.Int(Keys.Mode));
        Assert.True(m.Screens.Loading.GameObject.ActiveSelf);
        Assert.False(m.Screens.Modern.GameObject.ActiveSelf);
        Assert.False(run.BannerShown);
        Assert.Equal(shows + 1, run.InterstitialShows);
        run.FinishLoads();
        Assert.Equal("Modern", run.ActiveScene);
    }

    [Fact]
    public void Choosing_a_level_within_two_seconds_of_a_refusal_cancels_the_pending_clearing_of_the_message()
    {
        // The default store keeps the Modern gate shut, so SelectModern is refused and schedules
        // TextFalse to clear the message after two seconds.
        var run = new MenuRun();
        var m = run.Menu;
        m.Screens.Modes.SelectModern();
        run.Host.RunSeconds(0.5f);
        Assert.True(m.Screens.Modes.IsInvoking(nameof(ModeScreen.TextFalse)));

        m.Screens.Classic.Choose(1);

        Assert.False(m.Screens.Modes.IsInvoking(nameof(ModeScreen.TextFalse)));
        Assert.Equal(1, run.Int(Keys.LevelsClassic));
        // The message stays on because its scheduled clearing was cancelled; Choose does not clear
        // the text itself.
        Assert.True(m.Screens.Modes.Message.Enabled);
    }

    [Fact]
    public void Backing_out_of_a_grid_returns_to_the_mode_choice_and_writes_nothing()
    {
        var run = new MenuRun();
        // the garage interstitial of this run is behind us
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var m = run.Menu;
        m.Screens.Main.Play();
        m.Screens.Garage.Select();
        m.Screens.Modes.SelectClassic();
        // Read after SelectClassic, so that only writes caused by the Back button would change it.
        int writes = run.Backend.Writes;
        run.Click(run.Engine.Find("LevelClassicPanel")!.Find("Back")!.GetComponent<Button>()!);
        Assert.True(m.Screens.Modes.GameObject.ActiveSelf);
        Assert.False(m.Screens.Classic.GameObject.ActiveSelf);
        Assert.Equal(writes, run.Backend.Writes);
    }

    [Fact]
    public void The_level_under_the_pointer_else_the_focused_one_shows_its_number_and_title_under_the_grid()
    {
        var run = new MenuRun(s => s.SetInt(Keys.UnlockLevelsClassic, 14));
        var m = run.Menu;
        m.Screens.Modes.SelectClassic();
        run.Host.Step(2);
        run.Engine.Ui.Layout();
        var caption = run.Engine.Find("LevelClassicPanel")!.Find("LevelTitle")!.GetComponent<Text>()!;
        // The caption expected for a level. The number shown starts at 1, while the library's list
        // starts at 0.
        string Titled(int level) => $"{level} · {LevelLibrary.Load("Classic")[level - 1].Title}";
        // the focus starts on the frontier level: the next one to play
        Assert.Equal(Titled(14), caption.Value);

        void PointAt(Vector2 at)
        {
            run.Host.PointerMove(at);
            run.Host.Step(2);
        }
        Vector2 Centre(Button tile) => tile.GetComponent<RectTransform>()!.Rect.Center;
        PointAt(Centre(m.Screens.Classic.Tiles[11]));
        Assert.Equal(Titled(12), caption.Value);
        // a locked level keeps its title to itself
        PointAt(Centre(m.Screens.Classic.Tiles[30]));
        // Index 30 is level 31, locked with 14 open, so the caption falls back to the focused
        // level 14. The same happens below when the pointer is over no tile.
        Assert.Equal(Titled(14), caption.Value);
        PointAt(new Vector2(5, 5));
        Assert.Equal(Titled(14), caption.Value);
    }
}
