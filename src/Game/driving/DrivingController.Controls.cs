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
        var scheme = Progress.Settings.ControlScheme;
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
        Progress.Settings.ControlScheme = scheme;
        Screen.Pause.ShowScheme(scheme);
    });

    /// <summary>The pause panel's markers show the scheme and side the controls use now.</summary>
    private void ShowControlsInForce()
    {
        Screen.Pause.ShowScheme(VehicleSettings.Of(Engine).ControlScheme);
        Screen.Pause.ShowSide(Progress.Settings.ControlsOnRight.On);
    }

    public void ControlsOnLeftSide() => Handlers.Run(Engine, "DrivingController.ControlsOnLeftSide", () =>
    {
        Click();
        Progress.Settings.ControlsOnRight.On = false;
        Screen.Pause.ShowSide(right: false);
    });

    public void ControlsOnRightSide() => Handlers.Run(Engine, "DrivingController.ControlsOnRightSide", () =>
    {
        Click();
        Progress.Settings.ControlsOnRight.On = true;
        Screen.Pause.ShowSide(right: true);
    });

    /// <summary>Stores and applies a speed class from the car's base torques, so repeated calls never add up; a number that is no class changes nothing.</summary>
    public void SpeedControl(int speedIndex) => Handlers.Run(Engine, "DrivingController.SpeedControl", () =>
    {
        var vc = Vehicle ?? throw new InvalidOperationException("The level is not set up: no car to set the speed of.");
        Progress.Settings.Speed.Value = speedIndex;
        vc.EngineTorque = baseEngineTorque + speedIndex * 100;
        vc.BrakeTorque = baseBrakeTorque + speedIndex * 4000;
        vc.MaxSpeed = speedIndex switch { 0 => 15, 1 => 30, _ => 50 };
        Screen.Pause.ShowSpeed(speedIndex);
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
