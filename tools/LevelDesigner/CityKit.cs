using System.Numerics;
using VelmoraDrive.Content.Levels;
using Plane = VelmoraDrive.Content.Levels.Lot;

namespace VelmoraDrive.LevelDesigner;

/// <summary>
/// A city block drawn along its route: streets with kerbs, pavements, cars parked along both kerbs
/// and buildings behind; junctions; a loading yard behind a warehouse; narrow alleys between
/// buildings; a multi-storey car park with its ramps. The route drives on the right, in the lane
/// <see cref="LaneOffset"/> from the street's middle; the kerbs, yard walls and alley walls are the
/// edge of the union of the pieces.
/// </summary>
public sealed class CityKit
{
    public const float StreetWidth = 12.2f;

    /// <summary>How far right of the street's middle the car drives.</summary>
    public const float LaneOffset = 1.6f;

    /// <summary>The parking lane's line, from the street's middle.</summary>
    public const float ParkingLine = StreetWidth / 2 - 1.5f;

    private readonly Area area = new();
    private readonly List<Strip> streets = new();
    private Strip? street;

    public CityKit(Sketch sketch)
    {
        Sketch = sketch;
        Lot = new LotKit(sketch) { Radius = 7f, Cruise = 3f, RowClearance = 0.5f };
    }

    public Sketch Sketch { get; }

    /// <summary>The lot kit for the finishes and rows this block shares with the car parks.</summary>
    public LotKit Lot { get; }

    public Area Area => area;

    private RoutePen Route => Sketch.Route;

    private Vector2 StreetMiddle(float side = 1) => Route.Position - Route.Right * (LaneOffset * side);

    /// <summary>A street ahead: <paramref name="length"/> metres of it, the car in its right-hand lane (or the left-hand one, <paramref name="side"/> -1, on a one-way street).</summary>
    public CityKit Street(float length, int side = 1, float behind = 6f, float ahead = 14f)
    {
        var start = StreetMiddle(side) - Route.Heading * behind;
        street = area.Add(new Strip(start, Route.Yaw, StreetWidth, length + behind + ahead) { Edge = "Kerb" });
        streets.Add(street);
        Lot.Go(length);
        return this;
    }

    /// <summary>
    /// A junction: the street meets a cross street, and the car turns into it (side 1 right, -1
    /// left), into the right-hand lane. The cross street runs on <paramref name="length"/> metres.
    /// </summary>
    public CityKit Corner(int side, float length)
    {
        var before = Route.Position;
        var heading = Route.Heading;
        var right = Route.Right;
        // the car turns from its lane into the cross street's: tighter to the right than across the road to the left
        float radius = side > 0 ? 7f : 7f + 2 * LaneOffset;
        Lot.Turn(side, radius);
        // the junction: the square where the two streets cross, and the cross street beyond it
        var middle = before - right * LaneOffset + heading * (radius + LaneOffset * side);
        area.Add(new Strip(middle - heading * (StreetWidth / 2), Plane.Yaw(heading), StreetWidth, StreetWidth) { Edge = "Kerb" });
        var start = middle + Route.Heading * (StreetWidth / 2 - 0.3f);
        float run = Vector2.Dot(Route.Position - start, Route.Heading) + length;
        street = area.Add(new Strip(start, Route.Yaw, StreetWidth, run + 14f) { Edge = "Kerb" });
        streets.Add(street);
        Lot.Go(length);
        return this;
    }

    /// <summary>
    /// A gateway off the side of the street (side 1 right), centred <paramref name="ahead"/> metres on
    /// from the car, <paramref name="width"/> wide, through the pavement: the car turns into it there.
    /// What lies beyond is drawn after the finish, as large as the car needs (<see cref="Fit"/>).
    /// </summary>
    public Strip Gate(int side, float width, float ahead = 7f)
    {
        var (mouth, yaw) = Kerbside(side, ahead);
        return area.Add(new Strip(mouth, yaw, width, 4.6f) { Edge = "Wall" });
    }

    /// <summary>A point just inside the street's kerb on one side (1 right), <paramref name="ahead"/> metres on from the car, and the heading away from the street there.</summary>
    private (Vector2 Point, float Yaw) Kerbside(int side, float ahead)
    {
        var s = street ?? throw new InvalidOperationException("Only a street has kerbs.");
        var (p, yaw) = s.At(Vector2.Dot(Route.Position - s.Start, s.Forward) + ahead);
        var away = Plane.Right(yaw) * side;
        return (p + away * (StreetWidth / 2 - 0.3f), Plane.Yaw(away));
    }

    /// <summary>
    /// Ground from a line through <paramref name="start"/> (square to <paramref name="yaw"/>) onward,
    /// as large as everything beyond the line needs: what the car sweeps from route sample
    /// <paramref name="fromSample"/> on and every barrier placed there, with a margin; walled.
    /// </summary>
    public Strip Fit(Vector2 start, float yaw, int fromSample, float margin = 1.2f, float minimumWidth = 8f, string edge = "Wall")
    {
        var forward = Plane.Forward(yaw);
        var right = Plane.Right(yaw);
        var corners = Sketch.EnvelopeOf(fromSample, Route.Samples.Count - 1).SelectMany(b => b.Corners())
            .Concat(Sketch.Barriers.Select(Footprint.Of).SelectMany(b => b.Corners()))
            .Where(c => Vector2.Dot(c - start, forward) > 0.2f).ToArray();
        float reach = corners.Max(c => Vector2.Dot(c - start, forward)) + margin;
        float r0 = MathF.Min(-minimumWidth / 2, corners.Min(c => Vector2.Dot(c - start, right)) - margin);
        float r1 = MathF.Max(minimumWidth / 2, corners.Max(c => Vector2.Dot(c - start, right)) + margin);
        return area.Add(new Strip(start + right * ((r0 + r1) / 2), yaw, r1 - r0, reach) { Edge = edge });
    }

