using System.Collections;
using VelmoraDrive.Content.Menu;

namespace VelmoraDrive.Menu.Screens;

/// <summary>
/// The loading screen: the mode's backdrop, a driving tip and the bar. It takes the place of the
/// screen it opens from and loads the chosen scene, which replaces the menu as soon as it is ready.
/// </summary>
internal sealed class LoadingScreen : MenuScreen
{
    private static readonly string[] Tips =
    {
        "Tip: ease off before the bay - the car keeps rolling.",
        "Tip: three knocks on a barrier and the level is lost.",
        "Tip: pick your control scheme in the settings.",
    };

    private readonly Image bar;

    private LoadingScreen(ScreenStack stack, MenuController menu, GameObject panel) : base(stack, menu)
    {
        var bg = UiKit.Image(panel, "Background", Color.White);
        bg.RaycastTarget = true;
        bg.GameObject.AddComponent(new Effects.VerticalGradient { TopColor = Theme.Night.ToColor32(), BottomColor = new Color32(30, 42, 70, 255) });
        var emblem = UiKit.Image(panel, "Emblem", Theme.Accent.WithAlpha(0.9f), texture: MenuIcons.SteeringWheel);
        emblem.PreserveAspect = true;
        emblem.GameObject.Place(0.5f, 0.5f, 0, 120, 150, 150);
        emblem.GameObject.AddComponent<Pulse>();
        UiKit.Text(panel, "Title", "LOADING", Theme.TitleSize, TextAnchor.MiddleCenter, bold: true).GameObject.Place(0.5f, 0.5f, 0, -10, 600, 70);
        var tip = UiKit.Text(panel, "Tip", Tips[0], Theme.BodySize, TextAnchor.MiddleCenter, Theme.TextDim);
        tip.GameObject.Place(0.5f, 0.5f, 0, -70, 900, 40);

        var track = UiKit.Image(panel, "Track", Theme.PanelLight, radius: 15);
        track.GameObject.Place(0.5f, 0f, 0, 120, 720, 30);
        bar = UiKit.Image(track.GameObject, "Fill", Color.White, radius: 12);
        bar.GameObject.Fill(3, 3, 3, 3);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.GameObject.AddComponent(new Effects.VerticalGradient { TopColor = Theme.Accent.ToColor32(), BottomColor = Theme.AccentDark.ToColor32() });
        var percent = UiKit.Text(panel, "Percent", "0%", Theme.BodySize, TextAnchor.MiddleCenter, Theme.Accent, bold: true);
        percent.GameObject.Place(0.5f, 0f, 0, 170, 200, 36);
        panel.AddComponent(new FillPercentLabel { Bar = bar, Text = percent });
        panel.AddComponent(new TipPicker { Tip = tip, Tips = Tips });
    }

    public static LoadingScreen Build(GameObject canvas, ScreenStack stack, MenuController menu)
    {
        var panel = MenuUi.Screen(canvas, "LoadingPanel");
        return panel.AddComponent(new LoadingScreen(stack, menu, panel));
    }

    /// <summary>The loading bar.</summary>
    internal Image Bar => bar;

    /// <summary>The load started by the last loading sequence, if any.</summary>
    public SceneLoad? PendingLoad { get; private set; }

    /// <summary>Takes the place of the screen on top and loads <paramref name="scene"/>.</summary>
    public void Open(string scene)
    {
        Stack.ReplaceTop(this);
        StartSequence(LoadingScene(scene));
    }

    /// <summary>
    /// The loading sequence: loads the scene as the single scene (it replaces the menu as soon as it
    /// is ready) and shows the load's progress on the bar every frame until it is done.
    /// </summary>
    private IEnumerator LoadingScene(string sceneName)
    {
        var load = Engine.Scenes.LoadAsync(sceneName);
        PendingLoad = load;
        while (!load.IsDone)
        {
            bar.FillAmount = Math.Clamp(load.Progress, 0f, 1f);
            yield return Wait.Frame;
        }
    }
}

/// <summary>A gentle pulse of a UI element's size (the loading emblem).</summary>
internal sealed class Pulse : Component
{
    private const float PulsesPerSecond = 0.8f;

    protected override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.Scale = 1f + 0.05f * MathF.Sin((float)Engine.Time.TimeSinceStartup * PulsesPerSecond * MathF.Tau);
    }
}

/// <summary>Shows a different tip each time the loading screen opens.</summary>
internal sealed class TipPicker : Component
{
    private static int next;
    public required Text Tip { get; init; }
    public required IReadOnlyList<string> Tips { get; init; }

    protected override void OnEnable()
    {
        if (Tips.Count == 0) return;
        Tip.Value = Tips[next % Tips.Count];
        next++;
    }
}
