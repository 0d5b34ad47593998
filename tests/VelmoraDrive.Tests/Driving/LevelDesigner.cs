using System.Globalization;
using System.Numerics;
using VelmoraDrive.Platform;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.Tests.Driving;

/// <summary>
/// The designer of the 120 driving levels: each mode's difficulty curve written as code, producing
/// the level files under src/Game/content/levels. Every level is drawn for the largest car of the
/// garage (<see cref="CarWidth"/> by <see cref="CarLength"/>) and carries the reference route that
/// the autopilot test drives.
/// </summary>
internal static class LevelDesigner
{
    public const float CarWidth = 2.0f;
    public const float CarLength = 5.2f;
    private const float Cone = 0.45f;
    private const float TurnRadius = 6f;

    public static IEnumerable<LevelData> All()
    {
        for (int n = 1; n <= 50; n++) yield return Classic(n);
        for (int n = 1; n <= 20; n++) yield return Modern(n);
        for (int n = 1; n <= 50; n++) yield return OneWheel(n);
    }

    // ------------------------------------------------------------------ Classic

    public static LevelData Classic(int n)
    {
        var d = new Draft("Classic", n);
        int i;
        if (n <= 5)
        {
            // straight drive-in: a long approach into a wide bay, later ones shifted sideways
            i = n - 1;
            float dist = 14 + 3 * i;
            float shift = new[] { 0f, 0f, 2.5f, -3f, 4f }[i];
            d.Title = shift == 0 ? "Straight in" : "Drift across";
            d.Route.Straight(3, 2.5f);
            if (shift != 0) d.Route.Shift(shift, 10, 2.2f);
            float w = CarWidth + 2.4f - 0.25f * i;
            float rest = dist - (d.Route.Position - new Vector2(0, 0)).Length();
            d.Route.Straight(rest - 4.5f, 2f);
            d.BayAhead(w, CarLength + 1.4f, 1.2f);
            d.ConeBay();
            d.LotEdge();
        }
        else if (n <= 12)
        {
            // one turn into a bay standing alone at the side
            i = n - 6;
            int side = i % 2 == 0 ? 1 : -1;
            float run = 6 + 2f * i;
            float corridor = CarWidth / 2 + 1.5f - 0.08f * i;
            d.Title = side > 0 ? "Right turn in" : "Left turn in";
            d.ConeLine(new Vector2(-corridor - Cone / 2, -1), new Vector2(-corridor - Cone / 2, -(run - 1.5f)), 1.6f);
            d.ConeLine(new Vector2(corridor + Cone / 2, -1), new Vector2(corridor + Cone / 2, -(run - 1.5f)), 1.6f);
            d.Route.Straight(run, 2.4f);
            d.Route.Turn(TurnRadius + 0.6f - 0.1f * i, -90 * side, 1.6f);
            d.Route.Straight(2.0f, 1.4f);
            d.BayAhead(CarWidth + 1.9f - 0.1f * i, CarLength + 1.3f, 1.2f);
            d.ConeBay();
            d.LotEdge();
        }
        else if (n <= 20)
        {
            // a row of bays divided by cones; the target among them
            i = n - 13;
            int side = i % 2 == 0 ? 1 : -1;
            d.Title = "Row of bays";
            d.Route.Straight(6 + 1.5f * (i % 4), 2.4f);
            d.Route.Turn(TurnRadius + 0.5f, -90 * side, 1.5f);
            d.Route.Straight(2.0f + 0.15f * i, 1.3f);
            float w = CarWidth + 1.75f - 0.08f * i;
            d.BayAhead(w, CarLength + 1.3f, 1.1f);
            d.Row(before: 1 + i % 3, after: 3 - i % 3, blockedEvery: 2, parkedCars: false);
            d.LotEdge();
        }
        else if (n <= 30)
        {
            // reversing in: pass the bay, stop, back into it
            i = n - 21;
            int side = i % 2 == 0 ? 1 : -1;
            d.Title = "Reverse in";
            d.Route.Straight(8 + 1.2f * (i % 5), 2.4f);
            d.Route.Turn(TurnRadius + 0.4f, 90 * side, 1.3f, dir: -1);
            d.Route.Straight(2.0f + 0.1f * i, 1.1f, dir: -1);
            float w = CarWidth + 1.65f - 0.07f * i;
            d.BayBehind(w, CarLength + 1.3f, 1.1f);
            d.Row(before: 2 - i % 2, after: 2 + i % 2, blockedEvery: 3, parkedCars: false);
            d.LotEdge();
        }
        else if (n <= 40)
        {
            // angled bays: a partial turn into a slanted row
            i = n - 31;
            int side = i % 2 == 0 ? 1 : -1;
            float angle = i < 5 ? 45 : 60;
            d.Title = angle == 45 ? "Angled bays" : "Steep angled bays";
            d.Route.Straight(7 + 1.3f * (i % 5), 2.4f);
            d.Route.Turn(TurnRadius + 1f, -angle * side, 1.5f);
            d.Route.Straight(2.2f, 1.3f);
            float w = CarWidth + 1.6f - 0.05f * i;
            d.BayAhead(w, CarLength + 1.3f, 1.1f);
            d.Row(before: 2, after: 2, blockedEvery: 2, parkedCars: false, alongYaw: d.StartYaw + 180);
            d.LotEdge();
        }
        else
        {
            // the hardest lot: a chicane of cone gates, then a tight bay, in or reversing
            i = n - 41;
            int side = i % 2 == 0 ? 1 : -1;
            d.Title = i % 2 == 0 ? "Chicane and tight bay" : "Chicane and reverse";
            d.Route.Straight(3, 2.2f);
            float s1 = (2.4f + 0.1f * (i % 3)) * side;
            d.Route.Shift(s1, 9, 2f);
            d.Gate(CarWidth / 2 + 0.85f - 0.02f * i);
            d.Route.Straight(3, 2f);
            d.Route.Shift(-s1, 9, 2f);
            d.Gate(CarWidth / 2 + 0.85f - 0.02f * i);
            d.Route.Straight(3 + 0.5f * (i % 4), 2f);
            float w = CarWidth + 1.15f - 0.025f * i;
            if (i % 2 == 0)
            {
                d.Route.Turn(TurnRadius + 0.5f, -90 * side, 1.3f);
                d.Route.Straight(4.0f, 1.1f);
                d.BayAhead(w, CarLength + 1.2f, 1.0f);
            }
            else
            {
                // clear of the last gate before the front swings out
                d.Route.Straight(6.5f, 1.8f);
                d.Route.Turn(TurnRadius + 0.5f, 90 * side, 1.2f, dir: -1);
                d.Route.Straight(2.6f, 1.0f, dir: -1);
                d.BayBehind(w, CarLength + 1.2f, 1.0f);
            }
            d.Row(before: 1 + i % 2, after: 2, blockedEvery: 1, parkedCars: false);
            d.LotEdge();
        }
        d.Trees(4 + n % 5);
        return d.Finish();
    }

