using VelmoraDrive.Ads;

namespace VelmoraDrive.Puzzle;

/// <summary>The puzzle's adverts: through the live ad facade, skipped when there is none.</summary>
public sealed partial class PuzzleController
{
    private void ShowInterstitial() => AdsManager.Of(Engine)?.ShowInterstitial();

    private void ShowRewardedVideo(int code, Action earned) => AdsManager.Of(Engine)?.ShowRewardedVideo(code, this, earned);
}
