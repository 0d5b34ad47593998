/*
 * Builds the strip of readouts and buttons along the top edge and keeps the readouts current.
 * Build creates the widgets, binds the buttons to the level controller and the follow camera, and
 * passes the pieces that change later to the private constructor. The level number, title and hits
 * change when ShowLevel and ShowHits are called, while Update reads speed and gear from the
 * level's vehicle itself. Both are compared with the value last shown, so the texts are written
 * only on a change.
 */
using VelmoraDrive.Platform.Vehicle;

using System.Globalization;

namespace VelmoraDrive.Driving.Screens;

/// <summary>
/// The HUD along the top edge: the pause button, the level number with its title, the barrier hits,
/// the speed in km/h and the gear (R, N or the forward gear from 1), the top view and respawn buttons.
/// </summary>
public sealed class DrivingHud : Component
{
    private readonly DrivingController level;
    /// <summary>
    /// Kept so that EndPlay can hide them; the top view button is not kept and stays in place after
    /// play ends.
    /// </summary>
    private readonly GameObject pause, respawn;
    private readonly Text number, hits, speed, gear;
    private readonly LevelTitleBanner title;
    /// <summary>
    /// Starts below zero so that a first reading of 0 km/h already counts as a change and is
    /// written.
    /// </summary>
    private int shownSpeed = -1;
    /// <summary>
    /// Cannot start at -1 or 0, because those stand for reverse and neutral in Update.
    /// </summary>
    private int shownGear = int.MinValue;

    /// <summary>
    /// The four readouts share the type Text, so arguments given in the wrong order would still
    /// compile.
    /// </summary>
    private DrivingHud(DrivingController level, GameObject pause, GameObject respawn, Text number, Text hits, Text speed, Text gear, LevelTitleBanner title)
    {
        this.level = level;
        this.pause = pause;
        this.respawn = respawn;
        this.number = number;
        this.hits = hits;
        this.speed = speed;
        this.gear = gear;
        this.title = title;
    }

    /// <summary>The level's number, and its title for the first seconds.</summary>
    public void ShowLevel(int levelNumber, string levelTitle)
    {
        number.Value = levelNumber.ToString(CultureInfo.InvariantCulture);
        title.Show(levelTitle);
    }

    public void ShowHits(int count) => hits.Value = count.ToString(CultureInfo.InvariantCulture);

    /// <summary>Pausing and respawning are over: their buttons go.</summary>
    public void EndPlay()
    {
        pause.SetActive(false);
        respawn.SetActive(false);
    }

    protected override void Update()
    {
        // The vehicle is looked up anew on each update; while there is none, the last readouts
        // stay.
        var vc = level.Vehicle;
        if (vc is null) return;
        // Comparing whole km/h ignores small changes: going from 12.6 to 13.4 stays at 13 and
        // writes nothing.
        int kmh = (int)MathF.Round(vc.SpeedKmh);
        if (kmh != shownSpeed)
        {
            shownSpeed = kmh;
            // Only the text is clamped, so 230 km/h reads "199" while shownSpeed keeps 230.
            speed.Value = SpeedTexts[Math.Clamp(kmh, 0, SpeedTexts.Length - 1)];
        }
        // CurrentGear counts from 0, so forward gear 0 becomes 1 here, which leaves 0 free for
        // neutral and -1 for reverse.
        int inGear = vc.Direction == -1 ? -1 : vc.Direction == 0 ? 0 : vc.CurrentGear + 1;
        if (inGear != shownGear)
        {
            shownGear = inGear;
            gear.Value = inGear switch { -1 => "R", 0 => "N", _ => GearTexts[Math.Clamp(inGear, 1, GearTexts.Length - 1)] };
        }
    }

