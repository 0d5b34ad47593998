using System.Globalization;

namespace VelmoraDrive.Driving.Screens;

/// <summary>The parking sensors' gauge: a row of bars and the gap in metres for each end of the car, front over rear.</summary>
public sealed class SensorGauge : Component
{
    /// <summary>The gap at which each bar lights, the nearest last.</summary>
    private static readonly float[] BarGaps = { ParkingSensors.Range, 1.0f, 0.6f, ParkingSensors.SteadyBelow };

    private static readonly string[] GapTexts = Enumerable.Range(0, 16).Select(k => (k / 10f).ToString("0.0 m", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The bars of each end, the farthest first.</summary>
    private readonly Image[] frontBars, rearBars;
    private readonly Text frontGap, rearGap;
    private float shownFront = -1, shownRear = -1;

    private SensorGauge(Image[] frontBars, Text frontGap, Image[] rearBars, Text rearGap)
    {
        this.frontBars = frontBars;
        this.frontGap = frontGap;
        this.rearBars = rearBars;
        this.rearGap = rearGap;
    }

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Shows the gaps at each end (metres; beyond the sensors' range "--"), drawing only what changed.</summary>
    public void Show(float front, float rear)
    {
        GameObject.SetActive(true);
        if (front != shownFront) Show(frontBars, frontGap, shownFront = front);
        if (rear != shownRear) Show(rearBars, rearGap, shownRear = rear);
    }

    /// <summary>Hides the gauge; the next showing draws it afresh.</summary>
    public void Hide()
    {
        shownFront = shownRear = -1;
        GameObject.SetActive(false);
    }

    private static void Show(Image[] bars, Text text, float gap)
    {
        for (int k = 0; k < bars.Length; k++)
        {
            bool lit = k < BarGaps.Length && gap <= BarGaps[k];
            bars[k].Color = lit ? BarColour(k) : Theme.PanelLight.WithAlpha(0.5f);
        }
        text.Value = gap > ParkingSensors.Range ? "--" : GapTexts[Math.Clamp((int)MathF.Round(gap * 10), 0, GapTexts.Length - 1)];
    }

    private static Color BarColour(int bar) => bar switch
    {
        0 => Theme.Success,
        1 => Theme.Accent,
        2 => Color.FromHex(0xF08A24),
        _ => Theme.Danger,
    };

    /// <summary>The hidden gauge between the steering and the pedals, at the bottom.</summary>
    public static SensorGauge Build(GameObject canvas)
    {
        var root = UiKit.Rect(canvas, "SensorGauge").Place(0.5f, 0, 0, 24, 280, 100);
        root.Layout().Pivot = new Vector2(0.5f, 0);
        root.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
        (Image[] Bars, Text Gap) Row(string caption, float y)
        {
            UiKit.Text(root, caption, caption, Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim).GameObject.Place(0, 0.5f, 16, y, 80, 40).Layout().Pivot = new Vector2(0, 0.5f);
            var bars = new Image[4];
            for (int k = 0; k < bars.Length; k++)
            {
                // the bars grow toward the car: the nearest gap lights the tallest
                var bar = UiKit.Image(root, caption + "Bar" + k, Theme.PanelLight, 3);
                bar.RaycastTarget = false;
                bar.GameObject.Place(0, 0.5f, 100 + 22 * k, y, 16, 14 + 5 * k);
                bars[k] = bar;
            }
            var gap = UiKit.Text(root, caption + "Gap", "--", Theme.SmallSize, TextAnchor.MiddleRight, Theme.TextLight, bold: true);
            gap.GameObject.Place(1, 0.5f, -16, y, 80, 40).Layout().Pivot = new Vector2(1, 0.5f);
            return (bars, gap);
        }
        var (front, frontGap) = Row("FRONT", 22);
        var (rear, rearGap) = Row("REAR", -22);
        root.SetActive(false);
        return root.AddComponent(new SensorGauge(front, frontGap, rear, rearGap));
    }
}
