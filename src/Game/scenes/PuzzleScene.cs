/*
 * Sets up the sliding-car puzzle: flat physics, a fixed camera over the lot, the colliders around
 * its exits and all the screens. Build creates the world objects first, then gives them, the level
 * and car templates and the finished screens to one PuzzleController, which runs the game from
 * there. Each screen builder lays out its widgets by their centres, wires the panel's default and
 * back buttons where it has them, and returns a component holding the references the controller
 * needs. The level grid is left active, while the play panel, the next-level panel and the tip
 * offer start hidden.
 */
using System.Globalization;
using VelmoraDrive.Content.Puzzle;
using VelmoraDrive.Puzzle;
using VelmoraDrive.Puzzle.Screens;

namespace VelmoraDrive.Scenes;

/// <summary>
/// The "Puzzle" scene in portrait: the level grid of 50 buttons with locks, and the play screen over
/// a parking lot seen from above (camera on +Z looking down -Z at the lot's XY plane).
/// </summary>
public static class PuzzleScene
{
    public const string Name = "Puzzle";

    /// <summary>The lot's centre in the world: the view's middle lies this far above it.</summary>
    public static readonly Vector3 SpawnerPosition = new(0, -PuzzleArt.BackgroundRise, 0);

    public static void Build(Scene scene)
    {
        // The lot lies in the XY plane facing the camera, so physics must work in that plane too.
        // The plane and the layer rules are set before any collider is made.
        scene.Physics.Plane = PhysicsPlane.XY;
        PuzzleLayers.Setup(scene.Physics);
        scene.Render.Background = Theme.Night;
        scene.Render.Horizon = Theme.Night;

        var camera = scene.CreateObject("Main Camera");
        // An orthographic view does not scale with distance, so the height of 10 only has to keep
        // the lot between the clip planes: with 0.1 and 50 it sees z from 9.9 down to -40.
        camera.Transform.Position = new Vector3(0, 0, 10);
        camera.AddComponent(new Camera { Orthographic = true, OrthographicSize = 6.82f, NearClip = 0.1f, FarClip = 50f });

        // Only the object is made here; its component is added below, once the spawner, fence and
        // barrier it refers to exist.
        var controller = scene.CreateObject("GameController");

        var spawner = scene.CreateObject("LevelSpawner");
        spawner.Transform.Position = SpawnerPosition;
        var fence = ExitFence(scene);
        var barrier = ExitBarrier(scene);

        var canvas = UiKit.Canvas(scene, "Canvas");
        // The initializer runs from top to bottom, so the order of Grid, Play, Win and TipOffer is
        // also their order on the canvas, with the tip offer drawn over the rest. Reordering these
        // lines changes what covers what.
        controller.AddComponent(new PuzzleController
        {
            Levels = PuzzleLevels.All.Select(PuzzleTemplates.Level).ToArray(),
            PlayerCars = [PuzzleTemplates.PlayerCar(0), PuzzleTemplates.PlayerCar(1), PuzzleTemplates.PlayerCar(2)],
            LevelSpawner = spawner,
            ExitFence = fence,
            ExitBarrier = barrier,
            Grid = BuildGrid(canvas),
            Play = BuildPlayScreen(canvas),
            Win = BuildWin(canvas),
            TipOffer = BuildTipOffer(canvas),
        });
    }

    /// <summary>The fence along the three exit sides of the lot that stops blocking cars
    /// and lets the player's car through.</summary>
    private static GameObject ExitFence(Scene scene)
    {
        var fence = scene.CreateObject("ExitFence");
        fence.Transform.Position = SpawnerPosition;
        // The fence and the barrier have the same shape and place and differ only in layer, which
        // decides whom they stop.
        AddSides(fence, PuzzleLayers.Fence);
        return fence;
    }

    /// <summary>The closed exits of the empty lot, stopping every car; opened when a level is placed.</summary>
    private static GameObject ExitBarrier(Scene scene)
    {
        var barrier = scene.CreateObject("ExitBarrier");
        barrier.Transform.Position = SpawnerPosition;
        AddSides(barrier, PuzzleLayers.Wall);
        return barrier;
    }

