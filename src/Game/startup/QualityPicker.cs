namespace VelmoraDrive.Startup;

/// <summary>
/// The graphics quality the game picks for itself, while the player has not chosen one in
/// Settings. At the first start on a machine it measures the first seconds after the splash at the
/// highest quality, and steps down until a level holds 60 frames a second; the level found is kept
/// under "QualityPicked" and used at every start after. A machine that later runs slowly at the
/// picked level (under 45 frames a second for ten seconds in a row) gets one level less, once a
/// run, with a toast saying so. The player's choice ("Gquality") always wins: once it is stored
/// the picker stops.
/// </summary>
public sealed class QualityPicker : Component
{
    /// <summary>Frames are not counted for this long after the quality changed, a scene loaded or the app came back.</summary>
    public const float SettleSeconds = 0.5f;

    /// <summary>Seconds of frames that a level is judged on.</summary>
    public const float MeasureSeconds = 1.5f;

    /// <summary>A level holds 60 frames a second when three quarters of its frames take no longer than this.</summary>
    public const float SmoothFrameSeconds = 1f / 55;

    /// <summary>Under this many frames a second, a second counts as slow.</summary>
    public const int SlowFramesPerSecond = 45;

    /// <summary>Slow seconds in a row that drop the quality a level.</summary>
    public const int SlowSecondsToDrop = 10;

    public static readonly IReadOnlyList<string> LevelNames = new[] { "LOW", "MEDIUM", "HIGH" };

    private readonly List<float> frames = new();
    private float settleLeft = SettleSeconds;
    private float secondElapsed;
    private int secondFrames;
    private int slowSeconds;

    private enum Stage
    {
        /// <summary>Trying levels from the top: the first start on this machine.</summary>
        Measuring,
        /// <summary>The picked level is in use; a slow machine drops it once.</summary>
        Watching,
        /// <summary>The player chose, or the level was dropped this run: nothing more to do.</summary>
        Done,
    }

    private Stage stage;

    /// <summary>Whether the level in use is the game's own pick (false once the player chose one).</summary>
    public bool IsPicking => !Settings.ChosenQuality.IsStored;

    private PlayerSettings Settings => Progress.Of(Engine).Settings;

    private int Level
    {
        get => Engine.Device.QualityLevel;
        set => Engine.Device.QualityLevel = value;
    }

    /// <summary>
    /// Sets the quality a run starts at: the one asked for on the command line (for that run only),
    /// else the player's stored choice, else the game's stored pick; and, when <paramref name="pick"/>
    /// holds and no choice was made, adds the picker, which measures when there is no pick yet.
    /// </summary>
    public static void Install(Engine engine, int? asked, bool pick)
    {
        var settings = Progress.Of(engine).Settings;
        if (asked is { } level)
        {
            engine.Device.QualityLevel = Math.Clamp(level, 0, PlayerSettings.BestQuality);
            return;
        }
        if (settings.ChosenQuality.IsStored)
        {
            engine.Device.QualityLevel = settings.ChosenQuality.Value;
            return;
        }
        bool picked = settings.PickedQuality.IsStored;
        if (picked) engine.Device.QualityLevel = settings.PickedQuality.Value;
        if (!pick) return;
        var go = engine.Scenes.Persistent.CreateObject("QualityPicker");
        var picker = go.AddComponent<QualityPicker>();
        picker.stage = picked ? Stage.Watching : Stage.Measuring;
        if (!picked) engine.Device.QualityLevel = PlayerSettings.BestQuality;
        engine.Scenes.Loaded += _ => picker.Settle();
    }

    private void Settle()
    {
        frames.Clear();
        settleLeft = SettleSeconds;
        secondElapsed = 0;
        secondFrames = 0;
    }

    protected override void OnApplicationPause(bool paused)
    {
        Settle();
        slowSeconds = 0;
    }

    protected override void Update()
    {
        if (stage == Stage.Done) return;
        if (Settings.ChosenQuality.IsStored)
        {
            stage = Stage.Done;
            return;
        }
        // the splash (first in the build list) draws too little to judge a machine by
        if (Engine.Scenes.Active.BuildIndex == 0) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        if (settleLeft > 0)
        {
            settleLeft -= dt;
            return;
        }
        if (stage == Stage.Measuring) Measure(dt);
        else Watch(dt);
    }

    private void Measure(float dt)
    {
        frames.Add(dt);
        float measured = 0;
        foreach (float f in frames) measured += f;
        if (measured < MeasureSeconds) return;
        frames.Sort();
        bool holds = frames[(int)(frames.Count * 0.75f)] <= SmoothFrameSeconds;
        if (holds || Level == 0)
        {
            Settings.PickedQuality.Value = Level;
            Engine.Log.Write($"Graphics quality picked for this machine: {LevelNames[Level]}.");
            stage = Stage.Watching;
            Settle();
            return;
        }
        Level--;
        Settle();
    }

    private void Watch(float dt)
    {
        secondElapsed += dt;
        secondFrames++;
        if (secondElapsed < 1) return;
        slowSeconds = secondFrames / secondElapsed < SlowFramesPerSecond ? slowSeconds + 1 : 0;
        secondElapsed = 0;
        secondFrames = 0;
        if (slowSeconds < SlowSecondsToDrop || Level == 0) return;
        Level--;
        Settings.PickedQuality.Value = Level;
        Engine.Device.Toast($"The game was running slowly: graphics set to {LevelNames[Level]}.");
        Engine.Log.Write($"Graphics quality dropped to {LevelNames[Level]}: under {SlowFramesPerSecond} frames a second for {SlowSecondsToDrop} s.");
        stage = Stage.Done;
    }
}
