using System.Globalization;
using System.Numerics;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.LevelDesigner;

/// <summary>
/// The 50 OneWheel levels: a narrow track with rails, raised high over open country. Each band of
/// ten crosses its own land (meadows, harvest fields, lakes, a red canyon, snowy peaks); the track
/// narrows, the bends tighten into hairpins, reverse sections and a parallel park on a deck join
/// in, and the last bays leave a hand's width either side.
/// </summary>
public static class OneWheelLevels
{
    public const int Count = 50;

    private static readonly string[] Themes = { "Meadow", "Harvest", "Lakes", "Canyon", "Alpine" };

    /// <summary>
    /// Each level's course, piece by piece: S12 a 12 m straight; L90 and R45 bends (the radius after a
    /// slash, else the band's); HL and HR hairpins; ZL8 and ZR8 a switchback whose middle leg is 8 m
    /// backed down in reverse; and the finish: BAY (straight in), RL and RR (past the bay, then
    /// reversed into it on the left or right), PL and PR (a parallel park on a deck).
    /// </summary>
    private static readonly (string Title, string Course)[] Courses =
    {
        ("First rails", "S22 BAY"),
        ("A gentle bend", "S10 L45/15 S12 BAY"),
        ("Bend to the right", "S8 R70/13 S12 BAY"),
        ("Across the valley", "S16 L90/12 S12 BAY"),
        ("First S-bend", "S8 R45/12 S6 L45/12 S10 BAY"),
        ("Back into the end bay", "S14 RR"),
        ("Two corners", "S8 L90/11 S8 R90/11 S8 BAY"),
        ("The long curve", "S8 L135/14 S12 BAY"),
        ("Round the bend, reverse in", "S10 R90/11 S8 RL"),
        ("First hairpin", "S12 HL S12 BAY"),
        ("Hairpin to the right", "S10 HR S8 L45 S8 BAY"),
        ("First switchback", "S12 ZR10 S10 BAY"),
        ("Parallel on the deck", "S14 PR"),
        ("Zigzag over the fields", "S8 L60 S6 R120 S6 L60 S8 BAY"),
        ("Reverse down the spur", "S10 ZL14 S8 RR"),
        ("Double hairpin", "S8 HL S8 HR S10 BAY"),
        ("Bend, bend, reverse", "S8 R90 S6 L90 S10 RL"),
        ("Switchback and hairpin", "S10 ZL10 S6 HR S8 BAY"),
        ("Parallel after the bend", "S8 L90 S10 PL"),
        ("The harvest loop", "S8 R90 S6 R90 S12 L90 S8 L90 S8 BAY"),
        ("Over the lake", "S16 L30 S12 R60 S10 BAY"),
        ("Hairpin above the water", "S10 HR S10 L90 S8 RR"),
        ("Two switchbacks", "S10 ZR8 S18 ZR8 S8 BAY"),
        ("Parallel by the shore", "S8 R45 S8 L45 S8 PR"),
        ("The island chain", "S8 L90 S6 R90 S6 R90 S6 L90 S10 BAY"),
        ("Reverse the long spur", "S12 ZR18 S8 BAY"),
        ("Hairpins three", "S8 HL S8 HR S8 HL S10 BAY"),
        ("S-bends and a reverse bay", "S8 L60 S5 R60 S5 L60 S5 R60 S8 RL"),
        ("Deck after the hairpin", "S8 HR S10 PL"),
        ("Lakeside switchbacks", "S8 ZL10 S18 ZL6 S10 BAY"),
        ("Into the canyon", "S12 R45 S9 L90 S9 R45 S10 RR"),
        ("Canyon hairpin", "S8 HL S6 R90 S10 RR"),
        ("Reverse along the ledge", "S8 ZR14 S6 L90 S8 BAY"),
        ("Parallel on the mesa", "S8 L90 S8 R90 S8 PR"),
        ("The snake", "S6 L90 S4 R90 S4 R90 S4 L90 S4 L90 S8 BAY"),
        ("Double switchback", "S8 ZL10 S18 ZL10 S10 RR"),
        ("Hairpin, hairpin, reverse", "S8 HR S8 HL S8 RL"),
        ("Red rock loop", "S8 R90 S8 R90 S8 R90 S14 L90 S8 BAY"),
        ("Switchback to the deck", "S10 ZR12 S8 PL"),
        ("Canyon run", "S8 L45 S6 R90 S6 L90 S6 R45 S8 RR"),
        ("Up into the snow", "S12 HL S20 ZR10 S8 BAY"),
        ("Precision box", "S10 R90 S12 HL S12 BAY"),
        ("Parallel at the summit", "S8 HR S8 L90 S8 PR"),
        ("Three switchbacks", "S8 ZL12 S20 ZL12 S20 ZL12 S8 BAY"),
        ("Glacier hairpins", "S6 HL S6 HR S6 HL S6 HR S8 BAY"),
        ("Reverse to the precision bay", "S8 L90 S8 R90 S10 RL"),
        ("Along the ridge", "S8 R60 S9 L120 S9 R120 S9 L60 S12 ZR12 S8 BAY"),
        ("Deck above the clouds", "S8 ZR10 S14 HL S12 PL"),
        ("The long way down", "S8 HL S20 ZR15 S20 HL S12 RR"),
        ("The last precision bay", "S8 L90 S10 HR S12 ZL12 S10 R90 S10 BAY"),
    };