    // ------------------------------------------------------------------ Modern

    public static LevelData Modern(int n)
    {
        var d = new Draft("Modern", n) { GroundKind = "City" };
        if (n <= 7)
        {
            int i = n - 1;
            d.Title = "Parallel parking";
            d.ParallelPark(gap: CarLength + 3.6f - 0.2f * i, side: i % 3 == 2 ? -1 : 1, extraCars: 1 + i % 3);
        }
        else if (n <= 14)
        {
            int i = n - 8;
            d.Title = i % 2 == 0 ? "Parking deck" : "Parking deck, reverse";
            d.GroundKind = "Deck";
            int side = (i / 2) % 2 == 0 ? 1 : -1;
            d.Route.Straight(4, 2.2f);
            if (i >= 3)
            {
                // the cross aisle: round a pillar-lined corner first
                d.Route.Straight(4 + i, 2.2f);
                d.Route.Turn(TurnRadius + 0.5f, 90 * -side, 1.6f);
                d.Route.Straight(4, 2f);
            }
            d.Route.Straight(3 + 1.5f * (i % 3), 2f);
            float w = CarWidth + 1.5f - 0.05f * i;
            if (i % 2 == 0)
            {
                d.Route.Turn(TurnRadius + 0.5f, -90 * side, 1.4f);
                d.Route.Straight(2.4f, 1.1f);
                d.BayAhead(w, CarLength + 1.2f, 1.0f);
            }
            else
            {
                d.Route.Straight(1.5f, 1.8f);
                d.Route.Turn(TurnRadius + 0.5f, 90 * side, 1.2f, dir: -1);
                d.Route.Straight(2.4f, 1.0f, dir: -1);
                d.BayBehind(w, CarLength + 1.2f, 1.0f);
            }
            d.Row(before: 2, after: 2, blockedEvery: 1, parkedCars: true);
            d.DeckWalls();
        }
        else
        {
            int i = n - 15;
            d.Title = "Ramps and turns";
            d.GroundKind = "Deck";
            var turns = new[] { new[] { 1 }, new[] { -1, 1 }, new[] { 1, 1 }, new[] { -1, 1, -1 }, new[] { 1, -1, -1 }, new[] { -1, -1, 1, 1 } }[i];
            d.Course(turns, laneWidth: CarWidth + 1.5f - 0.1f * i, laneLength: 9 + i, rail: false, ramps: true);
        }
        return d.Finish();
    }

