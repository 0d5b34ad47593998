using System.Numerics;
using VelmoraDrive.Puzzle;
using VelmoraDrive.Daily;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.State;

namespace VelmoraDrive.WindowPerf;

/// <summary>
/// The game laid out headless beside the real window, on the same store: each press finds the
/// button where the player would see it, presses it here too, and lets this copy follow to the
/// next screen, so the next press is found where the real window will show it.
/// </summary>
internal sealed class Mirror
{
    private readonly Engine engine;
    private readonly HeadlessHost host;

    public Mirror(string? scene, int? level)
    {
        var store = ProgressStore.InMemory();
        SeasonedPlayer.Fill(store);
        engine = VelmoraGame.Create(store, new HeadlessDevice(), new GameOptions { StartScene = scene, Level = level, AdsMode = "nofill" });
        host = new HeadlessHost(engine);
        host.RunSeconds(1);
    }

    /// <summary>
    /// Presses the live button that <paramref name="find"/> finds (one of the finders the tests
    /// use); where it was, on a virtual screen of the size it had.
    /// </summary>
    public (Vector2 Point, Vector2 ScreenSize) Press(Func<Engine, Button> find)
    {
        engine.Ui.Layout();
        var button = find(engine);
        if (!button.Interactable) throw new InvalidOperationException($"{button.GameObject.Name} of {engine.Scenes.Active.Name} cannot be pressed.");
        var where = (button.GetComponent<RectTransform>()!.Rect.Center, engine.ScreenSize);
        host.ClickAt(where.Center);
        host.RunSeconds(1.5f);
        return where;
    }

    /// <summary>The level of each driving mode that draws the most: the most meshes on screen, built as the game builds it.</summary>
    public static int BiggestLevel(DrivingMode mode)
    {
        int best = 1, most = -1;
        for (int level = 1; level <= mode.LastLevel; level++)
        {
            var store = ProgressStore.InMemory();
            SeasonedPlayer.Fill(store);
            var game = VelmoraGame.Create(store, new HeadlessDevice(), new GameOptions { StartScene = mode.Scene, Level = level, AdsMode = "nofill" });
            new HeadlessHost(game).Step(2);
            int meshes = game.FindObjectsOfType<MeshRenderer>().Count(r => r.Mesh != null);
            if (meshes > most) (best, most) = (level, meshes);
        }
        return best;
    }
}

/// <summary>The store of a player who has opened everything: consent given, today's daily reward taken, every mode and level open.</summary>
internal static class SeasonedPlayer
{
    public static void Fill(ProgressStore store)
    {
        store.SetInt(Keys.Privacy, 1);
        store.SetInt(Keys.FTime, 1);
        store.SetString(Keys.PlayDate, PlayDate.Write(DateTime.Now));
        store.SetInt(Keys.ClaimRewardDB, 1);
        store.SetInt(Keys.MyCash, 100000);
        foreach (var key in new[] { Keys.UnlockModern, Keys.UnlockOneWheel, Keys.UnlockPuzzle }) store.SetInt(key, 1);
        foreach (var mode in DrivingMode.All) store.SetInt(mode.UnlockKey, mode.LastLevel);
        store.SetInt(Keys.FirstTime, 1);
        store.SetInt(Keys.UnlockLevelsPuzzle, PuzzleLevels.Count);
    }

    /// <summary>A data folder with that store.</summary>
    public static void Create(string dataDir)
    {
        using var store = StoreOpener.Open(dataDir, new DebugLog());
        Fill(store);
    }
}