    public static IEnumerable<LevelData> All() => Enumerable.Range(1, Count).Select(Level);

    public static LevelData Level(int n)
    {
        float t = (n - 1) / (float)(Count - 1);
        var (title, course) = Courses[n - 1];
        var sketch = new Sketch("OneWheel", n, title, Themes[(n - 1) / 10], "Void");
        // the track narrows from a comfortable lane to a hand's width either side of the widest car
        float slack = 0.7f - 0.36f * t;
        var k = new TrackKit(sketch, Sketch.CarWidth + 2 * slack);
        float radius = 11f - 3.2f * t;
        float hairpin = 8.2f - 0.8f * t;
        float bayWidth = Sketch.CarWidth + 2 * (0.5f - 0.28f * t);
        float bayLength = 6.7f - 0.8f * t;
        foreach (var piece in course.Split(' '))
        {
            string head = new(piece.TakeWhile(char.IsLetter).ToArray());
            string rest = piece[head.Length..];
            float Arg(float fallback) => rest.Length == 0 ? fallback : float.Parse(rest.Split('/')[0], CultureInfo.InvariantCulture);
            float R() => rest.Contains('/') ? float.Parse(rest.Split('/')[1], CultureInfo.InvariantCulture) : radius;
            switch (head)
            {
                case "S": k.Go(Arg(10)); break;
                case "L": k.Bend(Arg(90), R()); break;
                case "R": k.Bend(-Arg(90), R()); break;
                case "HL": k.Bend(180, hairpin); break;
                case "HR": k.Bend(-180, hairpin); break;
                case "ZL": Switchback(k, 1, Arg(10), radius); break;
                case "ZR": Switchback(k, -1, Arg(10), radius); break;
                case "BAY": k.EndBay(bayWidth, bayLength, 0.4f - 0.15f * t); break;
                case "RL": ReverseBay(k, 1, bayWidth, bayLength, t); break;
                case "RR": ReverseBay(k, -1, bayWidth, bayLength, t); break;
                case "PL": DeckParallel(k, 1, t); break;
                case "PR": DeckParallel(k, -1, t); break;
                default: throw new InvalidOperationException($"OneWheel {n}: no piece '{piece}'.");
            }
        }
        k.Build();
        Country(sketch, k);
        return sketch.Finish(6f);
    }

    /// <summary>
    /// A switchback: the track ends in a stub past a junction; the car stops in it and backs down the
    /// branch that leaves the junction to one side (side 1 is the left), <paramref name="length"/>
    /// metres in reverse, then stops again and drives on forward, turning back to its first heading:
    /// the course climbs like a staircase.
    /// </summary>
    private static void Switchback(TrackKit k, int side, float length, float radius)
    {
        // the junction: a platform under the stop, the gear change and the backing round
        int from = Math.Max(0, k.Sketch.Route.Samples.Count - 4);
        float yaw = k.Sketch.Route.Yaw;
        k.Reverse();
        // the tail swings to the side: the heading turns the other way
        k.Bend(-90 * side, radius);
        k.Pad(from, yaw);
        k.Go(length);
        from = k.Sketch.Route.Samples.Count - 4;
        yaw = k.Sketch.Route.Yaw;
        k.Forward();
        k.Bend(90 * side, radius);
        k.Pad(from, yaw);
    }