    /// <summary>A side street meeting this one (side 1 on the right), its middle <paramref name="ahead"/> metres on from the car: the car drives past it.</summary>
    public CityKit SideStreet(int side, float ahead, float length = 24f)
    {
        var (start, yaw) = Kerbside(side, ahead);
        streets.Add(area.Add(new Strip(start, yaw, StreetWidth, length) { Edge = "Kerb" }));
        return this;
    }

    /// <summary>A piece of ground of its own (an alley, a court, a deck, a ramp), with what stands along its edge.</summary>
    public Strip Piece(Vector2 start, float yaw, float width, float length, string edge) =>
        area.Add(new Strip(start, yaw, width, length) { Edge = edge });

    /// <summary>Cars parked along both kerbs of every street, left out where the route passes.</summary>
    public CityKit KerbCars(float fill)
    {
        foreach (var s in streets)
            foreach (int side in new[] { -1, 1 })
            {
                for (float t = 3; t < s.Length - 3;)
                {
                    var (p, yaw) = s.At(t);
                    int model = Lot.Fleet[Sketch.Random.Next(Lot.Fleet.Length)];
                    float length = Models.At(model, p, yaw).Length;
                    var centre = p + Plane.Right(yaw) * (side * ParkingLine) + Plane.Forward(yaw) * (length / 2);
                    if (area.Strips.Where(o => !streets.Contains(o)).All(o => !o.Contains(centre, -3.5f)) && Sketch.Random.NextDouble() < fill)
                        Sketch.SolidIfClear("ParkedCar", Models.At(model, centre, yaw + (side < 0 ? 180 : 0)), 0.5f, 0, model);
                    t += length + 0.9f + (float)Sketch.Random.NextDouble() * 1.6f;
                }
            }
        return this;
    }

    /// <summary>
    /// The edge of the ground: kerbs along the streets with pavements beyond them, walls round yards
    /// and alleys, and the buildings, lamps and street furniture of the block.
    /// </summary>
    public void Build(int look)
    {
        foreach (var (a, b, outward, edge) in area.Edges(1f, 0.3f))
        {
            // a car park's decks and ramps are edged by a parapet: a low wall
            const float thickness = 0.3f;
            string kind = edge == "Parapet" ? "Wall" : edge;
            float height = edge switch { "Wall" => 2.4f, "Parapet" => 1.1f, _ => 0 };
            Sketch.Run(kind, a + outward * (thickness / 2), b + outward * (thickness / 2), thickness, height);
            if (kind != "Kerb") continue;
            // the pavement behind the kerb, its furniture, lamps and the buildings along it
            var along = b - a;
            float len = along.Length();
            if (len < 2) continue;
            var dir = along / len;
            float yaw = Plane.Yaw(dir);
            var mid = (a + b) / 2 + outward * 2.1f;
            if (area.Contains(mid, 0)) continue;
            Sketch.Decor("Pavement", new Footprint(mid, yaw, 3.6f, len), 0.15f);
            for (float t = 4; t < len - 2; t += 12)
                Sketch.Decor("Lamp", new Footprint(a + dir * t + outward * 0.7f, Plane.Yaw(-outward), 0.3f, 0.3f), 6);
            for (float t = 8; t < len - 3; t += 9 + (float)Sketch.Random.NextDouble() * 8)
            {
                var (kindOf, width, length) = Furniture[Sketch.Random.Next(Furniture.Length)];
                var p = a + dir * t + outward * 1.3f;
                if (!area.Contains(p, -0.5f)) Sketch.SolidIfClear(kindOf, new Footprint(p, yaw, width, length), 0.4f);
            }
            // by the harbour the first street runs along the quay: the water lies past its left pavement
            if (Sketch.Theme == "Harbour" && streets.Count > 0 && Vector2.Dot((a + b) / 2 - streets[0].Start, streets[0].Right) < -StreetWidth / 2 + 0.5f
                && MathF.Abs(Vector2.Dot(dir, streets[0].Forward)) > 0.99f)
            {
                Sketch.Decor("Water", new Footprint((a + b) / 2 + outward * (4.2f + 30), yaw, 60, len + 60));
                continue;
            }
            for (float t = 0; t < len - 6;)
            {
                float w = 9 + (float)Sketch.Random.NextDouble() * 9;
                var centre = a + dir * (t + w / 2) + outward * (4.2f + 6);
                // by the harbour, container stacks stand between the warehouses
                if (!area.Contains(centre, -6.5f))
                {
                    if (Sketch.Theme == "Harbour" && Sketch.Random.Next(2) == 0)
                        Sketch.Decor("Containers", new Footprint(centre, Plane.Yaw(-outward), w - 0.4f, 12), 2.6f * (2 + Sketch.Random.Next(3)), Sketch.Random.Next(6));
                    else
                        Sketch.Decor("Building", new Footprint(centre, Plane.Yaw(-outward), w - 0.4f, 12), 10 + (float)Sketch.Random.NextDouble() * 22, look + Sketch.Random.Next(2));
                }
                t += w;
            }
        }
    }

    /// <summary>What stands on the pavements, with its footprint (across and along the kerb).</summary>
    private static readonly (string Kind, float Width, float Length)[] Furniture =
    {
        ("Bench", 0.6f, 1.6f), ("Bin", 0.55f, 0.55f), ("Hydrant", 0.4f, 0.4f), ("Planter", 0.9f, 0.9f), ("SignPost", 0.25f, 0.25f),
    };
}
