namespace VelmoraDrive.Puzzle;

/// <summary>The puzzle's adverts go through the live ad facade; until it is part of the game there is none, and the advert step is skipped.</summary>
public sealed partial class GameManager2
{
    private static void ShowInterstitial() { }

    private static void ShowRewardedVideo(int code) => _ = code;
}
