/*
 * Plays the game's first start through its consent panel, once with a tap and once with a key.
 * Each test starts its own game on a fresh data folder and follows it by waiting, with a time
 * limit, for trace lines that match. The tap test also reads the log and the store on disk.
 */
using VelmoraDrive.Platform.Store;
using Xunit;

namespace VelmoraDrive.WindowTests;

[Collection(XCollection.Name)]
public class SplashWindowTests(XServer x) : WindowTest(x)
{
    [Fact]
    public void On_a_fresh_data_folder_a_tap_on_Accept_opens_the_main_menu_and_only_then_the_ad_networks_start()
    {
        var game = Start();
        game.WaitFor(t => t.IsSceneLoad("Splash"), TimeSpan.FromSeconds(20), "the splash to load");
        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", true), TimeSpan.FromSeconds(10), "the consent panel");
        game.Window();
        Thread.Sleep(500); // the panel fades in
        game.Screenshot("1-consent");

        // no ad network has heard from the game yet
        Thread.Sleep(1500);
        // Absence proves something only after the pause above, which gives a start without consent
        // time to reach the log; the same text must be there once the menu has loaded.
        Assert.DoesNotContain("Primary Ads Initialization Started", game.LogLines());
        var (centre, screen) = HeadlessLayout.Accept();
        game.Tap(centre, screen);

        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", false), TimeSpan.FromSeconds(5), "the consent panel to close after the tap");
        game.WaitFor(t => t.Shows("Canvas/LoadingPanel", true), TimeSpan.FromSeconds(5), "the loading panel");
        game.Screenshot("2-loading");
        var menu = game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(25), "\"MainMenu\" to load");
        Assert.NotEmpty(menu.ActiveObjects);

        // the consent was written to the store on disk at once
        using (var store = StoreOpener.OpenReadOnly(game.DataDir))
            Assert.Equal(1, store.GetInt("privacy"));
        // with the consent given, the ad networks started
        Assert.Contains("Primary Ads Initialization Started", game.LogLines());
        Thread.Sleep(500);
        game.Screenshot("3-main-menu");
    }

    [Fact]
    public void The_focused_Accept_button_answers_a_real_Enter_key()
    {
        var game = Start();
        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", true), TimeSpan.FromSeconds(20), "the consent panel");
        game.Window();
        Thread.Sleep(300);
        // No tap comes first, so Accept must already hold the focus when the key arrives.
        game.Press("Return");
        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", false), TimeSpan.FromSeconds(5), "Enter to accept the consent");
        game.Screenshot("after-enter");
    }
}
