/*
 * Plays driving levels in the real game window with real key events and follows the result in the
 * trace file. Each test starts a scene directly from the command line, waits for its load event
 * and its window, then alternates between sending keys and waiting for a canvas object to be shown
 * or hidden. The screenshots are kept as artifacts and are not compared with anything.
 */
using Xunit;

namespace VelmoraDrive.WindowTests;

[Collection(XCollection.Name)]
public class DrivingWindowTests(XServer x) : WindowTest(x)
{
    [Fact]
    public void Classic_level_one_started_from_the_command_line_is_driven_into_its_bay_with_the_arrow_key()
    {
        var game = Start(new GameStart { Args = ["--scene", "Classic", "--level", "1"] });
        game.WaitFor(t => t.IsSceneLoad("Classic"), TimeSpan.FromSeconds(30), "the Classic scene to load");
        // The returned id is not needed here; the call blocks until the window is visible, and
        // keys sent earlier would have nowhere to go.
        game.Window();
        Thread.Sleep(800);
        game.Press("F3");
        Thread.Sleep(2500); // the overlay sums up two seconds of frames
        game.Screenshot("1-start-with-frame-times");

        // straight ahead into the bay: the up arrow until the car is in
        game.Hold("Up", 2500);
        game.Screenshot("2-driving");
        game.WaitFor(t => t.Shows("DrivingCanvas/ParkImage", true), TimeSpan.FromSeconds(15), "the car to park");
        // WaitFor reads the trace from its first line at each poll, so this passes even if the
        // controls were hidden while the screenshot before it was being taken.
        game.WaitFor(t => t.Shows("DrivingCanvas/PlayerController", false), TimeSpan.FromSeconds(2), "the controls to hide");
        game.Screenshot("3-parked");
        game.WaitFor(t => t.Shows("DrivingCanvas/CompletePanel", true), TimeSpan.FromSeconds(8), "the complete panel");
        Thread.Sleep(400);
        game.Screenshot("4-complete");
    }

    [Fact]
    public void The_parking_gauge_shows_the_wall_behind_and_the_keys_alone_open_the_respawn_offer_and_the_pause_panel()
    {
        var game = Start(new GameStart { Args = ["--scene", "OneWheel", "--level", "1"] });
        game.WaitFor(t => t.IsSceneLoad("OneWheel"), TimeSpan.FromSeconds(30), "the OneWheel scene to load");
        game.Window();
        // the track's closed end stands a metre behind the car at the start
        game.WaitFor(t => t.Shows("DrivingCanvas/SensorGauge", true), TimeSpan.FromSeconds(10), "the parking gauge");
        Thread.Sleep(300);
        game.Screenshot("1-gauge");

        game.Press("r");
        game.WaitFor(t => t.Shows("DrivingCanvas/RewardedPanel", true), TimeSpan.FromSeconds(5), "the respawn offer");
        game.Screenshot("2-respawn-offer");
        game.Press("Escape");
        game.WaitFor(t => t.Shows("DrivingCanvas/RewardedPanel", false), TimeSpan.FromSeconds(5), "the offer to close");

        // The same key closes the offer and opens the pause panel, so the offer must be gone from
        // the trace before this second press.
        game.Press("Escape");
        game.WaitFor(t => t.Shows("DrivingCanvas/PausePanel", true), TimeSpan.FromSeconds(5), "the pause panel");
        Thread.Sleep(300);
        game.Screenshot("3-paused");
        game.Press("Escape");
        game.WaitFor(t => t.Shows("DrivingCanvas/PausePanel", false), TimeSpan.FromSeconds(5), "the level to resume");
    }
}
