/*
 * Checks the screen stack: which screens are on it, which are visible, and which hooks each move
 * calls, in what order. Fixture builds one canvas with a stack and its screens, and Run plays a
 * written list of moves against it, returning the hooks logged by the last one. The screens share
 * the fixture's log, so the order across screens can be compared as one string. Most moves sit in
 * the Moves table; the remaining tests cover refused pushes, a screen that stays visible, a
 * failing hook and the Escape key.
 */
using System.Numerics;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;
using Xunit;

namespace VelmoraDrive.Tests.Platform;

public class ScreenStackTests
{
    /// <summary>A screen that writes each hook it gets into a shared log, and goes back when its back button is pressed.</summary>
    private class TestScreen(ScreenStack stack, string name, bool dialog, List<string> log) : Screen(stack)
    {
        /// <summary>
        /// Decides what happens to the screen below: after "show A, push D" both stay visible
        /// because D is a dialog, while "show A, push B" leaves only B.
        /// </summary>
        public override bool IsDialog => dialog;

        protected List<string> Log => log;

        public override string ToString() => name;

        /// <summary>The back button's handler.</summary>
        public void GoBack() => Stack.Back();

        /// <summary>
        /// A dash stands for no screen, so the first screen on an empty stack logs A.Enter(-).
        /// </summary>
        protected override void OnEnter(Screen? from) => log.Add($"{name}.Enter({from?.ToString() ?? "-"})");

        protected override void OnLeave(Screen? to) => log.Add($"{name}.Leave({to?.ToString() ?? "-"})");

        protected override void OnCovered(Screen over)
        {
            log.Add($"{name}.Covered({over})");
            // The hiding is left to the base hook, so an override that skips this call keeps its
            // root active when a full screen covers it.
            base.OnCovered(over);
        }

        protected override void OnUncovered(Screen from)
        {
            log.Add($"{name}.Uncovered({from})");
            base.OnUncovered(from);
        }
    }

    /// <summary>A screen that stays on show under other screens and hides only its controls, as a garage keeps its car in view.</summary>
    private sealed class ShowroomScreen(ScreenStack stack, List<string> log) : TestScreen(stack, "G", false, log)
    {
        /// <summary>
        /// Looked up by name on each use, also while the child is inactive, since OnUncovered has
        /// to find it again to switch it back on.
        /// </summary>
        public GameObject Controls => GameObject.Find("Controls")!;

        /// <summary>
        /// Without a call to the base hook the root stays active; neither of these two overrides
        /// writes to the log.
        /// </summary>
        protected override void OnCovered(Screen over) => Controls.SetActive(false);

        protected override void OnUncovered(Screen from) => Controls.SetActive(true);
    }

    private sealed class FailingScreen(ScreenStack stack, List<string> log) : TestScreen(stack, "F", false, log)
    {
        protected override void OnEnter(Screen? from)
        {
            // Logged before the throw, so a test can see that the hook ran and kept its first
            // step.
            Log.Add("F.Enter.step1");
            throw new InvalidOperationException("no widget");
        }
    }

    /// <summary>A scene with a canvas holding the stack, screens A, B and C, then dialogs D and E drawn over them.</summary>
    private sealed class Fixture
    {
        public Fixture()
        {
            // The builder runs inside LoadNow, so Stack, Showroom and Failing are null until that
            // call returns. Log and Screens have initialisers and are ready before the
            // constructor's body, which the builder relies on.
            F = new EngineFixture(("S", s =>
            {
                var canvas = s.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                Stack = canvas.AddComponent<ScreenStack>();
                foreach (var (name, dialog) in new[] { ("A", false), ("B", false), ("C", false), ("D", true), ("E", true) })
                    Screens[name] = Add(canvas, new TestScreen(Stack, name, dialog, Log));
                Showroom = Add(canvas, new ShowroomScreen(Stack, Log));
                Showroom.GameObject.CreateChild("Controls");
                Failing = Add(canvas, new FailingScreen(Stack, Log));
            }));
            F.Engine.Scenes.LoadNow("S");
            F.Host.Step();
        }

