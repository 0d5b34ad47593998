/*
 * Checks that mouse events arriving faster than frames are spread out, so that a quick tap is
 * still seen by code that reads button state once a frame. Add records a press or release with the
 * place it happened; Next, called once a frame, applies at most one waiting change per button to
 * the caller's array and returns the pointer position to use. The tests cover timing, position,
 * overflow, and finally clicks reaching a real UI button through the engine.
 */
using System.Numerics;
using VelmoraDrive.Desktop;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class MouseButtonQueueTests
{
    private static readonly Vector2 Somewhere = new(10, 10);

    /// <summary>
    /// Feeds the left button's events that arrive before each frame ('P' press, 'R' release) and
    /// reads the button each frame: '1' down, '0' up.
    /// </summary>
    private static string Frames(params string[] polls)
    {
        var queue = new MouseButtonQueue();
        // One slot per button, kept from frame to frame: Next changes it when an event is due, so
        // a held button goes on reading as down.
        var buttons = new bool[(int)MouseButton.Count];
        var read = new System.Text.StringBuilder();
        foreach (var poll in polls)
        {
            foreach (char e in poll) queue.Add(MouseButton.Left, e == 'P', Somewhere);
            queue.Next(buttons, Somewhere);
            read.Append(buttons[(int)MouseButton.Left] ? '1' : '0');
        }
        return read.ToString();
    }

    /// <summary>
    /// With the polls P, RP and then nothing, the frames read 1, 0, 1: the release takes the second
    /// frame and the press behind it waits for the third. A repeated press uses up no frame, so PP,
    /// nothing, R reads 110.
    /// </summary>
    [Theory]
    [InlineData("a tap between two frames", "100", "PR", "", "")]
    [InlineData("two taps between two frames", "10100", "PRPR", "", "", "", "")]
    [InlineData("a press held over frames", "11100", "P", "", "", "R", "")]
    [InlineData("a double tap bunching a release and a press into one frame", "101100", "P", "RP", "", "", "R", "")]
    [InlineData("a press repeated while down", "110", "PP", "", "R")]
    [InlineData("a release of a press the window never saw", "00", "R", "")]
    public void Every_press_reads_at_least_one_frame_down_and_every_release_one_frame_up(string what, string expected, params string[] polls) =>
        Assert.True(expected == Frames(polls), $"{what}: expected {expected}, read {Frames(polls)}");

    [Fact]
    public void A_tap_reads_where_it_was_made_even_when_the_pointer_moved_on_before_the_frame()
    {
        var queue = new MouseButtonQueue();
        var buttons = new bool[(int)MouseButton.Count];
        var tap = new Vector2(200, 300);
        var now = new Vector2(900, 40);
        queue.Add(MouseButton.Left, true, tap);
        queue.Add(MouseButton.Left, false, tap);

        Assert.Equal(tap, queue.Next(buttons, now));
        Assert.True(buttons[(int)MouseButton.Left]);
        // The release brings its own position too; the live pointer position comes back once
        // nothing is waiting.
        Assert.Equal(tap, queue.Next(buttons, now));
        Assert.False(buttons[(int)MouseButton.Left]);
        Assert.Equal(now, queue.Next(buttons, now));
    }

    [Fact]
    public void Each_button_keeps_its_own_order_and_a_burst_past_the_capacity_still_ends_released()
    {
        var queue = new MouseButtonQueue();
        var buttons = new bool[(int)MouseButton.Count];
        queue.Add(MouseButton.Right, true, Somewhere);
        // These 80 events overrun the queue. What is kept must be whole press and release pairs,
        // or the button would end stuck down.
        for (int i = 0; i < 40; i++)
        {
            queue.Add(MouseButton.Left, true, Somewhere);
            queue.Add(MouseButton.Left, false, Somewhere);
        }

        int downs = 0;
        bool wasDown = false;
        for (int frame = 0; frame < 60; frame++)
        {
            queue.Next(buttons, Somewhere);
            // Counts changes from up to down, so a press lasting several frames counts once.
            if (buttons[(int)MouseButton.Left] && !wasDown) downs++;
            wasDown = buttons[(int)MouseButton.Left];
            // The right button's press is not held up behind the left one's backlog: it reads down
            // from the first frame.
            Assert.True(buttons[(int)MouseButton.Right]);
        }
        Assert.Equal(MouseButtonQueue.Capacity / 2, downs);
        Assert.False(buttons[(int)MouseButton.Left]);
        Assert.False(buttons[(int)MouseButton.Middle]);
    }

    [Theory]
    [InlineData("PR", 1)]
    [InlineData("PRPR", 2)]
    public void Taps_between_two_frames_press_a_game_button_once_each(string poll, int clicks)
    {
        int pressed = 0;
        var engine = new Engine(ProgressStore.InMemory());
        engine.Scenes.Add("S", s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = canvas.CreateChild("Play");
            go.AddComponent<RectTransform>().At(0.5f, 0.5f, Vector2.Zero, new Vector2(300, 100));
            go.AddComponent<Image>();
            go.AddComponent(new Button()).Bind(() => pressed++);
        });
        engine.Scenes.LoadNow("S");
        var host = new HeadlessHost(engine);
        host.Step();

        var queue = new MouseButtonQueue();
        // The point has to land on the 300 by 100 button anchored at the canvas's middle, or no
        // click would be counted.
        var centre = new Vector2(640, 360);
        foreach (char e in poll) queue.Add(MouseButton.Left, e == 'P', centre);
        // Two taps need four frames (down, up, down, up); the other two would show up a click too
        // many.
        for (int frame = 0; frame < 6; frame++)
        {
            // Next fills the host's own button array, so it must run before Step for the engine to
            // see this frame's state.
            host.Input.MousePosition = queue.Next(host.Input.MouseButtons, centre);
            host.Step();
        }
        Assert.Equal(clicks, pressed);
    }
}
