/*
 * Checks the game's user interface by driving a small canvas with simulated pointer and keyboard
 * input. Build makes one panel with three buttons bound to methods of a recording component, loads
 * the scene and steps a frame; the tests then send input through the host and read the recorded
 * calls, the focus or the log. Input takes effect as frames are stepped, so presses, moves and
 * releases sent by hand are each followed by a step. Besides buttons, the tests cover scrolling
 * focus, masks, image fill, touch phases and modal canvases.
 */
using System.Numerics;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;
using Xunit;

namespace VelmoraDrive.Tests.Platform;

public class UiTests
{
    /// <summary>
    /// A plain component that records which handlers ran. Inside this class its name hides the
    /// Screen type of the imported platform namespaces.
    /// </summary>
    private sealed class Screen : Component
    {
        public List<string> Calls { get; } = new();

        public void Accept() => Calls.Add("Accept");

        public void Pick(int k) => Calls.Add("Pick" + k);

        public void Close() => Calls.Add("Close");

        public void Broken()
        {
            Calls.Add("Broken.step1");
            throw new IndexOutOfRangeException("no such level");
        }
    }

    /// <summary>
    /// Makes a child with a position and a size in its parent's space. The panel starts at 0,0, so
    /// for its direct children these numbers are also pointer coordinates: Accept at 100,100 with
    /// size 200 by 80 is hit at 150,120.
    /// </summary>
    private static GameObject Rect(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().At(0, 0, new Vector2(x, y), new Vector2(w, h));
        return go;
    }

    private static (EngineFixture f, Screen screen, Button accept, Button pick, Button close, Panel panel) Build()
    {
        Screen screen = null!;
        Button accept = null!, pick = null!, close = null!;
        Panel panel = null!;
        var f = new EngineFixture(("S", s =>
        {
            screen = s.CreateObject("screen").AddComponent<Screen>();
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Spans the whole 1280 by 720 canvas but carries no Image, so a pointer over its empty
            // parts does not count as over the UI.
            var p = Rect(canvas, "Panel", 0, 0, 1280, 720);
            panel = p.AddComponent<Panel>();
            accept = Make(p, "Accept", 100, 100).Bind(screen.Accept);
            // The argument is stored with the binding, so each click calls Pick(7).
            pick = Make(p, "Pick", 400, 100).Bind(screen.Pick, 7);
            close = Make(p, "Close", 700, 100).Bind(screen.Close);
            // This button has the focus after the first frame, and the back button set next is the
            // one Escape presses.
            panel.DefaultButton = accept;
            panel.BackButton = close;
        }));
        f.Engine.Scenes.LoadNow("S");
        f.Host.Step();
        return (f, screen, accept, pick, close, panel);

        // Returns the button unbound; each caller above binds its own handler.
        static Button Make(GameObject parent, string name, float x, float y)
        {
            var go = Rect(parent, name, x, y, 200, 80);
            var img = go.AddComponent<Image>();
            return go.AddComponent(new Button { Target = img });
        }
    }

    [Fact]
    public void A_pointer_click_on_a_button_runs_its_handler_with_its_argument_once()
    {
        var (f, screen, _, pick, _, _) = Build();
        f.Host.Click(pick);
        Assert.Equal(new[] { "Pick7" }, screen.Calls);
        // The name is made of the type and the method, without the argument; the log line for a
        // failing handler starts the same way.
        Assert.Equal("Screen.Pick", pick.HandlerName);
    }

    [Fact]
    public void A_press_released_off_the_button_or_on_a_disabled_button_does_nothing()
    {
        var (f, screen, accept, _, _, _) = Build();
        // Goes down inside Accept and comes up at 900,600, clear of the whole row of buttons,
        // which ends at 180 on the second axis.
        f.Host.PointerDown(new Vector2(150, 120));
        f.Host.Step();
        f.Host.PointerMove(new Vector2(900, 600));
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Empty(screen.Calls);

        accept.Interactable = false;
        f.Host.Click(accept);
        Assert.Empty(screen.Calls);
    }

    [Fact]
    public void The_keyboard_focuses_the_default_button_moves_with_tab_and_arrows_and_presses_with_enter()
    {
        var (f, screen, accept, pick, _, _) = Build();
        Assert.Same(accept, f.Engine.Ui.Focused);
        f.Host.Press(Key.Enter);
        f.Host.Press(Key.Tab);
        Assert.Same(pick, f.Engine.Ui.Focused);
        // Right moves off Pick and Left comes back to it, so the last Enter has to log Pick7.
        f.Host.Press(Key.Right);
        f.Host.Press(Key.Left);
        f.Host.Press(Key.Enter);
        Assert.Equal(new[] { "Accept", "Pick7" }, screen.Calls);
    }

