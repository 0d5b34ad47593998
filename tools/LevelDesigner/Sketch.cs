using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Platform;

namespace VelmoraDrive.LevelDesigner;

/// <summary>
/// One level on the drawing board. The route comes first; the bay is set where it ends; then the
/// place is built around them. Every barrier is checked against the ground the cars sweep along the
/// route (<see cref="Clearance"/>), so a layout that no car of the garage could drive is refused here
/// rather than found by the route test.
/// </summary>
public sealed class Sketch
{
    /// <summary>The footprint every level is drawn for: the longest car's length and the widest car's width.</summary>
    public static readonly float CarLength = CarCatalog.Cars.Max(c => c.Length);

    public static readonly float CarWidth = CarCatalog.Cars.Max(c => c.Width);

    /// <summary>The longest wheelbase: the car whose body swings widest of its path in a turn.</summary>
    public static readonly float Wheelbase = CarCatalog.Cars.Max(c => c.Wheelbase);

    public static readonly float ShortestWheelbase = CarCatalog.Cars.Min(c => c.Wheelbase);

    /// <summary>No required barrier comes closer than this to the ground a car sweeps: room for a driver's (and the autopilot's) small errors.</summary>
    public const float MinimumClearance = 0.25f;

    private readonly List<PropData> barriers = new();
    private readonly List<PropData> decor = new();
    private readonly List<SurfaceData> surfaces = new();
    private readonly List<Footprint> solid = new();
    private Footprint[]? envelope;
    private int[] envelopeSample = Array.Empty<int>();
    private int envelopeSamples = -1;
    private BayData? bay;
    private readonly List<Vector2> extent = new();

    public Sketch(string mode, int number, string title, string theme, string ground)
    {
        Mode = mode;
        Number = number;
        Title = title;
        Theme = theme;
        GroundKind = ground;
        Route = new RoutePen(new Vector2(0, -Wheelbase / 2), 0, Wheelbase);
        Random = new Random(mode.Length * 1000 + number);
        // the car as it stands at the start
        extent.AddRange(new Footprint(Vector2.Zero, 0, CarWidth, CarLength).Corners());
    }

    public string Mode { get; }

    public int Number { get; }

    public string Title { get; }

    public string Theme { get; }

    public string GroundKind { get; }

    public RoutePen Route { get; }

    /// <summary>A random source of this level alone: the same draws every run.</summary>
    public Random Random { get; }

    public BayData Bay => bay ?? throw new InvalidOperationException($"{this}: no bay yet.");

    public Footprint BayFootprint => Footprint.Of(Bay);

    public IReadOnlyList<PropData> Barriers => barriers;

    // ------------------------------------------------------------------ the bay

    /// <summary>
    /// The bay where the route ends, facing the way the car drives into it: centred under the car
    /// with the longest wheelbase when its leading axle has reached the route's end (half a wheelbase
    /// back from it), moved <paramref name="offset"/> metres further in.
    /// </summary>
    public Footprint BayAtEnd(float width, float length, float offset = 0)
    {
        var way = Route.Heading * Route.Direction;
        return SetBay(Route.Position + way * (offset - Wheelbase / 2), Lot.Yaw(way), width, length);
    }

    /// <summary>How far the leading axle drives on past a bay's centre to bring the car's centre onto it.</summary>
    public static float AxleReach => Wheelbase / 2;

    /// <summary>A bay placed where the layout asks (the car's last position need not be its centre).</summary>
    public Footprint SetBay(Vector2 centre, float yaw, float width, float length)
    {
        bay = new BayData(R(centre.X), R(centre.Y), R(Wrap(yaw)), R(width), R(length));
        extent.Add(centre);
        return BayFootprint;
    }

    /// <summary>A point given in the bay's frame: across to its right and along the way a car drives in.</summary>
    public Vector2 InBay(float right, float forward) => BayFootprint.Centre + BayFootprint.Right * right + BayFootprint.Forward * forward;

    // ------------------------------------------------------------------ what the cars sweep

