namespace VelmoraDrive.Menu;

/// <summary>The menu's outward actions: the exit confirmation, quitting, sharing, web links, the rewarded offer and coin grants.</summary>
public sealed partial class MenuManager
{
    public GameObject? exitPanel;
    public GameObject? rewardedPanel;

    /// <summary>The reward code that the rewarded offer asks for.</summary>
    public int RewardCode;

    /// <summary>The subject line of a share.</summary>
    public string subject = "Velmora Drive 2023";

    public void Exit()
    {
        Click();
        exitPanel!.SetActive(true);
        Ads?.HideBanner();
        Ads?.ShowSmartBanner();
    }

    public void ExitClose()
    {
        Click();
        exitPanel!.SetActive(false);
        var ads = Ads;
        ads?.ShowInterstitial();
        ads?.ShowBanner();
        ads?.HideSmartBanner();
    }

    /// <summary>Ends the game.</summary>
    public void QuitGame() => Engine.Device.Quit();

    /// <summary>Hands a text, under the share's subject line, to the device's share.</summary>
    public void ShareText(string body)
    {
        Click();
        Engine.Device.Share(subject, body);
    }

    private bool Online => Engine.Device.Reachability != NetworkReachability.NotReachable;

    /// <summary>Opens a web address (http and https only) when the internet is reachable.</summary>
    public void OpenUrl(string url)
    {
        Click();
        if (Online) Engine.Device.OpenUrl(url);
    }

    /// <summary>Opens the rewarded offer for a reward code.</summary>
    public void Reward(int val)
    {
        Click();
        RewardCode = val;
        rewardedPanel!.SetActive(true);
    }

    public void RewardClose()
    {
        Click();
        rewardedPanel!.SetActive(false);
    }

    /// <summary>The offer's watch button: asks for the rewarded video; the payout closes the offer.</summary>
    public void ShowRewardedVideoUnlock()
    {
        if (Online) Ads?.ShowRewardBasedVideo(RewardCode, this, Earned(RewardCode));
    }

    /// <summary>The level grants stop at each mode's last level: Classic, Modern, OneWheel.</summary>
    private static readonly (string Key, int Cap)[] LevelGrants =
    {
        (Keys.UnlockLevelsClassic, 49),
        (Keys.UnlockLevelsModern, 19),
        (Keys.UnlockLevelsOneWheel, 49),
    };

    /// <summary>
    /// What an offer grants once its video is watched: 0 gives 200 coins, 4, 5 and 6 open Modern,
    /// OneWheel or Puzzle, 7, 8 and 9 open the next Classic, Modern or OneWheel level, up to the mode's
    /// last. Each grant closes the offer afterwards (a level grant only when it opened a level).
    /// </summary>
    private Action Earned(int code) => code switch
    {
        0 => () =>
        {
            Wallet.Credit(Store, 200);
            Handlers.Run(Engine, "MenuManager.Cash", Cash);
            HideOffer();
        },
        4 => () => UnlockMode("MenuManager.ModeUnlockedModern", ModeUnlockedModern),
        5 => () => UnlockMode("MenuManager.ModeUnlockedOneWheel", ModeUnlockedOneWheel),
        6 => () => UnlockMode("MenuManager.ModeUnlockedPuzzle", ModeUnlockedPuzzle),
        7 or 8 or 9 => () => OpenNextLevel(LevelGrants[code - 7]),
        _ => static () => { },
    };

    private void UnlockMode(string name, Action unlock)
    {
        Handlers.Run(Engine, name, unlock);
        HideOffer();
    }

    private void OpenNextLevel((string Key, int Cap) grant)
    {
        if (Store.GetInt(grant.Key) > grant.Cap) return;
        Store.SetInt(grant.Key, Store.GetInt(grant.Key) + 1);
        Handlers.Run(Engine, "MenuManager.UnlockLevels", UnlockLevels);
        HideOffer();
    }

    private void HideOffer() => rewardedPanel?.SetActive(false);

    /// <summary>Adds coins to the wallet, by the wallet's own rule (never below zero, never past the largest balance).</summary>
    public void CoinPack(int value)
    {
        Wallet.Credit(Store, value);
        Cash();
    }
}
