/*
 * Walks the level grids by keys or gamepad. OpenGrid confirms its way from the main menu to one
 * mode's grid and returns its tiles, where index k is level k + 1. FocusedInView returns the
 * focused button after checking that its ring is not cut off, so each step proves both where the
 * focus went and that the strip scrolled along. A grid opens with the focus on its newest open
 * level, which is where the tests start. In the 50-level grids the tiles fill columns of three, so
 * a step sideways changes the index by 3.
 */
using VelmoraDrive.Menu;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

/// <summary>The level grids played with the keys or a gamepad alone, from the main menu on.</summary>
public class LevelGridKeysTests
{
    /// <summary>
    /// The given action runs last, so a test's own unlock counts replace the 15 and 7. Each Confirm
    /// presses whatever has the focus, so the route relies on the focus landing on Play, then
    /// Drive, then the first mode card.
    /// </summary>
    private static (MenuRun Run, IReadOnlyList<Button> Levels) OpenGrid(string mode, bool gamepad, Action<ProgressStore> given)
    {
        var run = new MenuRun(s =>
        {
            // every mode open, so the mode choice lets the player in
            s.SetInt(Keys.UnlockLevelsClassic, 15);
            s.SetInt(Keys.UnlockLevelsModern, 7);
            given(s);
        });
        // the garage interstitial of this run is behind us
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        run.Host.Step();
        // Play, Drive, then the mode's card (Classic first, Modern next, One Wheel after it)
        run.Confirm(gamepad);
        run.Confirm(gamepad);
        for (int k = 0; k < (mode switch { "Classic" => 0, "Modern" => 1, _ => 2 }); k++) run.Move(Key.Right, gamepad);
        run.Confirm(gamepad);
        var m = run.Menu;
        var levels = mode switch { "Classic" => m.Screens.Classic.Tiles, "Modern" => m.Screens.Modern.Tiles, _ => m.Screens.OneWheel.Tiles };
        // Checked here so that a wrong turn in the menus fails with the mode's name and not later
        // as a puzzling focus.
        Assert.True(levels[0].GameObject.Parent!.ActiveInHierarchy, $"the {mode} grid is open");
        return (run, levels);
    }

    /// <summary>The focused button, which must show whole with its ring inside whatever clips it.</summary>
    private static Button FocusedInView(MenuRun run)
    {
        var focused = run.Engine.Ui.Focused ?? throw new Xunit.Sdk.XunitException("nothing has the focus");
        run.Engine.Ui.Layout();
        // Single fails if the focused button is not in the draw list at all, as well as if it is
        // there twice.
        var item = run.Engine.Ui.DrawList.Single(d => d.Object == focused.GameObject);
        float reach = Button.FocusRingReach;
        // The ring adds its reach on both sides. With a reach of 4, for example, a button 100 wide
        // at x 10 needs the space from 6 to 114. The check below forgives 0.01 for rounding.
        var ring = new UiRect(item.Bounds.X - reach, item.Bounds.Y - reach, item.Bounds.Width + 2 * reach, item.Bounds.Height + 2 * reach);
        Assert.True(ring.X >= item.Clip.X - 0.01f && ring.XMax <= item.Clip.XMax + 0.01f && ring.Y >= item.Clip.Y - 0.01f && ring.YMax <= item.Clip.YMax + 0.01f,
            $"the ring of {focused.GameObject.Name} at {ring} is cut by {item.Clip}");
        return focused;
    }

    [Theory]
    [InlineData("Classic", false)]
    [InlineData("OneWheel", true)]
    public void The_arrows_or_the_d_pad_walk_a_scrolled_grid_back_to_level_1_and_on_to_level_50_with_the_strip_following(string mode, bool gamepad)
    {
        var (run, levels) = OpenGrid(mode, gamepad, s =>
        {
            s.SetInt(Keys.UnlockLevelsClassic, 50);
            s.SetInt(Keys.UnlockLevelsOneWheel, 50);
        });
        Assert.Same(levels[49], FocusedInView(run));

        // level 50 sits in the middle row: each step left is the tile beside it, three levels back
        for (int step = 1; step <= 16; step++)
        {
            run.Move(Key.Left, gamepad);
            Assert.Same(levels[49 - 3 * step], FocusedInView(run));
        }
        // Sixteen steps of three take index 49 to 1, which is level 2 in the middle row, so level
        // 1 is directly above.
        run.Move(Key.Up, gamepad);
        Assert.Same(levels[0], FocusedInView(run));

        for (int step = 1; step <= 16; step++)
        {
            run.Move(Key.Right, gamepad);
            Assert.Same(levels[3 * step], FocusedInView(run));
        }
        // From index 0 the sixteen steps end on 48, level 49 in the top row, so level 50 is
        // directly below.
        run.Move(Key.Down, gamepad);
        Assert.Same(levels[49], FocusedInView(run));

        run.Confirm(gamepad);
        Assert.Equal(50, run.Int(mode == "Classic" ? Keys.LevelsClassic : Keys.LevelsOneWheel));
    }

    [Theory]
    [InlineData("Classic")]
    [InlineData("Modern")]
    [InlineData("OneWheel")]
    public void Tab_visits_every_level_in_turn_and_each_shows_whole_with_its_ring(string mode)
    {
        var (run, levels) = OpenGrid(mode, gamepad: false, s =>
        {
            s.SetInt(Keys.UnlockLevelsClassic, 50);
            s.SetInt(Keys.UnlockLevelsModern, 20);
            s.SetInt(Keys.UnlockLevelsOneWheel, 50);
        });
        // from the last level round to the back button, then every level from the first
        run.Host.Press(Key.Tab);
        Assert.Equal("Back", FocusedInView(run).GameObject.Name);
        // Tab moves by index, one level a press, where the arrows in the test above jump three
        // levels sideways.
        foreach (var level in levels)
        {
            run.Host.Press(Key.Tab);
            Assert.Same(level, FocusedInView(run));
        }
    }

    [Theory]
    [InlineData("Classic", 20, 7)]
    [InlineData("Modern", 7, 8)]
    public void Right_from_the_newest_level_reaches_the_offer_of_the_next_one_and_back_from_the_offer_returns_to_that_level(string mode, int open, int code)
    {
        var (run, levels) = OpenGrid(mode, gamepad: false, s =>
        {
            // Only the mode under test gets the case's count; the other keeps the usual value, so
            // the mode choice still lets the player in.
            s.SetInt(Keys.UnlockLevelsClassic, mode == "Classic" ? open : 15);
            s.SetInt(Keys.UnlockLevelsModern, mode == "Modern" ? open : 7);
        });
        Assert.Same(levels[open - 1], FocusedInView(run));

        run.Host.Press(Key.Right);
        Assert.Equal("OpenNext", FocusedInView(run).GameObject.Name);
        run.Host.Press(Key.Enter);
        Assert.True(run.Menu.Screens.Offer.GameObject.ActiveSelf);
        // The code tells which offer opened: 7 for the next Classic level, 8 for the next Modern
        // one.
        Assert.Equal(code, run.Menu.Screens.Offer.RewardCode);

        run.Host.Press(Key.Escape);
        Assert.False(run.Menu.Screens.Offer.GameObject.ActiveSelf);
        // Closing the offer must put the focus on the newest level, not back on the OpenNext
        // button that opened it.
        Assert.Same(levels[open - 1], FocusedInView(run));
    }
}