    // ------------------------------------------------------------------ OneWheel

    public static LevelData OneWheel(int n)
    {
        var d = new Draft("OneWheel", n) { GroundKind = "Void" };
        int i = n - 1;
        float margin = 0.6f - 0.22f * i / 49f;
        int segments = 1 + i / 7;
        var rng = new Random(1000 + n);
        var turns = new int[segments];
        for (int k = 0; k < segments; k++) turns[k] = rng.Next(2) == 0 ? -1 : 1;
        // never three turns the same way in a row: the course would close on itself
        for (int k = 2; k < segments; k++)
            if (turns[k] == turns[k - 1] && turns[k - 1] == turns[k - 2]) turns[k] = -turns[k];
        d.Title = segments == 1 ? "First rails" : $"{segments} bends";
        d.Course(turns, laneWidth: CarWidth + 2 * margin, laneLength: 8 + rng.Next(0, 9) + i % 4, rail: true, ramps: false,
            lengths: Enumerable.Range(0, segments + 1).Select(_ => 8f + rng.Next(0, 10)).ToArray());
        return d.Finish();
    }

    // ------------------------------------------------------------------ the draft of one level

    private sealed class Draft
    {
        private readonly string mode;
        private readonly int number;
        private readonly List<PropData> barriers = new();
        private readonly List<PropData> decor = new();
        private BayData? bay;
        private float minX = -6, maxX = 6, minZ = -6, maxZ = 6;

        public Draft(string mode, int number)
        {
            this.mode = mode;
            this.number = number;
            Route = new RouteDraft(Vector2.Zero, 0);
        }

        public string Title { get; set; } = "";

        public string GroundKind { get; set; } = "Lot";

        public float StartYaw => 0;

        public RouteDraft Route { get; }

        // the aisle the car was on before its last turn into the bay
        private Vector2 aisleHeading;

        public void BayAhead(float width, float length, float finalSpeed)
        {
            var h = Route.Heading;
            var entrance = Route.Position + h * 0.0f;
            var centre = entrance + h * (length / 2);
            SetBay(centre, Route.Yaw, width, length);
            aisleHeading = Route.HeadingBeforeLastTurn;
            Route.To(centre + h * (length / 2 - 1.0f - CarLength / 2 + 0.6f), finalSpeed);
        }

        public void BayBehind(float width, float length, float finalSpeed)
        {
            var h = -Route.Heading; // the car backs in
            var centre = Route.Position + h * (length / 2);
            SetBay(centre, Lot.Yaw(h), width, length);
            aisleHeading = Route.HeadingBeforeLastTurn;
            Route.To(centre + h * (length / 2 - 1.0f - CarLength / 2 + 0.6f), finalSpeed);
        }

        private void SetBay(Vector2 centre, float yaw, float width, float length) =>
            bay = new BayData(R(centre.X), R(centre.Y), R(yaw), R(width), R(length));

        private BayData Bay => bay ?? throw new InvalidOperationException("No bay yet.");

        /// <summary>Cones along both sides and the back of a bay standing alone.</summary>
        public void ConeBay()
        {
            var c = new Vector2(Bay.X, Bay.Z);
            var f = Lot.Forward(Bay.Yaw);
            var r = Lot.Right(Bay.Yaw);
            float hw = Bay.Width / 2 + Cone / 2, hl = Bay.Length / 2;
            ConeLine(c - r * hw - f * hl, c - r * hw + f * hl, 1.1f);
            ConeLine(c + r * hw - f * hl, c + r * hw + f * hl, 1.1f);
            ConeLine(c - r * (hw - 1.0f) + f * (hl + Cone), c + r * (hw - 1.0f) + f * (hl + Cone), 1.0f);
        }

