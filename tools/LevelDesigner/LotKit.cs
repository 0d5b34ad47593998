using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.LevelDesigner;

/// <summary>The cars of the garage as parked cars: their index is the model a parked car shows.</summary>
public static class Models
{
    public const int Hatch = 0, Sedan = 1, Coupe = 2, Pickup = 3, Suv = 4, Van = 5, Muscle = 6, Sports = 7;

    public static Footprint At(int model, Vector2 centre, float yaw) =>
        new(centre, yaw, CarCatalog.Cars[model].Width, CarCatalog.Cars[model].Length);
}

/// <summary>
/// A parking lot drawn along its route: the car drives down aisles (each straight leg of the route is
/// one), turns at their ends, and finishes in a bay of its own kind (turned into, reversed into,
/// angled, parallel, straight ahead or behind). Around the route the lot is filled in: rows of
/// painted bays along the aisles with cars parked in some of them (or cones on a training lot),
/// kerbed islands at the corners, the target bay's own row, and the lot's kerbed edge.
/// </summary>
public sealed class LotKit
{
    private readonly List<(Vector2 Start, Vector2 Heading, float Length)> legs = new();
    private readonly List<(Vector2 Corner, Vector2 Inside)> corners = new();
    private Vector2 legStart;
    private float legLength;
    private Vector2 aisle;
    private int finishSide;

    public LotKit(Sketch sketch)
    {
        Sketch = sketch;
        legStart = sketch.Route.Position;
    }

    public Sketch Sketch { get; }

    private RoutePen Route => Sketch.Route;

    private Random Random => Sketch.Random;

    /// <summary>The radius of the turns between aisles and into bays (the car's centre).</summary>
    public float Radius { get; set; } = 6.5f;

    public float Cruise { get; set; } = 2.8f;

    /// <summary>What fills the rows' bays: parked cars, or cones on a training lot.</summary>
    public bool Cones { get; set; }

    /// <summary>The models parked cars are drawn from.</summary>
    public int[] Fleet { get; set; } = { Models.Hatch, Models.Sedan, Models.Coupe, Models.Suv, Models.Muscle, Models.Sports, Models.Van, Models.Pickup };

    /// <summary>How near a filled bay of an aisle row may come to the cars' path.</summary>
    public float RowClearance { get; set; } = 0.6f;

    // ------------------------------------------------------------------ the route

    /// <summary>Drives straight on down the aisle.</summary>
    public LotKit Go(float length)
    {
        Route.Forward().Straight(length, Cruise);
        legLength += length;
        return this;
    }

    /// <summary>Backs straight down the aisle (the legs after it are driven in reverse until a finish says otherwise).</summary>
    public LotKit BackUp(float length)
    {
        Route.Reverse().Straight(length, 1.4f);
        legLength += length;
        return this;
    }

    /// <summary>A bay straight behind the car: it reverses <paramref name="distance"/> metres to the bay's mouth and on to its centre.</summary>
    public Footprint Back(float distance, float width, float length)
    {
        Route.Reverse().Straight(distance + length / 2 + Sketch.AxleReach, 1.1f);
        StartFinish(0);
        var bay = Sketch.BayAtEnd(width, length);
        aisle = bay.Right;
        return bay;
    }

    /// <summary>A 90 degree turn into the next aisle: side 1 turns right, -1 left.</summary>
    public LotKit Turn(int side, float? radius = null) => Corner(side, radius ?? Radius, 1);

    /// <summary>A 90 degree turn backing into the next aisle: the car's tail swings to the right (1) or left (-1).</summary>
    public LotKit ReverseTurn(int side, float? radius = null) => Corner(side, radius ?? Radius, -1);

    /// <summary>A quarter turn round the corner on the given side of the car, forward or backing round it.</summary>
    private LotKit Corner(int side, float radius, int direction)
    {
        EndLeg();
        var inside = Route.Right * side;
        corners.Add((Route.Position + inside * radius, inside));
        if (direction > 0) Route.Forward().Arc(radius, -90 * side, 1.8f);
        else Route.Reverse().Arc(radius, 90 * side, 1.2f);
        legStart = Route.Position;
        return this;
    }

