using VelmoraDrive.Driving;
using VelmoraDrive.Menu;
using VelmoraDrive.Puzzle;

namespace VelmoraDrive.Ads;

/// <summary>
/// Grants what a rewarded video's reward code names, once a network reports it earned:
/// <list type="table">
/// <item>0: 200 coins, then the menu's wallet shows them</item>
/// <item>1, 3, 10: the driving level skips, doubles its bonus, or respawns the car</item>
/// <item>2: the puzzle's tips are refilled</item>
/// <item>4, 5, 6: the menu opens Modern, OneWheel or Puzzle</item>
/// <item>7, 8, 9: the menu opens the next Classic, Modern or OneWheel level, up to the mode's last</item>
/// </list>
/// The menu's grants close its rewarded offer afterwards (a level grant only when it opened a level).
/// Each screen is reached through its live controller in the game's <see cref="GameContext"/>; a screen
/// that is gone (unloaded or destroyed) gets nothing and the reward is lost. Every other code grants nothing.
/// </summary>
public static class RewardDispatch
{
    /// <summary>The level grants stop at each mode's last level.</summary>
    private static readonly (string Key, int Cap)[] LevelGrants =
    {
        (Keys.UnlockLevelsClassic, 49),
        (Keys.UnlockLevelsModern, 19),
        (Keys.UnlockLevelsOneWheel, 49),
    };

    /// <summary>Runs the reward of <paramref name="code"/> through the live controller of the screen that asked.
    /// Every payout is also written to the debug log.</summary>
    public static void Grant(Engine engine, int code)
    {
        engine.Log.Write($"Reward dispatch: code {code}");
        switch (code)
        {
            case 0:
                WithMenu(engine, menu =>
                {
                    Wallet.Credit(engine.Store, 200);
                    Run(engine, "MenuManager.Cash", menu.Cash);
                    HideOffer(menu);
                });
                break;
            case 1:
                WithLevel(engine, level => level.Skipped());
                break;
            case 2:
                if (Live(GameContext.Of(engine).Puzzle) is { } puzzle) Run(engine, "GameManager2.addTips", puzzle.addTips);
                break;
            case 3:
                WithLevel(engine, level => level.RewardGivenDouble());
                break;
            case 4:
                WithMenu(engine, menu => UnlockMode(engine, menu, "MenuManager.ModeUnlockedModern", menu.ModeUnlockedModern));
                break;
            case 5:
                WithMenu(engine, menu => UnlockMode(engine, menu, "MenuManager.ModeUnlockedOneWheel", menu.ModeUnlockedOneWheel));
                break;
            case 6:
                WithMenu(engine, menu => UnlockMode(engine, menu, "MenuManager.ModeUnlockedPuzzle", menu.ModeUnlockedPuzzle));
                break;
            case 7:
            case 8:
            case 9:
                WithMenu(engine, menu => OpenNextLevel(engine, menu, LevelGrants[code - 7]));
                break;
            case 10:
                WithLevel(engine, level => level.GameRespawn());
                break;
        }
    }

    private static void UnlockMode(Engine engine, MenuManager menu, string name, Action unlock)
    {
        Run(engine, name, unlock);
        HideOffer(menu);
    }

    private static void OpenNextLevel(Engine engine, MenuManager menu, (string Key, int Cap) grant)
    {
        var store = engine.Store;
        if (store.GetInt(grant.Key) > grant.Cap) return;
        store.SetInt(grant.Key, store.GetInt(grant.Key) + 1);
        Run(engine, "MenuManager.UnlockLevels", menu.UnlockLevels);
        HideOffer(menu);
    }

    private static void HideOffer(MenuManager menu) => menu.rewardedPanel?.SetActive(false);

    private static void WithMenu(Engine engine, Action<MenuManager> grant)
    {
        if (Live(GameContext.Of(engine).Menu) is { } menu) grant(menu);
    }

    // the level's continuations carry their own guard
    private static void WithLevel(Engine engine, Action<GameManager> grant)
    {
        if (Live(GameContext.Of(engine).Level) is { } level) grant(level);
    }

    /// <summary>A controller counts only while it is alive: not destroyed with its scene.</summary>
    private static T? Live<T>(T? controller) where T : Component =>
        controller is { IsDestroyed: false, GameObject.IsDestroyed: false } ? controller : null;

    private static void Run(Engine engine, string name, Action handler) => Handlers.Run(engine, name, handler);
}
