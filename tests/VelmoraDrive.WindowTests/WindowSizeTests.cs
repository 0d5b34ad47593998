/*
 * Forces the game's window far past its size limit from outside, then checks that the game
 * survives, shrinks back and still takes a tap.
 */
using Xunit;

namespace VelmoraDrive.WindowTests;

[Collection(XCollection.Name)]
public class WindowSizeTests(XServer x) : WindowTest(x)
{
    [Fact]
    public void A_window_forced_to_32767_pixels_square_is_held_at_7680x4320_and_the_game_plays_on()
    {
        var game = Start();
        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", true), TimeSpan.FromSeconds(20), "the consent panel");
        var window = game.Window();

        // no window manager holds the window to its limits here: another program resizes it at will
        X.Run("xdotool", "windowsize", window, "32767", "32767");
        Thread.Sleep(3000);
        Assert.False(game.HasExited, $"The game ended:\n{game.Output}");
        var (_, _, w, h) = game.Geometry();
        // Each side is checked on its own: 7680x4320 passes, 7681x100 fails.
        Assert.True(w <= 7680 && h <= 4320, $"The window is {w}x{h}.");

        // Accept() takes no window size, so the window goes back to GameProcess's own size before
        // the tap.
        X.Run("xdotool", "windowsize", window, GameProcess.WindowWidth.ToString(), GameProcess.WindowHeight.ToString());
        Thread.Sleep(1500);
        var (accept, screen) = HeadlessLayout.Accept();
        game.Tap(accept, screen);
        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", false), TimeSpan.FromSeconds(10), "the consent panel to close after the tap");
    }
}