    /// <summary>A sideways step to the right (positive) or left along the aisle.</summary>
    public LotKit Swerve(float lateral, float radius = 9f)
    {
        Route.Forward().Shift(lateral, radius, 2.2f);
        legLength += RoutePen.ShiftRun(lateral, radius);
        return this;
    }

    /// <summary>Notes the aisle the finish starts from and the side its bay lies on (0: ahead or behind).</summary>
    private void StartFinish(int side)
    {
        EndLeg();
        aisle = Route.Heading;
        finishSide = side;
    }

    private void EndLeg()
    {
        if (legLength > 0.5f) legs.Add((legStart, Lot.Forward(Route.Yaw), legLength));
        // the aisle's painted arrow, the way the traffic goes
        if (legLength > 8 && Route.Direction > 0)
            Sketch.Decor("Arrow", new Footprint(legStart + Lot.Forward(Route.Yaw) * (legLength / 2), Route.Yaw, 1.2f, 2.8f));
        legLength = 0;
    }

    // ------------------------------------------------------------------ finishes

    /// <summary>Turns into a bay on the given side and drives in to its centre.</summary>
    public Footprint TurnIn(int side, float width, float length, float degrees = 90, float straight = 1.6f, float? radius = null)
    {
        StartFinish(side);
        Route.Forward().Arc(radius ?? Radius, -degrees * side, 1.5f).Straight(straight + length / 2 + Sketch.AxleReach, 1.1f);
        return Sketch.BayAtEnd(width, length);
    }

    /// <summary>Drives past a bay on the given side, stops, and reverses into it with one arc.</summary>
    public Footprint ReverseIn(int side, float width, float length, float straight = 1.4f, float? radius = null)
    {
        StartFinish(side);
        Route.Reverse().Arc(radius ?? Radius, 90 * side, 1.2f).Straight(straight + length / 2 + Sketch.AxleReach, 0.9f);
        return Sketch.BayAtEnd(width, length);
    }

    /// <summary>A bay straight ahead, its entrance <paramref name="distance"/> metres on.</summary>
    public Footprint Ahead(float distance, float width, float length)
    {
        Route.Forward().Straight(distance + length / 2 + Sketch.AxleReach, 1.3f);
        StartFinish(0);
        var bay = Sketch.BayAtEnd(width, length);
        aisle = bay.Right;
        return bay;
    }

    /// <summary>
    /// Parallel parking on the given side: the car has stopped in the lane beside the car in front of
    /// the gap; it reverses in with an S of two arcs to a slot <paramref name="lateral"/> metres over.
    /// The cars either side of the gap (<paramref name="front"/> and <paramref name="back"/>) stand as
    /// close as leaves <paramref name="clearance"/> to the ground the S sweeps, <paramref name="more"/>
    /// cars each way beyond them, and the kerb behind them all; the bay is the gap between the two.
    /// </summary>
    public Footprint Parallel(int side, float lateral, int front, int back, int more, float clearance = 0.3f, float width = 2.4f, float radius = 5.8f, bool kerb = true)
    {
        StartFinish(side);
        var lane = Route.Heading;
        var outward = Route.Right * side;
        // the S of two arcs, then straight back a little so that the car ends square in the gap
        Route.Reverse().Shift(lateral * side, radius, 0.9f).Straight(1.8f, 0.7f);
        var end = Route.Position;
        float yaw = Lot.Yaw(lane);
        // slide each neighbour toward the gap until it would come too close
        float frontAt = Slide(front, end, lane, yaw, clearance);
        float backAt = Slide(back, end, -lane, yaw, clearance);
        var frontCar = Models.At(front, end + lane * frontAt, yaw);
        var backCar = Models.At(back, end - lane * backAt, yaw);
        Sketch.Solid("ParkedCar", frontCar, 0, front);
        Sketch.Solid("ParkedCar", backCar, 0, back);
        float gapFront = frontAt - Length(front) / 2, gapBack = backAt - Length(back) / 2;
        var centre = end + lane * ((gapFront - gapBack) / 2);
        var bay = Sketch.SetBay(centre, Lot.Yaw(-lane), width, gapFront + gapBack - 0.3f);
        aisle = lane;
        var ahead = end + lane * (frontAt + Length(front) / 2);
        var behind = end - lane * (backAt + Length(back) / 2);
        for (int k = 0; k < more; k++)
        {
            int a = Fleet[Random.Next(Fleet.Length)], b = Fleet[Random.Next(Fleet.Length)];
            float gapA = 0.8f + (float)Random.NextDouble() * 1.4f, gapB = 0.8f + (float)Random.NextDouble() * 1.4f;
            if (Sketch.SolidIfClear("ParkedCar", Models.At(a, ahead + lane * (gapA + Length(a) / 2), yaw), RowClearance, 0, a)) ahead += lane * (gapA + Length(a));
            if (Sketch.SolidIfClear("ParkedCar", Models.At(b, behind - lane * (gapB + Length(b) / 2), yaw), RowClearance, 0, b)) behind -= lane * (gapB + Length(b));
        }
        RowEnds = (ahead, behind);
        if (!kerb) return bay;
        // the kerb runs on past the last cars each way, as far as the route leaves it room
        var kerbLine = outward * (width / 2 + 0.45f);
        var k0 = ahead + lane * 1.5f + kerbLine;
        var k1 = behind - lane * 1.5f + kerbLine;
        var middle = centre + kerbLine;
        while (Sketch.Clearance(Span(middle, k0)) < Sketch.MinimumClearance) k0 -= lane;
        while (Sketch.Clearance(Span(middle, k1)) < Sketch.MinimumClearance) k1 += lane;
        Sketch.Run("Kerb", k0, k1, 0.3f);
        Sketch.Reach(k0 + outward * 3);
        Sketch.Reach(k1 + outward * 3);
        return bay;
    }

