/*
 * Covers the help a player can call on in the puzzle: tips that remove a blocking car, the refill
 * of spent tips, and swapping the player's car during a level. A test builds a PuzzleFixture,
 * often with preset store values, opens a level with Open or a drawn lot with OpenLot, and acts
 * through the controller or by clicks, drags and taps. It then compares the store, the labels and
 * the scene. The tip buttons and the way-out lights are refreshed as frames run, so tests step the
 * host before reading them.
 */
using System.Numerics;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Puzzle;
using Xunit;

namespace VelmoraDrive.Tests.Puzzle;

public class AidsTests
{
    [Fact]
    public void Three_tips_take_three_different_cars_the_fourth_does_nothing_and_the_button_turns_spent_on_the_next_frame()
    {
        // The stock starts at three without a preset. The seed fixes the run, yet no assertion
        // names the car a tip should take, only that it differs from the earlier ones.
        var f = new PuzzleFixture(PuzzleFixture.Opened(3), seed: 5);
        f.OpenLot(Heading.Up,
            "......",
            "aa.b..",
            "...b..",
            "..Pcc.",
            "..P...",
            "dd....");
        var all = f.Engine.FindGameObjectsWithTag("Enemy");
        var taken = new HashSet<string>();
        for (int i = 0; i < 3; i++)
        {
            // Comparing the tagged cars before and after the call shows which one was taken; a car
            // already fading out no longer carries weight in this count. The stock runs 2, 1, 0
            // for i = 0, 1, 2 in the log, the store and the label alike.
            var before = f.Engine.FindGameObjectsWithTag("Enemy");
            f.Gm.UseTip();
            var gone = Assert.Single(before.Except(f.Engine.FindGameObjectsWithTag("Enemy")));
            Assert.True(taken.Add(gone.Name));
            Assert.Equal($"New Tip {2 - i}", f.Engine.Log.Lines.Last());
            Assert.Equal(2 - i, f.Store.GetInt("Tips"));
            Assert.Equal((2 - i).ToString(), f.Gm.Play.TipCount.Value);
        }
        // Right after the last tip the button is still up and the tipoff key unwritten; the swap
        // to the spent button happens in the next frame.
        Assert.True(f.Gm.Play.Tip.GameObject.ActiveSelf);
        Assert.False(f.Store.HasKey("tipoff"));
        f.Host.Step();
        Assert.False(f.Gm.Play.Tip.GameObject.ActiveSelf);
        Assert.True(f.Gm.Play.TipSpent.GameObject.ActiveSelf);
        Assert.False(f.Gm.Play.Tip.Interactable);
        Assert.Equal(1, f.Store.GetInt("tipoff"));
        f.Gm.UseTip();
        // The lot draws four blocking cars, a to d, so one is left after three tips, and the
        // fourth call must neither take it nor push the stock below 0.
        Assert.Equal(all.Length - 3, f.Engine.FindGameObjectsWithTag("Enemy").Length);
        Assert.Equal(0, f.Store.GetInt("Tips"));
        // the removed cars leave with a short fade, then the ghosts are gone
        Assert.Equal(3, f.Engine.FindObjectsOfType<CarRemoval>().Count);
        f.Host.RunSeconds(CarRemoval.Seconds + 0.1f);
        Assert.Empty(f.Engine.FindObjectsOfType<CarRemoval>());
    }

