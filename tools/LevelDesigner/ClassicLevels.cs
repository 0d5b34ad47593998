/*
 * Builds the 50 levels of the Classic set as LevelData from hand-written routes. Level picks the
 * bay size and title for a number, gets a LotKit over a new Sketch from Lot, then makes that
 * level's calls on the kit: the drive, the manoeuvre that places the bay, and what stands round
 * it. Done ends each level the same way, with the lot's edge, the surroundings and Sketch.Finish.
 * The class keeps no changing state; everything collects in the kit and its sketch, so the order
 * of the calls is part of a level's design.
 */
using System.Numerics;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.LevelDesigner;

/// <summary>
/// The 50 Classic levels: a day-lit parking lot that grows from a training ground of cones to a
/// busy service station. Each band of ten has its own place: the training lot, the supermarket, the
/// park, the business park and the service station; the bays narrow, the routes lengthen and turn
/// more, and more of them end in reverse.
/// </summary>
public static class ClassicLevels
{
    /// <summary>
    /// Raising this needs a title, a route and a theme for the new numbers: level 51 would index
    /// Themes[5], past the end. It also stretches the Width and Length ramps, so existing bays
    /// would change size, while the 39 in Done would stay fitted to 50 levels.
    /// </summary>
    public const int Count = 50;

    /// <summary>
    /// Picked by (n - 1) / 10 in whole numbers: level 10 gives 0, 11 gives 1, 50 gives 4.
    /// Surroundings matches these strings exactly and has no default, so a theme renamed only here
    /// gets nothing round its lot and raises no error.
    /// </summary>
    private static readonly string[] Themes = { "TrainingLot", "Supermarket", "Park", "BusinessPark", "ServiceStation" };

    /// <summary>
    /// Lazy: a level is built when the sequence reaches it, and a second enumeration builds it
    /// again.
    /// </summary>
    public static IEnumerable<LevelData> All() => Enumerable.Range(1, Count).Select(Level);

    /// <summary>The bay width of level n: wide on the training lot, a hand's width either side of the van at the end.</summary>
    private static float Width(int n) => 3.7f - 1.28f * (n - 1) / (Count - 1);

    /// <summary>
    /// Falls evenly from 6.9 at level 1 to 5.9 at level 50, while Width goes from 3.7 to 2.42. The
    /// float factor comes first, so the division is not cut to whole numbers.
    /// </summary>
    private static float Length(int n) => 6.9f - 1.0f * (n - 1) / (Count - 1);