    /// <summary>
    /// Puts a box along the top, left and right of the lot; the bottom edge gets none here. Each
    /// box is centred half a thickness outside the edge, so its inner face lies exactly on it, and
    /// its length of 2 * (h + t) closes the corners. With h = 3 and t = 0.2, the top box is centred
    /// at 3.1, fills 3.0 to 3.2 and is 6.4 long.
    /// </summary>
    private static void AddSides(GameObject parent, int layer)
    {
        const float h = PuzzleTemplates.Half, t = PuzzleTemplates.CurbThickness;
        var sides = new (Vector3 at, Vector3 size)[]
        {
            (new(0, h + t / 2, 0), new(2 * (h + t), t, 1)),
            (new(-h - t / 2, 0, 0), new(t, 2 * (h + t), 1)),
            (new(h + t / 2, 0, 0), new(t, 2 * (h + t), 1)),
        };
        foreach (var (at, size) in sides)
        {
            var side = parent.CreateChild("Side", at);
            // Set before the collider is added, so the box has its layer from the start.
            side.Layer = layer;
            side.AddComponent(new BoxCollider { Size = size });
        }
    }

    /// <summary>Places an object by its centre: anchored at a point of its parent (0..1), offset and sized.</summary>
    private static GameObject Centre(this GameObject go, float anchorX, float anchorY, float x, float y, float w, float h)
    {
        var rt = go.Layout();
        // Equal anchors make a single point, so SizeDelta is the real size and not a difference
        // from the parent's. This also undoes any stretching the object had.
        rt.AnchorMin = rt.AnchorMax = new Vector2(anchorX, anchorY);
        // With a middle pivot, x and y place the centre. The grid's title, at -80 from the top and
        // 80 high, covers 40 to 120 below the edge.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return go;
    }

    // ---- the level grid ----

    private static LevelGrid BuildGrid(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, "LevelPanel", Theme.Night, 0);
        UiKit.Text(panel, "Title", "PUZZLE", Theme.TitleSize, color: Theme.Accent, bold: true).GameObject.Centre(0.5f, 1, 0, -80, 640, 80);
        UiKit.Text(panel, "Hint", "Slide the cars aside and drive out", Theme.BodySize, color: Theme.TextDim)
            .GameObject.Centre(0.5f, 1, 0, -140, 680, 40);

