using VelmoraDrive.Content.Levels;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Driving;

/// <summary>
/// Carries the level's car up and down its ramps and decks: each frame the car stands at the height
/// of the surface under its axles and leans with the slope between them. The driving itself stays on
/// the flat physics plane; only the height and the lean are drawn.
/// </summary>
public sealed class SurfaceRide : Component
{
    public IReadOnlyList<SurfaceData> Surfaces { get; set; } = Array.Empty<SurfaceData>();

    protected override void LateUpdate()
    {
        if (GameContext.Of(Engine).Level is not { } level) return;
        var car = level.Car;
        var vehicle = car.GetComponent<VehicleController>();
        if (vehicle is null) return;
        var t = car.Transform;
        var flat = t.Forward;
        flat.Y = 0;
        if (flat.LengthSquared() < 1e-6f) return;
        flat = Vector3.Normalize(flat);
        var centre = new Vector2(t.Position.X, t.Position.Z);
        var ahead = new Vector2(flat.X, flat.Z) * (vehicle.Wheelbase / 2);
        float front = Height(centre + ahead), rear = Height(centre - ahead);
        float y = (front + rear) / 2;
        float pitch = MathF.Atan2(front - rear, vehicle.Wheelbase) * MathUtil.Rad2Deg;
        float yaw = MathF.Atan2(-flat.X, -flat.Z) * MathUtil.Rad2Deg;
        var position = new Vector3(t.Position.X, y, t.Position.Z);
        var rotation = MathUtil.Euler(pitch, yaw, 0);
        if (MathF.Abs(t.Position.Y - y) > 1e-4f) t.Position = position;
        if (MathF.Abs(Quaternion.Dot(t.Rotation, rotation)) < 0.999999f) t.Rotation = rotation;
    }

    private float Height(Vector2 p) => SurfaceHeights.TryHeight(Surfaces, p, 0.3f, out float h) ? h : 0;
}
