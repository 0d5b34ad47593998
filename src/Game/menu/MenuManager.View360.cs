namespace VelmoraDrive.Menu;

/// <summary>The garage's 360-degree view: the orbit of the camera rig around the car, switched on and off.</summary>
public sealed partial class MenuManager
{
    /// <summary>Seconds after the view opens before the orbit takes the rig.</summary>
    public const float OrbitDelaySeconds = 0.5f;

    /// <summary>The controls of the 360-degree view (its close button).</summary>
    public GameObject? panel360;

    /// <summary>The garage's own controls, hidden while the 360-degree view is open.</summary>
    public GameObject? garragePanel360;

    private SmoothOrbitCam? Orbit => cameras!.GetComponent<SmoothOrbitCam>();

    public void ChangeView360()
    {
        Click();
        Invoke(nameof(EnableCameraScript), OrbitDelaySeconds);
        panel360!.SetActive(true);
        garragePanel360!.SetActive(false);
    }

    /// <summary>Lets the orbit take the rig (scheduled by <see cref="ChangeView360"/>).</summary>
    public void EnableCameraScript() => Orbit!.Enabled = true;

    /// <summary>
    /// Closes the view; the rig stays where the orbit left it, and that pose is kept as the orbit
    /// station. A view closed before the orbit took the rig never lets it: the stations keep the rig.
    /// </summary>
    public void ChangeView360Close()
    {
        Click();
        CancelInvoke(nameof(EnableCameraScript));
        panel360!.SetActive(false);
        garragePanel360!.SetActive(true);
        Orbit!.Enabled = false;
        var stations = cameraStates!;
        stations.OrbitTransform!.SetPositionAndRotation(stations.CarCamera!.Position, stations.CarCamera.Rotation);
    }
}
