/*
 * Plays the sliding-car puzzle through simulated touches and frames and checks how cars take,
 * follow and let go of a finger. A test draws a lot as six strings, top row first, so the last
 * string is row 0, then opens it through PuzzleFixture. Press, MoveTo and Release drive the
 * finger, Host.Step lets frames pass, and the assertions read car positions, rigid bodies, the way
 * test and the win panel. SmallLot, SpentTipsOffer and OnButtonOver prepare shared starting
 * points; a test builds its own fixture, so no state passes between tests.
 */
using System.Numerics;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Content.Puzzle;
using VelmoraDrive.Puzzle;
using Xunit;

namespace VelmoraDrive.Tests.Puzzle;

public class DragTests
{
    // the player's car points up in column 1, rows 0-1; car a across row 2 blocks it, car c stands in column 4
    private static (PuzzleFixture f, Lot lot) SmallLot()
    {
        // With fifty levels opened, nothing about locked levels can interfere with the lot placed
        // here.
        var f = new PuzzleFixture(PuzzleFixture.Opened(50));
        var lot = f.OpenLot(Heading.Up,
            "......",
            ".....e",
            "....ce",
            ".aa.ce",
            ".Pbbc.",
            ".Pdd..");
        return (f, lot);
    }

    /// <summary>
    /// Car a in row 2 stands right above the player's car, so the way is blocked as soon as the lot
    /// opens, before any touch.
    /// </summary>
    [Fact]
    public void On_a_blocked_start_the_arrows_and_glow_go_the_headlight_is_off_and_the_animation_stops()
    {
        var (f, _) = SmallLot();
        var way = f.Way;
        Assert.True(way.Blocked);
        Assert.False(way.HeadLight.ActiveSelf);
        Assert.Same(f.Gm.Decoration, way.Decoration);
        Assert.False(way.Decoration!.EndGlow.ActiveSelf);
        Assert.False(way.Decoration.Animation.Enabled);
        // The tag search skips inactive objects, while Find by name on the level still reaches
        // them. The arrows are therefore absent from the first check and present, switched off, in
        // the next two.
        Assert.Empty(f.Engine.FindGameObjectsWithTag("arrow"));
        Assert.False(f.Gm.PlacedLevel!.Find("Arrow 0")!.ActiveSelf);
        Assert.False(f.Gm.PlacedLevel.Find("Arrow 1")!.ActiveSelf);
        // later sequences find no arrow left and leave the animation alone
        Assert.Empty(way.ArrowsTurnedOff);
    }

