/*
 * Takes the rewarded offers of a driving level from the button press to the end of the advert and
 * checks what the player gets. RewardRun holds the game, the adverts and the stored values. After
 * a level is completed or failed, the interstitial has to be closed before the panel's offer
 * button is pressed; the respawn offer is opened while driving and has no such step. WatchOffer
 * then sets the reward code, and the reward is checked after WatchToTheEnd.
 */
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Ads;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.Tests.Driving;

/// <summary>A driving level's rewarded offers watched to the end: the double bonus, the skip and the respawn.</summary>
public class RewardedDrivingTests
{
    [Fact]
    public void The_double_bonus_of_a_finished_level_pays_another_100_and_shows_200()
    {
        // Cash starts at 0, so the 100 for finishing and the 200 after the advert can be read as
        // exact totals.
        var run = new RewardRun(SceneList.Classic, s => s.SetInt(Keys.MyCash, 0));
        run.Level.Completed();
        run.CloseInterstitial();
        Assert.Equal(100, run.Int(Keys.MyCash));
        run.Press(DrivingButtons.DoubleBonus);
        Assert.Equal(DrivingController.DoubleText, run.Level.OfferQuestion());

        run.Press(DrivingButtons.WatchOffer);
        Assert.Equal(3, run.Ads.RewardCode);
        run.WatchToTheEnd();

        Assert.Equal(200, run.Int(Keys.MyCash));
        Assert.Equal("200", run.Level.BonusShown());
        Assert.False(run.Level.Screen.Offer.IsOpen);
        Assert.Empty(run.Failures);
    }

    [Fact]
    public void The_skip_offer_of_a_failed_level_opens_and_starts_the_next_level()
    {
        var run = new RewardRun(SceneList.Classic);
        run.Level.Failed();
        run.CloseInterstitial();
        run.Press(DrivingButtons.SkipLevel);
        Assert.Equal(DrivingController.SkipText, run.Level.OfferQuestion());
        // Kept because run.Level gives the new level's controller after the skip, and the two are
        // compared below.
        var failedLevel = run.Level;

        run.Press(DrivingButtons.WatchOffer);
        run.WatchToTheEnd();
        // The next level loads over several frames, so the test waits up to 5 s for the pending
        // loads to finish and then steps twice before reading the new scene.
        run.Host.RunUntil(() => run.Engine.Scenes.Pending.Count == 0, 5f);
        run.Host.Step(2);

        Assert.Equal(2, run.Int(Keys.LevelsClassic));
        Assert.Equal(2, run.Int(Keys.UnlockLevelsClassic));
        Assert.Equal(SceneList.Classic, run.Engine.Scenes.Active.Name);
        Assert.NotSame(failedLevel, run.Level);
        Assert.Empty(run.Failures);
    }

    [Fact]
    public void The_respawn_offer_puts_the_frozen_car_back_at_the_start_and_lets_it_drive_on()
    {
        var run = new RewardRun(SceneList.Classic);
        var gm = run.Level;
        var car = gm.Cars[gm.SelectedCar];
        var start = car.Transform.Position;
        run.Host.KeyDown(Key.Up);
        run.Host.RunSeconds(1.5f);
        run.Host.KeyUp(Key.Up);
        // The car must really have left the start, or the position check after the respawn would
        // pass without any move back.
        Assert.NotEqual(start, car.Transform.Position);

        run.Press(DrivingButtons.Respawn);
        Assert.True(car.GetComponent<VelmoraDrive.Platform.Physics.Rigidbody>()!.IsKinematic);
        run.Press(DrivingButtons.WatchOffer);
        Assert.Equal(10, run.Ads.RewardCode);
        run.WatchToTheEnd();

        Assert.Equal(gm.Levels[0].Start.Position, car.Transform.Position);
        Assert.False(car.GetComponent<VelmoraDrive.Platform.Physics.Rigidbody>()!.IsKinematic);
        Assert.True(gm.Music.IsPlaying);
        Assert.False(gm.Screen.Offer.IsOpen);
    }
}