    /// <summary>Where the row of cars a <see cref="Parallel"/> parked ends, ahead of the gap and behind it.</summary>
    public (Vector2 Ahead, Vector2 Behind) RowEnds { get; private set; }

    /// <summary>How far from the slot's centre along a direction a parked car can stand and keep its clearance.</summary>
    private float Slide(int model, Vector2 centre, Vector2 direction, float yaw, float clearance)
    {
        for (float d = Length(model) / 2 + 2.6f; d < 30; d += 0.05f)
            if (Sketch.Clearance(Models.At(model, centre + direction * d, yaw)) >= clearance) return MathF.Round(d, 2);
        throw new InvalidOperationException($"{Sketch}: no room for the parked car.");
    }

    private static Footprint Span(Vector2 a, Vector2 b) => new((a + b) / 2, Lot.Yaw(Vector2.Normalize(b - a)), 0.3f, Vector2.Distance(a, b));

    private static float Length(int model) => CarCatalog.Cars[model].Length;

    // ------------------------------------------------------------------ the place

    /// <summary>
    /// The target bay's own row: <paramref name="before"/> bays to its left and <paramref name="after"/>
    /// to its right (seen driving in), the neighbours filled with the given models (required: the
    /// route must pass them), the rest filled at random; with a kerb along the back.
    /// </summary>
    public LotKit TargetRow(int before, int after, float fill, int[]? neighbours = null, bool kerb = true, float clearance = 0.35f)
    {
        var bay = Sketch.BayFootprint;
        var into = bay.Forward;
        // the row runs along the aisle the car came down; angled bays meet it slanted
        var along = aisle;
        float sin = MathF.Abs(into.X * along.Y - into.Y * along.X);
        float spacing = bay.Width / MathF.Max(0.3f, sin);
        var front = bay.Centre - into * (bay.Length / 2);
        Row(front, along, into, -before, after, spacing, bay.Width, bay.Length, fill, neighbours, kerb, clearance);
        return this;
    }

