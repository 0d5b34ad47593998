using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;

namespace VelmoraDrive.Tests.Finders;

/// <summary>The buttons of the puzzle scene: the level grid, the play screen's aids and the win panel.</summary>
internal static class PuzzleButtons
{
    /// <summary>A tile of the puzzle's level grid, 0-based.</summary>
    public static Button Level(Engine engine, int index) => Buttons.Bound(engine, "PuzzleController.OpenLevel", index);

    /// <summary>Every tile of the level grid, open or locked, in level order.</summary>
    public static Button[] Levels(Engine engine) => Buttons.AllBound(engine, "PuzzleController.OpenLevel").OrderBy(b => (int)b.Argument!).ToArray();

    public static Button Tip(Engine engine) => Buttons.Bound(engine, "PuzzleController.UseTip");

    /// <summary>The button that opens the tip refill offer.</summary>
    public static Button MoreTips(Engine engine) => Buttons.Bound(engine, "PuzzleController.OfferTips");

    /// <summary>The refill offer's watch button: the rewarded video starts.</summary>
    public static Button WatchForTips(Engine engine) => Buttons.Bound(engine, "PuzzleController.WatchVideo");

    /// <summary>A car of the swap row, 0 to 2.</summary>
    public static Button Car(Engine engine, int car) => Buttons.Bound(engine, "PuzzleController.UseCar", car);

    /// <summary>The win panel's next level button.</summary>
    public static Button Next(Engine engine) => Buttons.Bound(engine, "PuzzleController.PlayNextLevel");

    /// <summary>The next level button, or null while the win panel is not up.</summary>
    public static Button? TryNext(Engine engine) => Buttons.TryBound(engine, "PuzzleController.PlayNextLevel");
}