        var grid = UiKit.Rect(panel, "Grid");
        // Both arrays are indexed by level, counted from 0: buttons[i] and locks[i] belong to the
        // same level, whose label is i + 1.
        var buttons = new Button[PuzzleLevels.Count];
        var locks = new GameObject[PuzzleLevels.Count];
        for (int i = 0; i < PuzzleLevels.Count; i++)
        {
            // Five columns centred on the panel, filled row by row. For i = 13, col is 3 and row
            // is 2, so level 14 stands at x = 130, y = -413. Steps of 130 and 94 leave gaps of 16
            // and 10 between buttons of 114 by 84.
            int col = i % 5, row = i / 5;
            var b = UiKit.Button(grid, $"Level {i + 1}", (i + 1).ToString(CultureInfo.InvariantCulture), ButtonStyle.Primary, Theme.HeadingSize);
            b.GameObject.Centre(0.5f, 1, (col - 2) * 130, -225 - row * 94, 114, 84);
            // Every level starts locked, with a dead button under a visible cover. Opening one
            // takes both steps: enabling the button and hiding its cover.
            b.Interactable = false;
            // Made after the button's own label and as a child of the button, so it is drawn over
            // the number and moves with it.
            var lockCover = UiKit.Rect(b.GameObject, "Lock");
            // opaque: the cover hides the level's number
            lockCover.AddComponent(new Image { Color = Theme.Locked.WithAlpha(1f), CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
            var icon = UiKit.Rect(lockCover, "Icon");
            icon.Fill(30, 14, 30, 14);
            icon.AddComponent(new Image { Texture = PuzzleIcons.Lock, PreserveAspect = true, RaycastTarget = false });
            buttons[i] = b;
            locks[i] = lockCover;
        }

        var home = UiKit.Button(panel, "Home", "HOME", ButtonStyle.Secondary);
        home.GameObject.Centre(0.5f, 0, 0, 90, 260, 80);
        var p = PanelOf(panel);
        // Needs at least one level; with an empty list this index would throw.
        p.DefaultButton = buttons[0];
        p.BackButton = home;
        return panel.AddComponent(new LevelGrid { Panel = p, Buttons = buttons, Locks = locks, Home = home });
    }

    /// <summary>
    /// Gets the Panel on the object itself, and throws if there is none, so a wiring mistake shows
    /// while the scene is built and not later as a null reference.
    /// </summary>
    private static Panel PanelOf(GameObject panel) => panel.GetComponent<Panel>() ?? throw new InvalidOperationException($"{panel.Name} is no panel.");

    // ---- the play screen ----

    private static PlayScreen BuildPlayScreen(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, "PlayPanel");

        var top = UiKit.Image(panel, "TopBar", Theme.Panel);
        top.GameObject.Centre(0.5f, 1, 0, -60, 720, 120);
        var back = UiKit.IconButton(panel, "Back", PuzzleIcons.Back);
        back.GameObject.Centre(0, 1, 66, -60, 92, 84);
        var levelNumber = UiKit.Text(panel, "LevelNo", "LEVEL-0", Theme.HeadingSize, bold: true);
        levelNumber.GameObject.Centre(0.5f, 1, 0, -60, 320, 60);
        var coin = UiKit.Image(panel, "Coin", Color.White, texture: PuzzleIcons.Coin);
        coin.PreserveAspect = true;
        coin.GameObject.Centre(1, 1, -190, -60, 52, 52);
        var coins = UiKit.Text(panel, "Coins", "0", Theme.BodySize, TextAnchor.MiddleLeft, Theme.Accent, bold: true);
        coins.GameObject.Centre(1, 1, -85, -60, 130, 50);

        // Centred at half its height, so it sits flush on the bottom edge and covers 0 to 236. The
        // car row (140 to 224) and the button row (20 to 112) both fit on it, and are made later
        // so that they are drawn over it.
        var bottom = UiKit.Image(panel, "BottomBar", Theme.Panel);
        bottom.GameObject.Centre(0.5f, 0, 0, 118, 720, 236);

        UiKit.Text(panel, "CarsLabel", "CAR", Theme.SmallSize, color: Theme.TextDim, bold: true).GameObject.Centre(0.5f, 0, -250, 182, 100, 40);
        // Index k means the same car as in the controller's PlayerCars, so the number and order
        // here must match that list.
        var cars = new Button[3];
        for (int k = 0; k < cars.Length; k++)
        {
            cars[k] = UiKit.IconButton(panel, $"Car {k}", PuzzleArt.PlayerCar(k), iconInset: 6);
            cars[k].GameObject.Centre(0.5f, 0, -120 + k * 120, 182, 100, 84);
        }

        var restart = UiKit.IconButton(panel, "Restart", PuzzleIcons.Restart);
        restart.GameObject.Centre(0.5f, 0, -250, 66, 110, 92);

        var tip = UiKit.IconButton(panel, "Tip", PuzzleIcons.Bulb, Theme.Teal, iconInset: 12);
        tip.GameObject.Centre(0.5f, 0, -60, 66, 150, 92);
        // The wide inset keeps the bulb clear of the right-hand strip, where the count is centred
        // 34 from the edge.
        Icon(tip).Fill(12, 12, 62, 12);
        var tipCount = UiKit.Text(tip.GameObject, "Count", "3", Theme.HeadingSize, color: Theme.TextLight, bold: true);
        tipCount.GameObject.Centre(1, 0.5f, -34, 0, 60, 60);

        // Has the same place and size as the tip button, so just one of the two should be active
        // at a time. The tip button is the one shown at first.
        var spent = UiKit.IconButton(panel, "TipSpent", PuzzleIcons.Bulb, Theme.Locked, iconInset: 12);
        spent.GameObject.Centre(0.5f, 0, -60, 66, 150, 92);
        var spentIcon = Icon(spent);
        spentIcon.Fill(12, 12, 62, 12);
        // Fades the bulb to 35% opacity to show that no tips are left; without an image on the
        // icon the step is skipped.
        if (spentIcon.GetComponent<Image>() is { } faded) faded.Color = new Color(1, 1, 1, 0.35f);
        UiKit.Text(spent.GameObject, "More", "+", Theme.TitleSize, color: Theme.Accent, bold: true).GameObject.Centre(1, 0.5f, -34, 2, 60, 70);
        spent.GameObject.SetActive(false);

        var home = UiKit.IconButton(panel, "Home", PuzzleIcons.Home);
        home.GameObject.Centre(0.5f, 0, 130, 66, 110, 92);

        PanelOf(panel).BackButton = back;
        panel.SetActive(false);
        return panel.AddComponent(new PlayScreen
        {
            LevelNumber = levelNumber, Coins = coins, Back = back, Cars = cars, Restart = restart,
            Tip = tip, TipCount = tipCount, TipSpent = spent, Home = home,
        });
    }

