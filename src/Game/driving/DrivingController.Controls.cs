using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Driving;

/// <summary>Control scheme and side, speed classes and the gear button.</summary>
public sealed partial class DrivingController
{
    /// <summary>The selected car's vehicle controller, once the level is set up.</summary>
    public VehicleController? Vehicle { get; private set; }

    /// <summary>The car's own torques, which the speed classes add to.</summary>
    private float baseEngineTorque;
    private float baseBrakeTorque;

    /// <summary>
    /// Puts the stored scheme in force and shows its indicator: the scheme a level starts with is the
    /// one "Con" records (the arrows while none is chosen), whatever a OneWheel visit left in memory.
    /// </summary>
    public void ControlOnStart() => Handlers.Run(Engine, "DrivingController.ControlOnStart", () =>
    {
        var scheme = StoredControlScheme.Read(Store);
        VehicleSettings.Of(Engine).ControlScheme = scheme;
        Screen.Pause.ShowScheme(scheme);
    });

    public void ArrowControlOn() => ChooseScheme(ControlScheme.Arrows, nameof(ArrowControlOn));

    public void SteeringControl() => ChooseScheme(ControlScheme.SteeringWheel, nameof(SteeringControl));

    public void TiltControl() => ChooseScheme(ControlScheme.Tilt, nameof(TiltControl));

    private void ChooseScheme(ControlScheme scheme, string name) => Handlers.Run(Engine, "DrivingController." + name, () =>
    {
        Click();
        VehicleSettings.Of(Engine).ControlScheme = scheme;
        StoredControlScheme.Write(Store, scheme);
        Screen.Pause.ShowScheme(scheme);
    });

    /// <summary>The pause panel's markers show the scheme and side the controls use now.</summary>
    private void ShowControlsInForce()
    {
        Screen.Pause.ShowScheme(VehicleSettings.Of(Engine).ControlScheme);
        Screen.Pause.ShowSide(Store.GetInt(Keys.ControlSide) != 0);
    }

    public void ControlSideL() => Handlers.Run(Engine, "DrivingController.ControlSideL", () =>
    {
        Click();
        Store.SetInt(Keys.ControlSide, 0);
        Screen.Pause.ShowSide(right: false);
    });

    public void ControlSideR() => Handlers.Run(Engine, "DrivingController.ControlSideR", () =>
    {
        Click();
        Store.SetInt(Keys.ControlSide, 1);
        Screen.Pause.ShowSide(right: true);
    });

    /// <summary>Applies a speed class from the car's base torques, so repeated calls never add up.</summary>
    public void SpeedControl(int speedIndex) => Handlers.Run(Engine, "DrivingController.SpeedControl", () =>
    {
        var vc = Vehicle ?? throw new InvalidOperationException("The level is not set up: no car to set the speed of.");
        vc.EngineTorque = baseEngineTorque + speedIndex * 100;
        vc.BrakeTorque = baseBrakeTorque + speedIndex * 4000;
        switch (speedIndex)
        {
            case 0: vc.MaxSpeed = 15; break;
            case 1: vc.MaxSpeed = 30; break;
            case 2: vc.MaxSpeed = 50; break;
        }
        Screen.Pause.ShowSpeed(speedIndex);
        Store.SetInt(Keys.SetSpeed, speedIndex);
    });

    /// <summary>The gear button: forward to reverse, or reverse (and neutral) to forward.</summary>
    public void ChangeGear() => Handlers.Run(Engine, "DrivingController.ChangeGear", () =>
    {
        var vc = Car.GetComponent<VehicleController>() ?? throw new InvalidOperationException("The car has no vehicle controller.");
        if (vc.Direction == 1)
        {
            StartSequence(vc.ChangeGear(-1));
            Screen.Gear.Value = 1;
        }
        else
        {
            StartSequence(vc.ChangeGear(1));
            Screen.Gear.Value = 0;
        }
    });
}
