/*
 * Checks the splash scene's consent gate: whether the player is asked, what an answer stores, and
 * what the policy link and `More` leave untouched. Each test builds a `SplashRun`, which seeds the
 * store, loads the splash and steps one frame, so the panels have already settled when the test
 * reads them. The test then acts through clicks, a key press, direct calls or simulated time, and
 * reads the panels, the bar, the store and the opened addresses. Only a stored `privacy` of 1 lets
 * the bar run; until then `BarHeld` keeps it at 0.
 */
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Scenes;
using Xunit;

namespace VelmoraDrive.Tests.Startup;

public class SplashConsentTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Without_consent_the_consent_panel_waits_and_the_bar_stays_idle(int? privacy)
    {
        var run = new SplashRun(privacy);

        // Ten seconds is longer than the seven a running bar needs before the menu load starts, so
        // a bar that was not held would show up both in the fill and in the pending loads.
        run.Host.RunSeconds(10);

        Assert.True(run.ConsentShown);
        Assert.False(run.LoadingShown);
        Assert.Equal(0f, run.Fill);
        Assert.True(run.Splash.BarHeld);
        Assert.Empty(run.Engine.Scenes.Pending);
        Assert.Equal(SceneList.Splash, run.ActiveScene);
        // the splash writes nothing of its own accord
        Assert.Equal(privacy.HasValue, run.Store.HasKey("privacy"));
        // For the null row the key is absent and reads as 0; the other rows must come back exactly
        // as seeded, even -1 and 2, which mean no consent.
        Assert.Equal(privacy ?? 0, run.Store.GetInt("privacy"));
    }

    [Fact]
    public void A_player_who_consented_before_goes_straight_into_loading()
    {
        var run = new SplashRun(privacy: 1);

        Assert.False(run.ConsentShown);
        Assert.True(run.LoadingShown);
        Assert.False(run.Splash.BarHeld);

        run.Host.RunSeconds(2);
        // The bar gains a tenth a second, so two seconds give 0.2. At 60 frames a second one frame
        // adds about 0.0017, and the tolerance allows for less than two frames.
        Assert.InRange(run.Fill, 0.2f - 0.003f, 0.2f + 0.003f);
    }

    [Fact]
    public void The_screen_never_sleeps_from_the_moment_the_splash_is_created()
    {
        var run = new SplashRun();
        Assert.Equal(-1, run.Device.SleepTimeout);
    }

    [Fact]
    public void Pressing_Accept_stores_consent_starts_the_bar_and_the_next_run_skips_the_question()
    {
        var run = new SplashRun();

        run.Host.Click(run.Button("Accept"));

        Assert.Equal(1, run.Store.GetInt("privacy"));
        Assert.False(run.ConsentShown);
        Assert.True(run.LoadingShown);
        run.Host.RunSeconds(1);
        Assert.InRange(run.Fill, 0.1f - 0.003f, 0.1f + 0.003f);

        // No `privacy` is passed here, so the constructor seeds nothing and the consent can only
        // come from what Accept left in the shared backend.
        var nextRun = new SplashRun(backend: run.Backend);
        Assert.False(nextRun.ConsentShown);
        Assert.True(nextRun.LoadingShown);
    }

    [Fact]
    public void Enter_accepts_because_Accept_is_the_consent_panels_default_button()
    {
        var run = new SplashRun();
        run.Host.Step();

        Assert.Same(run.Button("Accept"), run.Engine.Ui.Focused);
        run.Host.Press(Key.Enter);

        Assert.Equal(1, run.Store.GetInt("privacy"));
        Assert.True(run.LoadingShown);
    }

    [Fact]
    public void A_second_Accept_changes_nothing_visible_and_keeps_the_stored_answer()
    {
        var run = new SplashRun();
        run.Host.Click(run.Button("Accept"));
        run.Host.RunSeconds(1);
        var before = run.Visible;

        // Called directly because the button's panel is hidden by now. `before` is a tuple of
        // values, so it keeps the earlier state and compares field by field.
        run.Splash.Accept();

        Assert.Equal(before, run.Visible);
        Assert.Equal(1, run.Store.GetInt("privacy"));
        run.Host.Step();
        // the bar goes on from where it was, it does not restart
        Assert.True(run.Fill > before.Fill);
    }

    [Fact]
    public void The_privacy_policy_link_opens_its_address_and_changes_nothing_else()
    {
        var run = new SplashRun();
        var before = run.Visible;

        run.Host.Click(run.Button("PrivacyPolicy"));

        Assert.Equal(new[] { SplashScene.PolicyUrl }, run.Device.OpenedUrls);
        Assert.Equal(before, run.Visible);
        Assert.False(run.Store.HasKey("privacy"));
        Assert.True(run.Splash.BarHeld);
    }

    [Fact]
    public void More_while_loading_opens_the_address_and_leaves_the_bar_running()
    {
        var run = new SplashRun(privacy: 1);
        run.Host.RunSeconds(1);
        float fill = run.Fill;

        run.Splash.More("https://example.com/terms?lang=en");

        Assert.Equal(new[] { "https://example.com/terms?lang=en" }, run.Device.OpenedUrls);
        // No frame is stepped after `More`, so the fill can be compared exactly.
        Assert.Equal(fill, run.Fill);
        Assert.True(run.LoadingShown);
        Assert.False(run.ConsentShown);
        Assert.Equal(1, run.Store.GetInt("privacy"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/policy.txt")]
    [InlineData("velmora-drive.example/privacy")]
    [InlineData("")]
    public void More_refuses_anything_but_a_web_address_and_still_changes_nothing(string url)
    {
        var run = new SplashRun();
        var before = run.Visible;
        // Counting writes catches even one that stores the same value again, which comparing the
        // stored values would miss.
        int writes = run.Backend.Writes;
        run.Engine.Log.Clear(); // the ad facade's own start-up lines

        run.Splash.More(url);
        run.Host.Step();

        Assert.Empty(run.Device.OpenedUrls);
        Assert.Equal(before, run.Visible);
        Assert.Equal(writes, run.Backend.Writes);
        Assert.Empty(run.Engine.Log.Lines);
    }
}
