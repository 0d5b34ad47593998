/*
 * Builds the splash scene in code: a 3D street seen by a swaying camera, and over it a canvas with
 * the title, the consent card and the loading bar. `Build` runs the helpers in turn; the two panel
 * helpers return the objects they made, and `Build` hands those to a `Splash` and a
 * `LoadingBarLabel`. Nothing is stored here, so what happens afterwards is up to those components.
 * `Splash` picks the panel to show, moves the bar and loads the menu, while the label turns the
 * bar's fill into words.
 */
using VelmoraDrive.Content.Art;
using VelmoraDrive.Effects;
using VelmoraDrive.Startup;

namespace VelmoraDrive.Scenes;

/// <summary>
/// The first scene: a dusk parking street rolling toward the camera under the title, the privacy
/// consent card and the loading bar. Laid out for a 1280x720 canvas.
/// </summary>
public static class SplashScene
{
    public const string PolicyUrl = "https://velmora-drive.example/privacy";

    public const string ConsentHeading = "Your privacy";

    /// <summary>
    /// The text names the Accept button, so it has to change along with that button's label in
    /// `BuildConsent`.
    /// </summary>
    public const string ConsentText =
        "Velmora Drive keeps your progress, coins and settings on this device, and uses anonymous " +
        "play data to improve the game and to show adverts. Press Accept to agree and start driving.";

    /// <summary>
    /// The panels come before the `Splash` because its panel and bar properties are required at
    /// construction; the button bindings and the label come after it because they need the finished
    /// instance.
    /// </summary>
    public static void Build(Scene scene)
    {
        var splashObject = scene.CreateObject("Splash");
        Ads.AdsManager.CreateIn(scene);
        BuildBackdrop(scene);

        var canvas = UiKit.Canvas(scene, "Canvas");
        var background = UiKit.Image(canvas, "Background", Color.White);
        // The last number of each colour is its alpha: about 92% opaque at the top, behind the
        // title, and 24% at the bottom, so the street shows through the lower part.
        background.GameObject.AddComponent(new VerticalGradient
        {
            TopColor = new Color32(8, 12, 26, 235),
            BottomColor = new Color32(14, 22, 36, 60),
        });

        BuildTitle(canvas);
        var consent = BuildConsent(canvas);
        var loading = BuildLoading(canvas);

        var splash = splashObject.AddComponent(new Splash
        {
            LoadingPanel = loading.Panel, PrivacyPanel = consent.Panel, LoadingBar = loading.Bar,
        });
        // Accept stores the consent, swaps the panels and releases the bar. The policy button just
        // opens the address, so the card stays up for an answer.
        consent.Accept.Bind(splash.Accept);
        consent.Policy.Bind(splash.More, PolicyUrl);
        // The label and the splash share one bar image: `Splash` raises its fill in `Update`, and
        // the label reads it in `LateUpdate`, so a fill of 0.5 reads "50%".
        loading.Panel.AddComponent(new LoadingBarLabel
        {
            Splash = splash, Bar = loading.Bar, Percent = loading.Percent, Hint = loading.Hint,
        });
        // the splash decides which of the two panels shows when the scene starts
        loading.Panel.SetActive(false);
        // `Splash.Start` turns one panel back on according to the stored consent. The splash sits
        // on its own object, outside both panels, so hiding them does not switch it off.
        consent.Panel.SetActive(false);
    }

    // ---- the 3D street ----