        /// <summary>
        /// A row of bays beside the target, along the aisle the car came down: dividers of cones
        /// (a lot) or painted lines with parked cars and pillars (a deck).
        /// </summary>
        public void Row(int before, int after, int blockedEvery, bool parkedCars, float? alongYaw = null)
        {
            var c = new Vector2(Bay.X, Bay.Z);
            var f = Lot.Forward(Bay.Yaw);
            var along = alongYaw is { } ay ? Lot.Forward(ay) : aisleHeading;
            // the row runs along the aisle; bays are spaced so that they share dividers
            float sin = MathF.Abs(f.X * along.Y - f.Y * along.X);
            float spacing = Bay.Width / MathF.Max(0.3f, sin);
            var entrance = c - f * (Bay.Length / 2);
            for (int k = -before; k <= after + 1; k++)
            {
                var start = entrance + along * ((k - 0.5f) * spacing);
                if (parkedCars)
                {
                    Line(start, start + f * Bay.Length);
                    if ((k + before) % 2 == 0) Optional("Pillar", start + f * (Bay.Length + 0.5f), 0, 0.7f, 0.7f);
                }
                else
                {
                    ConeLine(start + f * 0.3f, start + f * Bay.Length, 1.05f);
                }
            }
            // the back of the row
            var back0 = entrance + along * ((-before - 0.5f) * spacing) + f * (Bay.Length + 0.45f);
            var back1 = entrance + along * ((after + 1.5f) * spacing) + f * (Bay.Length + 0.45f);
            if (parkedCars)
            {
                var w0 = back0 + f * 0.9f;
                var w1 = back1 + f * 0.9f;
                Optional("Wall", (w0 + w1) / 2, Lot.Yaw(Vector2.Normalize(w1 - w0)), 0.3f, Vector2.Distance(w0, w1) + 0.3f);
            }
            else ConeLine(back0, back1, 1.2f);
            for (int k = -before; k <= after + 1; k++)
            {
                if (k == 0 || k == after + 1) continue;
                var centre = entrance + along * (k * spacing) + f * (Bay.Length / 2);
                if (parkedCars)
                {
                    if ((k + number) % 4 != 0) Optional("ParkedCar", centre + f * 0.2f, Bay.Yaw + ((k + number) % 3 == 0 ? 180 : 0), 1.9f, 4.6f);
                }
                else if (blockedEvery > 0 && (k + number) % blockedEvery == 0)
                {
                    Optional("Cone", centre, 0, Cone, Cone);
                }
            }
        }

        /// <summary>An obstacle that is left out where the car's footprint along the route would meet it.</summary>
        private void Optional(string kind, Vector2 p, float yaw, float w, float l)
        {
            var pts = Route.Points;
            for (int k = 0; k < pts.Count; k++)
            {
                var a = new Vector2(pts[k].X, pts[k].Z);
                var b = new Vector2(pts[Math.Min(k + 1, pts.Count - 1)].X, pts[Math.Min(k + 1, pts.Count - 1)].Z);
                if (k == pts.Count - 1 && k > 0) b = a + (a - new Vector2(pts[k - 1].X, pts[k - 1].Z));
                var t = b - a;
                if (t.LengthSquared() < 1e-6f) continue;
                float carYaw = Lot.Yaw(Vector2.Normalize(t));
                if (Overlap(a, carYaw, CarWidth + 0.5f, CarLength + 0.4f, p, yaw, w, l)) return;
            }
            Barrier(kind, p, yaw, w, l);
        }

        /// <summary>Whether two rectangles on the ground (centre, yaw, width, length) overlap (separating axes).</summary>
        private static bool Overlap(Vector2 c1, float y1, float w1, float l1, Vector2 c2, float y2, float w2, float l2)
        {
            Span<Vector2> axes = stackalloc Vector2[] { Lot.Right(y1), Lot.Forward(y1), Lot.Right(y2), Lot.Forward(y2) };
            foreach (var ax in axes)
            {
                float r1 = w1 / 2 * MathF.Abs(Vector2.Dot(Lot.Right(y1), ax)) + l1 / 2 * MathF.Abs(Vector2.Dot(Lot.Forward(y1), ax));
                float r2 = w2 / 2 * MathF.Abs(Vector2.Dot(Lot.Right(y2), ax)) + l2 / 2 * MathF.Abs(Vector2.Dot(Lot.Forward(y2), ax));
                if (MathF.Abs(Vector2.Dot(c2 - c1, ax)) > r1 + r2) return false;
            }
            return true;
        }

