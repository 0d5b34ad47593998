using System.Globalization;

namespace VelmoraDrive.Driving;

/// <summary>
/// The car's parking aid, as a real car's: four sensors in each bumper (the outer ones looking out
/// past the corners) feel for barriers and parked cars up to <see cref="Range"/> away. While one is
/// near, a beep repeats faster as the gap closes and sounds steady under <see cref="SteadyBelow"/>,
/// and a gauge shows the nearest gap at the front and at the rear in bars and metres. It works only
/// while the level is being played, at the volume of the sound setting, and the settings can turn
/// it off ("ParkingSensors" 0).
/// </summary>
public sealed class ParkingSensors : Component
{
    public const float Range = 1.5f;
    public const float SteadyBelow = 0.3f;

    /// <summary>Beeps a second apart at the edge of the range, a tenth of a second just before the steady tone.</summary>
    public const float SlowestBeep = 0.8f, QuickestBeep = 0.1f;

    private const float Inset = 0.05f; // the sensors sit just inside the bumper's skin

    /// <summary>The sensors feel twenty times a second, as a car's do; the beeps keep their own time.</summary>
    public const float MeasureEvery = 0.05f;

    /// <summary>The gap at which each bar lights, the nearest last.</summary>
    private static readonly float[] BarGaps = { Range, 1.0f, 0.6f, SteadyBelow };

    private static readonly string[] GapTexts = Enumerable.Range(0, 16).Select(k => (k / 10f).ToString("0.0 m", CultureInfo.InvariantCulture)).ToArray();

    private BoxCollider? outline;
    private float sinceBeep = float.MaxValue;
    private float sinceMeasured = float.MaxValue;
    private bool on;
    private bool sensing;
    private float shownFront = -1, shownRear = -1;

    public GameManager? Manager { get; set; }

    /// <summary>The source the beeps play on.</summary>
    public AudioSource? Speaker { get; set; }

    public AudioClip? Beep { get; set; }

    /// <summary>The steady tone, played in a loop.</summary>
    public AudioClip? Tone { get; set; }

    /// <summary>The gauge: shown while something is near.</summary>
    public GameObject? Gauge { get; set; }

    /// <summary>The bars of the front and of the rear, the farthest first.</summary>
    public Image[] FrontBars { get; set; } = Array.Empty<Image>();

    public Image[] RearBars { get; set; } = Array.Empty<Image>();

    public Text? FrontText { get; set; }

    public Text? RearText { get; set; }

    /// <summary>The nearest gap ahead of the front bumper and behind the rear one, metres; infinite when nothing is in range.</summary>
    public float FrontGap { get; private set; } = float.PositiveInfinity;

    public float RearGap { get; private set; } = float.PositiveInfinity;

    /// <summary>Whether the sensors are turned on in the settings (they are unless turned off).</summary>
    public static bool TurnedOn(ProgressStore store) => !store.HasKey(Keys.ParkingSensors) || store.GetInt(Keys.ParkingSensors) != 0;

    protected override void Start()
    {
        on = TurnedOn(Engine.Store);
        if (Speaker != null) Speaker.Volume = Engine.Store.GetInt(Keys.Sound);
        Gauge?.SetActive(false);
    }

    protected override void Update()
    {
        var car = Manager is { } gm && gm.p >= 0 && gm.p < gm.Player.Length ? gm.Player[gm.p] : null;
        outline ??= car?.GetComponent<BoxCollider>();
        if (!on || car is null || outline is null || !Manager!.BeingPlayed)
        {
            FrontGap = RearGap = float.PositiveInfinity;
            sinceMeasured = float.MaxValue;
            Quiet();
            return;
        }
        sinceMeasured += Time.DeltaTime;
        if (sinceMeasured >= MeasureEvery)
        {
            sinceMeasured = 0;
            FrontGap = Measure(car.Transform, 1);
            RearGap = Measure(car.Transform, -1);
        }
        float nearest = MathF.Min(FrontGap, RearGap);
        if (nearest > Range)
        {
            Quiet();
            return;
        }
        sensing = true;
        Gauge?.SetActive(true);
        ShowGaps();
        if (nearest <= SteadyBelow)
        {
            if (Speaker is { } s && !(s.IsPlaying && s.Clip == Tone))
            {
                s.Clip = Tone;
                s.Play();
            }
            return;
        }
        StopTone();
        sinceBeep += Time.DeltaTime;
        if (sinceBeep < BeepInterval(nearest)) return;
        sinceBeep = 0;
        Speaker?.PlayOneShot(Beep);
    }

    protected override void OnDisable() => Quiet();

    /// <summary>The time between beeps at a gap: slowest at the edge of the range, quickest near the steady tone.</summary>
    public static float BeepInterval(float gap) =>
        MathUtil.Lerp(QuickestBeep, SlowestBeep, MathUtil.Clamp01((gap - SteadyBelow) / (Range - SteadyBelow)));

    /// <summary>The nearest barrier in front of one end of the car (1 the front, -1 the rear).</summary>
    private float Measure(Transform car, int end)
    {
        var forward = car.Forward with { Y = 0 };
        forward = Vector3.Normalize(forward) * end;
        var right = new Vector3(-forward.Z, 0, forward.X);
        float halfLength = outline!.Size.Z / 2 - Inset, halfWidth = outline.Size.X / 2 - Inset;
        var bumper = car.TransformPoint(outline.Center) + forward * halfLength;
        var physics = GameObject.Scene.Physics;
        float best = float.PositiveInfinity;
        for (int k = 0; k < 4; k++)
        {
            float across = MathUtil.Lerp(-halfWidth, halfWidth, k / 3f);
            // the corner sensors look 30 degrees out past the corners
            float turn = k == 0 ? -30 : k == 3 ? 30 : 0;
            var look = turn == 0 ? forward : Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -turn * MathUtil.Deg2Rad));
            if (physics.RayCast(bumper + right * across, look, Range + Inset) is { } hit && hit.GameObject.Tag == Player.BarrierTag)
                best = MathF.Min(best, MathF.Max(0, hit.Distance - Inset));
        }
        return best;
    }

    private void ShowGaps()
    {
        if (FrontGap != shownFront) Show(FrontBars, FrontText, shownFront = FrontGap);
        if (RearGap != shownRear) Show(RearBars, RearText, shownRear = RearGap);
    }

    private static void Show(Image[] bars, Text? text, float gap)
    {
        for (int k = 0; k < bars.Length; k++)
        {
            bool lit = k < BarGaps.Length && gap <= BarGaps[k];
            bars[k].Color = lit ? BarColour(k) : Theme.PanelLight.WithAlpha(0.5f);
        }
        if (text != null) text.Value = gap > Range ? "--" : GapTexts[Math.Clamp((int)MathF.Round(gap * 10), 0, GapTexts.Length - 1)];
    }

    private static Color BarColour(int bar) => bar switch
    {
        0 => Theme.Success,
        1 => Theme.Accent,
        2 => Color.FromHex(0xF08A24),
        _ => Theme.Danger,
    };

    private void Quiet()
    {
        StopTone();
        sinceBeep = float.MaxValue;
        if (!sensing) return;
        sensing = false;
        shownFront = shownRear = -1;
        Gauge?.SetActive(false);
    }

    private void StopTone()
    {
        if (Speaker is { } s && s.IsPlaying && s.Clip == Tone) s.Stop();
    }
}
