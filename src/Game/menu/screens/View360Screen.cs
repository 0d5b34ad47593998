using VelmoraDrive.Content.Menu;

namespace VelmoraDrive.Menu.Screens;

/// <summary>
/// The garage's 360-degree view: a hint and the button that closes the view, over the garage with
/// its car; half a second after the view opens the orbit takes the camera rig around the car.
/// </summary>
internal sealed class View360Screen : MenuScreen
{
    /// <summary>Seconds after the view opens before the orbit takes the rig.</summary>
    public const float OrbitDelaySeconds = 0.5f;

    private readonly SmoothOrbitCam orbit;

    private View360Screen(ScreenStack stack, MenuController menu, GameObject panel, SmoothOrbitCam orbit) : base(stack, menu)
    {
        this.orbit = orbit;
        var hint = UiKit.Rect(panel, "Hint").Place(0.5f, 1f, 0, -110, 520, 48);
        hint.AddComponent(new Image { Color = Theme.Panel.WithAlpha(0.85f), CornerRadius = 24, RaycastTarget = false });
        UiKit.Text(hint, "Label", "Drag to turn around the car, scroll to zoom", Theme.SmallSize, TextAnchor.MiddleCenter, Theme.TextLight, bold: true)
            .GameObject.Fill();
        var close = MenuUi.IconButton(panel, "Close360", "DONE", MenuIcons.Check, ButtonStyle.Primary, 240, 72).Bind(ChangeView360Close);
        close.GameObject.Place(0.5f, 0f, 0, 40, 240, 72);
        MenuUi.EnterAndBack(panel, close, close);
    }

    /// <summary>The view's controls, a panel of the garage's screen, hidden until the view opens.</summary>
    public static View360Screen Build(GameObject garage, ScreenStack stack, MenuController menu, SmoothOrbitCam orbit)
    {
        var panel = UiKit.Panel(garage, "Panel360");
        panel.SetActive(false);
        return panel.AddComponent(new View360Screen(stack, menu, panel, orbit));
    }

    protected override void OnEnter(Screen? from) => Invoke(nameof(EnableCameraScript), OrbitDelaySeconds);

    /// <summary>Lets the orbit take the rig (scheduled as the view opens).</summary>
    public void EnableCameraScript() => orbit.Enabled = true;

    public void ChangeView360Close()
    {
        Menu.Click();
        Close();
    }

    /// <summary>
    /// The rig stays where the orbit left it, and that pose is kept as the orbit station. A view
    /// closed before the orbit took the rig never lets it: the stations keep the rig.
    /// </summary>
    protected override void OnLeave(Screen? to)
    {
        CancelInvoke(nameof(EnableCameraScript));
        orbit.Enabled = false;
        var stations = Menu.Stations;
        stations.OrbitTransform.SetPositionAndRotation(stations.CarCamera.Position, stations.CarCamera.Rotation);
    }
}