        /// <summary>A pair of cones either side of the route's current point: a gate to pass through.</summary>
        public void Gate(float halfWidth)
        {
            var p = Route.Position;
            var r = Lot.Right(Route.Yaw);
            Barrier("Cone", p + r * (halfWidth + Cone / 2), 0, Cone, Cone);
            Barrier("Cone", p - r * (halfWidth + Cone / 2), 0, Cone, Cone);
            Barrier("Cone", p + r * (halfWidth + Cone / 2 + 0.9f), 0, Cone, Cone);
            Barrier("Cone", p - r * (halfWidth + Cone / 2 + 0.9f), 0, Cone, Cone);
        }

        /// <summary>Kerbs round the paved area, well clear of the route.</summary>
        public void LotEdge()
        {
            Extent(out float x0, out float z0, out float x1, out float z1, 5f);
            Barrier("Kerb", new Vector2((x0 + x1) / 2, z0), 90, 0.4f, x1 - x0);
            Barrier("Kerb", new Vector2((x0 + x1) / 2, z1), 90, 0.4f, x1 - x0);
            Barrier("Kerb", new Vector2(x0, (z0 + z1) / 2), 0, 0.4f, z1 - z0);
            Barrier("Kerb", new Vector2(x1, (z0 + z1) / 2), 0, 0.4f, z1 - z0);
            for (float x = x0 + 4; x < x1 - 2; x += 8) decor.Add(P("Lamp", new Vector2(x, z0 - 1.2f), 0, 0.4f, 0.4f, 6));
        }

        public void DeckWalls()
        {
            Extent(out float x0, out float z0, out float x1, out float z1, 4f);
            Wall(new Vector2(x0, z0), new Vector2(x1, z0), 0.4f);
            Wall(new Vector2(x0, z1), new Vector2(x1, z1), 0.4f);
            Wall(new Vector2(x0, z0), new Vector2(x0, z1), 0.4f);
            Wall(new Vector2(x1, z0), new Vector2(x1, z1), 0.4f);
            // pillars on a grid, kept off the route and the bay
            for (float x = x0 + 5; x < x1 - 3; x += 7.5f)
                for (float z = z0 + 5; z < z1 - 3; z += 7.5f)
                    if (Clear(new Vector2(x, z), 2.0f)) Optional("Pillar", new Vector2(x, z), 0, 0.7f, 0.7f);
        }

        public void Trees(int count)
        {
            Extent(out float x0, out float z0, out float x1, out float z1, 5f);
            var rng = new Random(number * 31 + mode.Length);
            for (int k = 0; k < count; k++)
            {
                bool alongX = rng.Next(2) == 0;
                float t = (float)rng.NextDouble();
                var p = alongX
                    ? new Vector2(x0 + (x1 - x0) * t, rng.Next(2) == 0 ? z0 - 3 : z1 + 3)
                    : new Vector2(rng.Next(2) == 0 ? x0 - 3 : x1 + 3, z0 + (z1 - z0) * t);
                decor.Add(P("Tree", p, rng.Next(360), 2.2f, 2.2f, 5 + (float)rng.NextDouble() * 2));
            }
        }