    // made once, so that a steady frame builds no strings
    private static readonly string[] SpeedTexts = Enumerable.Range(0, 200).Select(k => k.ToString(CultureInfo.InvariantCulture)).ToArray();
    /// <summary>
    /// The index is the number shown, so the length sets the cap: ten entries end at "9". Entry 0
    /// is not read, since the clamp in Update starts at 1.
    /// </summary>
    private static readonly string[] GearTexts = Enumerable.Range(0, 10).Select(k => k.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The HUD over the level, its buttons bound to the level controller and the follow camera.</summary>
    public static DrivingHud Build(GameObject canvas, DrivingController level, CarCamera follow)
    {
        var hud = UiKit.Rect(canvas, "Hud");
        var pause = UiKit.Button(hud, "Pause", "II", ButtonStyle.Secondary, Theme.HeadingSize).Bind(level.GamePause).GameObject.Place(0, 1, 24, -24, 84, 84);
        Hang(pause, 0);

        // Offsets run from the left edge: the pause button covers 24 to 108, this chip 124 to 314,
        // and the hits chip starts at 330, leaving gaps of 16. A change of width means moving what
        // follows.
        var levelChip = Chip(hud, "LevelChip", 0, 1, 124, -24, 190);
        UiKit.Text(levelChip, "Caption", "LEVEL", Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim).GameObject.Fill(16, 0, 0, 0);
        var number = UiKit.Text(levelChip, "Number", "1", Theme.HeadingSize, TextAnchor.MiddleRight, Theme.Accent, bold: true);
        number.GameObject.Fill(0, 0, 18, 0);

        // the level's title under its number while the level begins
        var titleObject = UiKit.Rect(hud, "LevelTitle").Place(0, 1, 124, -120, 480, 56);
        Hang(titleObject, 0);
        var titleBack = titleObject.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
        var titleText = UiKit.Text(titleObject, "Title", "", Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextLight, bold: true);
        titleText.GameObject.Fill(16, 0, 12, 0);
        var title = titleObject.AddComponent(new LevelTitleBanner { Back = titleBack, Label = titleText });
        // Inactive until play begins; ShowLevel hands the text to the banner component on this
        // object.
        titleObject.SetActive(false);

        var hitsChip = Chip(hud, "HitsChip", 0, 1, 330, -24, 210);
        UiKit.Text(hitsChip, "Caption", "HITS", Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim).GameObject.Fill(16, 0, 0, 0);
        var hits = UiKit.Text(hitsChip, "Count", "0", Theme.HeadingSize, TextAnchor.MiddleRight, Theme.Danger, bold: true);
        // The right inset of 78 keeps the count clear of the "/ 3", which sits 18 from the same
        // edge.
        hits.GameObject.Fill(0, 0, 78, 0);
        // Fixed text that has to agree with the hit count at which the car's contact rules fail
        // the level.
        UiKit.Text(hitsChip, "OutOf", "/ 3", Theme.BodySize, TextAnchor.MiddleRight, Theme.TextLight).GameObject.Fill(0, 0, 18, 0);

        var speedChip = Chip(hud, "SpeedChip", 1, 1, -24, -24, 230);
        var speed = UiKit.Text(speedChip, "Speed", "0", Theme.HeadingSize, TextAnchor.MiddleLeft, Theme.TextLight, bold: true);
        speed.GameObject.Fill(18, 0, 0, 0);
        UiKit.Text(speedChip, "Unit", "km/h", Theme.SmallSize, TextAnchor.MiddleCenter, Theme.TextDim).GameObject.Fill(80, 0, 60, 0);
        var gear = UiKit.Text(speedChip, "Gear", "1", Theme.HeadingSize, TextAnchor.MiddleRight, Theme.Accent, bold: true);
        gear.GameObject.Fill(0, 0, 18, 0);

        // The right column stacks downwards with gaps of 12: the chip ends at -108, this button
        // covers -120 to -180, and respawn starts at -192.
        Hang(UiKit.Button(hud, "TopView", "TOP VIEW (C)", ButtonStyle.Secondary, Theme.SmallSize).Bind(follow.ToggleTopView)
            .GameObject.Place(1, 1, -24, -120, 230, 60), 1);
        var respawn = UiKit.Button(hud, "Respawn", "RESPAWN (R)", ButtonStyle.Secondary, Theme.SmallSize).Bind(level.ShowRespawnOffer, 10)
            .GameObject.Place(1, 1, -24, -192, 230, 60);
        Hang(respawn, 1);
        return hud.AddComponent(new DrivingHud(level, pause, respawn, number, hits, speed, gear, title));
    }

    // the HUD hangs from the top edge: each piece's pivot is its top-left or top-right corner
    private static void Hang(GameObject go, float ax) => go.Layout().Pivot = new Vector2(ax, 1);

    /// <summary>
    /// The same ax serves as anchor and pivot, so x is the distance from that screen edge to the
    /// chip's near side: 124 with ax 0, -24 with ax 1.
    /// </summary>
    private static GameObject Chip(GameObject parent, string name, float ax, float ay, float x, float y, float w)
    {
        var go = UiKit.Rect(parent, name).Place(ax, ay, x, y, w, 84);
        Hang(go, ax);
        go.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
        return go;
    }
}
