using System.Numerics;
using VelmoraDrive.Ads;
using VelmoraDrive.Daily;
using VelmoraDrive.Platform.Ads;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Puzzle;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;

namespace VelmoraDrive.Tests.Reliability;

/// <summary>A frame of a seeded run at which something went wrong, with what it was.</summary>
internal sealed class MonkeyFailure(int seed, int frame, string scene, string what)
    : Exception($"Monkey seed {seed} failed at frame {frame} in scene {scene}: {what}" +
                $"{Environment.NewLine}Replay it with VELMORA_MONKEY_SEED={seed} dotnet test --filter FullyQualifiedName~MonkeyTests")
{
    public int Seed { get; } = seed;

    public int FrameNumber { get; } = frame;
}

/// <summary>A clock that moves with the game's frame time, plus the hours a player spends away.</summary>
internal sealed class FrameClock(Func<double> seconds) : IUtcClock
{
    public static readonly DateTime Start = new(2025, 6, 2, 9, 30, 0, DateTimeKind.Utc);

    public TimeSpan Away { get; set; }

    public DateTime UtcNow => Start + Away + TimeSpan.FromSeconds(seconds());

    /// <summary>The same moment as the device's local time (the daily reward reads it).</summary>
    public DateTime LocalNow => DateTime.SpecifyKind(UtcNow, DateTimeKind.Local);
}

