using VelmoraDrive.Ads;

namespace VelmoraDrive.Puzzle;

/// <summary>The puzzle's adverts: through the live ad facade, skipped when there is none.</summary>
public sealed partial class GameManager2
{
    private static void ShowInterstitial() => AdsManager.Instance?.ShowInterstitail();

    private static void ShowRewardedVideo(int code) => AdsManager.Instance?.ShowRewardBasedVideo(code);
}
