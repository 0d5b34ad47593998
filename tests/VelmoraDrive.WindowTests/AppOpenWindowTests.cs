using Xunit;

namespace VelmoraDrive.WindowTests;

/// <summary>The app-open advert in the real game: it is for a return to the game, never for its start.</summary>
[Collection(XCollection.Name)]
public class AppOpenWindowTests(XServer x) : WindowTest(x)
{
    [Fact]
    public void A_window_that_gives_the_focus_away_before_the_player_came_shows_no_app_open_advert_when_focused_but_a_real_return_does()
    {
        var game = Start(new GameStart { Given = s => Returning(s, 0) });
        game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(40), "\"MainMenu\" to load");
        var window = game.Window();
        string root = X.Run("xdotool", "search", "--maxdepth", "0", "--name", "").Trim();

        // the focus goes elsewhere as the game starts (a terminal, another window) ...
        X.Run("xdotool", "windowfocus", root);
        // ... while the networks load their adverts, the app-open one among them
        Thread.Sleep(2500);
        // and the player comes to the game for the first time
        X.Run("xdotool", "windowfocus", window);
        Thread.Sleep(2000);
        game.Screenshot("1-first-focus");
        Assert.DoesNotContain(game.Trace(), t => t.Shows(RewardedWindowTests.Overlay, true));

        // the player uses the game, leaves it and comes back: that is a return
        game.Press("Shift_L");
        Thread.Sleep(300);
        X.Run("xdotool", "windowfocus", root);
        Thread.Sleep(800);
        X.Run("xdotool", "windowfocus", window);
        game.WaitFor(t => t.Shows(RewardedWindowTests.Overlay, true), TimeSpan.FromSeconds(10), "the app-open advert on the return");
        game.Screenshot("2-return");
        Assert.Contains("Displayed app open ad", game.LogText());
    }
}
