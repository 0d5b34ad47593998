using System.Numerics;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.LevelDesigner;

/// <summary>
/// The 20 Modern levels: a city at dusk, then a harbour in the blue hour. Parallel parking on both
/// sides of the road, loading bays in walled yards, narrow alleys between the buildings, and a
/// multi-storey car park whose ramps climb to its decks.
/// </summary>
public static class ModernLevels
{
    public const int Count = 20;

    public static IEnumerable<LevelData> All() => Enumerable.Range(1, Count).Select(Level);

    public static LevelData Level(int n)
    {
        float t = (n - 1) / (float)(Count - 1);
        string title = n switch
        {
            1 => "Kerbside gap on the right",
            2 => "Into the loading yard",
            3 => "Parallel on the left",
            4 => "Up the ramp",
            5 => "Through the alley",
            6 => "Round the corner, then parallel",
            7 => "Back into the loading dock",
            8 => "Parallel between the vans",
            9 => "Down the alley, reverse in",
            10 => "Top deck, reverse in",
            11 => "Dockside parallel",
            12 => "Between the trucks",
            13 => "Two corners, parallel left",
            14 => "The narrow alley",
            15 => "Second floor",
            16 => "Tight loading bay",
            17 => "Parallel, short gap",
            18 => "The crooked alley",
            19 => "Reverse between the pillars",
            20 => "The harbour run",
            _ => throw new ArgumentOutOfRangeException(nameof(n)),
        };
        var sketch = new Sketch("Modern", n, title, n <= 10 ? "Downtown" : "Harbour", "City");
        var k = new CityKit(sketch);
        var lot = k.Lot;
        float w = Sketch.CarWidth + 2 * (0.62f - 0.38f * t);
        float l = 6.6f - 0.7f * t;
        float gap = 0.42f - 0.16f * t;
        int[] vans = { Models.Van, Models.Van }, trucks = { Models.Pickup, Models.Van };
        switch (n)
        {
            case 1:
                k.Street(24); lot.Parallel(1, CityKit.ParkingLine - CityKit.LaneOffset, Models.Sedan, Models.Hatch, 2, gap, 2.6f, kerb: false);
                break;
            case 2:
                k.Street(12); Yard(k, 1, () => { lot.Go(6); lot.TurnIn(-1, w, l, straight: 2.6f); lot.TargetRow(2, 2, 0.6f, vans, kerb: false); });
                break;
            case 3:
                k.Street(30, side: -1); k.SideStreet(1, -18); k.SideStreet(-1, -8); lot.Parallel(-1, CityKit.ParkingLine - CityKit.LaneOffset, Models.Suv, Models.Coupe, 2, gap, 2.6f, kerb: false);
                break;
            case 4:
                CarPark(k, 10, 1, floors: 1, finish: c => { c.Lot.TurnIn(1, w, l, straight: 2.6f); c.Lot.TargetRow(2, 3, 0.7f, new[] { Models.Sedan, Models.Hatch }, kerb: false); });
                break;
            case 5:
                k.Street(10); Alley(k, 1, 3.9f - 0.5f * t, 18, () => lot.Ahead(2, w, l));
                break;
            case 6:
                k.Street(10); k.Corner(-1, 22); lot.Parallel(1, CityKit.ParkingLine - CityKit.LaneOffset, Models.Pickup, Models.Sedan, 2, gap, 2.6f, kerb: false);
                break;
            case 7:
                k.Street(14); Yard(k, 1, () => { lot.Go(8); lot.Turn(-1); lot.Go(8); lot.ReverseIn(1, w, l, straight: 2f); lot.TargetRow(2, 2, 0.7f, vans, kerb: false); });
                break;
            case 8:
                k.Street(14); k.Corner(1, 18); k.SideStreet(1, -22); lot.Parallel(1, CityKit.ParkingLine - CityKit.LaneOffset, Models.Van, Models.Van, 3, gap, 2.55f, kerb: false);
                break;
            case 9:
                k.Street(12); Alley(k, -1, 3.9f - 0.5f * t, 20, () => { lot.Go(13); lot.ReverseIn(1, w, l, straight: 1.8f); lot.TargetRow(1, 1, 1f, new[] { Models.Hatch, Models.Sedan }, kerb: false); });
                break;
            case 10:
                CarPark(k, 14, -1, floors: 2, finish: c => { c.Lot.Go(11); c.Lot.ReverseIn(-1, w, l, straight: 1.8f); c.Lot.TargetRow(2, 2, 0.8f, new[] { Models.Suv, Models.Muscle }, kerb: false); });
                break;
            case 11:
                k.Street(20); k.Corner(-1, 22); k.SideStreet(-1, -10); lot.Parallel(1, CityKit.ParkingLine - CityKit.LaneOffset, Models.Van, Models.Suv, 3, gap, 2.55f, kerb: false);
                break;
            case 12:
                k.Street(10); Yard(k, -1, () => { lot.Go(10); lot.Turn(1); lot.Go(8); lot.ReverseIn(-1, w, l, straight: 2f); lot.TargetRow(2, 3, 0.8f, trucks, kerb: false); });
                break;
            case 13:
                k.Street(8); k.Corner(-1, 10); k.Corner(-1, 22); lot.Parallel(-1, CityKit.ParkingLine + CityKit.LaneOffset, Models.Suv, Models.Hatch, 2, gap, 2.55f, kerb: false);
                break;
            case 14:
                k.Street(14); Alley(k, 1, 3.9f - 0.5f * t, 26, () => { lot.Ahead(2, w, l); lot.TargetRow(1, 1, 1f, new[] { Models.Suv, Models.Van }, kerb: false); });
                break;
            case 15:
                CarPark(k, 10, 1, floors: 2, finish: c => { c.Lot.Go(4); c.Lot.TurnIn(-1, w, l, straight: 2.4f); c.Lot.TargetRow(3, 2, 0.9f, new[] { Models.Coupe, Models.Suv }, kerb: false); }, inside: true);
                break;
            case 16:
                k.Street(16); Yard(k, 1, () => { lot.Go(12); lot.Turn(-1); lot.Go(7); lot.ReverseIn(1, w, l, straight: 2f); lot.TargetRow(3, 3, 0.9f, trucks, kerb: false); });
                break;
            case 17:
                k.Street(16); k.Corner(1, 10); k.Corner(-1, 22); lot.Parallel(1, CityKit.ParkingLine - CityKit.LaneOffset, Models.Pickup, Models.Van, 3, gap, 2.5f, kerb: false);
                break;
            case 18:
                k.Street(10); Alley(k, -1, 3.9f - 0.5f * t, 14, () => lot.Ahead(2, w, l), bend: 1, second: 14);
                break;
            case 19:
                CarPark(k, 24, 1, floors: 2, finish: c => { c.Lot.Go(12); c.Lot.ReverseIn(1, w, l, straight: 1.8f); c.Lot.TargetRow(2, 2, 1f, new[] { Models.Van, Models.Pickup }, kerb: false); }, pillars: true, inside: true);
                break;
            case 20:
                k.Street(8); k.Corner(1, 10); Yard(k, -1, () => { lot.Go(12); lot.Turn(1); lot.Go(9); lot.ReverseIn(-1, w, l, straight: 2f); lot.TargetRow(3, 3, 1f, vans, kerb: false); });
                break;
        }
        k.KerbCars(0.75f);
        k.Build(n <= 10 ? 0 : 3);
        return sketch.Finish(30f);
    }