    /// <summary>
    /// Accepts 1 to 50. Other numbers throw in the title switch, before Lot indexes Themes, so the
    /// route switch further down needs no default.
    /// </summary>
    public static LevelData Level(int n)
    {
        // The parallel-parking levels 15, 23, 30, 33, 44 and 49 do not use these two but carry
        // their own sizes, so a change to Width or Length passes them by.
        float w = Width(n), l = Length(n);
        int[] vans = { Models.Van, Models.Van }, pickups = { Models.Pickup, Models.Pickup }, suvs = { Models.Suv, Models.Suv };
        var k = Lot(n, n switch
        {
            1 => "Straight into the coned bay",
            2 => "Step right and in",
            3 => "Turn right into the bay",
            4 => "Left into the coned row",
            5 => "Back straight in",
            6 => "Reverse into the row",
            7 => "Angled bay on the left",
            8 => "Round the corner and in",
            9 => "Weave past the island",
            10 => "Reverse after the turn",
            11 => "Between two parked cars",
            12 => "Reverse between the cars",
            13 => "Steep angled bay",
            14 => "Second aisle, bay on the left",
            15 => "Parallel by the kerb",
            16 => "Round the island, reverse in",
            17 => "Reverse into the far row",
            18 => "Zigzag to the bay",
            19 => "Into the car wash",
            20 => "Down the lot and back up",
            21 => "Reverse between the vans",
            22 => "Angled bay under the trees",
            23 => "Parallel on the left",
            24 => "Two turns and reverse",
            25 => "Into the garage",
            26 => "Island chicane",
            27 => "Reverse between the pickups",
            28 => "Angled bay, far aisle",
            29 => "Reverse down the lane",
            30 => "Parallel after two turns",
            31 => "Back into the garage",
            32 => "Between the SUVs",
            33 => "Parallel between vans",
            34 => "Three aisles and in",
            35 => "Car wash after the corner",
            36 => "Reverse past the bollards",
            37 => "Angled bay, tight row",
            38 => "Long reverse, then the row",
            39 => "Garage at the end of the lane",
            40 => "Around the block, reverse in",
            41 => "Tight garage box",
            42 => "Narrow wash bay",
            43 => "Reverse between the vans, far row",
            44 => "Parallel, short gap",
            45 => "Snake through the lot",
            46 => "Back into the narrow garage",
            47 => "Steep angle, full row",
            48 => "Reverse the length of the lot",
            49 => "Parallel behind the pickup",
            50 => "The full service",
            _ => throw new ArgumentOutOfRangeException(nameof(n)),
        }, cones: n <= 10);
        // Turn and TurnIn take 1 for right and -1 for left. ConeFrame, TargetRow, Garage and
        // CarWash are given no position, so each has to follow the call that places the bay.
        switch (n)
        {
            case 1:
                k.Ahead(7.75f, w, l); k.ConeFrame();
                break;
            case 2:
                k.Go(2); k.Swerve(3.5f); k.Ahead(5, w, l); k.ConeFrame();
                break;
            case 3:
                k.Go(9); k.TurnIn(1, w, l, straight: 2.2f); k.TargetRow(2, 2, 1);
                break;
            case 4:
                k.Go(14); k.TurnIn(-1, w, l, straight: 2f); k.TargetRow(3, 2, 1); k.AisleRows(4, 4, 0.8f);
                break;
            case 5:
                k.Back(4, w, l); k.ConeFrame();
                break;
            case 6:
                k.Go(12); k.ReverseIn(1, w, l, straight: 2f); k.TargetRow(2, 3, 1);
                break;
            case 7:
                k.Go(11); k.TurnIn(-1, w, l, degrees: 45, straight: 2f); k.TargetRow(2, 3, 1);
                break;
            case 8:
                k.Go(5); k.Turn(-1); k.Go(7); k.TurnIn(1, w, l, straight: 2f); k.TargetRow(2, 2, 1); k.CornerIslands();
                break;
            case 9:
                k.Go(2); k.Swerve(-3.2f); k.Go(2); k.Swerve(3.2f); k.Ahead(4, w, l); k.ConeFrame();
                k.Island(new Vector2(0, -11), 0, 2.4f, 6f);
                break;
            case 10:
                k.Go(4); k.Turn(1); k.Go(10); k.ReverseIn(-1, w, l, straight: 1.8f); k.TargetRow(3, 2, 1); k.CornerIslands();
                break;
            case 11:
                k.Go(4); k.Turn(-1); k.Go(10); k.TurnIn(1, w, l, straight: 2f); k.TargetRow(3, 3, 0.5f, new[] { Models.Sedan, Models.Hatch }); k.AisleRows(4.2f, 4.2f, 0.4f); k.CornerIslands();
                break;
            case 12:
                k.Go(16); k.ReverseIn(-1, w, l, straight: 1.8f); k.TargetRow(2, 4, 0.5f, new[] { Models.Suv, Models.Sedan }); k.AisleRows(4.2f, 4.2f, 0.5f);
                break;
            case 13:
                k.Go(8); k.TurnIn(1, w, l, degrees: 60, straight: 2f); k.TargetRow(3, 3, 0.6f, new[] { Models.Coupe, Models.Sedan });
                break;
            case 14:
                k.Go(8); k.Turn(1); k.Go(11); k.TurnIn(-1, w, l, straight: 2f); k.TargetRow(2, 3, 0.6f, new[] { Models.Hatch, Models.Muscle }); k.AisleRows(4.5f, 4.5f, 0.5f); k.CornerIslands();
                break;
            case 15:
                // The parallel levels tighten through these literals: the second argument falls
                // from 3.0 here to 2.6 at level 49, and the last from 2.7 to 2.5.
                k.Go(22); k.Parallel(1, 3.0f, Models.Sedan, Models.Hatch, 2, 0.4f, 2.7f);
                break;
            case 16:
                k.Go(3); k.Swerve(3.4f); k.Go(7); k.ReverseIn(1, w, l, straight: 1.8f); k.TargetRow(2, 2, 0.6f, new[] { Models.Hatch, Models.Sports });
                k.Island(new Vector2(0, -8), 0, 2.6f, 5f, tree: false);
                break;
            case 17:
                k.Go(7); k.Turn(-1); k.Go(12); k.ReverseIn(-1, w, l, straight: 1.8f); k.TargetRow(3, 2, 0.6f, new[] { Models.Sedan, Models.Coupe }); k.AisleRows(4.5f, 4.5f, 0.5f); k.CornerIslands();
                break;
            case 18:
                k.Go(5); k.Turn(1); k.Go(4); k.Turn(-1); k.Go(6); k.TurnIn(-1, w, l, straight: 2f); k.TargetRow(2, 2, 0.6f, new[] { Models.Suv, Models.Hatch }); k.CornerIslands();
                break;
            case 19:
                // Across the wash levels 19, 35 and 42 the length added to l shrinks (0.4, 0.3,
                // 0.2), the straight run grows (4.5, 5, 5.5) and CarWash's first value falls
                // (0.55, 0.45, 0.32).
                k.Go(10); k.TurnIn(1, w, l + 0.4f, straight: 4.5f); k.CarWash(0.55f, 1f);
                break;
            case 20:
                k.Go(9); k.Turn(1); k.Go(4); k.Turn(1); k.Go(9); k.TurnIn(1, w, l, straight: 2f); k.TargetRow(2, 2, 0.6f, new[] { Models.Muscle, Models.Sedan }); k.AisleRows(4.5f, 4.5f, 0.5f); k.CornerIslands();
                break;
            case 21:
                k.Go(13); k.ReverseIn(1, w, l, straight: 1.8f); k.TargetRow(3, 3, 0.6f, vans); k.AisleRows(4.5f, 4.5f, 0.5f);
                break;
            case 22:
                k.Go(6); k.Turn(-1); k.Go(6); k.Turn(1); k.Go(8); k.TurnIn(-1, w, l, degrees: 45, straight: 2f); k.TargetRow(3, 3, 0.7f, new[] { Models.Sedan, Models.Suv }); k.CornerIslands();
                break;
            case 23:
                k.Go(5); k.Turn(1); k.Go(18); k.Parallel(-1, 2.9f, Models.Suv, Models.Coupe, 2, 0.36f, 2.65f);
                break;
            case 24:
                k.Go(8); k.Turn(1); k.Go(8); k.Turn(-1); k.Go(9); k.ReverseIn(1, w, l, straight: 1.8f); k.TargetRow(2, 3, 0.6f, new[] { Models.Sedan, Models.Sports }); k.AisleRows(4.6f, 4.6f, 0.5f); k.CornerIslands();
                break;
            case 25:
                // The width given to Garage follows the bay's, plus a margin that shrinks over the
                // garage levels: w + 0.5 is about 3.57 here, and w + 0.2 about 2.72 at level 46.
                k.Go(9); k.TurnIn(1, w, l, straight: 3f); k.Garage(0.5f, w + 0.5f);
                break;
            case 26:
                // The swerves of 3.2, -6.4 and 3.2 add up to zero: the car runs at 3.2 right of
                // its first line, then 3.2 left of it, then on it again. The islands stand on the
                // opposite side each time, at x = -1.4 and then 1.4, so changing a swerve or a Go
                // means checking their places too.
                k.Go(2); k.Swerve(3.2f); k.Go(1); k.Swerve(-6.4f, 11); k.Go(1); k.Swerve(3.2f); k.Go(4); k.TurnIn(-1, w, l, straight: 2f); k.TargetRow(2, 2, 0.6f, new[] { Models.Hatch, Models.Suv });
                k.Island(new Vector2(-1.4f, -9.5f), 0, 2.2f, 4.5f); k.Island(new Vector2(1.4f, -20f), 0, 2.2f, 4.5f);
                break;
            case 27:
                k.Go(6); k.Turn(-1); k.Go(13); k.ReverseIn(-1, w, l, straight: 1.8f); k.TargetRow(3, 3, 0.6f, pickups); k.AisleRows(4.6f, 4.6f, 0.6f); k.CornerIslands();
                break;
            case 28:
                k.Go(10); k.Turn(-1); k.Go(5); k.Turn(-1); k.Go(6); k.TurnIn(1, w, l, degrees: 60, straight: 2f); k.TargetRow(3, 2, 0.7f, new[] { Models.Coupe, Models.Muscle }); k.CornerIslands();
                break;
            case 29:
                // Levels 29, 38 and 48 have no Go at all: BackUp takes its place, so the whole
                // drive is in reverse.
                k.BackUp(10); k.ReverseIn(1, w, l, straight: 1.8f); k.TargetRow(2, 2, 0.6f, new[] { Models.Hatch, Models.Sedan }); k.AisleRows(4.5f, 4.5f, 0.5f);
                break;
            case 30:
                k.Go(6); k.Turn(-1); k.Go(6); k.Turn(1); k.Go(16); k.Parallel(1, 2.8f, Models.Van, Models.Sedan, 2, 0.34f, 2.6f);
                break;
            case 31:
                k.Go(12); k.ReverseIn(1, w, l, straight: 2.4f); k.Garage(0.45f, w + 0.4f, 1);
                break;
            case 32:
                k.Go(7); k.Turn(1); k.Go(12); k.TurnIn(1, w, l, straight: 1.8f); k.TargetRow(3, 3, 0.7f, suvs); k.AisleRows(4.4f, 4.4f, 0.6f); k.CornerIslands();
                break;
            case 33:
                k.Go(8); k.Turn(1); k.Go(20); k.Parallel(-1, 2.8f, Models.Van, Models.Van, 3, 0.32f, 2.6f);
                break;
            case 34:
                k.Go(6); k.Turn(1); k.Go(6); k.Turn(-1); k.Go(6); k.Turn(-1); k.Go(8); k.TurnIn(1, w, l, straight: 2.4f); k.TargetRow(3, 2, 0.7f, new[] { Models.Sedan, Models.Pickup }); k.AisleRows(4.4f, 4.4f, 0.6f); k.CornerIslands();
                break;
            case 35:
                k.Go(6); k.Turn(-1); k.Go(5); k.TurnIn(1, w, l + 0.3f, straight: 5f); k.CarWash(0.45f, 1f);
                break;
            case 36:
                k.Go(15); k.ReverseIn(-1, w, l, straight: 1.8f); k.TargetRow(3, 3, 0.7f, new[] { Models.Muscle, Models.Suv });
                k.Bollards(new Vector2(-3.5f, -4), new Vector2(-3.5f, -12)); k.Bollards(new Vector2(3.5f, -4), new Vector2(3.5f, -14));
                break;
            case 37:
                k.Go(9); k.Turn(1); k.Go(8); k.TurnIn(-1, w, l, degrees: 45, straight: 1.8f); k.TargetRow(4, 4, 0.9f, new[] { Models.Sedan, Models.Coupe }); k.CornerIslands();
                break;
            case 38:
                k.BackUp(14); k.ReverseIn(-1, w, l, straight: 1.8f); k.TargetRow(3, 3, 0.7f, new[] { Models.Suv, Models.Hatch }); k.AisleRows(4.3f, 4.3f, 0.6f);
                break;
            case 39:
                k.Go(5); k.Turn(1); k.Go(16); k.Ahead(3, w, l); k.Garage(0.4f, w + 0.35f, 2);
                break;
            case 40:
                // Three left turns come to 270 degrees, so the car passes the row heading to the
                // right of the way it first faced.
                k.Go(8); k.Turn(-1); k.Go(7); k.Turn(-1); k.Go(8); k.Turn(-1); k.Go(8); k.ReverseIn(1, w, l, straight: 1.8f); k.TargetRow(3, 3, 0.7f, new[] { Models.Pickup, Models.Sedan }); k.CornerIslands();
                break;
            case 41:
                k.Go(7); k.Turn(-1); k.Go(11); k.ReverseIn(1, w, l, straight: 2.2f); k.Garage(0.32f, w + 0.25f, 3);
                break;
            case 42:
                k.Go(8); k.Turn(1); k.Go(4); k.TurnIn(-1, w, l + 0.2f, straight: 5.5f); k.CarWash(0.32f, 1f);
                break;
            case 43:
                k.Go(6); k.Turn(1); k.Go(6); k.Turn(-1); k.Go(12); k.ReverseIn(-1, w, l, straight: 1.8f); k.TargetRow(4, 3, 0.8f, vans); k.AisleRows(4.3f, 4.3f, 0.7f); k.CornerIslands();
                break;
            case 44:
                k.Go(7); k.Turn(1); k.Go(20); k.Parallel(1, 2.7f, Models.Pickup, Models.Suv, 3, 0.28f, 2.55f);
                break;
            case 45:
                k.Go(4); k.Swerve(3.2f); k.Go(2); k.Turn(-1); k.Go(5); k.Turn(1); k.Go(4); k.Swerve(-3.2f); k.Go(7); k.TurnIn(1, w, l, straight: 3.4f); k.TargetRow(3, 3, 0.8f, new[] { Models.Coupe, Models.Van }); k.CornerIslands();
                break;
            case 46:
                k.Go(9); k.Turn(1); k.Go(9); k.ReverseIn(-1, w, l, straight: 2.2f); k.Garage(0.28f, w + 0.2f, 4);
                break;
            case 47:
                k.Go(6); k.Turn(-1); k.Go(10); k.TurnIn(-1, w, l, degrees: 60, straight: 3.4f); k.TargetRow(5, 4, 1f, new[] { Models.Sedan, Models.Suv }); k.AisleRows(4.3f, 4.3f, 0.8f); k.CornerIslands();
                break;
            case 48:
                k.BackUp(9); k.ReverseTurn(1); k.BackUp(12); k.ReverseIn(-1, w, l, straight: 1.8f); k.TargetRow(3, 3, 0.8f, new[] { Models.Van, Models.Suv }); k.CornerIslands();
                break;
            case 49:
                k.Go(9); k.Turn(-1); k.Go(7); k.Turn(1); k.Go(16); k.Parallel(-1, 2.6f, Models.Pickup, Models.Van, 3, 0.26f, 2.5f);
                break;
            case 50:
                k.Go(6); k.Turn(1); k.Go(10); k.Turn(-1); k.Go(8); k.Turn(-1); k.Go(16); k.ReverseIn(1, w, l, straight: 2.2f); k.TargetRow(4, 4, 0.9f, vans); k.AisleRows(4.3f, 4.3f, 0.8f); k.CornerIslands();
                break;
        }
        return Done(k, n);
    }

