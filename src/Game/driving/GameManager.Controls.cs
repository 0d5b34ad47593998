using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Driving;

/// <summary>Control scheme and side, speed classes and the gear button.</summary>
public sealed partial class GameManager
{
    private static readonly Color SpeedOn = new(0, 1, 0, 1);
    private static readonly Color SpeedOff = Color.FromBytes(61, 65, 68, 255);

    public GameObject? ArrowOnFailed;
    public GameObject? SteeringOnFailed;
    public GameObject? tiltOnFailed;

    /// <summary>One button per speed class, index = class; its image shows whether it is chosen.</summary>
    public Button[] speedButtons = Array.Empty<Button>();

    /// <summary>The gear indicator: 1 after asking for reverse, 0 after asking for forward.</summary>
    public Scrollbar? gearscrollbar;

    public VehicleController? vehicleController;
    public float baseEngineTorque;
    public float baseBrakeTorque;

    /// <summary>Shows the indicator of the stored scheme; the input mode itself is left alone.</summary>
    public void ControlOnStart() => Handlers.Run(Engine, "GameManager.ControlOnStart", () =>
    {
        int scheme = Store.GetInt(Keys.Con);
        if (scheme is >= 1 and <= 3) ShowScheme(scheme);
    });

    public void ArrowControlOn() => ChooseScheme(1, MobileInputMode.TouchScreen, nameof(ArrowControlOn));

    public void SteeringControl() => ChooseScheme(2, MobileInputMode.SteeringWheel, nameof(SteeringControl));

    public void TiltControl() => ChooseScheme(3, MobileInputMode.Gyro, nameof(TiltControl));

    private void ChooseScheme(int scheme, MobileInputMode mode, string name) => Handlers.Run(Engine, "GameManager." + name, () =>
    {
        Click();
        VehicleSettings.InputMode = mode;
        Store.SetInt(Keys.Con, scheme);
        ShowScheme(scheme);
    });

    private void ShowScheme(int scheme)
    {
        ArrowOnFailed!.SetActive(scheme == 1);
        SteeringOnFailed!.SetActive(scheme == 2);
        tiltOnFailed!.SetActive(scheme == 3);
    }

    public void ControlSideL() => Handlers.Run(Engine, "GameManager.ControlSideL", () =>
    {
        Click();
        Store.SetInt(Keys.ControlSide, 0);
    });

    public void ControlSideR() => Handlers.Run(Engine, "GameManager.ControlSideR", () =>
    {
        Click();
        Store.SetInt(Keys.ControlSide, 1);
    });

    /// <summary>Applies a speed class from the car's base torques, so repeated calls never add up.</summary>
    public void SpeedControl(int speedIndex) => Handlers.Run(Engine, "GameManager.SpeedControl", () =>
    {
        var vc = vehicleController!;
        vc.EngineTorque = baseEngineTorque + speedIndex * 100;
        vc.BrakeTorque = baseBrakeTorque + speedIndex * 4000;
        switch (speedIndex)
        {
            case 0: vc.MaxSpeed = 15; break;
            case 1: vc.MaxSpeed = 30; break;
            case 2: vc.MaxSpeed = 50; break;
        }
        for (int i = 0; i < speedButtons.Length; i++)
        {
            var image = speedButtons[i].Target ?? speedButtons[i].GetComponent<Image>();
            if (image != null) image.Color = i == speedIndex ? SpeedOn : SpeedOff;
        }
        Store.SetInt(Keys.SetSpeed, speedIndex);
    });

    /// <summary>The gear button: forward to reverse, or reverse (and neutral) to forward.</summary>
    public void changeGear() => Handlers.Run(Engine, "GameManager.changeGear", () =>
    {
        var vc = Player[p].GetComponent<VehicleController>() ?? throw new InvalidOperationException("The car has no vehicle controller.");
        if (vc.Direction == 1)
        {
            StartSequence(vc.ChangeGear(-1));
            gearscrollbar!.Value = 1;
        }
        else
        {
            StartSequence(vc.ChangeGear(1));
            gearscrollbar!.Value = 0;
        }
    });
}
