using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Driving;

/// <summary>Control scheme and side, speed classes and the gear button.</summary>
public sealed partial class DrivingController
{
    private static readonly Color SpeedOn = new(0, 1, 0, 1);
    private static readonly Color SpeedOff = Color.FromBytes(61, 65, 68, 255);

    public GameObject? ArrowOnFailed;
    public GameObject? SteeringOnFailed;
    public GameObject? tiltOnFailed;

    /// <summary>The markers of the control side on the pause panel's side buttons.</summary>
    public GameObject? LeftSideOn;
    public GameObject? RightSideOn;

    /// <summary>One button per speed class, index = class; its image shows whether it is chosen.</summary>
    public Button[] speedButtons = Array.Empty<Button>();

    /// <summary>The gear indicator: 1 after asking for reverse, 0 after asking for forward.</summary>
    public Scrollbar? gearscrollbar;

    public VehicleController? vehicleController;
    public float baseEngineTorque;
    public float baseBrakeTorque;

    /// <summary>
    /// Puts the stored scheme in force and shows its indicator: the scheme a level starts with is the
    /// one "Con" records (the arrows while none is chosen), whatever a OneWheel visit left in memory.
    /// </summary>
    public void ControlOnStart() => Handlers.Run(Engine, "DrivingController.ControlOnStart", () =>
    {
        var scheme = StoredControlScheme.Read(Store);
        VehicleSettings.Of(Engine).ControlScheme = scheme;
        ShowScheme(scheme);
    });

    public void ArrowControlOn() => ChooseScheme(ControlScheme.Arrows, nameof(ArrowControlOn));

    public void SteeringControl() => ChooseScheme(ControlScheme.SteeringWheel, nameof(SteeringControl));

    public void TiltControl() => ChooseScheme(ControlScheme.Tilt, nameof(TiltControl));

    private void ChooseScheme(ControlScheme scheme, string name) => Handlers.Run(Engine, "DrivingController." + name, () =>
    {
        Click();
        VehicleSettings.Of(Engine).ControlScheme = scheme;
        StoredControlScheme.Write(Store, scheme);
        ShowScheme(scheme);
    });

    /// <summary>The pause panel's markers show the scheme and side the controls use now.</summary>
    private void ShowControlsInForce()
    {
        ShowScheme(VehicleSettings.Of(Engine).ControlScheme);
        ShowSide(Store.GetInt(Keys.ControlSide) != 0);
    }

    private void ShowScheme(ControlScheme scheme)
    {
        ArrowOnFailed!.SetActive(scheme == ControlScheme.Arrows);
        SteeringOnFailed!.SetActive(scheme == ControlScheme.SteeringWheel);
        tiltOnFailed!.SetActive(scheme == ControlScheme.Tilt);
    }

    private void ShowSide(bool right)
    {
        LeftSideOn?.SetActive(!right);
        RightSideOn?.SetActive(right);
    }

    public void ControlSideL() => Handlers.Run(Engine, "DrivingController.ControlSideL", () =>
    {
        Click();
        Store.SetInt(Keys.ControlSide, 0);
        ShowSide(right: false);
    });

    public void ControlSideR() => Handlers.Run(Engine, "DrivingController.ControlSideR", () =>
    {
        Click();
        Store.SetInt(Keys.ControlSide, 1);
        ShowSide(right: true);
    });

    /// <summary>Applies a speed class from the car's base torques, so repeated calls never add up.</summary>
    public void SpeedControl(int speedIndex) => Handlers.Run(Engine, "DrivingController.SpeedControl", () =>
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
    public void ChangeGear() => Handlers.Run(Engine, "DrivingController.ChangeGear", () =>
    {
        var vc = Cars[SelectedCar].GetComponent<VehicleController>() ?? throw new InvalidOperationException("The car has no vehicle controller.");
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