    /// <summary>
    /// A row of painted bays whose entrances lie along a line through <paramref name="front"/> in
    /// direction <paramref name="along"/>, each bay running <paramref name="length"/> metres in
    /// direction <paramref name="into"/>; bay 0 is at <paramref name="front"/> and is left empty when
    /// it is the target.
    /// </summary>
    public void Row(Vector2 front, Vector2 along, Vector2 into, int first, int last, float spacing, float width, float length,
        float fill, int[]? neighbours = null, bool kerb = true, float clearance = 0.35f, bool targetAtZero = true)
    {
        float yaw = Lot.Yaw(into);
        for (int k = first; k <= last + 1; k++)
        {
            var a = front + along * ((k - 0.5f) * spacing);
            Sketch.Line(a, a + into * length);
        }
        if (kerb)
        {
            var a = front + along * ((first - 0.5f) * spacing) + into * (length + 0.35f);
            var b = front + along * ((last + 0.5f) * spacing) + into * (length + 0.35f);
            var f = new Footprint((a + b) / 2, Lot.Yaw(Vector2.Normalize(b - a)), 0.3f, Vector2.Distance(a, b));
            if (!Sketch.SolidIfClear(Cones ? "Kerb" : "Kerb", f, 0.3f)) Sketch.Line(a - into * 0.3f, b - into * 0.3f);
        }
        for (int k = first; k <= last; k++)
        {
            if (k == 0 && targetAtZero) continue;
            var centre = front + along * (k * spacing) + into * (length / 2);
            bool neighbour = neighbours != null && (k == -1 || k == 1);
            if (!neighbour && Random.NextDouble() >= fill) continue;
            if (Cones)
            {
                // a cone at each corner of the bay's mouth closes a training bay
                var mouth = front + along * (k * spacing);
                var side = along * (width / 2 - 0.35f);
                Sketch.SolidIfClear("Cone", new Footprint(mouth + side + into * 0.5f, 0, 0.4f, 0.4f), clearance);
                Sketch.SolidIfClear("Cone", new Footprint(mouth - side + into * 0.5f, 0, 0.4f, 0.4f), clearance);
                continue;
            }
            int model = neighbour ? neighbours![k < 0 ? 0 : neighbours.Length - 1] : Fleet[Random.Next(Fleet.Length)];
            float turn = Random.Next(4) == 0 ? 180 : 0;
            var car = Models.At(model, centre + into * (float)(Random.NextDouble() * 0.3 - 0.1), yaw + turn + (float)(Random.NextDouble() * 4 - 2));
            if (neighbour) Sketch.Solid("ParkedCar", car, 0, model);
            else Sketch.SolidIfClear("ParkedCar", car, clearance, 0, model);
        }
    }

    /// <summary>
    /// Rows along both sides of every aisle the route drove down (not the target row, which
    /// <see cref="TargetRow"/> draws): fronts <paramref name="left"/> and <paramref name="right"/>
    /// metres from the route, bays of the given size, filled with the given share.
    /// </summary>
    public LotKit AisleRows(float left, float right, float fill, float width = 2.6f, float length = 5.4f, bool leftSide = true, bool rightSide = true)
    {
        EndLeg();
        for (int i = 0; i < legs.Count; i++)
        {
            var (start, heading, len) = legs[i];
            var side = new Vector2(-heading.Y, heading.X); // to the route's right
            foreach (int s in new[] { -1, 1 })
            {
                if ((s < 0 && !leftSide) || (s > 0 && !rightSide)) continue;
                if (i == legs.Count - 1 && s == finishSide) continue;
                float offset = s < 0 ? left : right;
                // clear of the corners at both ends, where the next aisle's rows begin
                const float trim = 3f;
                var front = start + side * (s * offset) + heading * (trim + width / 2);
                int count = (int)((len - 2 * trim) / width);
                if (count < 2) continue;
                Row(front, heading, side * s, 0, count - 1, width, width, length, fill, null, true, RowClearance, targetAtZero: false);
            }
        }
        return this;
    }

    /// <summary>Kerbed islands with a tree or a lamp inside the corners the route turned.</summary>
    public LotKit CornerIslands(float size = 3.2f, float clearance = 0.5f)
    {
        foreach (var (corner, inside) in corners)
        {
            var centre = corner;
            var f = new Footprint(centre, Lot.Yaw(inside), size, size);
            if (Sketch.SolidIfClear("Island", f, clearance))
            {
                if (Random.Next(2) == 0) Sketch.Decor("Tree", new Footprint(centre, Random.Next(360), 2.4f, 2.4f), 4.5f + (float)Random.NextDouble() * 2);
                else
                {
                    Sketch.Decor("Lamp", new Footprint(centre, Lot.Yaw(-inside), 0.3f, 0.3f), 6);
                    Sketch.Decor("Shrub", new Footprint(centre + inside * 0.8f, Random.Next(360), 1.2f, 1.2f));
                }
            }
        }
        return this;
    }