    private static void BuildBackdrop(Scene scene)
    {
        scene.Render.Background = Color.FromHex(0x0B1430);
        scene.Render.Horizon = Color.FromHex(0xF08A5D);
        scene.Render.Ambient = new Color(0.38f, 0.38f, 0.5f);
        scene.Render.FogColor = Color.FromHex(0x4A3656);
        scene.Render.FogDensity = 0.008f;

        // the last of the evening light, from behind the camera over the left shoulder
        var sun = scene.CreateObject("Sun");
        // The vector is the way the light travels: to the right, down, and along -Z, which is the
        // way the camera looks.
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.45f, -0.55f, -0.7f), Vector3.UnitY);
        sun.AddComponent(new Light { Color = Color.FromHex(0xFFD9B0), Intensity = 1.15f });

        // the street rolls toward the camera
        var street = scene.CreateObject("Street");
        street.AddComponent(new MeshRenderer
        {
            Mesh = SplashArt.StreetMesh(12f, -138f),
            SharedMaterial = new Material("Street", Color.White) { MainTexture = SplashArt.StreetTexture(), Glossiness = 0.1f },
            CastShadow = false,
        });
        street.AddComponent<TextureScroll>();

        BuildSkyline(scene);
        BuildCar(scene, new Vector3(3f, 0, -2f));

        // the camera sways a little and keeps its eyes on a point down the street
        var focus = scene.CreateObject("CameraFocus");
        focus.Transform.Position = new Vector3(2.4f, 0.8f, -30f);
        var cam = scene.CreateObject("Main Camera");
        // `CameraDrift` takes its home from the position at `Start`, so the place set here is the
        // centre of the sway. With its default amplitude, X runs from 0.7 to 1.7.
        cam.Transform.Position = new Vector3(1.2f, 2.4f, 5.5f);
        cam.Transform.LookAt(focus.Transform.Position);
        cam.AddComponent(new Camera { FieldOfView = 55f, FarClip = 300f });
        cam.AddComponent<CameraDrift>();
        // The drift changes position alone; this turns the camera back to the fixed focus as it
        // moves.
        cam.AddComponent(new LookAt { Target = focus.Transform });

        // the parking sign beside the street keeps turning its face to the camera
        var pole = scene.CreateObject("SignPole");
        pole.Transform.Position = new Vector3(7.2f, 0, -17f);
        pole.AddComponent(new MeshRenderer
        {
            Mesh = SplashArt.StandingBox("Pole", new Vector3(0.14f, 3.6f, 0.14f)),
            SharedMaterial = new Material("Pole", Color.FromHex(0x59606B)) { Glossiness = 0.6f },
        });
        // The face is a child with its own `LookAt`, so it turns while the pole stands still. It
        // is built after the camera because it needs the camera's transform as its target.
        var sign = scene.CreateObject("ParkingSign", pole);
        sign.Transform.LocalPosition = new Vector3(0, 4.2f, 0);
        sign.AddComponent(new MeshRenderer
        {
            Mesh = SplashArt.SignFaceMesh(1.7f, 1.7f),
            SharedMaterial = new Material("ParkingSign", Color.White)
            {
                MainTexture = SplashArt.ParkingSignTexture(), Shading = ShadingMode.Unlit, Transparent = true,
            },
            CastShadow = false,
        });
        sign.AddComponent(new LookAt { Target = cam.Transform });
    }

    /// <summary>The player's car rolling down the right-hand lane, seen from behind.</summary>
    private static void BuildCar(Scene scene, Vector3 position)
    {
        var car = scene.CreateObject("Car");
        car.Transform.Position = position;
        // Parts hang under the car's root without an offset, so the meshes must share one origin,
        // and moving the root moves the whole car.
        void Part(string name, Mesh mesh, Material material)
        {
            var part = scene.CreateObject(name, car);
            part.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        }
        Part("Body", SplashArt.Car.Body(), new Material("CarPaint", Theme.Accent) { Glossiness = 0.8f });
        Part("Cabin", SplashArt.Car.Cabin(), new Material("CarGlass", Color.FromHex(0x1B2433)) { Glossiness = 0.95f });
        Part("Wheels", SplashArt.Car.Wheels(), new Material("Tyre", Color.FromHex(0x16181C)) { Glossiness = 0.1f });
        Part("Bumpers", SplashArt.Car.Bumpers(), new Material("Trim", Color.FromHex(0x202329)) { Glossiness = 0.2f });
        Part("Plate", SplashArt.Car.Plate(), new Material("Plate", Color.FromHex(0xF1F1E8)) { Glossiness = 0.2f });
        Part("TailLights", SplashArt.Car.TailLights(), new Material("TailLight", Color.FromHex(0xFF2A2A))
        {
            Shading = ShadingMode.Unlit,
        });
    }

    /// <summary>Blocks of flats on the horizon with their windows lit, softened by the fog.</summary>
    private static void BuildSkyline(Scene scene)
    {
        var heights = new[] { 10f, 16f, 7f, 21f, 12f, 9f, 18f, 8f, 14f, 24f, 11f, 6f, 16f, 10f };
        float x = -70f;
        for (int i = 0; i < heights.Length; i++)
        {
            // Widths run from 7 to 13 and repeat every seven blocks: 7, 12, 10, 8, 13, 11, 9.
            float width = 7f + (i * 5 % 7);
            var block = scene.CreateObject("Block" + i);
            // leave the street's own corridor open
            float cx = x + width / 2;
            // A centre nearer than 16 to the middle moves 16 further out on its own side. Block 5
            // has its centre at -2, goes to -18, and stands at -14.4 after the 0.8 scale.
            // `Sign(0)` is 0 and would leave a block in the middle, so a centre of exactly 0
            // counts as positive.
            if (MathF.Abs(cx) < 16f) cx += MathF.Sign(cx == 0 ? 1 : cx) * 16f;
            block.Transform.Position = new Vector3(cx * 0.8f, 0, -100f - (i % 3) * 6f);
            // Each block needs its own material because the tiling depends on its size: block 0, 7
            // wide and 10 high, gets 0.875 by 1 tiles.
            block.AddComponent(new MeshRenderer
            {
                Mesh = SplashArt.StandingBox("Block", new Vector3(width, heights[i], 8f)),
                // a window is about 2 m wide and 3 m high; one tile holds four of each
                SharedMaterial = new Material("Block" + i, Color.White)
                {
                    MainTexture = SplashArt.WindowsTexture((uint)i),
                    MainTextureScale = new Vector2(width / 8f, heights[i] / 10f),
                    Shading = ShadingMode.Unlit,
                },
                CastShadow = false,
            });
            // The cursor advances from the unshifted position, so a block pushed out of the
            // corridor does not displace those after it.
            x += width + 2.5f;
        }
    }

    // ---- the canvas ----

    private static void BuildTitle(GameObject canvas)
    {
        // `Place` takes the anchor corner (0, 1 is top left), the offset from it, then width and
        // height; negative Y goes down.
        var title = UiKit.Rect(canvas, "TitleGroup").Place(0f, 1f, 64, -60, 780, 170);
        UiKit.Text(title, "Title", "VELMORA DRIVE", 84f, TextAnchor.MiddleLeft, bold: true).GameObject.Place(0f, 1f, 0, 0, 780, 100);
        // The texture is made at the size it is placed at, 360 by 12; change both together.
        var stripe = UiKit.Image(title, "Stripe", Color.White, radius: 0, texture: SplashArt.StripeTexture(360, 12));
        stripe.GameObject.Place(0f, 1f, 4, -108, 360, 12);
        UiKit.Text(title, "Tagline", "PARK IT LIKE A PRO", Theme.BodySize, TextAnchor.MiddleLeft, Theme.Accent, bold: true)
            .GameObject.Place(0f, 1f, 4, -128, 600, 40);
    }

    /// <summary>The consent card, with its two buttons left for the splash to bind.</summary>
    private static (GameObject Panel, Button Accept, Button Policy) BuildConsent(GameObject canvas)
    {
        // Shares its corner and width with the loading panel, which works because the splash shows
        // one of them at a time.
        var panel = UiKit.Panel(canvas, "PrivacyPanel", Theme.Panel).Place(0f, 0f, 64, 64, 560, 320);
        panel.Required<Panel>().FadeSeconds = 0.3f;
        var accent = UiKit.Image(panel, "AccentBar", Theme.Accent, radius: 3);
        accent.GameObject.Place(0f, 1f, 40, -34, 6, 34);
        UiKit.Text(panel, "Heading", ConsentHeading, Theme.HeadingSize, TextAnchor.MiddleLeft, bold: true)
            .GameObject.Place(0f, 1f, 60, -32, 460, 44);
        var body = UiKit.Text(panel, "Body", ConsentText, Theme.SmallSize, TextAnchor.UpperLeft, Theme.TextDim);
        body.GameObject.Place(0f, 1f, 40, -90, 480, 130);

        var accept = UiKit.Button(panel, "Accept", "Accept", ButtonStyle.Primary);
        accept.GameObject.Place(1f, 0f, -32, 32, 200, 64);

        var policy = UiKit.Button(panel, "PrivacyPolicy", "", ButtonStyle.Secondary);
        var policyImage = policy.GameObject.Required<Image>();
        // Clearing the image makes the button look like a text link while it keeps its 200 by 64
        // area. Its built-in caption is empty because the label below brings its own alignment and
        // colour.
        policyImage.Color = Color.Clear;
        policy.GameObject.Place(0f, 0f, 40, 32, 200, 64);
        var label = UiKit.Text(policy.GameObject, "Label", "Privacy policy", Theme.BodySize, TextAnchor.MiddleLeft, Theme.Sky, bold: true);
        label.Shadow = false;
        // The length is set by hand to suit the label, so a new wording needs a new width.
        UiKit.Image(policy.GameObject, "Underline", Theme.Sky).GameObject.Place(0f, 0.5f, 0, -17, 178, 2);

        panel.Required<Panel>().DefaultButton = accept;
        return (panel, accept, policy);
    }

    /// <summary>
    /// The returned `Bar` is the inner fill, not the track around it.
    /// </summary>
    private static (GameObject Panel, Image Bar, Text Percent, Text Hint) BuildLoading(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, "LoadingPanel").Place(0f, 0f, 64, 64, 560, 100);
        var hint = UiKit.Text(panel, "Hint", LoadingBarLabel.Filling, Theme.BodySize, TextAnchor.MiddleLeft, Theme.TextLight, bold: true);
        hint.GameObject.Place(0f, 1f, 0, -8, 420, 40);
        var percent = UiKit.Text(panel, "Percent", "0%", Theme.BodySize, TextAnchor.MiddleRight, Theme.Accent, bold: true);
        percent.GameObject.Place(1f, 1f, 0, -8, 160, 40);

        var track = UiKit.Image(panel, "Track", Theme.PanelLight, radius: 13);
        track.GameObject.Place(0.5f, 0f, 0, 14, 560, 26);
        var fill = UiKit.Image(track.GameObject, "Fill", Color.White, radius: 10);
        // An inset of 3 on each side leaves 554 by 20 inside the 560 by 26 track. Each radius is
        // half its height (10 and 13), which keeps both ends round and the rim even.
        fill.GameObject.Fill(3, 3, 3, 3);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // `Splash` adds to this value rather than setting it, so it must start at 0: at 0.1 a
        // second it reaches 0.7, where the menu starts loading, after about seven seconds.
        fill.FillAmount = 0f;
        fill.GameObject.AddComponent(new VerticalGradient
        {
            TopColor = Theme.Accent.ToColor32(),
            BottomColor = Theme.AccentDark.ToColor32(),
        });
        return (panel, fill, percent, hint);
    }
}