    /// <summary>The picture of an icon button.</summary>
    private static GameObject Icon(Button button) =>
        button.GameObject.Find("Icon") ?? throw new InvalidOperationException($"{button.GameObject.Name} has no icon.");

    // ---- the win ----

    private static WinPanel BuildWin(GameObject canvas)
    {
        // A child of the canvas and not of the panel below, so hiding the panel does not hide the
        // title. WinPanel gets a reference to it and has to handle it separately.
        var title = UiKit.Text(canvas, "WinText", "LEVEL COMPLETE!", Theme.TitleSize, color: Theme.Accent, bold: true);
        title.GameObject.Centre(0.5f, 0.5f, 0, 300, 700, 100);

        var offer = UiKit.Panel(canvas, "NextLevel", Theme.Panel);
        offer.Centre(0.5f, 0.5f, 0, 20, 560, 400);
        // The amount is fixed text, not read from the reward itself, so a change of the reward has
        // to be made here as well.
        UiKit.Text(offer, "Reward", "+50 COINS", Theme.HeadingSize, color: Theme.Success, bold: true).GameObject.Centre(0.5f, 1, 0, -60, 500, 60);
        var coin = UiKit.Image(offer, "Coin", Color.White, texture: PuzzleIcons.Coin);
        coin.PreserveAspect = true;
        coin.GameObject.Centre(0.5f, 1, -60, -130, 56, 56);
        var coins = UiKit.Text(offer, "Coins", "0", Theme.HeadingSize, TextAnchor.MiddleLeft, Theme.Accent, bold: true);
        coins.GameObject.Centre(0.5f, 1, 50, -130, 160, 56);
        var next = UiKit.Button(offer, "Next", "NEXT LEVEL", ButtonStyle.Primary, Theme.HeadingSize);
        next.GameObject.Centre(0.5f, 0, 0, 150, 420, 90);
        var home = UiKit.Button(offer, "Home", "HOME", ButtonStyle.Secondary);
        home.GameObject.Centre(0.5f, 0, 0, 55, 260, 70);
        var p = PanelOf(offer);
        p.DefaultButton = next;
        p.BackButton = home;
        offer.SetActive(false);
        return offer.AddComponent(new WinPanel { Title = title, Coins = coins, Next = next, Home = home });
    }

    // ---- the tip refill offer ----

    private static TipOffer BuildTipOffer(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, "TipPurchasePanel");
        // Made before the card, so it lies over the game but under the card.
        UiKit.Scrim(panel);
        var card = UiKit.Panel(panel, "Card", Theme.Panel);
        card.Centre(0.5f, 0.5f, 0, 0, 580, 440);
        var bulb = UiKit.Image(card, "Bulb", Color.White, texture: PuzzleIcons.Bulb);
        bulb.PreserveAspect = true;
        bulb.GameObject.Centre(0.5f, 1, 0, -70, 90, 90);
        UiKit.Text(card, "Title", "OUT OF TIPS", Theme.HeadingSize, color: Theme.Accent, bold: true).GameObject.Centre(0.5f, 1, 0, -150, 520, 50);
        // The 3 is fixed text too and must agree with the number of tips a refill gives.
        UiKit.Text(card, "Body", "Watch a short video and your tips are back to 3.", Theme.BodySize, color: Theme.TextDim)
            .GameObject.Centre(0.5f, 1, 0, -215, 500, 80);
        var watch = UiKit.Button(card, "Watch", "WATCH VIDEO", ButtonStyle.Success);
        watch.GameObject.Centre(0.5f, 0, 0, 135, 380, 84);
        var close = UiKit.Button(card, "NotNow", "NOT NOW", ButtonStyle.Secondary);
        close.GameObject.Centre(0.5f, 0, 0, 50, 260, 64);
        // The default and back buttons are set on the card's Panel, while TipOffer and the hiding
        // below belong to the outer object, so that the scrim and the card come and go together.
        var p = PanelOf(card);
        p.DefaultButton = watch;
        p.BackButton = close;
        panel.SetActive(false);
        return panel.AddComponent(new TipOffer { Watch = watch, NotNow = close });
    }
}
