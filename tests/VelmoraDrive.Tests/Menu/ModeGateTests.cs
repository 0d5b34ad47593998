/*
 * Checks the gates in front of the Modern, OneWheel and Puzzle modes, and what selecting a mode
 * does to the message, the offers, the stored mode and the scene. A gate opens when the preceding
 * mode has enough open levels or when its own unlock key is set. A refusal shows a message that a
 * timer clears after two seconds, and an offer that stays. Tests seed the store, call the mode
 * screen's methods directly and step the host where time matters.
 */
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Menu;
using VelmoraDrive.Platform.Vehicle;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class ModeGateTests
{
    /// <summary>
    /// Three rows per gate: one level short, exactly enough, and a count of 1 with the unlock key
    /// set. For Modern that is 14 refused, 15 admitted, and 1 admitted through the key.
    /// </summary>
    public static TheoryData<string, string, int, string?, bool> Gates => new()
    {
        // mode, count key, count, unlock key set to 1, opens
        { "Modern", Keys.UnlockLevelsClassic, 14, null, false },
        { "Modern", Keys.UnlockLevelsClassic, 15, null, true },
        { "Modern", Keys.UnlockLevelsClassic, 1, Keys.UnlockModern, true },
        { "OneWheel", Keys.UnlockLevelsModern, 6, null, false },
        { "OneWheel", Keys.UnlockLevelsModern, 7, null, true },
        { "OneWheel", Keys.UnlockLevelsModern, 1, Keys.UnlockOneWheel, true },
        { "Puzzle", Keys.UnlockLevelsOneWheel, 9, null, false },
        { "Puzzle", Keys.UnlockLevelsOneWheel, 10, null, true },
        { "Puzzle", Keys.UnlockLevelsOneWheel, 1, Keys.UnlockPuzzle, true },
    };

    /// <summary>
    /// Gathers what the gate test needs for one mode. Puzzle has no level grid, so the loading
    /// screen takes the place of Grid; its mode number 0 is not compared, because selecting Puzzle
    /// stores no mode.
    /// </summary>
    private static (Action Select, GameObject Grid, GameObject Icon, GameObject Offer, string Refusal, int Mode) Row(MenuController m, string mode) => mode switch
    {
        "Modern" => (m.Screens.Modes.SelectModern, m.Screens.Modern.GameObject, m.Screens.Modes.Modern.Icon, m.Screens.Modes.Modern.Offer, "First Unlock 15 Levels of Classic Mode", 2),
        "OneWheel" => (m.Screens.Modes.SelectOneWheel, m.Screens.OneWheel.GameObject, m.Screens.Modes.OneWheel.Icon, m.Screens.Modes.OneWheel.Offer, "First Unlock 7 Levels of Modern Mode", 3),
        _ => (m.Screens.Modes.SelectPuzzle, m.Screens.Loading.GameObject, m.Screens.Modes.Puzzle.Icon, m.Screens.Modes.Puzzle.Offer, "First Unlock 10 Levels of OneWheel Mode", 0),
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Each_gate_opens_at_its_boundary_or_with_its_unlock_key_and_the_lock_icon_follows_it(
        string mode, string countKey, int count, string? unlockKey, bool opens)
    {
        var run = new MenuRun(s =>
        {
            s.SetInt(countKey, count);
            if (unlockKey != null) s.SetInt(unlockKey, 1);
            // A known mode is stored beforehand, so that the Puzzle row can show it is left at 1.
            s.SetInt(Keys.Mode, 1);
        });
        var m = run.Menu;
        var (select, grid, icon, offer, refusal, modeNumber) = Row(m, mode);
        // Read before anything is selected, so the icon must follow the gate from the start of the
        // menu.
        Assert.Equal(!opens, icon.ActiveSelf);
        // Walks to the mode choice as the player would. A refusal has to leave that screen active,
        // which can only be checked if it was open before.
        m.Screens.Main.Play();
        m.Screens.Garage.Select();
        run.Host.Step();
        // Taken after the walk, so that the refusal alone is measured; it must not write to the
        // store.
        int writesBefore = run.Backend.Writes;

        select();

        Assert.Equal(opens, grid.ActiveSelf);
        Assert.Equal(!opens, m.Screens.Modes.GameObject.ActiveSelf);
        if (opens)
        {
            Assert.False(m.Screens.Modes.Message.Enabled);
            // the puzzle is loaded straight away and writes no mode
            Assert.Equal(mode == "Puzzle" ? 1 : modeNumber, run.Int(Keys.Mode));
        }
        else
        {
            Assert.True(m.Screens.Modes.Message.Enabled);
            Assert.Equal(refusal, m.Screens.Modes.Message.Value);
            Assert.True(offer.ActiveSelf);
            Assert.Equal(writesBefore, run.Backend.Writes);
        }
    }

    [Theory]
    [InlineData("Modern", "First Unlock 15 Levels of Classic Mode", "FINISH 14 CLASSIC LEVELS")]
    [InlineData("OneWheel", "First Unlock 7 Levels of Modern Mode", "FINISH 6 MODERN LEVELS")]
    [InlineData("Puzzle", "First Unlock 10 Levels of OneWheel Mode", "FINISH 9 ONE WHEEL LEVELS")]
    public void Each_gate_words_its_refusal_and_the_hint_on_its_locked_card(string mode, string refusal, string hint)
    {
        // The refusal counts open levels and the hint counts finished ones. Level 1 is open from
        // the beginning, so 15 open levels mean 14 finished, and likewise 7 and 6, 10 and 9.
        var gate = mode switch { "Modern" => ModeGate.Modern, "OneWheel" => ModeGate.OneWheel, _ => ModeGate.Puzzle };
        Assert.Equal(refusal, gate.Refusal);
        var run = new MenuRun();
        var label = run.Menu.Screens.Modes.GameObject.Find($"{mode}/Lock{mode}/Hint/Label")!.GetComponent<Text>()!;
        Assert.Equal(hint, label.Value);
    }

    [Fact]
    public void A_refusal_shows_its_own_offer_only_and_clears_its_message_after_two_seconds()
    {
        var run = new MenuRun();
        var m = run.Menu;
        // Two refusals in a row: the second must take down the Puzzle offer when it shows its own.
        m.Screens.Modes.SelectPuzzle();
        m.Screens.Modes.SelectModern();
        Assert.True(m.Screens.Modes.Modern.Offer.ActiveSelf);
        Assert.False(m.Screens.Modes.Puzzle.Offer.ActiveSelf || m.Screens.Modes.OneWheel.Offer.ActiveSelf);

        // Brackets the two-second limit: the message is still there at 1.95 s and gone at about
        // 2.05 s, while the offer remains.
        run.Host.RunSeconds(1.95f);
        Assert.True(m.Screens.Modes.Message.Enabled);
        run.Host.RunSeconds(0.1f);
        Assert.False(m.Screens.Modes.Message.Enabled);
        Assert.True(m.Screens.Modes.Modern.Offer.ActiveSelf);
    }

    [Fact]
    public void Two_refusals_one_and_a_half_seconds_apart_clear_the_second_message_two_seconds_after_the_first()
    {
        var run = new MenuRun();
        var m = run.Menu;
        // Both refusals are timed from here. The first is due to clear the text at 2.0 s, the
        // second at 1.5 + 2 = 3.5 s; the loop runs to 5 s so that both timers have fired.
        double first = run.Engine.Time.GameTime;
        m.Screens.Modes.SelectModern();
        run.Host.RunSeconds(1.5f);
        m.Screens.Modes.SelectOneWheel();
        Assert.Equal("First Unlock 7 Levels of Modern Mode", m.Screens.Modes.Message.Value);

        double? clearedAt = null;
        while (run.Engine.Time.GameTime - first < 5)
        {
            run.Host.Step();
            if (!m.Screens.Modes.Message.Enabled && clearedAt is null) clearedAt = run.Engine.Time.GameTime - first;
            // the second schedule later finds the text already cleared and leaves it so
            if (clearedAt != null) Assert.False(m.Screens.Modes.Message.Enabled);
        }
        // Clearing happens on a frame, so it may come up to one frame of 1/60 s after the two
        // seconds. The 1e-6 on either side absorbs rounding.
        Assert.InRange(clearedAt!.Value, 2.0 - 1e-6, 2.0 + 1.0 / 60 + 1e-6);
    }

    [Fact]
    public void A_rewarded_unlock_while_the_message_shows_clears_message_offer_and_icon_at_once_and_the_mode_then_opens()
    {
        var run = new MenuRun();
        var m = run.Menu;
        m.Screens.Modes.SelectModern();
        run.Host.RunSeconds(0.5f);

        m.Screens.Modes.ModeUnlockedModern();

        Assert.Equal(1, run.Int(Keys.UnlockModern));
        Assert.False(m.Screens.Modes.Message.Enabled);
        Assert.False(m.Screens.Modes.Modern.Offer.ActiveSelf);
        Assert.False(m.Screens.Modes.Modern.Icon.ActiveSelf);
        Assert.False(m.Screens.Modern.GameObject.ActiveSelf); // it does not open the mode by itself
        // Runs past the moment at which the refusal's timer was due, 2 s after it, to show that
        // the message does not come back.
        run.Host.RunSeconds(2f);
        Assert.False(m.Screens.Modes.Message.Enabled);

        m.Screens.Modes.SelectModern();
        Assert.True(m.Screens.Modern.GameObject.ActiveSelf);
        Assert.Equal(2, run.Int(Keys.Mode));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Rewarded_unlocks_of_OneWheel_and_Puzzle_write_their_key_and_drop_their_icon(int code)
    {
        var run = new MenuRun();
        var m = run.Menu;
        // The cast gives the first tuple a delegate type, to which the bare method group in the
        // other branch converts. The code merely picks the branch here.
        var (unlock, key, icon) = code == 5
            ? ((Action)m.Screens.Modes.ModeUnlockedOneWheel, Keys.UnlockOneWheel, m.Screens.Modes.OneWheel.Icon)
            : (m.Screens.Modes.ModeUnlockedPuzzle, Keys.UnlockPuzzle, m.Screens.Modes.Puzzle.Icon);
        unlock();
        Assert.Equal(1, run.Int(key));
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void Classic_right_after_a_refusal_hides_the_offer_but_leaves_the_message_until_it_runs_out()
    {
        var run = new MenuRun();
        var m = run.Menu;
        m.Screens.Modes.SelectModern();
        m.Screens.Modes.SelectClassic();

        Assert.False(m.Screens.Modes.Modern.Offer.ActiveSelf);
        // Selecting Classic hides the offer but does not touch the message's timer, unlike
        // choosing a level, which cancels it. The 2.1 s below let that timer run out.
        Assert.True(m.Screens.Modes.Message.Enabled);
        Assert.True(m.Screens.Classic.GameObject.ActiveSelf);
        Assert.Equal(1, run.Int(Keys.Mode));
        run.Host.RunSeconds(2.1f);
        Assert.False(m.Screens.Modes.Message.Enabled);
    }

    [Fact]
    public void OneWheel_sets_the_steering_wheel_input_and_leaves_the_stored_control_scheme_alone()
    {
        var run = new MenuRun(s =>
        {
            s.SetInt(Keys.UnlockLevelsModern, 7);
            s.SetInt(Keys.Con, 1);
        });
        // The stored value 1 gives arrows at the start, so the later change must come from
        // selecting OneWheel.
        Assert.Equal(ControlScheme.Arrows, VehicleSettings.Of(run.Engine).ControlScheme);

        run.Menu.Screens.Modes.SelectOneWheel();

        Assert.Equal(ControlScheme.SteeringWheel, VehicleSettings.Of(run.Engine).ControlScheme);
        // Only the live vehicle setting switches to the wheel; the player's stored choice is kept.
        Assert.Equal(1, run.Int(Keys.Con));
        Assert.Equal(3, run.Int(Keys.Mode));
    }

    [Fact]
    public void An_open_puzzle_shows_the_loading_screen_hides_the_banner_and_hands_over_to_the_puzzle_scene()
    {
        var run = new MenuRun(s =>
        {
            s.SetInt(Keys.UnlockPuzzle, 1);
            // Stored beforehand so that the assert after the load can show that Puzzle left the
            // mode as it was.
            s.SetInt(Keys.Mode, 2);
        });
        var m = run.Menu;
        int interstitials = run.InterstitialShows;
        m.Screens.Modes.SelectPuzzle();

        Assert.True(m.Screens.Loading.GameObject.ActiveSelf);
        Assert.False(run.BannerShown);
        Assert.Equal("Puzzle", m.Screens.Loading.PendingLoad!.SceneName);
        run.FinishLoads();
        Assert.Equal("Puzzle", run.ActiveScene);
        Assert.Equal(2, run.Int(Keys.Mode));
        // Going into the puzzle shows no interstitial, whereas choosing a level shows one.
        Assert.Equal(interstitials, run.InterstitialShows);
    }

    [Fact]
    public void The_loading_bar_never_leaves_zero_to_one_and_the_new_scene_replaces_the_menu()
    {
        var run = new MenuRun();
        var m = run.Menu;
        var fills = new List<float>();
        m.Screens.Loading.Bar.FillAmount = 0.4f; // the bar is not reset before the load starts
        m.Screens.Classic.Choose(1);
        // The first sample is taken before any frame runs, so the value left over from above is
        // judged as well.
        fills.Add(m.Screens.Loading.Bar.FillAmount);
        // The cap of 300 samples ends the loop if the load never completes; the scene assert below
        // then fails instead of the test hanging.
        while (run.ActiveScene == "MainMenu" && fills.Count < 300)
        {
            run.Host.Step();
            // Once the new scene is active the menu's bar has been replaced along with it, so it
            // is sampled only while the menu is still live.
            if (run.ActiveScene == "MainMenu") fills.Add(m.Screens.Loading.Bar.FillAmount);
        }
        Assert.Equal("Classic", run.ActiveScene);
        Assert.All(fills, f => Assert.InRange(f, 0f, 1f));
    }
}
