/*
 * Runs the game on a simulated machine whose frame time depends on the current graphics quality,
 * and checks which level the game settles on and what it stores. Each test fills a store and
 * builds a Machine on it, which creates the game at once. Run then feeds it frames, and the test
 * reads the device's level, the stored keys and the toasts. Building a second Machine on the same
 * store stands for the next start of the game, so whatever carries over has to come from the
 * store.
 */
using VelmoraDrive.Daily;
using VelmoraDrive.Menu;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Scenes;
using VelmoraDrive.Startup;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Startup;

public class QualityPickerTests
{
    /// <summary>
    /// A run of the game as the window starts it, on a machine whose frames take the given seconds
    /// at quality 0, 1 and 2.
    /// </summary>
    private sealed class Machine
    {
        private readonly InputFrame input = new();

        /// <summary>
        /// Store contents that matter at start-up must be set before this call, because the engine
        /// is created here. The daily reward is marked as claimed just now, so its panel stays shut
        /// over the menu.
        /// </summary>
        public Machine(ProgressStore store, float[] frameSeconds, string? scene = SceneList.MainMenu, int? asked = null, bool pick = true)
        {
            Store = store;
            FrameSeconds = frameSeconds;
            // Only a missing key is filled in, so a consent value the test stored beforehand
            // survives.
            if (!store.HasKey(Keys.Privacy)) store.SetInt(Keys.Privacy, 1);
            store.SetInt(Keys.FTime, 1);
            store.SetString(Keys.PlayDate, PlayDate.Write(DateTime.Now));
            Engine = VelmoraGame.Create(store, Device, new GameOptions { StartScene = scene, AdsMode = "nofill", Quality = asked, PickQuality = pick });
        }

        public ProgressStore Store { get; }

        public HeadlessDevice Device { get; } = new();

        public Engine Engine { get; }

        /// <summary>What a frame takes at each quality; tests change it to make the machine slower.</summary>
        public float[] FrameSeconds { get; set; }

        /// <summary>
        /// Simulates at least the given seconds without waiting for them; the last frame may
        /// overshoot by up to its own length.
        /// </summary>
        public void Run(float seconds)
        {
            for (float t = 0; t < seconds;)
            {
                // Looked up anew each frame, so a quality change alters the cost of the next one:
                // with Smooth, Slow, Slower, a drop from 2 to 1 shortens frames from 1/25 to 1/40
                // s.
                float dt = FrameSeconds[Device.QualityLevel];
                Engine.Frame(dt, input);
                t += dt;
            }
        }

        /// <summary>
        /// Null means no pick was stored, which a plain GetInt could not tell apart from a stored
        /// level.
        /// </summary>
        public int? Picked => Store.HasKey(Keys.QualityPicked) ? Store.GetInt(Keys.QualityPicked) : null;
    }

    private const float Smooth = 1f / 60, Slow = 1f / 40, Slower = 1f / 25;

    /// <summary>
    /// In the third row level 2 takes 1/25 s and level 1 takes 1/40 s, both too slow for 60 fps, so
    /// the pick ends at 0. In the last row level 0 is too slow as well, but nothing lies below it.
    /// </summary>
    [Theory]
    // frame times at quality 0, 1 and 2; the level expected
    [InlineData(Smooth, Smooth, Smooth, 2)]
    [InlineData(Smooth, Smooth, Slow, 1)]
    [InlineData(Smooth, Slow, Slower, 0)]
    [InlineData(Slow, Slow, Slower, 0)]
    public void At_the_first_start_the_game_steps_down_from_the_top_until_a_level_holds_60_fps_and_keeps_it(
        float low, float medium, float high, int expected)
    {
        var store = ProgressStore.InMemory();
        var machine = new Machine(store, new[] { low, medium, high });
        Assert.Equal(2, machine.Device.QualityLevel);
        Assert.Null(machine.Picked);

        machine.Run(8);

        Assert.Equal(expected, machine.Device.QualityLevel);
        Assert.Equal(expected, machine.Picked);
        // The automatic pick goes under its own key; Gquality holds only what the player chose.
        Assert.False(store.HasKey(Keys.Gquality));

        // the next start uses the pick at once, however the first frames go
        var next = new Machine(store, new[] { Slower, Slower, Slower });
        Assert.Equal(expected, next.Device.QualityLevel);
        next.Run(3);
        Assert.Equal(expected, next.Device.QualityLevel);
    }

    [Fact]
    public void The_splash_is_not_measured_the_menu_after_it_is()
    {
        var machine = new Machine(ProgressStore.InMemory(), new[] { Smooth, Slow, Slower }, scene: null);
        // Overwrites the 1 the constructor stored, before the first frame runs.
        machine.Store.SetInt(Keys.Privacy, 0); // the consent card waits
        machine.Run(6);
        Assert.Equal(SceneList.Splash, machine.Engine.Scenes.Active.Name);
        Assert.Equal(2, machine.Device.QualityLevel);
        Assert.Null(machine.Picked);
    }