        /// <summary>A street with a kerb, cars parked along it and a gap to reverse into.</summary>
        public void ParallelPark(float gap, int side, int extraCars)
        {
            const float parkedLength = 4.6f;
            float kerb = 3.7f * side;
            float slot = kerb - 1.3f * side;
            float gapCentre = -(14 + 1.5f * extraCars);
            // the car ahead of the gap and the one behind it
            float frontZ = gapCentre - gap / 2 - parkedLength / 2;
            float backZ = gapCentre + gap / 2 + parkedLength / 2;
            ParkedCar(new Vector2(slot, frontZ), 0);
            ParkedCar(new Vector2(slot, backZ), 0);
            for (int k = 1; k <= extraCars; k++)
            {
                ParkedCar(new Vector2(slot, frontZ - k * (parkedLength + 1.2f)), 0);
                if (backZ + k * (parkedLength + 1.2f) < 4) ParkedCar(new Vector2(slot, backZ + k * (parkedLength + 1.2f)), 0);
            }
            // the kerb, the pavement beyond it and the far side of the street
            float z0 = frontZ - (extraCars + 1) * (parkedLength + 1.2f), z1 = 8;
            Barrier("Kerb", new Vector2(kerb + 0.2f * side, (z0 + z1) / 2), 0, 0.4f, z1 - z0);
            Barrier("Kerb", new Vector2(-kerb - 2.6f * side, (z0 + z1) / 2), 0, 0.4f, z1 - z0);
            for (float z = z0 + 3; z < z1; z += 9) decor.Add(P("Lamp", new Vector2(kerb + 1.2f * side, z), 0, 0.4f, 0.4f, 6));
            for (float z = z0 + 6; z < z1; z += 12) decor.Add(P("Building", new Vector2(kerb + 9 * side, z), 0, 10, 10, 12 + (z % 7)));
            Line(new Vector2(-kerb * 0.35f, z0), new Vector2(-kerb * 0.35f, z1));
            // drive past the gap, stop beside the car ahead and reverse in with an S
            float s = slot;
            float r = 5.6f;
            float theta = MathF.Acos(1 - MathF.Abs(s) / (2 * r));
            float run = 2 * r * MathF.Sin(theta);
            float stopZ = gapCentre + 0.6f - run;
            Route.Straight(-stopZ, 2.4f);
            Route.Turn(r, theta * MathUtil.Rad2Deg * side, 1.0f, dir: -1);
            Route.Turn(r, -theta * MathUtil.Rad2Deg * side, 1.0f, dir: -1);
            var c = new Vector2(slot, gapCentre);
            bay = new BayData(R(c.X), R(c.Y), 0, 2.5f, R(gap - 0.4f));
            Route.To(new Vector2(slot, gapCentre + 0.9f), 0.8f, dir: -1);
            minX = Math.Min(minX, kerb - 3); maxX = Math.Max(maxX, kerb + 3);
            minZ = Math.Min(minZ, z0); maxZ = Math.Max(maxZ, z1);
        }

        /// <summary>
        /// A course of straight lanes joined by square pads where it turns, ending in a pad with the
        /// bay: rails (raised lanes) or walls (a deck's ramps) along every edge.
        /// </summary>
        public void Course(int[] turns, float laneWidth, float laneLength, bool rail, bool ramps, float[]? lengths = null)
        {
            const float pad = 17.5f;
            float radius = 5.5f;
            string edge = rail ? "Rail" : "Wall";
            float thick = rail ? 0.2f : 0.3f;
            float hw = laneWidth / 2 + thick / 2;
            var pos = new Vector2(0, 3);
            float yaw = 0;
            // the start: the lane's closed end behind the car
            Barrier(edge, pos + Lot.Forward(yaw) * -0.2f, yaw + 90, thick, laneWidth + 2 * thick);
            for (int k = 0; k <= turns.Length; k++)
            {
                float len = lengths?[k] ?? laneLength;
                if (k == 0) len += 1;
                var f = Lot.Forward(yaw);
                var rt = Lot.Right(yaw);
                var end = pos + f * len;
                // the lane
                Barrier(edge, (pos + end) / 2 - rt * hw, yaw, thick, len);
                Barrier(edge, (pos + end) / 2 + rt * hw, yaw, thick, len);
                decor.Add(P(ramps ? "Ramp" : "Deck", (pos + end) / 2, yaw, laneWidth + 2 * thick, len));
                if (k == 0) Route.Straight(len - 3, 2.8f);
                else Route.Straight(len, 2.8f);
                pos = end;
                // the pad
                var centre = pos + f * (pad / 2);
                decor.Add(P(ramps ? "Landing" : "Deck", centre, yaw, pad, pad));
                bool last = k == turns.Length;
                int turn = last ? 0 : turns[k];
                // the pad's four sides, open where a lane meets it
                for (int s = 0; s < 4; s++)
                {
                    float sideYaw = yaw + 90 * s; // 0 = far side, 1 = left, 2 = entry, 3 = right
                    var outward = Lot.Forward(sideYaw);
                    var mid = centre + outward * (pad / 2);
                    var tangent = Lot.Right(sideYaw);
                    bool open = s == 2 || (!last && ((turn == 0 && s == 0) || (turn == 1 && s == 1) || (turn == -1 && s == 3)));
                    if (!open)
                    {
                        Barrier(edge, mid + outward * (thick / 2), sideYaw + 90, thick, pad + 2 * thick);
                    }
                    else
                    {
                        float piece = (pad - laneWidth) / 2;
                        Barrier(edge, mid + outward * (thick / 2) + tangent * (laneWidth / 2 + piece / 2), sideYaw + 90, thick, piece + thick);
                        Barrier(edge, mid + outward * (thick / 2) - tangent * (laneWidth / 2 + piece / 2), sideYaw + 90, thick, piece + thick);
                    }
                }
                if (last)
                {
                    Route.Straight(pad / 2 - CarLength / 2 - 1.4f, 1.6f);
                    var bc = centre + f * 1.0f;
                    float bl = CarLength + 1.3f;
                    bay = new BayData(R(bc.X), R(bc.Y), R(yaw), R(laneWidth + 0.6f), R(bl));
                    Route.To(bc + f * (bl / 2 - 1.0f - CarLength / 2 + 0.6f), 1.1f);
                    if (!rail) Pillar(centre + rt * (pad / 2 - 1.5f) - f * (pad / 2 - 1.5f));
                    break;
                }
                if (turn == 0)
                {
                    Route.Straight(pad, 2f);
                }
                else
                {
                    Route.Straight(pad / 2 - radius, 1.8f);
                    Route.Turn(radius, 90 * turn, 1.5f);
                    Route.Straight(pad / 2 - radius, 1.8f);
                    yaw += 90 * turn;
                }
                var nf = Lot.Forward(yaw);
                pos = centre + nf * (pad / 2);
                if (rail && k % 2 == 1) decor.Add(P("Support", centre, 0, 1.2f, 1.2f));
            }
            minX = Math.Min(minX, Route.MinX - 10); maxX = Math.Max(maxX, Route.MaxX + 10);
            minZ = Math.Min(minZ, Route.MinZ - 10); maxZ = Math.Max(maxZ, Route.MaxZ + 10);
        }