    /// <summary>
    /// A walled yard behind a gateway off the street (side 1 right): the car turns in and does what
    /// <paramref name="inside"/> says; the yard is then drawn round all of it, a warehouse with dock
    /// doors along its far wall.
    /// </summary>
    private static void Yard(CityKit k, int side, Action inside)
    {
        float radius = side > 0 ? 7f : 7f + 2 * CityKit.LaneOffset;
        var gate = k.Gate(side, 9, radius);
        k.Lot.Turn(side, radius);
        int from = k.Sketch.Route.Samples.Count;
        inside();
        var yard = k.Fit(gate.At(gate.Length - 0.3f).Point, gate.Yaw, from);
        // the yellow hatching inside the gate: keep clear
        k.Sketch.Decor("Hatch", new Footprint(gate.At(gate.Length + 2.2f).Point, gate.Yaw, gate.Width - 1, 3.6f));
        var far = yard.At(yard.Length).Point;
        k.Sketch.Decor("Building", new Footprint(far + yard.Forward * 8.5f, Lot.Yaw(-yard.Forward), yard.Width + 6, 16), 9, 1);
        for (float x = -yard.Width / 2 + 3; x < yard.Width / 2 - 2; x += 4.5f)
            k.Sketch.Decor("DockDoor", new Footprint(far + yard.Right * x + yard.Forward * 0.35f, Lot.Yaw(-yard.Forward), 3.2f, 0.3f), 3.4f);
    }