    /// <summary>A kerbed island (grass, a tree or two, a lamp) standing at a point, if the route clears it.</summary>
    public bool Island(Vector2 centre, float yaw, float width, float length, float clearance = 0.4f, bool tree = true)
    {
        var f = new Footprint(centre, yaw, width, length);
        if (!Sketch.SolidIfClear("Island", f, clearance)) return false;
        if (tree) Sketch.Decor("Tree", new Footprint(centre, Random.Next(360), 2.4f, 2.4f), 4.5f + (float)Random.NextDouble() * 2);
        else Sketch.Decor("Lamp", new Footprint(centre, yaw, 0.3f, 0.3f), 6);
        return true;
    }

    /// <summary>Cones down both sides and across the back of the bay: the training bay.</summary>
    public LotKit ConeFrame(float spacing = 1.1f)
    {
        var bay = Sketch.BayFootprint;
        float hw = bay.Width / 2 + 0.3f, hl = bay.Length / 2;
        Sketch.Dotted("Cone", Sketch.InBay(-hw, -hl + 0.4f), Sketch.InBay(-hw, hl), spacing, 0.4f);
        Sketch.Dotted("Cone", Sketch.InBay(hw, -hl + 0.4f), Sketch.InBay(hw, hl), spacing, 0.4f);
        Sketch.Dotted("Cone", Sketch.InBay(-hw + 0.9f, hl + 0.5f), Sketch.InBay(hw - 0.9f, hl + 0.5f), 0.95f, 0.4f);
        return this;
    }

    /// <summary>
    /// A garage round the bay: walls down both sides <paramref name="sideGap"/> metres from its lines
    /// and across the back, a front wall either side of a door <paramref name="door"/> metres wide,
    /// and the rolled-up door drawn over the opening.
    /// </summary>
    public LotKit Garage(float sideGap, float door, int look = 0)
    {
        var bay = Sketch.BayFootprint;
        const float wall = 0.25f;
        float hw = bay.Width / 2 + sideGap + wall / 2, hl = bay.Length / 2 + 0.35f + wall / 2;
        var front = -bay.Length / 2 - wall / 2;
        Sketch.Run("Wall", Sketch.InBay(-hw, front), Sketch.InBay(-hw, hl + wall / 2), wall, 2.6f);
        Sketch.Run("Wall", Sketch.InBay(hw, front), Sketch.InBay(hw, hl + wall / 2), wall, 2.6f);
        Sketch.Run("Wall", Sketch.InBay(-hw - wall / 2, hl), Sketch.InBay(hw + wall / 2, hl), wall, 2.6f);
        Sketch.Run("Wall", Sketch.InBay(-hw - wall / 2, front), Sketch.InBay(-door / 2, front), wall, 2.6f);
        Sketch.Run("Wall", Sketch.InBay(door / 2, front), Sketch.InBay(hw + wall / 2, front), wall, 2.6f);
        Sketch.Decor("GarageDoor", new Footprint(Sketch.InBay(0, front), Lot.Yaw(bay.Forward), door, wall), 2.6f, look);
        Sketch.Decor("Floor", new Footprint(bay.Centre + bay.Forward * 0.2f, Lot.Yaw(bay.Forward), 2 * hw, 2 * hl), 0, look);
        return this;
    }

    /// <summary>A car wash round the bay: its side walls <paramref name="sideGap"/> metres from the lines, open at both ends, with the brush gantry.</summary>
    public LotKit CarWash(float sideGap, float overhang = 1.6f)
    {
        var bay = Sketch.BayFootprint;
        const float wall = 0.3f;
        float hw = bay.Width / 2 + sideGap + wall / 2, hl = bay.Length / 2 + overhang;
        Sketch.Run("WashWall", Sketch.InBay(-hw, -hl), Sketch.InBay(-hw, hl), wall, 3f);
        Sketch.Run("WashWall", Sketch.InBay(hw, -hl), Sketch.InBay(hw, hl), wall, 3f);
        Sketch.Decor("WashGantry", new Footprint(bay.Centre, Lot.Yaw(bay.Forward), 2 * hw, 2 * hl), 3.4f);
        return this;
    }