    /// <summary>
    /// The caller sets cones for levels 1 to 10, the same cut at which Done starts to fill rows;
    /// move the two together.
    /// </summary>
    private static LotKit Lot(int n, string title, bool cones)
    {
        var sketch = new Sketch("Classic", n, title, Themes[(n - 1) / 10], "Lot");
        return new LotKit(sketch) { Cones = cones };
    }

    /// <summary>
    /// Edge must come before Surroundings, which places everything from the rectangle Edge returns,
    /// and Finish comes last, since it turns the sketch into the level data.
    /// </summary>
    private static LevelData Done(LotKit k, int n)
    {
        // Runs from 0.55 at level 11 to 0.9 at level 50; level 30 gets 0.55 + 0.35 * 19 / 39,
        // about 0.72.
        if (n > 10) k.FillRows(0.55f + 0.35f * (n - 11) / 39f);
        var (x0, z0, x1, z1) = k.Edge(1.5f, 5 + n % 4);
        Surroundings(k.Sketch, x0, z0, x1, z1);
        return k.Sketch.Finish(0.4f);
    }

    /// <summary>
    /// What stands round the lot, past its kerbs: the training ground's hut and spare cones, the
    /// supermarket and its trolley shelters, the park's trees and hedges, the offices of the business
    /// park, the service station's shop and fuel canopy.
    /// </summary>
    private static void Surroundings(Sketch s, float x0, float z0, float x1, float z1)
    {
        float width = x1 - x0, depth = z1 - z0;
        // The middle of the lot's z0 side. The vector's Y holds z here, so subtracting UnitY moves
        // a building outward past that side.
        var far = new Vector2((x0 + x1) / 2, z0);
        switch (s.Theme)
        {
            case "TrainingLot":
                s.Decor("Building", new Footprint(new Vector2(x1 + 6, (z0 + z1) / 2), 90, 5, 8), 3.2f, 4);
                // Two rows of three: k % 3 is the column and k / 3, in whole numbers, the row.
                // Cone 4 lands in column 1, row 1, half a metre from cone 0 both ways.
                for (int k = 0; k < 6; k++)
                    s.Decor("Cone", new Footprint(new Vector2(x1 + 2.2f + (k % 3) * 0.5f, (z0 + z1) / 2 + 5 + k / 3 * 0.5f), 0, 0.4f, 0.4f));
                break;
            case "Supermarket":
                // The 22 m depth is centred 13 m out, which leaves 2 m between the near wall and
                // z0. The width is 80 percent of the lot's but at least 24, a floor that decides
                // for lots up to 30 wide.
                s.Decor("Building", new Footprint(far - Vector2.UnitY * 13, 0, MathF.Max(24, width * 0.8f), 22), 8, 0);
                s.Decor("Shelter", new Footprint(new Vector2(x0 - 3, (z0 + z1) / 2), 90, 2.2f, 6), 2.4f);
                s.Decor("Shelter", new Footprint(new Vector2(x1 + 3, z0 + depth * 0.3f), 90, 2.2f, 6), 2.4f);
                break;
            case "Park":
                // A lot 20 wide gets four trees, at 2, 7.5, 13 and 18.5 from x0. Each takes four
                // draws from the sketch's Random in argument order, so a change to the spacing or
                // the order shifts the draws that follow.
                for (float x = x0 + 2; x < x1 - 1; x += 5.5f)
                    s.Decor("Tree", new Footprint(new Vector2(x, z0 - 4 - (float)s.Random.NextDouble() * 3), s.Random.Next(360), 2.4f, 2.4f), 5 + (float)s.Random.NextDouble() * 2.5f, s.Random.Next(2));
                s.Decor("Hedge", new Footprint(new Vector2(x0 - 1.6f, (z0 + z1) / 2), 0, 1.1f, depth - 2), 1.1f);
                s.Decor("Hedge", new Footprint(new Vector2(x1 + 1.6f, (z0 + z1) / 2), 0, 1.1f, depth - 2), 1.1f);
                break;
            case "BusinessPark":
                // Centred 14 m out with a depth of 20, so 4 m stay clear of the lot. The height
                // steps with the level number: 18 for a remainder of 0, then 22 and 26.
                s.Decor("Building", new Footprint(far - Vector2.UnitY * 14, 0, MathF.Max(20, width * 0.55f), 20), 18 + (s.Number % 3) * 4, 3);
                s.Decor("Building", new Footprint(new Vector2(x1 + 14, z0 + depth * 0.4f), 90, 18, 20), 12, 1);
                break;
            case "ServiceStation":
                // The canopy is 14 wide about x1 + 11, so its near side stays 4 m from the lot,
                // the same gap the shop keeps from z0.
                s.Decor("Canopy", new Footprint(new Vector2(x1 + 11, z0 + depth * 0.35f), 0, 14, 10), 4.6f);
                s.Decor("Building", new Footprint(far - Vector2.UnitY * 10, 0, 16, 12), 4.5f, 4);
                break;
        }
    }
}