    /// <summary>
    /// A narrow alley between two buildings, off the street (side 1 right): a wider mouth to turn in
    /// at, the alley, on a <paramref name="bend"/> a corner and a second stretch of it, and at its end
    /// a court drawn round the <paramref name="finish"/>.
    /// </summary>
    private static void Alley(CityKit k, int side, float width, float length, Action finish, int bend = 0, float second = 0)
    {
        var s = k.Sketch;
        float radius = side > 0 ? 7f : 7f + 2 * CityKit.LaneOffset;
        var mouth = k.Gate(side, 12, radius);
        k.Lot.Turn(side, radius);
        int from;
        var alley = Stretch(k, mouth.At(mouth.Length - 0.3f).Point, mouth.Yaw, width, length);
        if (bend != 0)
        {
            // the corner: a small yard where the alley turns
            from = s.Route.Samples.Count;
            k.Lot.Go(3.5f);
            k.Lot.Turn(bend, 6.5f);
            var corner = k.Fit(alley.At(alley.Length - 0.3f).Point, alley.Yaw, from, 0.8f, width);
            var exitStart = corner.Start + corner.Forward * Vector2.Dot(s.Route.Position - corner.Start, corner.Forward) + corner.Right * (bend * (corner.Width / 2 - 0.3f));
            alley = Stretch(k, exitStart, s.Route.Yaw, width, second);
        }
        from = s.Route.Samples.Count;
        finish();
        k.Fit(alley.At(alley.Length - 0.3f).Point, alley.Yaw, from, 1.2f, 10);
    }

    /// <summary>A straight stretch of alley from a point, its walls the faces of the buildings either side; the car drives down it to near its end.</summary>
    private static Strip Stretch(CityKit k, Vector2 start, float yaw, float width, float length)
    {
        var s = k.Sketch;
        var alley = k.Piece(start, yaw, width, length + 0.3f, "Wall");
        foreach (int sideOf in new[] { -1, 1 })
            s.Decor("Building", new Footprint(alley.At(length / 2).Point + alley.Right * (sideOf * (width / 2 + 6.3f)), yaw + 90 * sideOf, length + 4, 12), 14 + 4 * sideOf, 2);
        k.Lot.Go(Vector2.Dot(alley.At(length).Point - s.Route.Position, alley.Forward) - 1f);
        return alley;
    }