    /// <summary>
    /// The rectangles the cars cover along the route: the body of the longest and widest car, placed
    /// as a car with the longest wheelbase and one with the shortest sit when their leading axle is on
    /// the route. Going forward the rear axle trails the front one like a towed trailer, so the body
    /// cuts into every turn; in reverse the rear axle leads along the route and the nose swings out.
    /// </summary>
    public IReadOnlyList<Footprint> Envelope()
    {
        if (envelope != null && envelopeSamples == Route.Samples.Count) return envelope;
        var boxes = new List<Footprint> { new(Vector2.Zero, 0, CarWidth, CarLength) };
        var from = new List<int> { 0 };
        var s = Route.Samples;
        foreach (float wheelbase in new[] { Wheelbase, ShortestWheelbase })
        {
            var front = new Vector2(0, -wheelbase / 2);
            var rear = new Vector2(0, wheelbase / 2);
            var previous = new Vector2(0, -Wheelbase / 2);
            for (int index = 0; index < s.Count; index++)
            {
                var sample = s[index];
                for (int sub = 1; sub <= 4; sub++)
                {
                    var p = Vector2.Lerp(previous, sample.Position, sub / 4f);
                    var heading = Vector2.Normalize(front - rear);
                    if (sample.Direction > 0)
                    {
                        // the front axle moves on to the point once it lies ahead of it
                        if (Vector2.Dot(p - front, heading) <= 1e-4f) continue;
                        front = p;
                        rear = front - Vector2.Normalize(front - rear) * wheelbase;
                    }
                    else
                    {
                        // the rear axle backs on to the point once it lies behind it; the car faces away from where it goes
                        if (Vector2.Dot(p - rear, -heading) <= 1e-4f) continue;
                        var motion = Vector2.Normalize(p - rear);
                        rear = p;
                        front = rear - motion * wheelbase;
                    }
                    boxes.Add(new Footprint((front + rear) / 2, Lot.Yaw(Vector2.Normalize(front - rear)), CarWidth, CarLength));
                    from.Add(index);
                }
                previous = sample.Position;
            }
        }
        envelope = boxes.ToArray();
        envelopeSample = from.ToArray();
        envelopeSamples = s.Count;
        return envelope;
    }

    /// <summary>The rectangles the cars cover while their leading axle passes the route samples from <paramref name="first"/> up to <paramref name="last"/>.</summary>
    public IEnumerable<Footprint> EnvelopeOf(int first, int last)
    {
        var boxes = Envelope();
        for (int i = 0; i < boxes.Count; i++)
            if (envelopeSample[i] >= first && envelopeSample[i] <= last) yield return boxes[i];
    }

    /// <summary>The gap between a rectangle and the ground the cars sweep along the route.</summary>
    public float Clearance(Footprint f)
    {
        float best = float.MaxValue;
        foreach (var box in Envelope())
        {
            if (Vector2.Distance(box.Centre, f.Centre) - 3.2f - HalfDiagonal(f) > best) continue;
            best = MathF.Min(best, Footprint.Distance(box, f));
            if (best == 0) break;
        }
        return best;
    }

    /// <summary>True when nothing solid stands on the rectangle yet.</summary>
    public bool Free(Footprint f, float gap = 0.05f) => solid.All(s => Footprint.Distance(s, f) >= gap);

    private static float HalfDiagonal(Footprint f) => 0.5f * MathF.Sqrt(f.Width * f.Width + f.Length * f.Length);

    // ------------------------------------------------------------------ placing things

    /// <summary>A barrier the layout needs: the route must pass it with at least <see cref="MinimumClearance"/>.</summary>
    public void Solid(string kind, Footprint f, float height = 0, int variant = 0)
    {
        float clear = Clearance(f);
        if (clear < MinimumClearance)
        {
            var near = Envelope().MinBy(b => Footprint.Distance(b, f));
            throw new InvalidOperationException($"{this}: the {kind} at ({f.Centre.X:0.00}, {f.Centre.Y:0.00}) is {clear:0.00} m from the cars' path (a car at ({near.Centre.X:0.00}, {near.Centre.Y:0.00}) heading {near.Yaw:0}).");
        }
        Add(kind, f, height, variant);
    }

    /// <summary>A barrier that is left out where it would come within <paramref name="clearance"/> of the cars' path or stand on another.</summary>
    public bool SolidIfClear(string kind, Footprint f, float clearance, float height = 0, int variant = 0)
    {
        if (Clearance(f) < Math.Max(clearance, MinimumClearance) || !Free(f)) return false;
        Add(kind, f, height, variant);
        return true;
    }

