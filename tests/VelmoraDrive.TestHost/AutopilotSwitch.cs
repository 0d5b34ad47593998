using VelmoraDrive.Content.Levels;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.State;

namespace VelmoraDrive.TestHost;

/// <summary>
/// The switch used by the window test of a whole first session: whenever a driving level starts,
/// the autopilot drives the level's reference route through the input frame, as a player's
/// gamepad would. The rest of the command line is the game's own.
/// <code>
/// dotnet VelmoraDrive.TestHost.dll --test-autopilot [the game's options]
/// </code>
/// </summary>
internal static class AutopilotSwitch
{
    public const string Option = "--test-autopilot";

    /// <summary>
    /// Takes the switch out of the command line; the rest goes to the game's own parser. False with
    /// <paramref name="error"/> set when the switch is misused.
    /// </summary>
    public static bool TryTake(string[] args, out string[] rest, out bool requested, out string error)
    {
        rest = args;
        requested = false;
        error = "";
        var kept = new List<string>(args.Length);
        foreach (var arg in args)
        {
            if (arg.StartsWith(Option + "=", StringComparison.Ordinal))
            {
                error = $"{Option} takes no value.";
                return false;
            }
            if (arg != Option)
            {
                kept.Add(arg);
                continue;
            }
            if (requested)
            {
                error = $"{Option} is given twice.";
                return false;
            }
            requested = true;
        }
        rest = kept.ToArray();
        return true;
    }

    /// <summary>The level open now (a start with --scene) and every driving level started from now on are driven by the autopilot.</summary>
    public static void Attach(Engine engine)
    {
        Drive(engine, engine.Scenes.Active);
        engine.Scenes.Loaded += scene => Drive(engine, scene);
    }

    private static void Drive(Engine engine, Scene scene)
    {
        if (GameContext.Of(engine).Level is not { } manager || manager.GameObject.Scene != scene) return;
        if (DrivingMode.FromNumber(engine.Store.GetInt(Keys.Mode)) is not { } mode || mode.Scene != scene.Name) return;
        var levels = LevelLibrary.Load(mode.Scene);
        // the level the controller will set up: the stored one, held to the real levels as it does
        int level = Math.Clamp(engine.Store.GetInt(mode.LevelKey), 1, Math.Min(mode.LastLevel, levels.Count));
        scene.CreateObject("Autopilot").AddComponent(new Autopilot { Route = levels[level - 1].Route, Manager = manager });
        engine.Log.Write($"Autopilot drives {mode.Scene} level {level}.");
    }
}