    /// <summary>
    /// A multi-storey car park off the street: the entry lane, a ramp up to the first deck and, for a
    /// second floor, another ramp on to the next; the finish is on the top deck.
    /// </summary>
    private static void CarPark(CityKit k, float along, int side, int floors, Action<CityKit> finish, bool pillars = false, bool inside = false)
    {
        var s = k.Sketch;
        const float storey = 3.2f, ramp = 16f, deckLength = 26f;
        Vector2 start;
        float yaw;
        if (inside)
        {
            // the level starts on the ground floor, cars parked down both sides, the ramp ahead
            var floor = k.Piece(new Vector2(0, 6), 0, 16, 6 + along, "Wall");
            s.Decor("Floor", new Footprint(floor.At(floor.Length / 2).Point, 0, 16, floor.Length));
            k.Lot.Go(along - 2);
            for (float z = 1; z < floor.Length - 2; z += 2.7f)
                foreach (int sideOf in new[] { -1, 1 })
                {
                    int model = k.Lot.Fleet[s.Random.Next(k.Lot.Fleet.Length)];
                    s.SolidIfClear("ParkedCar", Models.At(model, floor.At(z).Point + floor.Right * (sideOf * 5.4f), 90 * sideOf), 0.6f, 0, model);
                }
            start = floor.At(floor.Length - 0.3f).Point;
            yaw = 0;
        }
        else
        {
            k.Street(along);
            float radius = side > 0 ? 7f : 7f + 2 * CityKit.LaneOffset;
            var entry = k.Gate(side, 7, radius);
            k.Lot.Turn(side, radius);
            start = entry.At(entry.Length - 0.3f).Point;
            yaw = entry.Yaw;
        }
        float elevation = 0;
        var forward = Lot.Forward(yaw);
        for (int floor = 0; floor < floors; floor++)
        {
            // the ramp climbs a storey; the deck at its top runs on the same way
            var up = k.Piece(start, yaw, 5.2f, ramp + 0.2f, "Parapet");
            s.Surface(new SurfaceData(Sketch.R(start.X), Sketch.R(start.Y), Sketch.R(Sketch.Wrap(yaw)), 5.6f, ramp + 0.2f, 0, elevation, storey));
            s.Decor("Ramp", new Footprint(up.At(ramp / 2).Point, yaw, 5.2f, ramp));
            elevation += storey;
            start = up.At(ramp).Point;
            if (floor + 1 == floors) break;
            var deck = k.Piece(start, yaw, 24, deckLength, "Parapet");
            s.Surface(new SurfaceData(Sketch.R(start.X), Sketch.R(start.Y), Sketch.R(Sketch.Wrap(yaw)), 24.4f, deckLength, 0, elevation));
            k.Lot.Go(Vector2.Dot(start - s.Route.Position, forward) + deckLength);
            // the lower deck: cars parked either side of its driving lane, and the pillars holding the deck above
            foreach (int sideOf in new[] { -1, 1 })
                for (float z = 3; z < deckLength - 3; z += 2.7f)
                {
                    int model = k.Lot.Fleet[s.Random.Next(k.Lot.Fleet.Length)];
                    s.SolidIfClear("ParkedCar", Models.At(model, deck.At(z).Point + deck.Right * (sideOf * 8.6f), yaw + 90 * sideOf), 0.6f, 0, model);
                }
            for (float x = -10.5f; x <= 10.5f; x += 7)
                for (float z = 6; z < deckLength - 2; z += 7)
                    s.SolidIfClear("Pillar", new Footprint(deck.At(z).Point + deck.Right * x, yaw, 0.6f, 0.6f), 0.5f);
            start = deck.At(deckLength).Point - forward * 0.2f;
        }
        // the top deck: on from the last ramp, as large as the finish needs
        k.Lot.Go(Vector2.Dot(start - s.Route.Position, forward) + 3f);
        int from = s.Route.Samples.Count;
        finish(k);
        var top = k.Fit(start - forward * 0.2f, yaw, from, 1.4f, 14, "Parapet");
        s.Surface(new SurfaceData(Sketch.R(top.Start.X), Sketch.R(top.Start.Y), Sketch.R(Sketch.Wrap(yaw)), Sketch.R(top.Width + 0.4f), Sketch.R(top.Length), 0, elevation));
        if (pillars)
            for (float x = -top.Width / 2 + 3; x < top.Width / 2 - 2; x += 6)
                for (float z = 5; z < top.Length - 2; z += 7)
                    s.SolidIfClear("Pillar", new Footprint(top.At(z).Point + top.Right * x, yaw, 0.6f, 0.6f), 0.45f);
    }
}