        public void ConeLine(Vector2 a, Vector2 b, float spacing)
        {
            float len = Vector2.Distance(a, b);
            int count = Math.Max(1, (int)MathF.Round(len / spacing));
            for (int k = 0; k <= count; k++) Barrier("Cone", Vector2.Lerp(a, b, k / (float)count), 0, Cone, Cone);
        }

        private void Wall(Vector2 a, Vector2 b, float thick)
        {
            var mid = (a + b) / 2;
            var dir = b - a;
            if (dir.LengthSquared() < 1e-4f) return;
            Barrier("Wall", mid, Lot.Yaw(Vector2.Normalize(dir)), thick, dir.Length() + thick);
        }

        private void Pillar(Vector2 p) => Barrier("Pillar", p, 0, 0.7f, 0.7f);

        private void ParkedCar(Vector2 p, float yaw) => Barrier("ParkedCar", p, yaw, 1.9f, 4.6f);

        private void Line(Vector2 a, Vector2 b, float width = 0.12f)
        {
            var dir = b - a;
            if (dir.LengthSquared() < 1e-4f || width <= 0) return;
            decor.Add(P("Line", (a + b) / 2, Lot.Yaw(Vector2.Normalize(dir)), width, dir.Length()));
        }

        private void Barrier(string kind, Vector2 p, float yaw, float w, float l) => barriers.Add(P(kind, p, yaw, w, l));

        private static PropData P(string kind, Vector2 p, float yaw, float w, float l, float h = 0) =>
            new(kind, R(p.X), R(p.Y), R(Wrap(yaw)), R(w), R(l), R(h));

        private bool Clear(Vector2 p, float distance)
        {
            // the car's own footprint at the start
            if (Vector2.Distance(p, new Vector2(0, 1)) < distance + 1.5f) return false;
            foreach (var q in Route.Points)
                if (Vector2.Distance(new Vector2(q.X, q.Z), p) < distance) return false;
            return Vector2.Distance(new Vector2(Bay.X, Bay.Z), p) > distance + 1.5f;
        }

        private void Extent(out float x0, out float z0, out float x1, out float z1, float margin)
        {
            x0 = Math.Min(minX, Route.MinX);
            x1 = Math.Max(maxX, Route.MaxX);
            z0 = Math.Min(minZ, Route.MinZ);
            z1 = Math.Max(maxZ, Route.MaxZ);
            foreach (var b in barriers)
            {
                if (b.Kind is "Kerb" or "Wall") continue;
                x0 = Math.Min(x0, b.X); x1 = Math.Max(x1, b.X);
                z0 = Math.Min(z0, b.Z); z1 = Math.Max(z1, b.Z);
            }
            x0 -= margin; z0 -= margin; x1 += margin; z1 += margin;
        }

