using VelmoraDrive.Menu;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class NavigationTests
{
    [Fact]
    public void Play_twice_in_a_run_and_again_after_the_menu_reloads_asks_for_one_interstitial_in_all_and_the_next_run_for_its_own()
    {
        var run = new MenuRun();
        var m = run.Menu;
        Assert.True(run.Ads.Interstitial!.IsLoaded());

        m.Play();
        Assert.Equal(1, run.InterstitialShows);
        Assert.True(GameContext.Of(run.Engine).GarageInterstitialAsked);
        run.CloseAdvert();
        // a fresh interstitial is loaded again, so a second request would show it
        Assert.True(run.Ads.Interstitial!.IsLoaded());
        m.GarageBack();
        m.Play();

        run.Engine.Scenes.LoadAsync("MainMenu");
        run.Host.Step(2);
        Assert.NotSame(m, GameContext.Of(run.Engine).Menu);
        GameContext.Of(run.Engine).Menu!.Play();

        Assert.Equal(1, run.InterstitialShows);

        // another run of the app in this process is a new run: its first garage visit asks for its own
        var next = new MenuRun();
        next.Menu.Play();
        Assert.Equal(1, next.InterstitialShows);
        Assert.Equal(1, run.InterstitialShows);
    }

    [Fact]
    public void The_screens_follow_the_buttons_and_the_camera_goes_to_each_screens_station()
    {
        var run = new MenuRun(s => s.SetInt(Keys.UnlockLevelsClassic, 1));
        var m = run.Menu;
        var st = run.Stations;
        m.Play();
        run.CloseAdvert();
        Assert.True(m.garagePanel!.ActiveSelf && !m.menuPanel!.ActiveSelf && m.button360!.ActiveSelf);
        Assert.Equal(st.GarageTransform!.Position, st.CarCamera!.Position);

        m.Select();
        run.Host.RunSeconds(1.1f);
        Assert.True(m.modePanel!.ActiveSelf && !m.garagePanel.ActiveSelf);
        Assert.Equal(st.DefaultTransform!.Position, st.CarCamera.Position);

        m.SelectBack();
        run.Host.RunSeconds(1.1f);
        Assert.True(m.garagePanel.ActiveSelf && !m.modePanel.ActiveSelf);
        Assert.Equal(st.GarageTransform.Position, st.CarCamera.Position);
    }

    [Fact]
    public void Every_screen_is_keyboard_usable_enter_presses_the_default_and_escape_goes_back()
    {
        var run = new MenuRun();
        // the garage interstitial of this run is behind us
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var m = run.Menu;
        run.Host.Step(2);
        run.Host.Press(Key.Enter);
        Assert.True(m.garagePanel!.ActiveSelf);
        run.Host.Press(Key.Enter);
        Assert.True(m.modePanel!.ActiveSelf);
        run.Host.Press(Key.Enter);
        Assert.True(m.levelClassicPanel!.ActiveSelf);
        run.Host.Press(Key.Escape);
        Assert.True(m.modePanel.ActiveSelf);
        run.Host.Press(Key.Escape);
        Assert.True(m.garagePanel.ActiveSelf);
        run.Host.Press(Key.Escape);
        Assert.True(m.menuPanel!.ActiveSelf);
        run.Host.Press(Key.Escape);
        Assert.True(m.exitPanel!.ActiveSelf);
        run.Host.Press(Key.Escape);
        Assert.False(m.exitPanel.ActiveSelf);
    }

    [Fact]
    public void With_the_keys_alone_the_player_browses_to_the_last_car_buys_it_and_drives_on_and_the_focus_never_vanishes()
    {
        var run = new MenuRun(s => s.SetInt(Keys.MyCash, 10000));
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var m = run.Menu;
        string? Focused() => run.Engine.Ui.Focused is { IsActiveAndEnabled: true } b ? b.GameObject.Name : null;
        run.Host.Step();
        run.Host.Press(Key.Enter);
        Assert.Equal("DriveBtn", Focused());
        run.Host.Press(Key.Right);
        run.Host.Press(Key.Up);
        Assert.Equal("NextBtn", Focused());

        int last = m.Cars.Length - 1;
        for (int k = 1; k <= last; k++)
        {
            run.Host.Press(Key.Enter);
            Assert.Equal(k, m.ShownCar);
            Assert.NotNull(Focused());
        }
        // the next button went with the last car: the focus stayed beside it
        Assert.False(m.NextBtn!.ActiveSelf);
        Assert.Equal("Button360", Focused());

        run.Host.Press(Key.Left);
        Assert.Equal("BuyBtn", Focused());
        run.Host.Press(Key.Enter);
        Assert.Equal(1, run.Int(Keys.CarOwned(last)));
        // the buy button gave way to the drive button in its place
        Assert.Equal("DriveBtn", Focused());
        run.Host.Press(Key.Enter);
        Assert.True(m.modePanel!.ActiveSelf);
        Assert.Equal(last, run.Int(Keys.Player));
    }
}
