/*
 * Follows a puzzle level from the level grid through placement, completion, next level, restart
 * and the way home, checking the saved values as well as the panels. PuzzleFixture starts the
 * scene with a prepared store; tests then click buttons or call the controller directly and let
 * frames pass for delayed steps. Level indices count from 0 in the code and the store, while
 * labels and the unlock count start at 1, so index 4 reads LEVEL-5. The stored keys LevelsPuzzle,
 * UnlockLevelsPuzzle, Tips and MyCash link the steps.
 */
using System.Numerics;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Puzzle;
using Xunit;

namespace VelmoraDrive.Tests.Puzzle;

public class LevelFlowTests
{
    /// <summary>
    /// The fixture gets no prepared store here, so the values checked first are the ones the puzzle
    /// itself writes on its first start.
    /// </summary>
    [Fact]
    public void The_first_start_of_the_mode_opens_level_one_only_and_gives_three_tips_in_portrait()
    {
        var f = new PuzzleFixture();
        Assert.Equal(1, f.Store.GetInt("firsttime"));
        Assert.Equal(1, f.Store.GetInt("UnlockLevelsPuzzle"));
        Assert.Equal(3, f.Store.GetInt("Tips"));
        Assert.Equal("3", f.Gm.Play.TipCount.Value);
        Assert.Equal(ScreenOrientation.Portrait, f.Engine.Device.Orientation);
        Assert.Equal(new Vector2(720, 1280), f.Engine.ScreenSize);
        Assert.True(f.Gm.Grid.Buttons[0].Interactable);
        Assert.False(f.Gm.Grid.Locks[0].ActiveSelf);
        // The buttons and their lock covers are parallel lists: index k in both belongs to the
        // same level, and a level is either interactable or covered.
        Assert.All(f.Gm.Grid.Buttons.Skip(1), b => Assert.False(b.Interactable));
        Assert.All(f.Gm.Grid.Locks.Skip(1), l => Assert.True(l.ActiveSelf));
        Assert.False(f.Gm.Win.Title.GameObject.ActiveSelf);
        Assert.True(f.Gm.Grid.GameObject.ActiveSelf);
        Assert.False(f.Gm.Play.GameObject.ActiveSelf);
        // a locked button does nothing
        f.Host.Click(f.Gm.Grid.Buttons[1]);
        Assert.Null(f.Gm.PlacedLevel);
    }