        public LevelData Finish()
        {
            Extent(out float x0, out float z0, out float x1, out float z1, GroundKind == "Void" ? 2f : 6f);
            if (GroundKind == "Lot")
            {
                // parking lines of the neighbouring lot and painted arrows on the approach
                decor.Add(P("Arrow", new Vector2(0, -6), 0, 1.2f, 2.4f));
            }
            return new LevelData(mode, number, Title, new PlanePose(0, 0, 0), Bay,
                new GroundData(GroundKind, R(x0), R(z0), R(x1), R(z1)), barriers.ToArray(), decor.ToArray(), Route.Points.ToArray());
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{mode} {number}");
    }

    /// <summary>The reference route under construction: straights and arcs sampled every half metre.</summary>
    private sealed class RouteDraft
    {
        private readonly List<RoutePoint> points = new();
        private Vector2 headingBeforeTurn;

        public RouteDraft(Vector2 start, float yaw)
        {
            Position = start;
            Yaw = yaw;
            headingBeforeTurn = Lot.Forward(yaw);
        }

        public Vector2 Position { get; private set; }

        public float Yaw { get; private set; }

        public Vector2 Heading => Lot.Forward(Yaw);

        public Vector2 HeadingBeforeLastTurn => headingBeforeTurn;

        public IReadOnlyList<RoutePoint> Points => points;

        public float MinX => points.Count == 0 ? 0 : points.Min(p => p.X);
        public float MaxX => points.Count == 0 ? 0 : points.Max(p => p.X);
        public float MinZ => points.Count == 0 ? 0 : points.Min(p => p.Z);
        public float MaxZ => points.Count == 0 ? 0 : points.Max(p => p.Z);

        public void Straight(float length, float speed, int dir = 1)
        {
            if (length <= 0) return;
            var h = Heading * dir;
            int steps = Math.Max(1, (int)MathF.Ceiling(length / 0.5f));
            var from = Position;
            for (int k = 1; k <= steps; k++) Add(from + h * (length * k / steps), dir, speed);
            Position = from + h * length;
        }

        /// <summary>An arc of a radius that changes the heading by <paramref name="deltaYaw"/> degrees (positive turns left), driven forward or in reverse.</summary>
        public void Turn(float radius, float deltaYaw, float speed, int dir = 1)
        {
            headingBeforeTurn = Heading;
            int side = dir * Math.Sign(deltaYaw); // +1: the centre lies to the left
            var centre = Position - Lot.Right(Yaw) * (side * radius);
            float y0 = Yaw;
            int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(deltaYaw) * MathUtil.Deg2Rad * radius / 0.5f));
            for (int k = 1; k <= steps; k++)
            {
                float y = y0 + deltaYaw * k / steps;
                Add(centre + Lot.Right(y) * (side * radius), dir, speed);
            }
            Yaw = y0 + deltaYaw;
            Position = centre + Lot.Right(Yaw) * (side * radius);
        }

        /// <summary>A sideways shift by two opposite arcs (positive shifts to the right).</summary>
        public void Shift(float lateral, float radius, float speed)
        {
            float theta = MathF.Acos(1 - MathF.Abs(lateral) / (2 * radius)) * MathUtil.Rad2Deg;
            var keep = headingBeforeTurn;
            Turn(radius, -theta * Math.Sign(lateral), speed);
            Turn(radius, theta * Math.Sign(lateral), speed);
            headingBeforeTurn = keep;
        }

        /// <summary>A straight run to a point on the current line (the end of a route).</summary>
        public void To(Vector2 target, float speed, int dir = 0)
        {
            var delta = target - Position;
            float along = Vector2.Dot(delta, Heading);
            int d = dir != 0 ? dir : (along >= 0 ? 1 : -1);
            Straight(MathF.Abs(along), speed, d);
        }

        private void Add(Vector2 p, int dir, float speed) => points.Add(new RoutePoint(R(p.X), R(p.Y), dir, speed));
    }

    private static float Wrap(float yaw)
    {
        yaw %= 360;
        if (yaw < 0) yaw += 360;
        return yaw;
    }

    private static float R(float v) => MathF.Round(v, 3);
}