    [Fact]
    public void The_players_choice_in_settings_wins_and_is_kept_for_the_next_start()
    {
        var store = ProgressStore.InMemory();
        var machine = new Machine(store, new[] { Smooth, Slow, Slower });
        var menu = machine.Engine.FindObjectOfType<MenuController>()!;
        machine.Run(0.2f);

        // The device is already at 2, so the choice shows only in Gquality and in the lack of a
        // later step down.
        menu.Screens.Settings.ChangeQuality(2); // the player wants the best, slow or not
        machine.Run(8);

        Assert.Equal(2, machine.Device.QualityLevel);
        Assert.Null(machine.Picked);
        Assert.Equal(2, store.GetInt(Keys.Gquality));
        var next = new Machine(store, new[] { Smooth, Slow, Slower });
        Assert.Equal(2, next.Device.QualityLevel);
        next.Run(15);
        Assert.Equal(2, next.Device.QualityLevel);
        Assert.Empty(next.Device.Toasts);
    }

    [Fact]
    public void A_machine_that_turns_slow_drops_one_level_once_a_run_and_says_so()
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.QualityPicked, 2);
        var machine = new Machine(store, new[] { Smooth, Smooth, Smooth });
        machine.Run(3);

        // nine slow seconds, one smooth one: not yet
        machine.FrameSeconds = new[] { Slow, Slow, Slow };
        // Slow for 9.2 s is still short of a drop, and the smooth stretch after it must not
        // trigger one; the 11 unbroken slow seconds further down do.
        machine.Run(9.2f);
        machine.FrameSeconds = new[] { Smooth, Smooth, Smooth };
        machine.Run(1.5f);
        Assert.Equal(2, machine.Device.QualityLevel);

        machine.FrameSeconds = new[] { Slow, Slow, Slow };
        machine.Run(11);
        Assert.Equal(1, machine.Device.QualityLevel);
        Assert.Equal(1, machine.Picked);
        Assert.Equal("The game was running slowly: graphics set to MEDIUM.", Assert.Single(machine.Device.Toasts));

        // Frames stay slow at level 1 too, so another drop would show here if a run allowed more
        // than one.
        machine.Run(30);
        Assert.Equal(1, machine.Device.QualityLevel);
        Assert.Single(machine.Device.Toasts);
    }

    [Fact]
    public void A_quality_asked_for_on_the_command_line_holds_for_that_run_and_is_not_stored()
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.QualityPicked, 2);
        var machine = new Machine(store, new[] { Slower, Slower, Slower }, asked: 0);
        machine.Run(15);
        Assert.Equal(0, machine.Device.QualityLevel);
        Assert.Equal(2, machine.Picked);
        // With no picker in the scene, nothing measures frames or replaces the stored 2.
        Assert.Null(machine.Engine.FindObjectOfType<QualityPicker>());
    }

    [Fact]
    public void A_headless_run_keeps_the_devices_quality_and_writes_nothing()
    {
        var machine = new Machine(ProgressStore.InMemory(), new[] { Slower, Slower, Slower }, pick: false);
        machine.Run(8);
        Assert.Equal(2, machine.Device.QualityLevel);
        Assert.Null(machine.Picked);
    }

    [Fact]
    public void Settings_marks_the_picked_level_and_says_the_game_picked_it_until_the_player_chooses()
    {
        var machine = new Machine(ProgressStore.InMemory(), new[] { Smooth, Smooth, Slow });
        machine.Run(8);
        var menu = machine.Engine.FindObjectOfType<MenuController>()!;
        menu.Screens.Main.Setting();
        machine.Run(0.1f);
        // Single makes the lookup fail if the button is missing or its name occurs twice.
        GameObject Marker(string button) => machine.Engine.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == button).GameObject.Find("Marker")!;
        Assert.True(Marker("QualityMedium").ActiveSelf);
        Assert.False(Marker("QualityHigh").ActiveSelf);
        var texts = new List<Text>();
        // Inactive children are included so that a hidden label is still found, and the visibility
        // check below decides.
        menu.Screens.Settings.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        var picked = texts.Single(t => t.GameObject.Name == "QualityPicked");
        Assert.True(picked.GameObject.ActiveInHierarchy);
        Assert.Equal(QualityMarkers.PickedText, picked.Value);

        menu.Screens.Settings.ChangeQuality(0);
        machine.Run(0.1f);
        Assert.False(picked.GameObject.ActiveInHierarchy);
        Assert.True(Marker("QualityLow").ActiveSelf);
    }
}
