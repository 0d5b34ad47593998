/*
 * Checks the puzzle mode's flow from level grid to lot, win and next lot by driving f.Gm through a
 * PuzzleFixture, then reading back both what is on show and what f.Store has saved. Each test
 * builds its own fixture, and the number of open levels and the values it seeds decide which grid
 * buttons respond. Lots are opened by zero-based index, while the LEVEL- label counts from one and
 * UnlockLevelsPuzzle holds how many levels are open. Step and RunSeconds calls between an action
 * and its assertions let frames and timed sequences pass.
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
    [Fact]
    public void The_first_start_of_the_mode_opens_level_one_only_and_gives_three_tips_in_portrait()
    {
        // No saved values are passed in, so the numbers asserted here come from the mode's own
        // first start.
        var f = new PuzzleFixture();
        Assert.Equal(1, f.Store.GetInt("firsttime"));
        Assert.Equal(1, f.Store.GetInt("UnlockLevelsPuzzle"));
        Assert.Equal(3, f.Store.GetInt("Tips"));
        Assert.Equal("3", f.Gm.tipText.Value);
        Assert.Equal(ScreenOrientation.Portrait, f.Engine.Device.Orientation);
        Assert.Equal(new Vector2(720, 1280), f.Engine.ScreenSize);
        Assert.True(f.Gm.levelsButtonsPuzzle[0].Interactable);
        Assert.False(f.Gm.levelsLocksButtonsPuzzle[0].ActiveSelf);
        Assert.All(f.Gm.levelsButtonsPuzzle.Skip(1), b => Assert.False(b.Interactable));
        Assert.All(f.Gm.levelsLocksButtonsPuzzle.Skip(1), l => Assert.True(l.ActiveSelf));
        Assert.False(f.Gm.winText.GameObject.ActiveSelf);
        Assert.True(f.Gm.levelPanel.ActiveSelf);
        Assert.False(f.Gm.playPanel.ActiveSelf);
        // a locked button does nothing
        f.Host.Click(f.Gm.levelsButtonsPuzzle[1]);
        // Gm.temp holds the placed lot, so null shows that the click on index 1 placed nothing.
        Assert.Null(f.Gm.temp);
    }

    [Fact]
    public void A_level_is_placed_with_its_number_the_car_at_its_spawn_and_the_exit_open()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(10, s => s.SetInt("MyCash", 120)));
        f.Open(4);
        // Index 4 is shown as LEVEL-5, while the store and currentLevel keep the zero-based 4.
        Assert.Equal("LEVEL-5", f.Gm.levelno.Value);
        Assert.Equal(4, f.Store.GetInt("LevelsPuzzle"));
        Assert.Equal(4, f.Gm.currentLevel);
        Assert.Equal("120", f.Gm.coinsText.Value);
        Assert.Equal(6.82f, Camera.Main(f.Engine)!.OrthographicSize);
        Assert.True(f.Gm.Endcollider[0].ActiveSelf);
        Assert.False(f.Gm.Endcollider[1].ActiveSelf);
        Assert.False(f.Gm.levelPanel.ActiveSelf);
        Assert.True(f.Gm.playPanel.ActiveSelf);
        Assert.Equal(f.Gm.levelSpawner.Transform.Position, f.Gm.temp!.Transform.Position);
        var spawn = f.Gm.decoration!.carSpawn;
        Assert.Equal(spawn.Position, f.Gm.tempcar!.Transform.Position);
        Assert.Equal(PuzzleTemplates.SpawnAngles(PuzzleLevels.All[4].Heading), f.Gm.carPos);
        Assert.Equal(PuzzleLevels.All[4].Blockers.Count, f.Engine.FindGameObjectsWithTag("Enemy").Length);
    }

    [Theory]
    [InlineData(Heading.Up, 0f, 0f)]
    [InlineData(Heading.Left, 0f, 90f)]
    [InlineData(Heading.Right, 180f, 90f)]
    public void The_orientation_code_follows_the_spawn_pose(Heading heading, float result, float resultZee)
    {
        // The first lot with the wanted heading is looked up rather than fixed by number, so the
        // lots can be reordered without touching this test. All fifty levels are open, so
        // whichever index is found can be entered.
        int index = Enumerable.Range(0, 50).First(i => PuzzleLevels.All[i].Heading == heading);
        var f = new PuzzleFixture(PuzzleFixture.Opened(50));
        f.Open(index);
        Assert.Equal(result, f.Gm.result);
        Assert.Equal(resultZee, f.Gm.resultZee);
        var constraints = f.Gm.tempcar!.GetComponent<Rigidbody>()!.Constraints;
        // a car pointing up gets every flag but the y freeze; sideways cars keep their template's
        Assert.Equal(heading == Heading.Up ? (RigidbodyConstraints)(-3)
            : RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, constraints);
    }

    /// <summary>
    /// The expected count is the larger of the old count and index + 2, capped at 50. Index 1 with
    /// one level open gives 3, index 3 with ten open stays at 10, and index 49 would give 51 but
    /// stays at 50.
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
        // Complete takes the finished level from this saved index, so no lot has to be opened
        // first. The coins start at 30, and the fifty paid make the 80 asserted below.
        f.Store.SetInt("LevelsPuzzle", level);
        f.Gm.Complete();
        Assert.Equal(expected, f.Store.GetInt("UnlockLevelsPuzzle"));
        Assert.Equal(80, f.Store.GetInt("MyCash"));
        Assert.Equal("80", f.Gm.coinsText.Value);
        Assert.Equal("80", f.Gm.coinsText2.Value);
        Assert.False(f.Gm.playPanel.ActiveSelf);
        Assert.False(f.Gm.winText.GameObject.ActiveSelf);
        // The win text and the next-level panel arrive in two stages. At 0.32 seconds only the
        // text may be up, and the panel must follow by 0.82 seconds. Changing either delay in the
        // win sequence can break this pair of checks.
        f.Host.RunSeconds(0.32f);
        Assert.True(f.Gm.winText.GameObject.ActiveSelf);
        Assert.False(f.Gm.nextLevel.ActiveSelf);
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Gm.nextLevel.ActiveSelf);
    }

    [Fact]
    public void A_player_who_completes_level_one_and_goes_back_can_choose_level_two()
    {
        var f = new PuzzleFixture();
        f.Open(0);
        var lot = PuzzleLevels.All[0];
        // The solver's path is replayed as real slides on the placed cars, so the win is reached
        // through play and not by calling Complete. Once the way is free, a tap on the player's
        // car drives it out.
        foreach (var move in LotSolver.Solve(lot)!.Path) f.Slide(lot, move);
        f.Host.Step(2);
        f.Tap(f.Gm.tempcar!.Transform.Position);
        Assert.True(f.Host.RunUntil(() => f.Gm.nextLevel.ActiveSelf, 4f));
        // the grid already shows level 2 open, and every blocking car is let go
        Assert.True(f.Gm.levelsButtonsPuzzle[1].Interactable);
        Assert.All(f.Engine.FindObjectsOfType<DragScript>(), d => Assert.False(d.Enabled));
        f.Gm.BackToGrid();
        // A frame passes before the tag lookups, which must find neither the old lot nor the
        // player's car.
        f.Host.Step();
        Assert.Null(f.Engine.FindWithTag("Level"));
        Assert.Null(f.Engine.FindWithTag("Player"));
        f.Host.Click(f.Gm.levelsButtonsPuzzle[1]);
        Assert.Equal(1, f.Gm.currentLevel);
        Assert.Equal(1, f.Store.GetInt("LevelsPuzzle"));
    }

    [Fact]
    public void Next_places_the_following_level_whatever_the_unlock_count_and_after_the_last_goes_home()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(49));
        f.Open(3);
        f.Gm.Complete();
        f.Host.RunSeconds(1f);
        // The old lot is kept here because Next puts a new one in Gm.temp, and the test must still
        // be able to see that the first was destroyed.
        var old = f.Gm.temp;
        f.Host.Click(f.Engine.Find("Canvas")!.Find("NextLevel/Next")!.GetComponent<VelmoraDrive.Platform.UI.Button>()!);
        Assert.True(old!.IsDestroyed);
        Assert.Equal(4, f.Gm.currentLevel);
        Assert.Equal("Next Level 4", f.Engine.Log.Lines.Last(l => l.StartsWith("Next Level", StringComparison.Ordinal)));
        Assert.False(f.Gm.nextButton.ActiveSelf);
        Assert.False(f.Gm.winText.GameObject.ActiveSelf);
        Assert.True(f.Gm.playPanel.ActiveSelf);
        // With no scene load pending, the next lot was placed within the running scene.
        Assert.Empty(f.Engine.Scenes.Pending);

        f.Gm.BackToGrid();
        f.Host.Click(f.Gm.levelsButtonsPuzzle[49 - 1]);
        // With 49 levels open, index 49 is still locked on the grid, so the last lot is opened by
        // a direct call instead of a click.
        f.Gm.OpenLevel(49);
        f.Gm.PlayNextLevel();
        Assert.Equal("MainMenu", Assert.Single(f.Engine.Scenes.Pending).SceneName);
        // The menu load is only pending at this point, so the last lot is still standing.
        Assert.False(f.Gm.temp!.IsDestroyed);
    }

    [Fact]
    public void Restart_brings_back_the_cars_taken_by_tips_and_keeps_the_tips_spent()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(5));
        f.Open(2);
        int cars = PuzzleLevels.All[2].Blockers.Count;
        // Despite its name, resetBtOff acts here as the tip button: each click takes one blocking
        // car away and costs one tip, so two clicks leave cars - 2 and one tip.
        f.Host.Click(f.Gm.resetBtOff);
        f.Host.Click(f.Gm.resetBtOff);
        Assert.Equal(cars - 2, f.Engine.FindGameObjectsWithTag("Enemy").Length);
        Assert.Equal(1, f.Store.GetInt("Tips"));
        f.Host.Click(f.Find("PlayPanel/Restart"));
        f.Host.Step();
        Assert.Equal(cars, f.Engine.FindGameObjectsWithTag("Enemy").Length);
        // The tips left are held in newTips, in the store and in the label, and a restart must
        // refund none of them. Only the cars come back.
        Assert.Equal(1, f.Gm.newTips);
        Assert.Equal(1, f.Store.GetInt("Tips"));
        Assert.Equal("1", f.Gm.tipText.Value);
        Assert.Equal(2, f.Store.GetInt("LevelsPuzzle"));
    }

    [Fact]
    public void Every_placement_chooses_one_of_the_three_backgrounds_anew()
    {
        // The fixed seed makes the random choices repeat from run to run. Without it, thirty even
        // draws would still miss one of three backgrounds about once in sixty thousand runs.
        var f = new PuzzleFixture(PuzzleFixture.Opened(1), seed: 7);
        f.Open(0);
        var seen = new HashSet<Texture2D>();
        for (int i = 0; i < 30; i++)
        {
            // Only the placements made by restarts are recorded; the background chosen by the
            // first Open is not counted.
            f.Gm.RestartScene();
            f.Host.Step();
            var sprite = f.Gm.decoration!.Background.Sprite!;
            Assert.Contains(sprite, f.Gm.decoration.Backgrounds);
            seen.Add(sprite);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Home_loads_the_menu()
    {
        var f = new PuzzleFixture();
        f.Host.Click(f.Find("LevelPanel/Home"));
        // The click only asks for the menu; the scene becomes active during this step, and the
        // context's Puzzle must be null afterwards.
        f.Host.Step();
        Assert.Equal("MainMenu", f.Engine.Scenes.Active.Name);
        Assert.Null(GameContext.Of(f.Engine).Puzzle);
    }

    [Fact]
    public void Enter_on_the_grid_starts_the_newest_open_lot_and_its_number_is_hidden_under_a_locked_cover()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(10));
        f.Host.Step();
        // With ten levels open, the newest is index 9, and it must hold the focus without any key
        // press because Enter acts on the focused button. Index 10 is the first locked one.
        Assert.True(f.Gm.levelsButtonsPuzzle[9].Focused);
        // a locked lot's cover is opaque over its number
        Assert.Equal(1f, f.Gm.levelsLocksButtonsPuzzle[10].GetComponent<VelmoraDrive.Platform.UI.Image>()!.Color.A);

        f.Host.Press(VelmoraDrive.Platform.Input.Key.Enter);
        f.Host.Step();

        Assert.Equal(9, f.Gm.currentLevel);
        Assert.Equal("LEVEL-10", f.Gm.levelno.Value);
    }
}
