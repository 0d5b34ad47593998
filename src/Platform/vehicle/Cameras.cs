using System.Numerics;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Render;

namespace VelmoraDrive.Platform.Vehicle;

/// <summary>
/// The driving camera: behind and above the car, following it smoothly, pulled in front of any
/// tall obstacle between it and the car so that it never ends inside a wall. C (or
/// <see cref="ToggleTopView"/>) switches to a view from straight above, which parking players like:
/// it frames the car and its goal (the bay) together with a margin, the car's nose up the screen,
/// rising and sinking as the two move apart or close in.
/// </summary>
public sealed class CarCamera : Component
{
    private bool placed;

    public Transform? Target { get; set; }

    public float Distance { get; set; } = 7.5f;

    public float Height { get; set; } = 3.6f;

    public float LookHeight { get; set; } = 0.9f;

    /// <summary>How fast the camera catches up, per second.</summary>
    public float Smoothing { get; set; } = 4.5f;

    /// <summary>The top view's height when there is no goal to frame, and the lowest it sinks to with one.</summary>
    public float TopHeight { get; set; } = 24f;

    /// <summary>The highest the top view rises to frame a far goal.</summary>
    public float MaxTopHeight { get; set; } = 70f;

    /// <summary>Free ground kept around the car and the goal in the top view, metres.</summary>
    public float TopMargin { get; set; } = 2.5f;

    /// <summary>The share of the screen's height and width the framed car and goal fill: the HUD and the controls sit at the edges.</summary>
    public float TopViewFill { get; set; } = 0.8f;

    /// <summary>The car's outline on the ground (width, length).</summary>
    public Vector2 TargetSize { get; set; } = new(2, 4.5f);

    /// <summary>What the top view keeps in sight with the car (the bay), and its outline (width, length).</summary>
    public Transform? Goal { get; set; }

    public Vector2 GoalSize { get; set; }

    /// <summary>The physics layers of the obstacles the camera stays in front of.</summary>
    public int ObstacleMask { get; set; }

    public bool TopView { get; set; }

    public void ToggleTopView() => TopView = !TopView;

    /// <summary>Puts the camera at its place at once, with no glide (a level start or a respawn).</summary>
    public void Snap() => placed = false;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.C) || Input.GetPadButtonDown(PadButton.X)) ToggleTopView();
    }

    protected override void LateUpdate()
    {
        if (Target is null) return;
        var car = Target.Position;
        var fwd = Target.Forward;
        fwd.Y = 0;
        fwd = fwd.LengthSquared() < 1e-6f ? -Vector3.UnitZ : Vector3.Normalize(fwd);
        Vector3 want;
        if (TopView)
        {
            want = TopViewPoint(car, fwd);
        }
        else
        {
            want = car - fwd * Distance + new Vector3(0, Height, 0);
            if (ObstacleMask != 0 && Scene().Physics.LineCast(car, want, ObstacleMask) is { } hit)
            {
                var back = want - car;
                back.Y = 0;
                float len = back.Length();
                float keep = MathF.Max(0.5f, hit.Distance - 0.4f);
                if (len > 1e-4f) want = car + back / len * keep + new Vector3(0, Height, 0);
            }
        }
        float k = placed ? 1 - MathF.Exp(-Smoothing * Time.DeltaTime) : 1;
        Transform.Position = Vector3.Lerp(Transform.Position, want, k);
        var look = TopView ? Transform.Position with { Y = 0 } + fwd * 0.01f : car + new Vector3(0, LookHeight, 0);
        var dir = look - Transform.Position;
        if (dir.LengthSquared() > 1e-6f)
        {
            var up = TopView ? fwd : Vector3.UnitY;
            var target = MathUtil.LookRotation(dir, up);
            Transform.Rotation = placed ? Quaternion.Slerp(Transform.Rotation, target, MathF.Min(1, k * 1.6f)) : target;
        }
        placed = true;
    }

    /// <summary>Straight above the middle of the car and its goal, high enough for the camera to see both with the margin.</summary>
    private Vector3 TopViewPoint(Vector3 car, Vector3 fwd)
    {
        if (Goal is null) return car + new Vector3(0, TopHeight, 0) - fwd * 0.01f;
        // the view's own axes: the car's nose points up the screen
        var right = new Vector3(-fwd.Z, 0, fwd.X);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        void Take(Vector3 p)
        {
            var d = p - car;
            float x = Vector3.Dot(d, right), y = Vector3.Dot(d, fwd);
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        var goalFwd = Goal.Forward with { Y = 0 };
        var goalRight = Goal.Right with { Y = 0 };
        for (int k = 0; k < 4; k++)
        {
            float sx = k % 2 == 0 ? -0.5f : 0.5f, sy = k < 2 ? -0.5f : 0.5f;
            Take(car + right * (sx * TargetSize.X) + fwd * (sy * TargetSize.Y));
            Take(Goal.Position + goalRight * (sx * GoalSize.X) + goalFwd * (sy * GoalSize.Y));
        }
        var middle = car + right * ((minX + maxX) / 2) + fwd * ((minY + maxY) / 2);
        var screen = Engine.ScreenSize;
        float aspect = screen.X / MathF.Max(1, screen.Y);
        float tan = MathF.Tan((GetComponent<Camera>()?.FieldOfView ?? 55f) * MathUtil.Deg2Rad / 2) * TopViewFill;
        float halfAcross = (maxX - minX) / 2 + TopMargin, halfAlong = (maxY - minY) / 2 + TopMargin;
        float height = MathF.Max(halfAlong / tan, halfAcross / (tan * aspect));
        return middle with { Y = Math.Clamp(height, TopHeight, MaxTopHeight) } - fwd * 0.01f;
    }

    private Scene Scene() => GameObject.Scene;
}

/// <summary>The camera that circles the car slowly once the level is over.</summary>
public sealed class OrbitCamera : Component
{
    private float angle;
    private bool started;

    public Transform? Target { get; set; }

    public float Radius { get; set; } = 8f;

    public float Height { get; set; } = 4f;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 24f;

    protected override void OnEnable() => started = false;

    protected override void LateUpdate()
    {
        if (Target is null) return;
        var car = Target.Position;
        if (!started)
        {
            // start where the camera is, so the change of camera does not jump
            var off = Transform.Position - car;
            angle = MathF.Atan2(off.X, off.Z) * MathUtil.Rad2Deg;
            started = true;
        }
        angle += Speed * Time.DeltaTime;
        float a = angle * MathUtil.Deg2Rad;
        var want = car + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.Position = Vector3.Lerp(Transform.Position, want, 1 - MathF.Exp(-3f * Time.DeltaTime));
        Transform.Rotation = MathUtil.LookRotation(car + new Vector3(0, 0.6f, 0) - Transform.Position, Vector3.UnitY);
    }
}