/// <summary>
/// The whole game started from the splash over an in-memory store, played by random input from one
/// seed: taps, holds and drags anywhere (half of them on a live button, so it gets around the menus),
/// keys held for random spans, the wheel, the app left and resumed, the ad networks in a random
/// fill and failure mode. After every frame it checks that nothing failed and that the stored
/// progress is sound. Everything comes from the seed, so a failing run replays exactly.
/// </summary>
internal sealed class Monkey
{
    private static readonly Key[] DriveKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D];
    private static readonly Key[] CommandKeys = [Key.G, Key.C, Key.Escape, Key.Enter, Key.Tab, Key.Space];

    private readonly Random rng;
    private readonly List<string> failures = new();
    private readonly int[] keyRelease = new int[(int)Key.Count];
    private readonly List<(Button Button, UiRect Rect)> live = new();
    private FrameClock clock = null!;

    // the pointer's current gesture
    private int pointerUntil;
    private int gestureFrames;
    private Vector2 dragFrom, dragTo;
    private bool dragging;
    private int idleUntil;
    private int awayUntil = -1;

    public Monkey(int seed)
    {
        Seed = seed;
        rng = new Random(seed);
        // what kind of player and machine this run is
        OpenGatedModes = rng.Next(2) == 0;
        Ads = RandomAds(rng);
        Store = ProgressStore.InMemory();
        if (OpenGatedModes)
        {
            Store.SetInt(Keys.UnlockModern, 1);
            Store.SetInt(Keys.UnlockOneWheel, 1);
            Store.SetInt(Keys.UnlockPuzzle, 1);
        }
        Launch();
    }

    public int Seed { get; }

    public bool OpenGatedModes { get; }

    public string Ads { get; }

    public ProgressStore Store { get; }

    public Engine Engine { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    public HeadlessDevice Device { get; private set; } = null!;

    public SimulatedAdSettings AdSettings { get; private set; } = null!;

    public int Frame { get; private set; }

    /// <summary>How many times the player quit through the game and started it again.</summary>
    public int Relaunches { get; private set; }

    /// <summary>Frames spent in each scene.</summary>
    public Dictionary<string, int> SceneFrames { get; } = new();

    /// <summary>Wall-clock seconds spent stepping each scene (to keep the suite's time in view).</summary>
    public Dictionary<string, double> SceneSeconds { get; } = new();

    /// <summary>How often each handler's button was pressed on.</summary>
    public Dictionary<string, int> Pressed { get; } = new();

    public string Scene => Engine.Scenes.Active.Name;

    private static string RandomAds(Random rng) => rng.Next(6) switch
    {
        0 or 1 => "fill",
        2 => "nofill",
        3 => "fail-load",
        4 => "fail-show",
        _ => "fail-init",
    };

    /// <summary>Starts the game on the store, as the desktop does: from the splash.</summary>
    private void Launch()
    {
        int diceSeed = rng.Next();
        Device = new HeadlessDevice();
        Engine = VelmoraGame.Create(Store, Device, new GameOptions());
        GameContext.Of(Engine).SeedDice(diceSeed);
        clock = new FrameClock(() => Engine.Time.TimeSinceStartup) { Away = clock?.Away ?? TimeSpan.Zero };
        AdSettings = SimulatedAdSettings.FromMode(Ads);
        AdSettings.Clock = clock;
        foreach (var b in new[] { AdSettings.Primary, AdSettings.Secondary })
        {
            b.LoadDelaySeconds = (float)(rng.NextDouble() * 3);
            b.RewardReports = rng.Next(4) == 0 ? 2 : 1;
            if (Ads == "fill") b.Fill = rng.Next(5) != 0;
        }
        AdNetworks.Install(Engine, AdSettings);
        var sink = Engine.Log.Sink;
        Engine.Log.Sink = line =>
        {
            sink?.Invoke(line);
            if (line.Contains(" failed: ", StringComparison.Ordinal)) failures.Add(line);
        };
        Host = new HeadlessHost(Engine);
        Array.Clear(keyRelease);
        pointerUntil = idleUntil = Frame;
        dragging = false;
        awayUntil = -1;
        SeenScene();
    }

    /// <summary>Plays on for some frames, checking after each one.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Choose();
            string scene = Scene;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                Host.Step();
            }
            catch (Exception ex)
            {
                throw Fail($"an exception escaped the frame: {ex}");
            }
            SceneSeconds[scene] = SceneSeconds.GetValueOrDefault(scene) + System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
            Frame++;
            Check();
            SeenScene();
            if (Device.QuitRequested)
            {
                // the game closed itself: the player starts it again on the same data
                Relaunches++;
                Launch();
            }
        }
    }

    private MonkeyFailure Fail(string what) => new(Seed, Frame, Scene, what);

    private string lastScene = "";

    private void SeenScene()
    {
        string name = Scene;
        SceneFrames[name] = SceneFrames.GetValueOrDefault(name) + 1;
        if (name != lastScene)
        {
            lastScene = name;
            // the menu's daily reward reads the device's date: the run's clock, so the run replays
            foreach (var check in Engine.FindObjectsOfType<DailyRewardCheck>()) check.Now = () => clock.LocalNow;
        }
    }

    // ---- the checks after every frame ----

    private void Check()
    {
        if (failures.Count > 0) throw Fail($"the game logged a failure: {failures[0]}");
        int cash = Store.GetInt(Keys.MyCash);
        if (cash < 0) throw Fail($"MyCash is {cash}");
        Range(Keys.UnlockLevelsClassic, 1, DrivingMode.Classic.LastLevel);
        Range(Keys.UnlockLevelsModern, 1, DrivingMode.Modern.LastLevel);
        Range(Keys.UnlockLevelsOneWheel, 1, DrivingMode.OneWheel.LastLevel);
        Range(Keys.UnlockLevelsPuzzle, 1, 50);
        Range(Keys.Tips, 0, 3);
        Range(Keys.ClaimRewardDB, 0, 5);
        // the menu's first start gives car 0 and opens the level counts; from then on the selected car is owned
        if (Store.HasKey(Keys.UnlockLevelsClassic))
        {
            int p = Store.GetInt(Keys.Player);
            if (Store.GetInt(Keys.CarOwned(p)) != 1) throw Fail($"the selected car Player = {p} is not owned (Player{p} = {Store.GetInt(Keys.CarOwned(p))})");
        }
    }

    private void Range(string key, int min, int max)
    {
        if (!Store.HasKey(key)) return;
        int v = Store.GetInt(key);
        if (v < min || v > max) throw Fail($"{key} is {v}, outside {min}..{max}");
    }

    // ---- the player ----

    private InputFrame Input => Host.Input;

    private Vector2 Screen => Engine.ScreenSize;

    /// <summary>Sets the input of the next frame.</summary>
    private void Choose()
    {
        if (awayUntil >= 0)
        {
            if (Frame < awayUntil) return;
            awayUntil = -1;
            Engine.SetApplicationPaused(false);
        }
        else if (rng.Next(4000) == 0)
        {
            // the player leaves the game: every input is let go, and hours may pass before they return
            Input.Clear();
            Input.FocusLost = true;
            Array.Clear(keyRelease);
            dragging = false;
            pointerUntil = Frame;
            Engine.SetApplicationPaused(true);
            awayUntil = Frame + 1 + rng.Next(120);
            clock.Away += TimeSpan.FromMinutes(rng.Next(4) == 0 ? rng.Next(60 * 48) : rng.Next(30));
            return;
        }

        Keyboard();
        Pointer();
        if (rng.Next(90) == 0) Input.Wheel = rng.Next(-3, 4);
        // now and then a network changes its mind mid-run
        if (rng.Next(5000) == 0) AdSettings.Primary.Fill = !AdSettings.Primary.Fill;
        if (rng.Next(5000) == 0) AdSettings.Secondary.FailShow = !AdSettings.Secondary.FailShow;
    }

    private void Keyboard()
    {
        for (int k = 0; k < keyRelease.Length; k++)
            if (Input.Keys[k] && Frame >= keyRelease[k]) Input.Keys[k] = false;
        if (rng.Next(30) == 0)
        {
            var key = DriveKeys[rng.Next(DriveKeys.Length)];
            Hold(key, 1 + rng.Next(240));
        }
        if (rng.Next(150) == 0)
        {
            var key = CommandKeys[rng.Next(CommandKeys.Length)];
            Hold(key, 1 + (rng.Next(5) == 0 ? rng.Next(120) : rng.Next(4)));
        }
    }

    private void Hold(Key key, int frames)
    {
        Input.Keys[(int)key] = true;
        keyRelease[(int)key] = Math.Max(keyRelease[(int)key], Frame + frames);
    }

    private void Pointer()
    {
        if (Frame < pointerUntil)
        {
            if (dragging)
            {
                float t = 1f - (pointerUntil - Frame) / (float)gestureFrames;
                Input.MousePosition = Vector2.Lerp(dragFrom, dragTo, t);
            }
            else if (rng.Next(8) == 0)
            {
                // a hand never holds quite still
                Input.MousePosition += new Vector2(rng.Next(-3, 4), rng.Next(-3, 4));
            }
            return;
        }
        if (Input.MouseButtons[(int)MouseButton.Left])
        {
            // the gesture ends: let go, then wait a little
            Input.MouseButtons[(int)MouseButton.Left] = false;
            dragging = false;
            idleUntil = Frame + rng.Next(rng.Next(3) == 0 ? 90 : 12);
            return;
        }
        if (Frame < idleUntil)
        {
            if (rng.Next(10) == 0) Input.MousePosition = RandomPoint();
            return;
        }

        var at = rng.Next(2) == 0 && LiveButton() is { } target ? target : RandomPoint();
        Input.MousePosition = at;
        Input.MouseButtons[(int)MouseButton.Left] = true;
        switch (rng.Next(10))
        {
            case < 6: // a tap
                gestureFrames = 1 + rng.Next(6);
                break;
            case < 8: // a hold
                gestureFrames = 10 + rng.Next(180);
                break;
            default: // a drag
                gestureFrames = 5 + rng.Next(60);
                dragging = true;
                dragFrom = at;
                dragTo = rng.Next(3) == 0 ? at + new Vector2(rng.Next(-200, 201), rng.Next(-200, 201)) : RandomPoint();
                break;
        }
        pointerUntil = Frame + gestureFrames;
    }

    private Vector2 RandomPoint() => new((float)(rng.NextDouble() * Screen.X), (float)(rng.NextDouble() * Screen.Y));

    /// <summary>The centre of a live, interactable button on screen, picked at random; null when there is none.</summary>
    private Vector2? LiveButton()
    {
        Engine.Ui.Layout();
        live.Clear();
        foreach (var item in Engine.Ui.DrawList)
        {
            var seen = item.Clip.Intersect(item.Bounds);
            if (item.Object.GetComponent<Button>() is { IsLive: true, Interactable: true } b && seen.Width > 0 && seen.Height > 0)
                live.Add((b, seen));
        }
        if (live.Count == 0) return null;
        var (button, rect) = live[rng.Next(live.Count)];
        // a player seldom quits the game; the monkey mostly looks for another button
        if (MenuButtons.IsQuit(button) && rng.Next(5) != 0)
            (button, rect) = live[rng.Next(live.Count)];
        string name = button.HandlerName ?? "?";
        Pressed[name] = Pressed.GetValueOrDefault(name) + 1;
        return rect.Center;
    }
}