    /// <summary>A line of bollards from a to b, left out where the cars pass.</summary>
    public LotKit Bollards(Vector2 a, Vector2 b, float spacing = 1.4f, float clearance = 0.3f)
    {
        Sketch.Dotted("Bollard", a, b, spacing, 0.24f, clearance);
        return this;
    }

    /// <summary>
    /// The rest of the lot filled the way lots are: back-to-back rows of painted bays across it, cars
    /// parked in most, wherever a bay keeps clear of the route, the target bay and what already stands.
    /// </summary>
    public LotKit FillRows(float fill, float clearance = 1.2f)
    {
        var (x0, z0, x1, z1) = Sketch.Bounds(0.5f);
        const float width = 2.6f, length = 5.2f, aisle = 6.8f;
        var target = Sketch.BayFootprint;
        for (float z = z0 + length / 2 + 0.5f; z < z1 - length / 2 - 0.5f; z += 2 * length + aisle)
            foreach (int facing in new[] { -1, 1 })
            {
                float rowZ = z + (facing < 0 ? 0 : length);
                for (float x = x0 + width / 2 + 0.8f; x < x1 - width / 2 - 0.8f; x += width)
                {
                    var bay = new Footprint(new Vector2(x, rowZ), facing < 0 ? 0 : 180, width, length);
                    if (Sketch.Clearance(bay) < clearance || !Sketch.Free(bay, 0.3f) || Footprint.Distance(bay, target) < 1f) continue;
                    Sketch.Line(bay.Centre - new Vector2(width / 2, 0) + new Vector2(0, -length / 2), bay.Centre - new Vector2(width / 2, 0) + new Vector2(0, length / 2));
                    Sketch.Line(bay.Centre + new Vector2(width / 2, 0) + new Vector2(0, -length / 2), bay.Centre + new Vector2(width / 2, 0) + new Vector2(0, length / 2));
                    if (Random.NextDouble() >= fill || Cones) continue;
                    int model = Fleet[Random.Next(Fleet.Length)];
                    float yaw = (Random.Next(5) == 0 ? 180 : 0) + bay.Yaw + (float)(Random.NextDouble() * 4 - 2);
                    Sketch.SolidIfClear("ParkedCar", Models.At(model, bay.Centre, yaw), clearance, 0, model);
                }
            }
        return this;
    }

    /// <summary>
    /// The lot's edge: a kerb all round the paved ground, lamps along it and trees on the verge
    /// beyond; returns the paved ground's bounds.
    /// </summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) Edge(float margin = 1.5f, int trees = 6)
    {
        var (x0, z0, x1, z1) = Sketch.Bounds(margin);
        var c = new[] { new Vector2(x0, z0), new Vector2(x1, z0), new Vector2(x1, z1), new Vector2(x0, z1) };
        for (int k = 0; k < 4; k++) Sketch.Run("Kerb", c[k], c[(k + 1) % 4], 0.3f);
        for (int k = 0; k < 4; k++)
        {
            var a = c[k];
            var b = c[(k + 1) % 4];
            float len = Vector2.Distance(a, b);
            var dir = (b - a) / len;
            var outward = new Vector2(dir.Y, -dir.X);
            for (float t = 6; t < len - 3; t += 13)
            {
                Sketch.Decor("Lamp", new Footprint(a + dir * t + outward * 0.8f, Lot.Yaw(-outward), 0.3f, 0.3f), 6);
            }
        }
        for (int k = 0; k < trees; k++)
        {
            int edge = Random.Next(4);
            var a = c[edge];
            var b = c[(edge + 1) % 4];
            var dir = Vector2.Normalize(b - a);
            var outward = new Vector2(dir.Y, -dir.X);
            var p = Vector2.Lerp(a, b, (float)Random.NextDouble()) + outward * (3 + (float)Random.NextDouble() * 5);
            Sketch.Decor("Tree", new Footprint(p, Random.Next(360), 2.4f, 2.4f), 4.5f + (float)Random.NextDouble() * 2.5f);
        }
        return (x0, z0, x1, z1);
    }


}