    /// <summary>
    /// Opens index 4 with ten levels unlocked, so the stored index, the label and the unlock count
    /// all differ and a mix-up between them would show.
    /// </summary>
    [Fact]
    public void A_level_is_placed_with_its_number_the_car_at_its_spawn_and_the_exit_open()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(10, s => s.SetInt("MyCash", 120)));
        f.Open(4);
        Assert.Equal("LEVEL-5", f.Gm.Play.LevelNumber.Value);
        Assert.Equal(4, f.Store.GetInt("LevelsPuzzle"));
        Assert.Equal(4, f.Gm.CurrentLevel);
        Assert.Equal("120", f.Gm.Play.Coins.Value);
        Assert.Equal(6.82f, Camera.Main(f.Engine)!.OrthographicSize);
        // The fence and the barrier are separate objects: the fence stays active to hold blocking
        // cars in, while the barrier is off so that the exit is open.
        Assert.True(f.Gm.ExitFence.ActiveSelf);
        Assert.False(f.Gm.ExitBarrier.ActiveSelf);
        Assert.False(f.Gm.Grid.GameObject.ActiveSelf);
        Assert.True(f.Gm.Play.GameObject.ActiveSelf);
        Assert.Equal(f.Gm.LevelSpawner.Transform.Position, f.Gm.PlacedLevel!.Transform.Position);
        var spawn = f.Gm.Decoration!.CarSpawn;
        Assert.Equal(spawn.Position, f.Gm.PlacedCar!.Transform.Position);
        Assert.Equal(PuzzleTemplates.SpawnAngles(PuzzleLevels.All[4].Heading), f.Gm.CarAngles);
        Assert.Equal(PuzzleLevels.All[4].Blockers.Count, f.Engine.FindGameObjectsWithTag("Enemy").Length);
    }

    /// <summary>
    /// The two numbers are the expected X and Y of the drive-out velocity: ten units a second along
    /// the heading and nothing across it.
    /// </summary>
    [Theory]
    [InlineData(Heading.Up, 0f, 10f)]
    [InlineData(Heading.Left, -10f, 0f)]
    [InlineData(Heading.Right, 10f, 0f)]
    public void The_drive_out_and_the_constraints_follow_the_spawn_pose(Heading heading, float x, float y)
    {
        // Searches the level table for the first level with this heading, so the test survives a
        // reordering of the levels as long as all three headings occur.
        int index = Enumerable.Range(0, 50).First(i => PuzzleLevels.All[i].Heading == heading);
        var f = new PuzzleFixture(PuzzleFixture.Opened(50));
        f.Open(index);
        Assert.Equal(new Vector3(x, y, 0), f.Way.DriveOutVelocity);
        var constraints = f.Gm.PlacedCar!.GetComponent<Rigidbody>()!.Constraints;
        // a car pointing up gets every flag but the y freeze; sideways cars keep their template's
        Assert.Equal(heading == Heading.Up ? (RigidbodyConstraints)(-3)
            : RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, constraints);
    }

    /// <summary>
    /// The arguments are the completed index, the unlock count before and the count after. The
    /// cases fit the larger of the old count and index + 2, capped at 50: index 1 with count 1
    /// gives 3, index 3 with count 10 stays 10, and index 49 would give 51 but stays 50.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]  // completing level 1 opens level 2
    [InlineData(1, 1, 3)]
    [InlineData(3, 10, 10)] // replaying an early level opens nothing new
    [InlineData(48, 49, 50)]
    [InlineData(49, 50, 50)]
    public void Completing_level_index_k_opens_index_k_plus_one_and_pays_fifty_coins(int level, int unlocked, int expected)
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(unlocked, s => s.SetInt("MyCash", 30)));
        // No level is opened in this test; Complete takes the finished level from this stored
        // index.
        f.Store.SetInt("LevelsPuzzle", level);
        f.Gm.Complete();
        Assert.Equal(expected, f.Store.GetInt("UnlockLevelsPuzzle"));
        Assert.Equal(80, f.Store.GetInt("MyCash"));
        Assert.Equal("80", f.Gm.Play.Coins.Value);
        Assert.Equal("80", f.Gm.Win.Coins.Value);
        Assert.False(f.Gm.Play.GameObject.ActiveSelf);
        Assert.False(f.Gm.Win.Title.GameObject.ActiveSelf);
        // The win is staged in time: after 0.32 seconds the title shows but the panel does not,
        // and by 0.82 seconds the panel is open as well. Changing either delay can break these
        // checks.
        f.Host.RunSeconds(0.32f);
        Assert.True(f.Gm.Win.Title.GameObject.ActiveSelf);
        Assert.False(f.Gm.Win.GameObject.ActiveSelf);
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Gm.Win.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Plays level one as a player would, with the solver's slides and a tap, so the unlocking is
    /// reached through the win zone instead of a direct call to Complete.
    /// </summary>
    [Fact]
    public void A_player_who_completes_level_one_and_goes_back_can_choose_level_two()
    {
        var f = new PuzzleFixture();
        f.Open(0);
        var lot = PuzzleLevels.All[0];
        foreach (var move in LotSolver.Solve(lot)!.Path) f.Slide(lot, move);
        f.Host.Step(2);
        f.Tap(f.Gm.PlacedCar!.Transform.Position);
        Assert.True(f.Host.RunUntil(() => f.Gm.Win.GameObject.ActiveSelf, 4f));
        // the grid already shows level 2 open, and every blocking car is let go
        Assert.True(f.Gm.Grid.Buttons[1].Interactable);
        // A drag without a Way belongs to a blocking car; the player's car has one and is left out
        // of this check.
        Assert.All(f.Engine.FindObjectsOfType<CarDrag>().Where(d => d.Way is null), d => Assert.False(d.Enabled));
        f.Gm.BackToGrid();
        f.Host.Step();
        // The searches by tag show that going back removed both the level and the player's car, so
        // nothing from the old lot remains when the next one opens.
        Assert.Null(f.Engine.FindWithTag("Level"));
        Assert.Null(f.Engine.FindWithTag("Player"));
        f.Host.Click(f.Gm.Grid.Buttons[1]);
        Assert.Equal(1, f.Gm.CurrentLevel);
        Assert.Equal(1, f.Store.GetInt("LevelsPuzzle"));
    }

    /// <summary>
    /// Covers both outcomes of Next: an ordinary level is replaced within the same scene, whereas
    /// after index 49 there is nothing to place and the menu is loaded.
    /// </summary>
    [Fact]
    public void Next_places_the_following_level_whatever_the_unlock_count_and_after_the_last_goes_home()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(49));
        f.Open(3);
        f.Gm.Complete();
        f.Host.RunSeconds(1f);
        // The reference is kept because PlacedLevel points at the new level after the click, and
        // the old one must be seen to be destroyed.
        var old = f.Gm.PlacedLevel;
        f.Host.Click(f.Engine.Find("Canvas")!.Find("NextLevel/Next")!.GetComponent<VelmoraDrive.Platform.UI.Button>()!);
        Assert.True(old!.IsDestroyed);
        Assert.Equal(4, f.Gm.CurrentLevel);
        Assert.Equal("Next Level 4", f.Engine.Log.Lines.Last(l => l.StartsWith("Next Level", StringComparison.Ordinal)));
        Assert.False(f.Gm.Win.GameObject.ActiveSelf);
        Assert.False(f.Gm.Win.Title.GameObject.ActiveSelf);
        Assert.True(f.Gm.Play.GameObject.ActiveSelf);
        // An empty queue shows that the next level was placed without reloading the scene.
        Assert.Empty(f.Engine.Scenes.Pending);

        f.Gm.BackToGrid();
        f.Host.Click(f.Gm.Grid.Buttons[49 - 1]);
        // Index 49 is opened by a direct call, since with 49 levels unlocked its button is locked
        // and a click would do nothing.
        f.Gm.OpenLevel(49);
        f.Gm.PlayNextLevel();
        Assert.Equal("MainMenu", Assert.Single(f.Engine.Scenes.Pending).SceneName);
        // The menu load is merely queued at this point, so the last level must still stand until
        // the scene changes.
        Assert.False(f.Gm.PlacedLevel!.IsDestroyed);
    }

    /// <summary>
    /// Two tips take two cars and lower the count from 3 to 1. Restarting rebuilds the lot from the
    /// level table but reads the tips as they are, so a restart cannot be used to win tips back.
    /// </summary>
    [Fact]
    public void Restart_brings_back_the_cars_taken_by_tips_and_keeps_the_tips_spent()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(5));
        f.Open(2);
        int cars = PuzzleLevels.All[2].Blockers.Count;
        f.Host.Click(f.Gm.Play.Tip);
        f.Host.Click(f.Gm.Play.Tip);
        // Cars taken by a tip no longer turn up in the tag search, so the count gives those still
        // in the lot.
        Assert.Equal(cars - 2, f.Engine.FindGameObjectsWithTag("Enemy").Length);
        Assert.Equal(1, f.Store.GetInt("Tips"));
        f.Host.Click(f.Find("PlayPanel/Restart"));
        f.Host.Step();
        Assert.Equal(cars, f.Engine.FindGameObjectsWithTag("Enemy").Length);
        Assert.Equal(1, f.Gm.Tips);
        Assert.Equal(1, f.Store.GetInt("Tips"));
        Assert.Equal("1", f.Gm.Play.TipCount.Value);
        Assert.Equal(2, f.Store.GetInt("LevelsPuzzle"));
    }

    /// <summary>
    /// The fixed seed makes the draws repeatable. If the three backgrounds are equally likely, 30
    /// draws miss one of them about 1.6 times in 100,000, so a changed seed should rarely break the
    /// test.
    /// </summary>
    [Fact]
    public void Every_placement_chooses_one_of_the_three_backgrounds_anew()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(1), seed: 7);
        f.Open(0);
        var seen = new HashSet<Texture2D>();
        for (int i = 0; i < 30; i++)
        {
            f.Gm.RestartScene();
            f.Host.Step();
            var sprite = f.Gm.Decoration!.Background.Sprite!;
            Assert.Contains(sprite, f.Gm.Decoration.Backgrounds);
            seen.Add(sprite);
        }
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// Compares the wiring alone, without clicking: a handler name and its optional argument. Level
    /// buttons are named from 1 but pass an index from 0, so Level 50 passes 49, while the car
    /// buttons use the same number for both.
    /// </summary>
    [Theory]
    [InlineData("LevelPanel/Grid/Level 1", "OpenLevel", 0)]
    [InlineData("LevelPanel/Grid/Level 50", "OpenLevel", 49)]
    [InlineData("LevelPanel/Home", "Home", null)]
    [InlineData("PlayPanel/Back", "BackToGrid", null)]
    [InlineData("PlayPanel/Car 0", "UseCar", 0)]
    [InlineData("PlayPanel/Car 2", "UseCar", 2)]
    [InlineData("PlayPanel/Restart", "RestartScene", null)]
    [InlineData("PlayPanel/Tip", "UseTip", null)]
    [InlineData("PlayPanel/TipSpent", "OfferTips", null)]
    [InlineData("PlayPanel/Home", "Home", null)]
    [InlineData("NextLevel/Next", "PlayNextLevel", null)]
    [InlineData("NextLevel/Home", "Home", null)]
    [InlineData("TipPurchasePanel/Card/Watch", "WatchVideo", null)]
    [InlineData("TipPurchasePanel/Card/NotNow", "CloseTipOffer", null)]
    public void Each_button_of_the_screens_runs_its_own_handler_of_the_controller(string path, string handler, int? argument)
    {
        var f = new PuzzleFixture();
        // Find also reaches buttons on panels that are hidden at the start, so no level has to be
        // opened first.
        var button = f.Find(path);
        Assert.Equal("PuzzleController." + handler, button.HandlerName);
        Assert.Equal(argument, (int?)button.Argument);
    }

    [Fact]
    public void Home_loads_the_menu()
    {
        var f = new PuzzleFixture();
        f.Host.Click(f.Find("LevelPanel/Home"));
        // The click queues the load, and the scene changes as frames pass. Leaving must also clear
        // the puzzle from the game context, or later code would reach a controller that is gone.
        f.Host.Step();
        Assert.Equal("MainMenu", f.Engine.Scenes.Active.Name);
        Assert.Null(GameContext.Of(f.Engine).Puzzle);
    }

    /// <summary>
    /// Ten unlocked levels put the focus on index 9, the last open one, and make index 10 the first
    /// with a lock cover.
    /// </summary>
    [Fact]
    public void Enter_on_the_grid_starts_the_newest_open_lot_and_its_number_is_hidden_under_a_locked_cover()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(10));
        f.Host.Step();
        Assert.True(f.Gm.Grid.Buttons[9].Focused);
        // a locked lot's cover is opaque over its number
        Assert.Equal(1f, f.Gm.Grid.Locks[10].GetComponent<VelmoraDrive.Platform.UI.Image>()!.Color.A);

        f.Host.Press(VelmoraDrive.Platform.Input.Key.Enter);
        f.Host.Step();

        Assert.Equal(9, f.Gm.CurrentLevel);
        Assert.Equal("LEVEL-10", f.Gm.Play.LevelNumber.Value);
    }
}