    [Fact]
    public void The_focus_reaches_a_button_scrolled_out_of_a_strip_which_brings_it_into_view_but_never_one_outside_a_plain_mask()
    {
        var (f, _, _, _, _, panel) = Build();
        // a strip 300 wide over a content of three buttons, the third 700 pixels along
        var view = Rect(panel.GameObject, "Strip", 100, 300, 300, 120);
        view.AddComponent<Mask>();
        var content = Rect(view, "Content", 0, 0, 1000, 120).GetComponent<RectTransform>()!;
        view.AddComponent(new ScrollStrip { Content = content });
        // In a view 300 wide, the first item at 10 to 210 is visible, while the third at 700 to
        // 900 can only be seen once the content has scrolled.
        var inStrip = new[] { 10f, 350f, 700f }.Select(x => Rect(content.GameObject, "Item", x, 20, 200, 80).AddComponent<Button>()).ToArray();
        // a plain masked box whose button lies beyond it
        var box = Rect(panel.GameObject, "Box", 500, 300, 200, 120);
        box.AddComponent<Mask>();
        // Starts 300 along a box 200 wide, and the box has no ScrollStrip that could bring it into
        // view.
        var hidden = Rect(box, "Hidden", 300, 20, 200, 80).AddComponent<Button>();
        f.Host.Step();

        var reached = new List<Button>();
        // Six buttons can take the focus, three in the row and three in the strip, so eight
        // presses go right round and would also meet the hidden one if it were in the cycle.
        for (int k = 0; k < 8; k++)
        {
            f.Host.Press(Key.Tab);
            reached.Add(f.Engine.Ui.Focused!);
        }
        Assert.Contains(inStrip[2], reached);
        Assert.DoesNotContain(hidden, reached);

        while (f.Engine.Ui.Focused != inStrip[2]) f.Host.Press(Key.Tab);
        // Lays out again before the rectangles are read, so that both are measured with the
        // content where the scroll has put it.
        f.Engine.Ui.Layout();
        var shown = inStrip[2].GetComponent<RectTransform>()!.Rect;
        var viewRect = view.GetComponent<RectTransform>()!.Rect;
        Assert.True(shown.X >= viewRect.X && shown.XMax <= viewRect.XMax, $"the item at {shown} is out of the view {viewRect}");
        // Rules out a pass without scrolling: the content itself must have moved.
        Assert.NotEqual(0f, content.AnchoredPosition.X);
    }

    [Fact]
    public void Escape_presses_the_back_button_of_the_panel_in_front()
    {
        var (f, screen, _, _, _, _) = Build();
        f.Host.Press(Key.Escape);
        Assert.Equal(new[] { "Close" }, screen.Calls);
    }

    [Fact]
    public void A_throwing_handler_keeps_its_earlier_steps_logs_one_line_and_the_game_goes_on()
    {
        var (f, screen, _, pick, _, _) = Build();
        // Binding again replaces the earlier handler, so Pick7 is not logged by this click.
        pick.Bind(screen.Broken);
        f.Host.Click(pick);
        // Further frames show that the failure is not repeated or logged again, and that the
        // engine still runs.
        f.Host.Step(3);
        Assert.Equal(new[] { "Broken.step1" }, screen.Calls);
        Assert.Equal(new[] { "Screen.Broken failed: IndexOutOfRangeException: no such level" }, f.Engine.Log.Lines);
    }

    [Fact]
    public void The_pointer_over_a_graphic_counts_as_over_the_ui()
    {
        var (f, _, _, _, _, _) = Build();
        f.Host.PointerMove(new Vector2(150, 120));
        f.Host.Step();
        Assert.True(f.Engine.Ui.IsPointerOverUI);
        // Inside the panel, but over none of the three button images.
        f.Host.PointerMove(new Vector2(1200, 700));
        f.Host.Step();
        Assert.False(f.Engine.Ui.IsPointerOverUI);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    public void An_image_fill_is_kept_within_0_and_1(float set, float expected)
    {
        // Values beyond either end are pulled to it, -0.5 to 0 and 1.7 to 1, while 0.25 is left as
        // set.
        Assert.Equal(expected, new Image { FillAmount = set }.FillAmount);
    }

    [Fact]
    public void Touch_zero_follows_the_left_mouse_button_through_its_phases()
    {
        var (f, _, _, _, _, _) = Build();
        var phases = new List<TouchPhase>();
        // Adds nothing on a frame without a touch. That is why five stepped frames give four
        // phases: the touch still counts on the frame of its release, as Ended, and is gone on the
        // next.
        void Record() { if (f.Engine.Input.TouchCount > 0) phases.Add(f.Engine.Input.GetTouch(0).Phase); }
        f.Host.PointerDown(new Vector2(10, 10)); f.Host.Step(); Record();
        f.Host.Step(); Record();
        f.Host.PointerMove(new Vector2(20, 10)); f.Host.Step(); Record();
        f.Host.PointerUp(); f.Host.Step(); Record();
        f.Host.Step(); Record();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
    }

    [Fact]
    public void A_modal_canvas_takes_all_input_from_the_game_and_the_ui_below()
    {
        var (f, screen, accept, _, _, _) = Build();
        var overlay = f.Engine.CreateObject("Overlay");
        // It has no graphic of its own, so Modal alone has to block the input, from a canvas
        // sorted above the one in Build.
        overlay.AddComponent(new Canvas { SortOrder = 100, Modal = true });
        f.Host.KeyDown(Key.Space);
        f.Host.Step();
        // The key is physically down, yet the game's input reports it as up while the modal canvas
        // is there.
        Assert.False(f.Engine.Input.GetKey(Key.Space));
        f.Host.Click(accept);
        Assert.Empty(screen.Calls);
    }
}
