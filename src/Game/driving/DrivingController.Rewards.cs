using VelmoraDrive.Ads;

namespace VelmoraDrive.Driving;

/// <summary>The rewarded continuations: skip the level, double the bonus, respawn.</summary>
public sealed partial class DrivingController
{
    public const string SkipText = "DO YOU WANT TO WATCH REWARDED VIDEO TO SKIP LEVEL?";
    public const string DoubleText = "DO YOU WANT TO WATCH REWARDED VIDEO TO DOUBLE YOUR LEVEL BONUS?";
    public const string RespawnText = "DO YOU WANT TO WATCH REWARDED VIDEO TO RESPAWN GAME?";

    /// <summary>The reward code of the open offer.</summary>
    public int RewardCode { get; private set; }

    /// <summary>The skip (1) and double-bonus (3) offers.</summary>
    public void ShowRewardedVideo(int val) => Handlers.Run(Engine, "DrivingController.ShowRewardedVideo", () =>
    {
        RewardCode = val;
        Screen.Offer.Open(RewardCode switch { 1 => SkipText, 3 => DoubleText, _ => null });
    });

    /// <summary>The respawn offer: the car waits, frozen, while it is open. A decided level has no respawn to offer.</summary>
    public void ShowRespawnOffer(int val) => Handlers.Run(Engine, "DrivingController.ShowRespawnOffer", () =>
    {
        if (Decided) return;
        Click();
        RewardCode = val;
        Screen.Offer.Open(RespawnText);
        Freeze(true);
        Music.Stop();
        SoundReverseWarning();
        Ads?.ShowRectangleBanner();
    });

    /// <summary>The watch button: a rewarded video for the open offer's code (no video for a respawn that cannot happen).</summary>
    public void WatchOffer() => Handlers.Run(Engine, "DrivingController.WatchOffer", () =>
    {
        if (RewardCode == 10 && Decided) return;
        Ads?.ShowRewardedVideo(RewardCode, this, Earned(RewardCode));
    });

    /// <summary>What an offer grants once its video is watched: 1 skips the level, 3 doubles the bonus, 10 respawns the car.</summary>
    private Action Earned(int code) => code switch
    {
        1 => Skipped,
        3 => RewardGivenDouble,
        10 => GameRespawn,
        _ => static () => { },
    };

    public void CloseOffer() => Handlers.Run(Engine, "DrivingController.CloseOffer", () =>
    {
        Click();
        Screen.Offer.Close();
        if (RewardCode == 10) PlayOn();
        Ads?.HideRectangleBanner();
    });

    /// <summary>Reward code 1: the next level opens and starts. Past the mode's last level the keys stay and the menu opens.</summary>
    public void Skipped() => Handlers.Run(Engine, "DrivingController.Skipped", () =>
    {
        bool pastLast = false;
        if (Progress.Mode is { } mode)
        {
            var levels = Progress.Levels(mode);
            int level = levels.Played.Value;
            if (level >= levels.Open.Value) levels.OpenAnother();
            if (level >= levels.LastLevel) pastLast = true;
            else levels.Played.Value = level + 1;
        }
        Screen.Offer.Close();
        Ads?.HideRectangleBanner();
        if (pastLast) Engine.Scenes.LoadAsync(1);
        else Engine.Scenes.LoadAsync(GameObject.Scene.Name);
    });

    /// <summary>Reward code 3: another 100 coins; the bonus shows 200.</summary>
    public void RewardGivenDouble() => Handlers.Run(Engine, "DrivingController.RewardGivenDouble", () =>
    {
        Progress.Credit(100);
        Screen.Complete.ShowDoubledBonus();
        Screen.Offer.Close();
    });

    /// <summary>Reward code 10: the car goes back to the level's start pose and drives on.</summary>
    public void GameRespawn() => Handlers.Run(Engine, "DrivingController.GameRespawn", () =>
    {
        if (Decided) return;
        Click();
        if (Progress.Mode is { } mode) PutCarAtStart(Levels[Progress.Levels(mode).Played.Value - 1]);
        Screen.Offer.Close();
        PlayOn();
        Ads?.HideRectangleBanner();
    });
}
