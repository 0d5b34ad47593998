using System.Numerics;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Puzzle;
using Xunit;

namespace VelmoraDrive.Tests.Puzzle;

public class DragTests
{
    // level 1: the player's car points up in column 1, rows 0-1; one car across row 2 blocks it
    private static (PuzzleFixture f, Lot lot) LevelOne()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(50));
        f.Open(0);
        return (f, PuzzleLevels.All[0]);
    }

    [Fact]
    public void On_a_blocked_start_the_arrows_and_glow_go_the_headlight_is_off_and_the_animation_stops()
    {
        var (f, _) = LevelOne();
        var drag = f.Gm.tempcar!.GetComponent<PlayerDrag>()!;
        Assert.True(drag.move);
        Assert.False(drag.headLight.ActiveSelf);
        Assert.Same(f.Gm.script, drag.script);
        Assert.False(drag.script!.endGlow.ActiveSelf);
        Assert.False(drag.script.anim.Enabled);
        Assert.Empty(f.Engine.FindGameObjectsWithTag("arrow"));
        Assert.False(f.Gm.temp!.Find("Arrow 0")!.ActiveSelf);
        Assert.False(f.Gm.temp.Find("Arrow 1")!.ActiveSelf);
        // later sequences find no arrow left and leave the animation alone
        Assert.Empty(drag.arrow);
    }

    [Fact]
    public void A_car_pointing_up_moves_only_vertically_however_the_finger_goes()
    {
        // level 2: the player's car points up in column 3 with a free cell below it
        var f = new PuzzleFixture(PuzzleFixture.Opened(50));
        f.Open(1);
        var car = f.Gm.tempcar!;
        var start = car.Transform.Position;
        var rotation = car.Transform.Rotation;
        f.Press(start);
        f.MoveTo(start + new Vector3(1.3f, -0.4f, 0));
        f.MoveTo(start + new Vector3(2.5f, -0.6f, 0));
        f.Release();
        var end = car.Transform.Position;
        Assert.Equal(start.X, end.X);
        Assert.True(end.Y < start.Y - 0.1f, "the car should have followed the finger down");
        Assert.Equal(rotation, car.Transform.Rotation);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void A_dragged_car_stops_against_its_neighbour_even_when_the_finger_jumps_past_it()
    {
        var (f, lot) = LevelOne();
        // the blocking car across row 2 (columns 1-2): to its right lies column 3, then a car in column 4
        var car = f.BlockerAt(lot, 1, 2);
        var neighbour = f.BlockerAt(lot, 4, 2);
        var start = car.Transform.Position;
        f.Press(start);
        f.MoveTo(start + new Vector3(6f, 0, 0)); // far past the neighbour in one frame
        f.Host.Step(3);
        f.Release();
        var end = car.Transform.Position;
        float gap = neighbour.Transform.Position.X - end.X - (2 * PuzzleTemplates.Cell - PuzzleTemplates.ColliderGap) / 2
                    - (PuzzleTemplates.Cell - PuzzleTemplates.ColliderGap) / 2;
        Assert.InRange(gap, -0.02f, 0.05f);
        Assert.Equal(start.Y, end.Y);
        Assert.True(end.X > start.X + 0.9f);
    }

    [Fact]
    public void A_touch_that_begins_off_every_car_moves_nothing_but_the_kept_touch_point()
    {
        var (f, _) = LevelOne();
        var poses = f.Engine.FindGameObjectsWithTag("Enemy").Select(c => c.Transform.Position).ToArray();
        var empty = f.Gm.temp!.Transform.Position + PuzzleTemplates.CellCentre(0, 5);
        f.Press(empty);
        f.MoveTo(empty + new Vector3(2, 0, 0));
        f.Release();
        Assert.Equal(poses, f.Engine.FindGameObjectsWithTag("Enemy").Select(c => c.Transform.Position).ToArray());
        var kept = f.Gm.tempcar!.GetComponent<PlayerDrag>()!.touchPos;
        Assert.Equal(empty.X + 2, kept.X, 3);
        Assert.Equal(empty.Y, kept.Y, 3);
    }

    [Fact]
    public void A_stationary_touch_never_moves_a_car_and_a_cancelled_one_leaves_it_held()
    {
        var (f, lot) = LevelOne();
        var car = f.BlockerAt(lot, 1, 2);
        var drag = car.GetComponent<DragScript>()!;
        var start = car.Transform.Position;
        f.Press(start);
        f.Host.Step(10);
        Assert.Equal(TouchPhase.Stationary, drag.touch.Phase);
        Assert.Equal(start, car.Transform.Position);
        f.Host.Input.FocusLost = true;
        f.Host.Step();
        Assert.Equal(TouchPhase.Canceled, drag.touch.Phase);
        Assert.True(drag.thisColTouched);
        Assert.False(drag.rb.IsKinematic);
    }

    [Fact]
    public void Only_the_first_touch_counts_and_every_moved_frame_logs_one_line_per_blocking_car()
    {
        var (f, lot) = LevelOne();
        var car = f.BlockerAt(lot, 1, 2);
        var start = car.Transform.Position;
        var empty = f.Gm.temp!.Transform.Position + PuzzleTemplates.CellCentre(0, 5);
        // finger 0 on an empty cell, finger 1 on the car
        f.Host.Input.TouchCount = 2;
        f.Host.Input.Touches[0] = new RawTouch(0, f.ToScreen(empty));
        f.Host.Input.Touches[1] = new RawTouch(1, f.ToScreen(start));
        f.Host.Step();
        f.Engine.Log.Clear();
        f.Host.Input.Touches[0] = new RawTouch(0, f.ToScreen(empty + new Vector3(0.5f, 0, 0)));
        f.Host.Input.Touches[1] = new RawTouch(1, f.ToScreen(start + new Vector3(1, 0, 0)));
        f.Host.Step();
        f.Host.Input.TouchCount = 0;
        f.Host.Step();
        Assert.Equal(start, car.Transform.Position);
        Assert.Equal(lot.Blockers.Count, f.Engine.Log.Lines.Count(l => l.StartsWith("Touch Pos ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_held_blocked_car_drives_out_on_the_very_frame_its_way_comes_free()
    {
        var (f, lot) = LevelOne();
        var car = f.Gm.tempcar!;
        var drag = car.GetComponent<PlayerDrag>()!;
        f.Press(car.Transform.Position);
        Assert.True(drag.thisColTouched);
        Assert.True(drag.move);
        // the car across its way leaves (as a tip takes it) while the finger stays on the player's car
        f.BlockerAt(lot, 1, 2).SetActive(false);
        f.Host.Step();
        Assert.False(drag.move);
        Assert.True(drag.headLight.ActiveSelf);
        Assert.True(drag.script!.anim.Enabled);
        Assert.Equal(new Vector3(0, 4 * drag.maxX, 0), drag.rb.Velocity);
        Assert.All(drag.smoke, s => Assert.True(s.ActiveSelf));
        Assert.Contains(f.Engine.Audio.History, e => e.Clip == drag.PlayerCarAudio.Clip);
        // the arrow-off sequence of the last blocked frame still hides the glow once; the next free frame shows it
        Assert.False(drag.script.endGlow.ActiveSelf);
        f.Host.Step();
        Assert.True(drag.script.endGlow.ActiveSelf);
        // let go at once: the car keeps driving to the win
        f.Release();
        Assert.True(f.Host.RunUntil(() => f.Gm.nextLevel.ActiveSelf, 3f));
    }

    [Fact]
    public void A_blocking_car_pushed_into_the_win_zone_does_not_win()
    {
        var (f, _) = LevelOne();
        int coins = f.Store.GetInt("MyCash");
        var zone = f.Gm.temp!.Find("WinZone")!;
        var car = f.Engine.FindGameObjectsWithTag("Enemy")[0];
        car.Transform.Position = zone.Transform.Position;
        f.Host.Step(3);
        Assert.True(zone.GetComponent<BoxCollider>()!.OverlapPoint(car.Transform.Position));
        f.Host.RunSeconds(1f);
        Assert.False(f.Gm.nextLevel.ActiveSelf);
        Assert.Equal(coins, f.Store.GetInt("MyCash"));
        Assert.True(car.GetComponent<DragScript>()!.Enabled);
    }

    [Fact]
    public void The_exit_fence_keeps_blocking_cars_in_the_lot_and_lets_the_players_car_through()
    {
        // level 4 heads left; put a blocking car on the exit row and drag it out through the gap
        int index = Enumerable.Range(0, 50).First(i => PuzzleLevels.All[i].Heading == Heading.Left);
        var f = new PuzzleFixture(PuzzleFixture.Opened(50));
        f.Open(index);
        var lot = PuzzleLevels.All[index];
        var car = f.Engine.FindGameObjectsWithTag("Enemy").First(c => MathF.Abs(c.Transform.Up.X) > 0.5f);
        var exitRow = f.Gm.temp!.Transform.Position + PuzzleTemplates.CellCentre(0, lot.ExitLane);
        car.Transform.Position = exitRow + new Vector3(0.5f, 0, 0);
        foreach (var other in f.Engine.FindGameObjectsWithTag("Enemy"))
            if (other != car && MathF.Abs(other.Transform.Position.Y - exitRow.Y) < 0.6f) other.SetActive(false);
        f.Gm.tempcar!.SetActive(false);
        f.Host.Step();
        f.Press(car.Transform.Position);
        for (int k = 1; k <= 10; k++) f.MoveTo(exitRow + new Vector3(0.5f - k * 0.4f, 0, 0));
        f.Release();
        float lotEdge = f.Gm.temp!.Transform.Position.X - PuzzleTemplates.Half;
        Assert.True(car.Transform.Position.X - (car.GetComponent<BoxCollider>()!.Size.Y / 2) > lotEdge - 0.02f);
    }
}