        public EngineFixture F { get; }

        public List<string> Log { get; } = new();

        public ScreenStack Stack { get; private set; } = null!;

        public Dictionary<string, TestScreen> Screens { get; } = new();

        public ShowroomScreen Showroom { get; private set; } = null!;

        public FailingScreen Failing { get; private set; } = null!;

        public string OnStack => string.Join(" ", Stack.Screens);

        /// <summary>
        /// Goes by the dictionary and not by the stack, and leaves out Showroom and Failing, which
        /// are not in it.
        /// </summary>
        public string Shown => string.Join(" ", Screens.Values.Where(s => s.GameObject.ActiveSelf));

        /// <summary>Runs steps such as "push B" or "close dialogs", and returns what the last one logged.</summary>
        public string Run(string steps)
        {
            foreach (var step in steps.Split(", "))
            {
                // Emptied before each step, so only the last step's hooks are returned: "show A,
                // push B, back" gives "B.Leave(A) A.Uncovered(B)" without the earlier Enter and
                // Covered.
                Log.Clear();
                var words = step.Split(' ');
                // Only the first word picks the move. The second names a screen in Screens, or is
                // ignored, as in "close dialogs"; an unknown move throws, so a misspelt row fails
                // instead of passing quietly.
                switch (words[0])
                {
                    case "show": Stack.Show(Screens[words[1]]); break;
                    case "push": Stack.Push(Screens[words[1]]); break;
                    case "replace": Stack.ReplaceTop(Screens[words[1]]); break;
                    case "back": Stack.Back(); break;
                    case "close": Stack.CloseDialogs(); break;
                    default: throw new ArgumentException(step);
                }
            }
            return string.Join(" ", Log);
        }

        /// <summary>A screen's root, hidden as a builder leaves it, with a panel and a back button.</summary>
        private static T Add<T>(GameObject canvas, T screen) where T : TestScreen
        {
            var root = canvas.CreateChild(screen.ToString());
            root.AddComponent<RectTransform>().At(0, 0, Vector2.Zero, new Vector2(1280, 720));
            root.AddComponent(screen);
            var back = root.CreateChild("Back");
            back.AddComponent<RectTransform>().At(0, 0, new Vector2(20, 20), new Vector2(120, 60));
            back.AddComponent<Image>();
            // The panel's back button is what Escape presses, so this binding links the key to
            // Stack.Back.
            root.AddComponent<Panel>().BackButton = back.AddComponent<Button>().Bind(screen.GoBack);
            // Each root starts inactive, so a screen seen in Shown was made visible by the stack.
            root.SetActive(false);
            return screen;
        }
    }