    /// <summary>
    /// Column 3 holds car e directly above the player's car, so its way stays blocked and neither
    /// the press nor the release sends it driving out. Movement seen here comes from the drag
    /// alone.
    /// </summary>
    [Fact]
    public void A_car_pointing_up_moves_only_vertically_however_the_finger_goes()
    {
        // the player's car points up in column 3 with a free cell below it
        var f = new PuzzleFixture(PuzzleFixture.Opened(50));
        f.OpenLot(Heading.Up,
            ".....b",
            "..deeb",
            "..dP..",
            "ff.P..",
            "......",
            "aa.cc.");
        var car = f.Gm.PlacedCar!;
        var start = car.Transform.Position;
        var rotation = car.Transform.Rotation;
        f.Press(start);
        // The finger goes mostly sideways, 2.5 to the right against 0.6 down by the end, so a car
        // that followed the larger component would be caught by the X check.
        f.MoveTo(start + new Vector3(1.3f, -0.4f, 0));
        f.MoveTo(start + new Vector3(2.5f, -0.6f, 0));
        f.Release();
        var end = car.Transform.Position;
        // X is compared exactly, without tolerance: sideways drift of any size fails. Y needs just
        // 0.1 of travel, since how far the car gets depends on the physics steps.
        Assert.Equal(start.X, end.X);
        Assert.True(end.Y < start.Y - 0.1f, "the car should have followed the finger down");
        Assert.Equal(rotation, car.Transform.Rotation);
        // Letting go makes the body kinematic again, so a parked car cannot be pushed by others.
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// Guards against tunnelling: a car whose position was simply set to the finger would land
    /// beyond the neighbour in column 4.
    /// </summary>
    [Fact]
    public void A_dragged_car_stops_against_its_neighbour_even_when_the_finger_jumps_past_it()
    {
        var (f, lot) = SmallLot();
        // the blocking car across row 2 (columns 1-2): to its right lies column 3, then a car in column 4
        var car = f.BlockerAt(lot, 1, 2);
        var neighbour = f.BlockerAt(lot, 4, 2);
        var start = car.Transform.Position;
        f.Press(start);
        f.MoveTo(start + new Vector3(6f, 0, 0)); // far past the neighbour in one frame
        // Extra frames with the finger held let the car finish its travel before its resting place
        // is measured.
        f.Host.Step(3);
        f.Release();
        var end = car.Transform.Position;
        // Distance between the facing collider edges: centre distance, less half the length of a
        // two-cell car, less half the width of a one-cell car. Colliders are ColliderGap smaller
        // than their cells. The centres start 2.5 cells apart, at 2 and 4.5, and touch at 1.5
        // cells less the gap, so the car can travel one cell plus the gap.
        float gap = neighbour.Transform.Position.X - end.X - (2 * PuzzleTemplates.Cell - PuzzleTemplates.ColliderGap) / 2
                    - (PuzzleTemplates.Cell - PuzzleTemplates.ColliderGap) / 2;
        // Zero means touching. The slightly negative bound allows a shallow overlap from the
        // physics, and the check on X further down rules out a car that hardly moved.
        Assert.InRange(gap, -0.02f, 0.05f);
        Assert.Equal(start.Y, end.Y);
        Assert.True(end.X > start.X + 0.9f);
    }

    [Fact]
    public void A_touch_that_begins_off_every_car_moves_nothing_but_the_kept_touch_point()
    {
        var (f, _) = SmallLot();
        // Both snapshots are compared element by element, so this relies on the tag search giving
        // the cars in the same order twice.
        var poses = f.Engine.FindGameObjectsWithTag("Enemy").Select(c => c.Transform.Position).ToArray();
        // Column 0, row 5 is the top left cell, which SmallLot leaves empty.
        var empty = f.Gm.PlacedLevel!.Transform.Position + PuzzleTemplates.CellCentre(0, 5);
        f.Press(empty);
        f.MoveTo(empty + new Vector3(2, 0, 0));
        f.Release();
        Assert.Equal(poses, f.Engine.FindGameObjectsWithTag("Enemy").Select(c => c.Transform.Position).ToArray());
        // The drag component of the player's car records the finger even though it does not hold
        // the car, so the kept point ends 2 to the right of where the touch began. The comparison
        // is to three decimals because the point went through screen coordinates.
        var kept = PuzzleFixture.DragOf(f.Gm.PlacedCar!).TouchPoint;
        Assert.Equal(empty.X + 2, kept.X, 3);
        Assert.Equal(empty.Y, kept.Y, 3);
    }

    /// <summary>
    /// Covers the two touch phases that neither move nor release. Stationary frames leave the
    /// position exactly as it was, and a cancelled touch, unlike an ended one, keeps the hold and
    /// leaves the body non-kinematic.
    /// </summary>
    [Fact]
    public void A_stationary_touch_never_moves_a_car_and_a_cancelled_one_leaves_it_held()
    {
        var (f, lot) = SmallLot();
        var car = f.BlockerAt(lot, 1, 2);
        var drag = PuzzleFixture.DragOf(car);
        var start = car.Transform.Position;
        f.Press(start);
        f.Host.Step(10);
        Assert.Equal(TouchPhase.Stationary, drag.LastTouch.Phase);
        Assert.Equal(start, car.Transform.Position);
        // Losing focus with the finger still down is what turns the touch into a cancelled one on
        // the next frame.
        f.Host.Input.FocusLost = true;
        f.Host.Step();
        Assert.Equal(TouchPhase.Canceled, drag.LastTouch.Phase);
        Assert.True(drag.Held);
        Assert.False(drag.Body.IsKinematic);
    }

    [Fact]
    public void Only_the_first_touch_counts_and_every_moved_frame_logs_one_line_per_blocking_car()
    {
        var (f, lot) = SmallLot();
        var car = f.BlockerAt(lot, 1, 2);
        var start = car.Transform.Position;
        var empty = f.Gm.PlacedLevel!.Transform.Position + PuzzleTemplates.CellCentre(0, 5);
        // finger 0 on an empty cell, finger 1 on the car
        f.Host.Input.TouchCount = 2;
        // Touches are written straight into the input because Press and MoveTo handle a single
        // finger. Index 0 is the one the cars listen to, and it lies on no car.
        f.Host.Input.Touches[0] = new RawTouch(0, f.ToScreen(empty));
        f.Host.Input.Touches[1] = new RawTouch(1, f.ToScreen(start));
        f.Host.Step();
        // Clearing the log after the frame in which the touches began leaves just the moved frame
        // and the lift to be counted.
        f.Engine.Log.Clear();
        f.Host.Input.Touches[0] = new RawTouch(0, f.ToScreen(empty + new Vector3(0.5f, 0, 0)));
        f.Host.Input.Touches[1] = new RawTouch(1, f.ToScreen(start + new Vector3(1, 0, 0)));
        f.Host.Step();
        f.Host.Input.TouchCount = 0;
        f.Host.Step();
        // Finger 1 slid a full unit from the middle of the car, so a drag that looked at the
        // second touch would have moved it.
        Assert.Equal(start, car.Transform.Position);
        // The total equals the number of blocking cars, so neither the player's car nor the
        // lifting frame may add a line with this prefix.
        Assert.Equal(lot.Blockers.Count, f.Engine.Log.Lines.Count(l => l.StartsWith("Touch Pos ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The way is tested again while the finger is down, so a car already held needs no new tap.
    /// One Step after the blocker vanishes, the headlight, animation, velocity, smoke and engine
    /// sound must all have changed together.
    /// </summary>
    [Fact]
    public void A_held_blocked_car_drives_out_on_the_very_frame_its_way_comes_free()
    {
        var (f, lot) = SmallLot();
        var car = f.Gm.PlacedCar!;
        var drag = PuzzleFixture.DragOf(car);
        var way = f.Way;
        f.Press(car.Transform.Position);
        Assert.True(drag.Held);
        Assert.True(way.Blocked);
        // the car across its way leaves (as a tip takes it) while the finger stays on the player's car
        f.BlockerAt(lot, 1, 2).SetActive(false);
        f.Host.Step();
        Assert.False(way.Blocked);
        Assert.True(way.HeadLight.ActiveSelf);
        Assert.True(way.Decoration!.Animation.Enabled);
        // The car points up, so the velocity has a Y part alone.
        Assert.Equal(new Vector3(0, 4 * PuzzleTemplates.DriveOutScale, 0), drag.Body.Velocity);
        Assert.All(way.Smoke, s => Assert.True(s.ActiveSelf));
        Assert.Contains(f.Engine.Audio.History, e => e.Clip == way.EngineSound.Clip);
        // the arrow-off sequence of the last blocked frame wakes on this free one and leaves the cue alone
        Assert.True(way.Decoration.EndGlow.ActiveSelf);
        // let go at once: the car keeps driving to the win
        f.Release();
        Assert.True(f.Host.RunUntil(() => f.Gm.Win.GameObject.ActiveSelf, 3f));
    }

    /// <summary>
    /// Winning must depend on which car enters the zone, not on something touching it.
    /// </summary>
    [Fact]
    public void A_blocking_car_pushed_into_the_win_zone_does_not_win()
    {
        var (f, _) = SmallLot();
        int coins = f.Store.GetInt("MyCash");
        var zone = f.Gm.PlacedLevel!.Find("WinZone")!;
        var car = f.Engine.FindGameObjectsWithTag("Enemy")[0];
        // The car is put there directly, because the exit fence would stop a dragged one.
        car.Transform.Position = zone.Transform.Position;
        f.Host.Step(3);
        // Proves that the car really lies in the zone; without this the checks that nothing was
        // won could pass for the wrong reason.
        Assert.True(zone.GetComponent<BoxCollider>()!.OverlapPoint(car.Transform.Position));
        // One second outlasts the delay before the win panel opens, which comes within 0.82
        // seconds of a completion.
        f.Host.RunSeconds(1f);
        Assert.False(f.Gm.Win.GameObject.ActiveSelf);
        Assert.Equal(coins, f.Store.GetInt("MyCash"));
        // Completing a level disables the drag of the blocking cars, so a drag still enabled is a
        // further sign that no completion ran.
        Assert.True(PuzzleFixture.DragOf(car).Enabled);
    }

    [Fact]
    public void The_exit_fence_keeps_blocking_cars_in_the_lot_and_lets_the_players_car_through()
    {
        // the player's car heads left along row 2; car a stands in front of it on the exit row
        var f = new PuzzleFixture(PuzzleFixture.Opened(1));
        var lot = f.OpenLot(Heading.Left,
            "......",
            "......",
            "......",
            ".aaPP.",
            "......",
            "......");
        var car = f.BlockerAt(lot, 1, 2);
        f.Press(car.Transform.Position);
        // Ten pulls of 0.4 aim up to 4 units left in total. The target is taken from the car's
        // current position, so once the fence holds the car, the finger keeps pulling just beyond
        // it.
        for (int k = 1; k <= 10; k++) f.MoveTo(car.Transform.Position - new Vector3(0.4f, 0, 0));
        f.Release();
        float lotEdge = f.Gm.PlacedLevel!.Transform.Position.X - PuzzleTemplates.Half;
        // The car lies sideways, so its length along the world X axis is the collider's Y size.
        // Position less half of that is its front edge, which must rest at the lot's left edge.
        Assert.InRange(car.Transform.Position.X - car.GetComponent<BoxCollider>()!.Size.Y / 2, lotEdge - 0.02f, lotEdge + 0.1f);

        car.SetActive(false);
        // The way test needs a frame to see that the blocker is gone before the tap can send the
        // car off.
        f.Host.Step();
        f.Tap(f.Gm.PlacedCar!.Transform.Position);
        Assert.True(f.Host.RunUntil(() => f.Gm.Win.GameObject.ActiveSelf, 3f), "the fence stopped the player's car");
    }

    /// <summary>
    /// The drag follows the finger by physics steps of limited reach, so a fast flick leaves the
    /// car behind. It must catch up while the finger rests and must not coast on after the release.
    /// </summary>
    [Fact]
    public void A_fast_flick_carries_the_car_on_to_the_finger_after_the_finger_stops()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(1));
        var lot = f.OpenLot(Heading.Up,
            "......",
            "......",
            "aa....",
            "......",
            ".P....",
            ".P....");
        var car = f.BlockerAt(lot, 0, 3);
        var start = car.Transform.Position;
        f.Press(start);
        // 3.5 m in one frame: more than one physics step carries a car
        f.MoveTo(start + new Vector3(3.5f, 0, 0));
        // Checks the premise: had the car arrived in one step, the catching up below would prove
        // nothing.
        Assert.True(car.Transform.Position.X < start.X + 3.4f, "one step should not have carried the whole flick");
        f.Host.Step(3);
        Assert.Equal(start.X + 3.5f, car.Transform.Position.X, 2);
        f.Release();
        f.Host.Step(10);
        // Ten frames after the release the car is still at the finger's last point, so no speed is
        // left over from the flick.
        Assert.Equal(start.X + 3.5f, car.Transform.Position.X, 2);
    }

    /// <summary>A lot of the test's own with the tips spent and the refill offer open over it.</summary>
    private static (PuzzleFixture f, Lot lot) SpentTipsOffer(params string[] rows)
    {
        // Zero tips are written to the store before the puzzle starts, so the controller reads
        // them as it would a saved game.
        var f = new PuzzleFixture(PuzzleFixture.Opened(1, s => s.SetInt("Tips", 0)));
        var lot = f.OpenLot(Heading.Up, rows);
        f.Host.Step();
        f.Host.Click(f.Find("PlayPanel/TipSpent"));
        Assert.True(f.Gm.TipOffer.GameObject.ActiveSelf);
        return (f, lot);
    }

    /// <summary>The point of a button nearest to a car's middle, on screen.</summary>
    private static Vector2 OnButtonOver(PuzzleFixture f, string button, GameObject car)
    {
        // Layout runs first so that the rectangle read next is up to date.
        f.Engine.Ui.Layout();
        var rect = f.Find(button).GetComponent<RectTransform>()!.Rect;
        var c = f.ToScreen(car.Transform.Position);
        // Clamps the car's middle into the button, 4 pixels inside its border. For a button from x
        // 100 to 300, a car at 320 gives 296, and a car at 200 stays at 200.
        var p = Vector2.Clamp(c, rect.Min + new Vector2(4), rect.Min + rect.Size - new Vector2(4));
        // Fails with a clear message if the car's collider is not under the chosen point, as after
        // a change to the panel's layout. The tests using it would otherwise pass without testing
        // anything.
        Assert.True(car.GetComponent<Collider>()!.OverlapPoint(f.Camera.ScreenToWorldPoint(p, 0)), $"the lot does not put the car under {button}");
        return p;
    }

    /// <summary>
    /// The interface and the lot share the same pointer, so a press taken by a button must not
    /// reach the car drawn beneath it. Both buttons of the offer are tried, with a car under either
    /// one.
    /// </summary>
    [Theory]
    [InlineData("TipPurchasePanel/Card/NotNow")]
    [InlineData("TipPurchasePanel/Card/Watch")]
    public void A_press_on_a_button_over_a_blocking_car_never_grabs_drags_or_sounds_the_car(string button)
    {
        // car a lies under NOT NOW, car e under WATCH; b blocks the player's car
        var (f, lot) = SpentTipsOffer(
            "......",
            ".b....",
            ".bee..",
            "..aa..",
            ".P....",
            ".P....");
        // Picks the car by its cell: column 2 of row 3 belongs to e, column 2 of row 2 to a.
        var car = f.BlockerAt(lot, 2, button.EndsWith("Watch") ? 3 : 2);
        var drag = PuzzleFixture.DragOf(car);
        var start = car.Transform.Position;
        var at = OnButtonOver(f, button, car);
        // a press that slides a little along the button, as a finger does, then lets go on it
        f.Host.PointerDown(at);
        f.Host.Step();
        Assert.False(drag.Held);
        for (int k = 1; k <= 5; k++)
        {
            // Slides 6 pixels a frame, 30 in all, since a drag would show only once the finger
            // moves.
            f.Host.PointerMove(at + new Vector2(6 * k, 0));
            f.Host.Step();
        }
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(start, car.Transform.Position);
        Assert.True(drag.Body.IsKinematic);
        Assert.DoesNotContain(f.Engine.Audio.History, e => e.Clip == PuzzleSounds.Grab);
        // the button itself took the press
        if (button.EndsWith("NotNow")) Assert.False(f.Gm.TipOffer.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The way is free, so a tap that reached the car would win the level. The same car is tapped
    /// again once the offer is closed, which shows that the button, not the lot, held it back.
    /// </summary>
    [Fact]
    public void A_tap_on_a_button_over_the_players_free_car_does_not_drive_it_out_a_tap_on_the_car_does()
    {
        // nothing blocks the player's car, which lies under the offer's NOT NOW button
        var (f, _) = SpentTipsOffer(
            "......",
            "......",
            "...P..",
            "...P..",
            "......",
            "......");
        var car = f.Gm.PlacedCar!;
        f.Host.ClickAt(OnButtonOver(f, "TipPurchasePanel/Card/NotNow", car));
        Assert.False(f.Gm.TipOffer.GameObject.ActiveSelf);
        // Thirty frames give a wrongly started car time to show itself in velocity or position.
        f.Host.Step(30);
        Assert.Equal(Vector3.Zero, car.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(f.Gm.Decoration!.CarSpawn.Position, car.Transform.Position);
        f.Tap(car.Transform.Position);
        Assert.True(f.Host.RunUntil(() => f.Gm.Win.GameObject.ActiveSelf, 3f));
    }
}
