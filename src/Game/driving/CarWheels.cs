using VelmoraDrive.Content.Cars;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Driving;

/// <summary>Turns and rolls the car model's wheels as its vehicle controller steers and drives.</summary>
public sealed class CarWheels : Component
{
    private CarRig? rig;
    private VehicleController? vehicle;

    protected override void Start()
    {
        rig = GetComponent<CarRig>();
        vehicle = GetComponent<VehicleController>();
    }

    protected override void LateUpdate()
    {
        if (rig is null || vehicle is null) return;
        rig.SetSteerAngle(vehicle.SteerAngle);
        rig.SetWheelSpin(vehicle.WheelSpin);
    }
}