    /// <summary>
    /// One row traced: in "show A, push D, replace B" the dialog D had left A visible. D leaves for
    /// B, then A is told Covered a second time, now by a full screen, and goes out of view, and B
    /// enters with D as the screen it came from.
    /// </summary>
    public static TheoryData<string, string, string, string> Moves => new()
    {
        // steps, then the stack (bottom first), the screens shown, and what the last step told them
        { "show A", "A", "A", "A.Enter(-)" },
        { "show A, push B", "A B", "B", "A.Covered(B) B.Enter(A)" },
        { "show A, push D", "A D", "A D", "A.Covered(D) D.Enter(A)" },
        { "show A, push B, back", "A", "A", "B.Leave(A) A.Uncovered(B)" },
        { "show A, push B, push D, back", "A B", "B", "D.Leave(B) B.Uncovered(D)" },
        { "show A, back", "A", "A", "" },
        { "show A, push D, replace B", "A B", "B", "D.Leave(B) A.Covered(B) B.Enter(D)" },
        { "show A, push B, replace D", "A D", "A D", "B.Leave(D) A.Covered(D) D.Enter(B)" },
        { "replace A", "A", "A", "A.Enter(-)" },
        { "show A, push B, push D, push E, close dialogs", "A B", "B", "E.Leave(D) D.Uncovered(E) D.Leave(B) B.Uncovered(D)" },
        { "show D, close dialogs", "D", "D", "" },
        { "show A, push B, push D, show A", "A", "A", "D.Leave(A) B.Leave(A) A.Uncovered(D)" },
        { "show A, push B, show C", "C", "C", "B.Leave(C) A.Leave(C) C.Enter(B)" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_move_changes_the_stack_shows_its_top_with_any_dialogs_over_what_they_cover_and_tells_each_screen(
        string steps, string stack, string shown, string told)
    {
        var f = new Fixture();
        Assert.Equal(told, f.Run(steps));
        Assert.Equal(stack, f.OnStack);
        Assert.Equal(shown, f.Shown);
        // The expected stack is written bottom first, so its last word is the top screen.
        Assert.Equal(stack.Split(' ')[^1], f.Stack.Current!.ToString());
    }

    [Fact]
    public void A_screen_is_on_one_stack_once_and_a_push_that_breaks_that_changes_nothing()
    {
        var f = new Fixture();
        // Supplies a screen that was built for a different stack.
        var other = new Fixture();
        f.Run("show A, push B");

        // A is on the stack already, under B. All three calls have to be refused before they alter
        // anything, as the unchanged stack and visible screen below confirm.
        Assert.Throws<InvalidOperationException>(() => f.Stack.Push(f.Screens["A"]));
        Assert.Throws<InvalidOperationException>(() => f.Stack.ReplaceTop(f.Screens["A"]));
        Assert.Throws<InvalidOperationException>(() => f.Stack.Push(other.Screens["C"]));
        Assert.Equal("A B", f.OnStack);
        Assert.Equal("B", f.Shown);
        // IsOpen holds at any depth of the stack, IsCurrent just for the top.
        Assert.True(f.Screens["A"].IsOpen);
        Assert.False(f.Screens["A"].IsCurrent);
        Assert.False(f.Screens["C"].IsOpen);
    }

    [Fact]
    public void A_screen_that_keeps_itself_in_view_under_another_hides_only_what_it_chooses()
    {
        var f = new Fixture();
        f.Stack.Show(f.Showroom);
        // B is a full screen, so a screen with the usual hook would be hidden here.
        f.Stack.Push(f.Screens["B"]);
        Assert.True(f.Showroom.GameObject.ActiveSelf);
        Assert.False(f.Showroom.Controls.ActiveSelf);

        f.Stack.Back();
        Assert.True(f.Showroom.Controls.ActiveSelf);
        Assert.Same(f.Showroom, f.Stack.Current);
    }

    [Fact]
    public void A_hook_that_fails_is_logged_and_the_stack_is_as_it_was_told_to_be()
    {
        var f = new Fixture();
        f.Run("show A");
        // Drops A.Enter(-), which Run leaves in the log.
        f.Log.Clear();

        f.Stack.Push(f.Failing);

        // The exception does not undo the push: the failing screen is on top and visible, and the
        // caller sees no throw. The log line names the screen's class and not the name its
        // ToString gives.
        Assert.Same(f.Failing, f.Stack.Current);
        Assert.True(f.Failing.GameObject.ActiveSelf);
        Assert.Equal(["A.Covered(F)", "F.Enter.step1"], f.Log);
        Assert.Equal(["FailingScreen.OnEnter failed: InvalidOperationException: no widget"], f.F.Engine.Log.Lines);
    }

    [Fact]
    public void Escape_goes_back_from_the_screen_in_front_through_its_back_button()
    {
        var f = new Fixture();
        f.Run("show A, push B, push D");

        // Each press reaches the back button of the topmost screen, first D's and then B's.
        f.F.Host.Press(Key.Escape);
        Assert.Equal("A B", f.OnStack);
        f.F.Host.Press(Key.Escape);
        Assert.Equal("A", f.OnStack);
        // the last screen has nothing under it to go back to
        f.F.Host.Press(Key.Escape);
        Assert.Equal("A", f.OnStack);
        Assert.Equal("A", f.Shown);
    }
}