    [Fact]
    public void A_tip_with_no_blocking_car_left_still_spends_the_tip_and_a_tip_off_the_lot_hides_nothing()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(3));
        f.Gm.UseTip(); // on the grid: no level, nothing hidden
        Assert.Equal(2, f.Store.GetInt("Tips"));
        f.Open(0);
        // With the blockers all hidden, the tip has nothing to take, yet the stock still drops
        // from 2 to 1.
        foreach (var car in f.Engine.FindGameObjectsWithTag("Enemy")) car.SetActive(false);
        f.Gm.UseTip();
        Assert.Equal(1, f.Store.GetInt("Tips"));
        Assert.Equal("1", f.Gm.Play.TipCount.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_refill_sets_the_stock_to_exactly_three_and_brings_the_tip_button_back(int stock)
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(1, s => s.SetInt("Tips", stock)));
        f.Open(0);
        f.Host.Step();
        // Only an empty stock shows the spent button that opens the offer. With 2 left, the refill
        // is called directly and the offer was never open.
        if (stock == 0)
        {
            Assert.True(f.Gm.Play.TipSpent.GameObject.ActiveSelf);
            f.Host.Click(f.Find("PlayPanel/TipSpent"));
            Assert.True(f.Gm.TipOffer.GameObject.ActiveSelf);
        }
        f.Gm.RefillTips();
        f.Host.Step();
        // The refill sets the stock and does not add to it: starting from 2 it gives 3, not 5.
        Assert.Equal(3, f.Gm.Tips);
        Assert.Equal(3, f.Store.GetInt("Tips"));
        Assert.Equal("3", f.Gm.Play.TipCount.Value);
        Assert.True(f.Gm.Play.Tip.Interactable);
        Assert.True(f.Gm.Play.Tip.GameObject.ActiveSelf);
        Assert.False(f.Gm.Play.TipSpent.GameObject.ActiveSelf);
        Assert.False(f.Gm.TipOffer.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_refill_offer_closes_without_watching_and_leaves_the_stock_spent()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(1, s => s.SetInt("Tips", 0)));
        f.Open(0);
        f.Host.Step();
        f.Host.Click(f.Find("PlayPanel/TipSpent"));
        f.Host.Click(f.Find("TipPurchasePanel/Card/NotNow"));
        Assert.False(f.Gm.TipOffer.GameObject.ActiveSelf);
        Assert.Equal(0, f.Store.GetInt("Tips"));
        Assert.True(f.Gm.Play.TipSpent.GameObject.ActiveSelf);
    }

    [Fact]
    public void Swapping_to_car_one_replaces_the_car_at_the_spawn_and_the_next_level_uses_it_too()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(5));
        f.Open(0);
        var first = f.Gm.PlacedCar!;
        f.Host.Click(f.Find("PlayPanel/Car 1"));
        Assert.True(first.IsDestroyed);
        var car = f.Gm.PlacedCar!;
        Assert.Equal("Player Cabby", car.Name);
        // The first car has not moved since the level opened, so its place and the spawn are the
        // same here.
        Assert.Equal(f.Gm.Decoration!.CarSpawn.Position, car.Transform.Position);
        Assert.Equal(1, f.Store.GetInt("CurrentCar"));
        f.Gm.PlayNextLevel();
        Assert.Equal("Player Cabby", f.Gm.PlacedCar!.Name);
        // a new scene starts with the stored car
        var again = new PuzzleFixture(PuzzleFixture.Opened(5, s => s.SetInt("CurrentCar", 2)));
        again.Open(0);
        Assert.Equal("Player Ranger", again.Gm.PlacedCar!.Name);
    }

    // the player's car points up in column 1 over one free cell; car a lies across its lane, car b waits beside it
    private static readonly string[] SwapLot =
    [
        "......",
        "aa....",
        "......",
        ".Pbb..",
        ".P....",
        "......",
    ];

    [Fact]
    public void A_car_swapped_in_after_the_way_is_clear_drives_out_on_a_tap()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(5));
        var lot = f.OpenLot(Heading.Up, SwapLot);
        // Cells are given as column, then row counted up from the bottom line of the drawing, so
        // 0, 4 is the left end of car a. Moving it 2 to the right takes it from columns 0 and 1 to
        // columns 2 and 3, which clears the player's column 1.
        var blocker = f.BlockerAt(lot, 0, 4);
        f.Drag(blocker.Transform.Position, blocker.Transform.Position + new Vector3(2, 0, 0));
        f.Host.Step(2);
        Assert.True(f.Way.HeadLight.ActiveSelf);

        f.Host.Click(f.Find("PlayPanel/Car 2"));
        f.Host.Step(2);
        var car = f.Gm.PlacedCar!;
        Assert.Equal("Player Ranger", car.Name);
        // The new car has its own WayOut, which must find the lane clear by itself; the light on
        // the replaced car does not carry over.
        Assert.True(car.GetComponent<WayOut>()!.HeadLight.ActiveSelf);
        Assert.True(f.Gm.Decoration!.EndGlow.ActiveSelf);
        f.Tap(car.Transform.Position);
        Assert.True(f.Host.RunUntil(() => f.Gm.Win.GameObject.ActiveSelf, 3f), "the swapped-in car never drove out");
    }

    [Fact]
    public void A_car_swapped_in_while_the_car_drives_out_drives_on_to_the_win()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(5));
        var lot = f.OpenLot(Heading.Up, SwapLot);
        f.BlockerAt(lot, 0, 4).SetActive(false);
        f.Host.Step(2);
        f.Tap(f.Gm.PlacedCar!.Transform.Position);
        f.Host.Step(3);
        var first = f.Gm.PlacedCar!;
        // Confirms the car is already moving, so the swap below really happens in mid-drive and
        // not before the tap took effect.
        Assert.NotEqual(Vector3.Zero, first.GetComponent<Rigidbody>()!.Velocity);
        var place = first.Transform.Position;

        f.Host.Click(f.Find("PlayPanel/Car 1"));
        var car = f.Gm.PlacedCar!;
        Assert.Equal("Player Cabby", car.Name);
        Assert.Equal(place.X, car.Transform.Position.X, 3);
        // The drive may go on while the click is processed, so Y is only required not to fall
        // behind the place noted before it, while X must stay in the lane.
        Assert.True(car.Transform.Position.Y >= place.Y, "the new car should take the old one's place on its way out");
        Assert.All(car.GetComponent<WayOut>()!.Smoke, s => Assert.True(s.ActiveSelf));
        // No second tap is given: the new car has to take over the drive, not just the position.
        Assert.True(f.Host.RunUntil(() => f.Gm.Win.GameObject.ActiveSelf, 3f), "the swapped-in car stopped on its way out");
    }

    [Fact]
    public void A_car_swapped_in_after_the_player_slid_the_car_takes_its_place_not_the_spawn_a_blocking_car_now_covers()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(5));
        var lot = f.OpenLot(Heading.Up, SwapLot);
        var player = f.Gm.PlacedCar!;
        // the car backs into the free cell below, and b slides into the cell it left
        f.Drag(player.Transform.Position, player.Transform.Position - new Vector3(0, 1, 0));
        var b = f.BlockerAt(lot, 2, 2);
        f.Drag(b.Transform.Position, b.Transform.Position - new Vector3(1, 0, 0));
        // The spawn lies in the middle of column 1. Car b covered columns 2 and 3, centred 1.5 to
        // the right of it; one cell left puts it over columns 1 and 2, centred 0.5 to the right.
        Assert.Equal(f.Gm.Decoration!.CarSpawn.Position.X + 0.5f, b.Transform.Position.X, 2);
        var place = player.Transform.Position;

        f.Host.Click(f.Find("PlayPanel/Car 1"));
        f.Host.Step(2);
        var car = f.Gm.PlacedCar!;
        Assert.Equal(place, car.Transform.Position, new Physics.VectorTolerance(1e-3f));
        // Car b fills 2 by 1 cells, and the probe is 0.1 smaller on each side, so a car that
        // merely touches b's edge is not counted as overlapping.
        Assert.DoesNotContain(car.GetComponent<BoxCollider>()!, f.Engine.Scenes.Active.Physics
            .OverlapBox(b.Transform.Position, new Vector2(1.8f, 0.8f)));
        // and it is the same car in every way: dragged along its lane, it follows the finger
        f.Drag(car.Transform.Position, car.Transform.Position + new Vector3(0.3f, -0.3f, 0));
        // The drag has a sideways part of 0.3, which must not pull the car out of its lane.
        Assert.Equal(place.X, car.Transform.Position.X, 3);
    }

    [Fact]
    public void A_car_number_outside_zero_to_two_leaves_the_car_and_the_next_placement_places_none()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(5));
        f.Open(0);
        var car = f.Gm.PlacedCar!;
        // An unknown number is kept in Vehicle but never reaches the store, and the placed car
        // survives. The restart then fails at placing a car, after the level itself is up, which
        // is why a Level object exists without a Player.
        f.Gm.UseCar(5);
        Assert.False(car.IsDestroyed);
        Assert.Equal(0, f.Store.GetInt("CurrentCar"));
        Assert.Equal(5, f.Gm.Vehicle);
        f.Host.Click(f.Find("PlayPanel/Restart"));
        f.Host.Step();
        Assert.NotNull(f.Engine.FindWithTag("Level"));
        Assert.Null(f.Engine.FindWithTag("Player"));
        Assert.Contains(f.Engine.Log.Lines, l => l.StartsWith("PuzzleController.RestartScene failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Swapping_with_no_level_on_screen_stores_the_choice_and_places_nothing()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(5));
        // as the car button's guard runs it: the failure ends the handler after the store write
        Assert.False(VelmoraDrive.Platform.UI.Handlers.Run(f.Engine, "PuzzleController.UseCar", () => f.Gm.UseCar(2)));
        // The choice is written before the step that needs a placed car, so it survives the
        // failure that makes Run return false.
        Assert.Equal(2, f.Store.GetInt("CurrentCar"));
        Assert.Null(f.Engine.FindWithTag("Player"));
    }
}
