using VelmoraDrive.Ads;
using VelmoraDrive.Driving;
using VelmoraDrive.Menu;
using VelmoraDrive.Puzzle;

namespace VelmoraDrive;

/// <summary>
/// What one game holds for the whole run, beside its scenes: the live controller of each screen,
/// the ad facade, the run's counters and the puzzle's source of chance. It lives in the engine's
/// services (<see cref="Of"/>), so two games in one process share nothing; nothing of it is stored.
/// The vehicle controls' settings are the platform's own service, <see cref="Platform.Vehicle.VehicleSettings"/>.
/// </summary>
public sealed class GameContext
{
    private Random dice = new();

    private GameContext()
    {
    }

    /// <summary>The context of a game, made the first time it is asked for.</summary>
    public static GameContext Of(Engine engine) => engine.Services.GetOrAdd(static () => new GameContext());

    /// <summary>The live driving level's controller, while a level is loaded.</summary>
    public DrivingController? Level { get; internal set; }

    /// <summary>The controller of the last menu scene that came to life; it stays after the menu unloads.</summary>
    public MenuController? Menu { get; internal set; }

    /// <summary>The live puzzle controller, while the puzzle is loaded.</summary>
    public PuzzleController? Puzzle { get; internal set; }

    /// <summary>The ad facade that came to life first; destroyed, it stays here until another takes over.</summary>
    internal AdsManager? AdsFacade { get; set; }

    /// <summary>Whether the garage-entry interstitial has been asked for in this run.</summary>
    public bool GarageInterstitialAsked { get; set; }

    /// <summary>Puzzle levels completed in this run; an interstitial comes before every odd one.</summary>
    public int PuzzleLevelsCompleted { get; set; }

    /// <summary>Set just before a full-screen advert shows; the next return to the game consumes it.</summary>
    public bool OpenAppPause { get; set; }

    /// <summary>A uniform integer in [0, count), the puzzle's one source of chance: which car a tip removes, which background a lot shows.</summary>
    public int Throw(int count) => dice.Next(count);

    /// <summary>Makes the following throws repeatable (tests).</summary>
    public void SeedDice(int seed) => dice = new Random(seed);
}