    private void Add(string kind, Footprint f, float height, int variant)
    {
        barriers.Add(Prop(kind, f, height, variant));
        solid.Add(f);
        extent.AddRange(f.Corners());
    }

    /// <summary>
    /// Something to look at that nothing drives into: markings, greenery beyond the kerbs, buildings,
    /// scenery. Trees and lamps stay out of the view from the camera behind the car at the start.
    /// </summary>
    public void Decor(string kind, Footprint f, float height = 0, int variant = 0)
    {
        if (kind is "Tree" or "Lamp" && InStartView(f.Centre)) return;
        decor.Add(Prop(kind, f, height, variant));
    }

    /// <summary>Whether a point stands between the car at the start and the follow camera behind and above it.</summary>
    public static bool InStartView(Vector2 p) => MathF.Abs(p.X) < 6 && p.Y > -2 && p.Y < 16;

    /// <summary>A piece of raised driving surface.</summary>
    public void Surface(SurfaceData piece)
    {
        surfaces.Add(piece);
        extent.Add(new Vector2(piece.X, piece.Z));
    }

    /// <summary>A painted line from a to b.</summary>
    public void Line(Vector2 a, Vector2 b, float width = 0.12f, int variant = 0)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-4f) return;
        Decor("Line", new Footprint((a + b) / 2, Lot.Yaw(Vector2.Normalize(d)), width, d.Length()), 0, variant);
    }

    /// <summary>A straight barrier from a to b (a kerb, a wall, a rail), of the given thickness.</summary>
    public void Run(string kind, Vector2 a, Vector2 b, float thickness, float height = 0)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-4f) return;
        Solid(kind, new Footprint((a + b) / 2, Lot.Yaw(Vector2.Normalize(d)), thickness, d.Length()), height);
    }

    /// <summary>Small barriers every <paramref name="spacing"/> metres from a to b (cones, bollards), each left out where the cars pass.</summary>
    public int Dotted(string kind, Vector2 a, Vector2 b, float spacing, float size, float clearance = MinimumClearance)
    {
        float len = Vector2.Distance(a, b);
        int count = Math.Max(1, (int)MathF.Round(len / spacing));
        int placed = 0;
        for (int k = 0; k <= count; k++)
            if (SolidIfClear(kind, new Footprint(Vector2.Lerp(a, b, k / (float)count), 0, size, size), clearance)) placed++;
        return placed;
    }

    /// <summary>Marks a point the ground must reach (the lot's paving is sized to everything marked).</summary>
    public void Reach(Vector2 p) => extent.Add(p);

    // ------------------------------------------------------------------ the finished level

    /// <summary>The paved ground's bounds: the route, the bay and every barrier, with a margin.</summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) Bounds(float margin)
    {
        var pts = extent.Concat(Envelope().SelectMany(b => b.Corners())).ToArray();
        return (pts.Min(p => p.X) - margin, pts.Min(p => p.Y) - margin, pts.Max(p => p.X) + margin, pts.Max(p => p.Y) + margin);
    }

    public LevelData Finish(float groundMargin)
    {
        if (Route.Samples.Count < 4) throw new InvalidOperationException($"{this}: the route is too short.");
        var (x0, z0, x1, z1) = Bounds(groundMargin);
        return new LevelData(Mode, Number, Title, Theme, new PlanePose(0, 0, 0), Bay,
            new GroundData(GroundKind, R(x0), R(z0), R(x1), R(z1)), surfaces.ToArray(), barriers.ToArray(), decor.ToArray(), Route.Points());
    }

    public override string ToString() => $"{Mode} {Number}";

    // ------------------------------------------------------------------ helpers

    public static PropData Prop(string kind, Footprint f, float height = 0, int variant = 0) =>
        new(kind, R(f.Centre.X), R(f.Centre.Y), R(Wrap(f.Yaw)), R(f.Width), R(f.Length), R(height), variant);

    public static float DeltaYaw(float from, float to)
    {
        float d = (to - from) % 360;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }

    public static float Wrap(float yaw)
    {
        yaw %= 360;
        if (yaw < 0) yaw += 360;
        // and never "-0"
        return MathF.Round(yaw, 3) % 360 + 0f;
    }

    public static float R(float v) => MathF.Round(v, 3);
}
