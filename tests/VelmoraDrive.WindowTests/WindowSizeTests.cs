/*
 * Forces the window of a running game to 32767x32767 through xdotool, on the X display the
 * collection shares. The process must survive, and its window must measure at most 7680x4320. The
 * later tap at normal size shows that the game still responds, which a living process alone would
 * not.
 */
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.WindowTests;

[Collection(XCollection.Name)]
public class WindowSizeTests
{
    private readonly XServer x;

    public WindowSizeTests(XServer x) => this.x = x;

    [Fact]
    public void A_window_forced_to_32767_pixels_square_is_held_at_7680x4320_and_the_game_plays_on()
    {
        using var game = GameProcess.Start(x, nameof(A_window_forced_to_32767_pixels_square_is_held_at_7680x4320_and_the_game_plays_on));
        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", true), TimeSpan.FromSeconds(20), "the consent panel");
        var window = game.Window();

        // no window manager holds the window to its limits here: another program resizes it at will
        x.Run("xdotool", "windowsize", window, "32767", "32767");
        Thread.Sleep(3000);
        Assert.False(game.HasExited, $"The game ended:\n{game.Output}");
        var (_, _, w, h) = game.Geometry();
        Assert.True(w <= 7680 && h <= 4320, $"The window is {w}x{h}.");

        x.Run("xdotool", "windowsize", window, GameProcess.WindowWidth.ToString(), GameProcess.WindowHeight.ToString());
        Thread.Sleep(1500);
        // The button's centre is worked out in a headless layout, so the tap carries that layout's
        // ScreenSize along with the point.
        var (engine, _) = HeadlessLayout.Start();
        game.Tap(HeadlessLayout.Centre(SplashButtons.Accept(engine)), engine.ScreenSize);
        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", false), TimeSpan.FromSeconds(10), "the consent panel to close after the tap");
    }
}