    /// <summary>The finish in reverse: past a bay on one side of a short spur, then backed into it with one arc.</summary>
    private static void ReverseBay(TrackKit k, int side, float width, float length, float t)
    {
        // on past the spur the bay stands in, far enough to back round into it
        const float spur = 7f;
        k.Go(spur + 3.5f);
        int from = k.Sketch.Route.Samples.Count - 4;
        float yaw = k.Sketch.Route.Yaw;
        k.Reverse();
        k.Bend(90 * -side, spur);
        k.Pad(from, yaw);
        float saved = k.Lane;
        k.Lane = MathF.Max(saved, width + 2 * (0.4f - 0.15f * t));
        k.Go(1.5f + length / 2 + Sketch.AxleReach);
        var bay = k.Sketch.BayAtEnd(width, length);
        var way = k.Sketch.Route.Heading * k.Sketch.Route.Direction;
        k.Area.Add(new Strip(bay.Centre, Lot.Yaw(way), k.Lane, length / 2 + 0.9f));
        k.Lane = saved;
    }

    /// <summary>The finish on a deck: the track widens into a platform with cars parked along one rail and a gap to reverse into between two of them.</summary>
    private static void DeckParallel(TrackKit k, int side, float t)
    {
        var s = k.Sketch;
        float lateral = 2.7f - 0.2f * t;
        float slot = Sketch.CarWidth + 0.6f;
        var start = s.Route.Position;
        float yaw = s.Route.Yaw;
        var toSlot = s.Route.Right * -side;
        s.Route.Forward().Straight(18, 2.2f);
        var lot = new LotKit(s) { RowClearance = 0.6f };
        lot.Parallel(-side, lateral, Models.Suv, Models.Van, 1, 0.3f - 0.06f * t, slot, kerb: false);
        // the deck: wide enough for the parked cars and all the car sweeps on it, from here to past the last car
        var forward = Lot.Forward(yaw);
        var corners = s.Envelope().SelectMany(b => b.Corners()).Where(c => Vector2.Dot(c - start, forward) > -0.5f).ToArray();
        float near = corners.Max(c => Vector2.Dot(c - start, -toSlot)) + 0.35f;
        float far = MathF.Max(lateral + slot / 2 + 0.35f, corners.Max(c => Vector2.Dot(c - start, toSlot)) + 0.35f);
        float reach = MathF.Max(Vector2.Dot(lot.RowEnds.Ahead - start, forward) + 1.2f, corners.Max(c => Vector2.Dot(c - start, forward)) + 0.4f);
        k.Area.Add(new Strip(start + toSlot * ((far - near) / 2), yaw, near + far, reach));
    }

    /// <summary>
    /// The open country far below: a patchwork of fields (isles on the lakes), and trees on them (rocks
    /// in the canyon), none close enough to the track to stand in the view.
    /// </summary>
    private static void Country(Sketch s, TrackKit k)
    {
        var (x0, z0, x1, z1) = s.Bounds(40);
        bool canyon = s.Theme == "Canyon", alpine = s.Theme == "Alpine";
        var fields = new List<Footprint>();
        for (int k2 = 0; k2 < 22; k2++)
        {
            var p = new Vector2(x0 + (x1 - x0) * (float)s.Random.NextDouble(), z0 + (z1 - z0) * (float)s.Random.NextDouble());
            var field = new Footprint(p, s.Random.Next(90), 14 + (float)s.Random.NextDouble() * 26, 14 + (float)s.Random.NextDouble() * 26);
            s.Decor("Field", field, fields.Count * 0.01f, s.Random.Next(4));
            fields.Add(field);
        }
        // trees (rocks in the canyon) stand in clumps on the fields, well away from the track
        int placed = 0;
        for (int tries = 0; tries < 800 && placed < 34; tries++)
        {
            var field = fields[s.Random.Next(fields.Count)];
            var p = field.Centre + field.Right * (field.Width * ((float)s.Random.NextDouble() - 0.5f) * 0.8f)
                + field.Forward * (field.Length * ((float)s.Random.NextDouble() - 0.5f) * 0.8f);
            if (k.Area.Strips.Any(strip => strip.Contains(p, -9f))) continue;
            if (canyon) s.Decor("Rock", new Footprint(p, s.Random.Next(360), 3, 3), 1.5f + (float)s.Random.NextDouble() * 3, s.Random.Next(3));
            else s.Decor("Tree", new Footprint(p, s.Random.Next(360), 3, 3), 4 + (float)s.Random.NextDouble() * 2.5f, alpine ? 1 : s.Random.Next(2));
            placed++;
        }
    }
}
