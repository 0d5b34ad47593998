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

/// <summary>The HUD's live readings: speed in km/h and the gear (R, N or the forward gear from 1).</summary>
public sealed class DrivingHud : Component
{
    private int shownSpeed = -1;
    private int shownGear = int.MinValue;

    public DrivingController? Manager { get; set; }
    public Text? Speed { get; set; }
    public Text? Gear { get; set; }

    protected override void Update()
    {
        var vc = Manager?.vehicleController;
        if (vc is null) return;
        int kmh = (int)MathF.Round(vc.SpeedKmh);
        if (kmh != shownSpeed && Speed != null)
        {
            shownSpeed = kmh;
            Speed.Value = SpeedTexts[Math.Clamp(kmh, 0, SpeedTexts.Length - 1)];
        }
        int gear = vc.Direction == -1 ? -1 : vc.Direction == 0 ? 0 : vc.CurrentGear + 1;
        if (gear != shownGear && Gear != null)
        {
            shownGear = gear;
            Gear.Value = gear switch { -1 => "R", 0 => "N", _ => GearTexts[Math.Clamp(gear, 1, GearTexts.Length - 1)] };
        }
    }

    // made once, so that a steady frame builds no strings
    private static readonly string[] SpeedTexts = Enumerable.Range(0, 200).Select(k => k.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] GearTexts = Enumerable.Range(0, 10).Select(k => k.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}
