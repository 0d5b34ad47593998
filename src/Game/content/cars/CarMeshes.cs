using System.Collections.Concurrent;

namespace VelmoraDrive.Content.Cars;

/// <summary>One spoiler option's meshes: the painted part and its stands or end plates.</summary>
public sealed record SpoilerMeshes(string Name, Mesh Body, Mesh? Trim);

/// <summary>
/// The meshes of one car, one per material: the painted body, the glass, the dark interior seen
/// through it, the trim (bumpers, grille, plates, mirrors' arms: coloured per vertex), the lights,
/// the tyre and the rim, and the spoiler options. Built once per car and shared by
/// every copy of the car (garage, levels, parked cars).
/// </summary>
public sealed class CarMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<CarMeshes>> Cache = new();

    public static readonly Color32 TrimDark = new(46, 48, 54);
    public static readonly Color32 TrimBlack = new(20, 21, 24);
    public static readonly Color32 Chrome = new(200, 204, 210);
    public static readonly Color32 PlateWhite = new(236, 236, 226);

    /// <summary>The names of the spoiler options, index = option; every car has all of them.</summary>
    public static readonly IReadOnlyList<string> SpoilerNames = new[] { "Lip", "Ducktail", "Wing", "GT Wing", "Roof Wing" };

    public required Mesh Body { get; init; }
    public required Mesh Glass { get; init; }
    public required Mesh Interior { get; init; }
    public required Mesh Trim { get; init; }
    public required Mesh Headlights { get; init; }
    public required Mesh Taillights { get; init; }
    public required Mesh Tyre { get; init; }
    public required Mesh Rim { get; init; }
    public required IReadOnlyList<SpoilerMeshes> Spoilers { get; init; }

    public static CarMeshes For(CarSpec carSpec) => Made(carSpec, CarDetail.Full);

    /// <summary>The same car made lighter for the lots' parked cars (see <see cref="CarDetail.Parked"/>).</summary>
    public static CarMeshes Parked(CarSpec carSpec) => Made(carSpec, CarDetail.Parked);

    /// <summary>The parked car's far forms, finest first (see <see cref="CarDetail.FarForms"/>).</summary>
    public static IReadOnlyList<FarCar> FarForms(CarSpec carSpec) =>
        CarDetail.FarForms.Select(detail => FarCar.Made(carSpec, detail)).ToArray();

    internal static CarMeshes Made(CarSpec carSpec, CarDetail detail) =>
        Cache.GetOrAdd(detail.NameOf(carSpec), _ => new Lazy<CarMeshes>(() => Build(carSpec, detail))).Value;

    private static CarMeshes Build(CarSpec carSpec, CarDetail detail)
    {
        var parts = new CarBodyBuilder(carSpec, detail);
        parts.BuildAll();
        string name = detail.NameOf(carSpec);
        return new CarMeshes
        {
            Body = Solid(parts.Body, name + " body"),
            Glass = parts.Glass.Build(name + " glass"),
            Interior = Solid(parts.Interior, name + " interior"),
            Trim = Solid(parts.Trim, name + " trim"),
            Headlights = Solid(parts.Headlights, name + " headlights"),
            Taillights = Solid(parts.Taillights, name + " taillights"),
            Tyre = Solid(WheelMeshes.Tyre(carSpec.WheelRadius, carSpec.TyreWidth, detail.Wheel), name + " tyre"),
            Rim = Solid(WheelMeshes.Rim(carSpec.WheelRadius, carSpec.TyreWidth, detail.Wheel), name + " rim"),
            // a far form stands in for a parked car, which never shows a spoiler
            Spoilers = detail.Departure > 0 ? Array.Empty<SpoilerMeshes>() : parts.BuildSpoilers(),
        };
    }

    /// <summary>
    /// A part of the car's closed outside: the body is closed underneath by the trim's liner and
    /// above by the glass, the cabin's dark inside fills what the glass shows, a tyre's open middle
    /// is covered by its rim (and a parked car's open inner side faces the car's middle), and a
    /// rim's back faces the car. Only front faces are ever in sight.
    /// </summary>
    internal static Mesh Solid(MeshBuilder part, string name)
    {
        var mesh = part.Build(name);
        mesh.BackFacesHidden = true;
        return mesh;
    }

}

/// <summary>
/// A far form of a parked car: the car's meshes at a lighter detail, with its four tyres in one
/// mesh and its four rims in another, placed where the car's wheels stand (the left ones turned
/// round so their rims face out), so that the whole form is eight draws.
/// </summary>
public sealed class FarCar
{
    private static readonly ConcurrentDictionary<string, Lazy<FarCar>> Cache = new();

    private FarCar(CarSpec carSpec, CarDetail detail)
    {
        Name = detail.Name;
        Departure = detail.Departure;
        Meshes = CarMeshes.Made(carSpec, detail);
        Tyres = Placed(carSpec, Meshes.Tyre);
        Rims = Placed(carSpec, Meshes.Rim);
    }

    /// <summary>The form's name, also its object's under the car.</summary>
    public string Name { get; }

    /// <summary>How far at most its surfaces stand from the parked car's, metres.</summary>
    public float Departure { get; }

    /// <summary>The body's meshes (and the one tyre and rim the wheels are made of); no spoilers.</summary>
    public CarMeshes Meshes { get; }

    public Mesh Tyres { get; }

    public Mesh Rims { get; }

    internal static FarCar Made(CarSpec carSpec, CarDetail detail) =>
        Cache.GetOrAdd(detail.NameOf(carSpec), _ => new Lazy<FarCar>(() => new FarCar(carSpec, detail))).Value;

    /// <summary>Four copies of a wheel's mesh, one on each of the car's wheels.</summary>
    private static Mesh Placed(CarSpec carSpec, Mesh wheel)
    {
        int n = wheel.Vertices.Length;
        var vertices = new Vector3[4 * n];
        var normals = new Vector3[4 * n];
        var uvs = new Vector2[4 * n];
        var colors = wheel.Colors is null ? null : new Color32[4 * n];
        var indices = new int[4 * wheel.Indices.Length];
        for (int w = 0; w < 4; w++)
        {
            var (at, left) = CarModel.WheelPlace(carSpec, w);
            var turn = left ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity;
            var place = turn * Matrix4x4.CreateTranslation(at);
            for (int v = 0; v < n; v++)
            {
                vertices[w * n + v] = Vector3.Transform(wheel.Vertices[v], place);
                normals[w * n + v] = Vector3.TransformNormal(wheel.Normals[v], turn);
                uvs[w * n + v] = wheel.Uvs[v];
                if (colors is not null) colors[w * n + v] = wheel.Colors![v];
            }
            for (int i = 0; i < wheel.Indices.Length; i++) indices[w * wheel.Indices.Length + i] = w * n + wheel.Indices[i];
        }
        return new Mesh(wheel.Name + "s placed", vertices, normals, uvs, indices, colors) { BackFacesHidden = wheel.BackFacesHidden };
    }
}

/// <summary>Builds a car body's meshes from its profile.</summary>
internal sealed class CarBodyBuilder
{
    private readonly CarSpec carSpec;
    private readonly BodyShape s;
    private readonly CarProfile profile;
    private readonly BodyUv uv;
    private readonly float hw;
    private const float Bevel = 0.05f;

    private readonly CarDetail detail;

    public CarBodyBuilder(CarSpec carSpec, CarDetail detail)
    {
        this.carSpec = carSpec;
        this.detail = detail;
        s = carSpec.Shape;
        profile = new CarProfile(carSpec, detail.ArchSteps, detail.LongestPiece);
        uv = new BodyUv(profile);
        hw = carSpec.Width / 2;
    }

    public MeshBuilder Body { get; } = new();
    public MeshBuilder Glass { get; } = new();
    public MeshBuilder Interior { get; } = new();
    public MeshBuilder Trim { get; } = new();
    public MeshBuilder Headlights { get; } = new();
    public MeshBuilder Taillights { get; } = new();

    private float Z(float d) => profile.Front + d;

    public void BuildAll()
    {
        Trim.Tint = CarMeshes.TrimDark;
        // the underside and the wheel wells are dark; the chamfers round the arches stay painted.
        // The columns let the plan's rounding bend the faces near the nose and the tail; the arches
        // lie between, where it bends nothing, and the underside is out of sight, so the lighter
        // forms' liner is flat across.
        var liner = new MeshBuilder { Tint = CarMeshes.TrimBlack };
        Shapes.Extrude(Body, profile.Points, hw, detail.Bevel(Bevel), uv,
            faceTarget: k => k >= profile.TopCount - 1 ? liner : null,
            faceColumns: k => k >= profile.TopCount - 1 ? detail.LinerColumns : detail.BodyColumns);
        Trim.Append(liner);
        BuildCabin();
        if (s.BedFloor > 0) BuildBed();
        BuildLights();
        BuildTrim();
        BuildMirrors();
        if (s.HoodScoop) BuildHoodScoop();
        if (s.RoofRails) BuildRoofRails();
        if (s.RoofLights) BuildRoofLights();
        foreach (var mb in new[] { Body, Glass, Interior, Trim, Headlights, Taillights }) mb.Deform(RoundPlan);
    }

    /// <summary>
    /// Rounds the body seen from above: near the nose and the tail the sides draw in a little and
    /// the corners fall back, so the car is not a rectangle from the top-down camera.
    /// </summary>
    internal Vector3 RoundPlan(Vector3 p)
    {
        float k = s.PlanRounding;
        float wf = Zone(p.Z - profile.Front, 0.6f), wr = Zone(profile.Rear - p.Z, 0.5f);
        float xn = Math.Clamp(p.X / hw, -1.2f, 1.2f);
        float g = 1 - k * (0.05f * wf + 0.04f * wr);
        float dz = k * xn * xn * (0.16f * wf - 0.12f * wr);
        return new Vector3(p.X * g, p.Y, p.Z + dz);

        static float Zone(float d, float length)
        {
            float t = Math.Clamp(1 - d / length, 0, 1);
            return t * t;
        }
    }

    // ---- cabin: a framed greenhouse on the beltline, glass in the frames, dark interior inside ----

    private float CabinBottomHalf => hw - Bevel - s.CabinInset;

    private float CabinTopHalf => hw - s.RoofInset;

    private void BuildCabin()
    {
        float wb = CabinBottomHalf, wt = CabinTopHalf, h = carSpec.Height;
        var cowl = profile.Cowl;
        var rear = profile.RearWindow;
        float zA = cowl.X, zC = rear.X, zRF = Z(s.RoofFront), zRR = Z(s.RoofRear);
        var bfl = new Vector3(-wb, cowl.Y, zA);
        var bfr = new Vector3(wb, cowl.Y, zA);
        var brl = new Vector3(-wb, rear.Y, zC);
        var brr = new Vector3(wb, rear.Y, zC);
        var tfl = new Vector3(-wt, h, zRF);
        var tfr = new Vector3(wt, h, zRF);
        var trl = new Vector3(-wt, h, zRR);
        var trr = new Vector3(wt, h, zRR);

        Vector2 CabinUv(Vector3 p) => uv.Cabin(p.Z, p.X);
        Vector2 SideUv(Vector3 p) => new(uv.SideU(p.Z), uv.SideV(p.Y));

        // windscreen: corners left-bottom, right-bottom, right-top, left-top
        FramedFace(bfl, bfr, tfr, tfl, new Vector3(0, 1, -1), 0.075f, 0.075f, 0.05f, 0.07f,
            new[] { (0f, 1f) }, CabinUv);
        // rear window
        FramedFace(brr, brl, trl, trr, new Vector3(0, 1, 1), 0.09f, 0.09f, 0.05f, 0.06f,
            new[] { (0f, 1f) }, CabinUv);
        // sides: front-bottom, rear-bottom, rear-top, front-top
        float rearPillar = s.SidePanes[^1].End < 0.99f ? 0.04f : 0.11f;
        FramedFace(bfl, brl, trl, tfl, -Vector3.UnitX, 0.05f, rearPillar, 0.035f, 0.05f, s.SidePanes, SideUv);
        FramedFace(bfr, brr, trr, tfr, Vector3.UnitX, 0.05f, rearPillar, 0.035f, 0.05f, s.SidePanes, SideUv);
        BuildRoof(tfl, tfr, trr, trl, CabinUv);

        // the dark cabin inside, a little smaller than the greenhouse
        const float m = 0.05f;
        var ib = new Vector3(wb - m, cowl.Y - 0.12f, 0);
        var it = new Vector3(wt - m, h - m, 0);
        var ifl = new Vector3(-ib.X, ib.Y, zA + 0.1f);
        var ifr = new Vector3(ib.X, ib.Y, zA + 0.1f);
        var irl = new Vector3(-ib.X, ib.Y, zC - 0.1f);
        var irr = new Vector3(ib.X, ib.Y, zC - 0.1f);
        var jfl = new Vector3(-it.X, it.Y, zRF + m);
        var jfr = new Vector3(it.X, it.Y, zRF + m);
        var jrl = new Vector3(-it.X, it.Y, zRR - m);
        var jrr = new Vector3(it.X, it.Y, zRR - m);
        Vector2 Zero(Vector3 _) => Vector2.Zero;
        QuadFacing(Interior, ifl, ifr, jfr, jfl, new Vector3(0, 1, -1), Zero);
        QuadFacing(Interior, irr, irl, jrl, jrr, new Vector3(0, 1, 1), Zero);
        QuadFacing(Interior, ifl, irl, jrl, jfl, -Vector3.UnitX, Zero);
        QuadFacing(Interior, ifr, irr, jrr, jfr, Vector3.UnitX, Zero);
        QuadFacing(Interior, jfl, jfr, jrr, jrl, Vector3.UnitY, Zero);
        // seat backs: two dark blocks behind the front windows
        float seatZ = MathUtil.Lerp(zA, zC, carSpec.Shape.BedFloor > 0 ? 0.6f : 0.45f);
        foreach (float sx in new[] { -1f, 1f })
            Shapes.BevelBox(Interior, new Vector3(sx * wb * 0.45f, cowl.Y + 0.12f, seatZ), new Vector3(wb * 0.62f, 0.5f, 0.12f), detail.Bevel(0.03f));
    }

    private void BuildRoof(Vector3 fl, Vector3 fr, Vector3 rr, Vector3 rl, Func<Vector3, Vector2> map)
    {
        if (detail.PlainCabin)
        {
            QuadFacing(Body, fl, fr, rr, rl, Vector3.UnitY, map);
            return;
        }
        // a slightly crowned roof panel: a raised middle strip with sloped edges
        const float edge = 0.12f, crown = 0.018f;
        var up = new Vector3(0, crown, 0);
        var ifl = new Vector3(fl.X + edge, fl.Y, fl.Z + 0.04f) + up;
        var ifr = new Vector3(fr.X - edge, fr.Y, fr.Z + 0.04f) + up;
        var irr = new Vector3(rr.X - edge, rr.Y, rr.Z - 0.04f) + up;
        var irl = new Vector3(rl.X + edge, rl.Y, rl.Z - 0.04f) + up;
        QuadFacing(Body, ifl, ifr, irr, irl, Vector3.UnitY, map);
        QuadFacing(Body, fl, ifl, irl, rl, new Vector3(-0.3f, 1, 0), map);
        QuadFacing(Body, ifr, fr, rr, irr, new Vector3(0.3f, 1, 0), map);
        QuadFacing(Body, fl, fr, ifr, ifl, new Vector3(0, 1, -0.3f), map);
        QuadFacing(Body, irl, irr, rr, rl, new Vector3(0, 1, 0.3f), map);
    }

    /// <summary>
    /// A four-cornered face (c00 bottom-start, c10 bottom-end, c11 top-end, c01 top-start) split into a
    /// painted frame with glass panes. Border widths are metres; panes are fractions of the band
    /// between the start and end borders.
    /// </summary>
    private void FramedFace(Vector3 c00, Vector3 c10, Vector3 c11, Vector3 c01, Vector3 facing,
        float borderStart, float borderEnd, float borderBottom, float borderTop,
        (float Start, float End)[] panes, Func<Vector3, Vector2> map)
    {
        float across = (Vector3.Distance(c00, c10) + Vector3.Distance(c01, c11)) / 2;
        float up = (Vector3.Distance(c00, c01) + Vector3.Distance(c10, c11)) / 2;
        float s0 = borderStart / across, s1 = 1 - borderEnd / across;
        float t0 = borderBottom / up, t1 = 1 - borderTop / up;
        const float pillar = 0.07f;
        float gap = pillar / across / (s1 - s0) / 2;
        var cols = new List<(float A, float B, bool Glass)>();
        float cursor = 0;
        void Col(float to, bool glass)
        {
            if (to > cursor + 1e-4f) cols.Add((cursor, to, glass));
            cursor = Math.Max(cursor, to);
        }
        Col(s0, false);
        foreach (var (a, b) in panes)
        {
            float pa = s0 + (s1 - s0) * a, pb = s0 + (s1 - s0) * b;
            if (a > 0) pa += (s1 - s0) * gap;
            if (b < 1) pb -= (s1 - s0) * gap;
            Col(pa, false);
            Col(pb, true);
        }
        Col(1, false);
        Vector3 At(float u, float v) => Vector3.Lerp(Vector3.Lerp(c00, c10, u), Vector3.Lerp(c01, c11, u), v);
        var rows = new[] { (0f, t0, false), (t0, t1, true), (t1, 1f, false) };
        foreach (var (ca, cb, cg) in cols)
            foreach (var (ra, rb, rg) in rows)
            {
                if (detail.PlainCabin && !rg) continue;
                var p0 = At(ca, ra);
                var p1 = At(cb, ra);
                var p2 = At(cb, rb);
                var p3 = At(ca, rb);
                if (cg && rg)
                    QuadFacing(Glass, p0, p1, p2, p3, facing, _ => new Vector2(ca, 1 - ra));
                else
                    QuadFacing(Body, p0, p1, p2, p3, facing, map);
            }
        if (detail.PlainCabin)
            foreach (var (ra, rb, rg) in rows)
                if (!rg) QuadFacing(Body, At(0, ra), At(1, ra), At(1, rb), At(0, rb), facing, map);
    }

    private static void QuadFacing(MeshBuilder mb, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing,
        Func<Vector3, Vector2> map)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0) + Vector3.Cross(p2 - p0, p3 - p0);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, facing) < 0) n = -n;
        mb.AddQuad(p0, p1, p2, p3, n, map(p0), map(p1), map(p2), map(p3));
    }

    // ---- pickup bed: side walls and a dark liner on the floor ----

    private void BuildBed()
    {
        float z0 = profile.RearWindow.X, z1 = profile.Rear - 0.09f;
        float floor = s.BedFloor, rail = s.DeckHeight;
        const float wall = 0.07f;
        var wallProfile = new List<Vector2> { new(z0, floor - 0.02f), new(z1, floor - 0.02f), new(z1, rail), new(z0, rail + 0.02f) };
        foreach (float sx in new[] { -1f, 1f })
            Shapes.Extrude(Body, wallProfile, wall / 2, detail.Bevel(0.02f), new PartUv(uv, BodyUvLayout.BootStart), xOffset: sx * (hw - wall / 2));
        Trim.Tint = TrimBlackLiner;
        Shapes.Box(Trim, new Vector3(0, floor + 0.008f, (z0 + z1) / 2), new Vector3(2 * (hw - wall) - 0.01f, 0.016f, z1 - z0 - 0.01f));
        // ribs of the liner
        for (int k = 1; k < 6; k++)
            Shapes.Box(Trim, new Vector3(-hw * 0.75f + k * hw * 0.25f, floor + 0.022f, (z0 + z1) / 2),
                new Vector3(0.04f, 0.014f, z1 - z0 - 0.1f));
        Trim.Tint = CarMeshes.TrimDark;
        // a rail cap along the top of each wall
        foreach (float sx in new[] { -1f, 1f })
            TrimBox(new Vector3(sx * (hw - wall / 2), rail + 0.025f, (z0 + z1) / 2), new Vector3(wall + 0.01f, 0.03f, z1 - z0), 0.01f);
    }

    private static readonly Color32 TrimBlackLiner = new(30, 31, 34);

    // ---- lights ----

    private void BuildLights()
    {
        var hs = s.HeadlightSize;
        var ts = s.TaillightSize;
        foreach (float sx in new[] { -1f, 1f })
        {
            float hx = sx * (hw - s.HeadlightInset);
            OnFace(Headlights, true, s.HeadlightY, hx, new Vector3(hs.X, hs.Y, 0.05f), 0.02f);
            float tx = sx * (hw - s.TaillightInset);
            OnFace(Taillights, false, s.TaillightY, tx, new Vector3(ts.X, ts.Y, 0.05f), 0.015f);
            // a chrome ring round each headlight
            Trim.Tint = CarMeshes.Chrome;
            OnFace(Trim, true, s.HeadlightY, hx, new Vector3(hs.X + 0.03f, hs.Y + 0.03f, 0.03f), 0.01f);
            Trim.Tint = CarMeshes.TrimDark;
        }
    }

    /// <summary>A small trim block: chamfered, or plain on the lighter forms.</summary>
    private void TrimBox(Vector3 center, Vector3 size, float bevel) =>
        Shapes.BevelBox(Trim, center, size, detail.PlainTrimBoxes ? 0 : bevel);

    /// <summary>A bevelled block set into the front or rear face at height y and across-position x,
    /// its depth axis along the face's normal, standing <paramref name="proud"/> out of it.</summary>
    private void OnFace(MeshBuilder mb, bool front, float y, float x, Vector3 size, float proud, float bevel = 0.015f)
    {
        int columns = Math.Clamp((int)(size.X / detail.TrimColumn), 1, 12);
        var (p, n) = profile.FaceAt(front, y);
        var center2 = p + n * (proud - size.Z / 2);
        // turn the block's depth axis (local z) onto the face normal (0, n.y, n.z)
        float angle = front ? MathF.Atan2(n.Y, -n.X) : MathF.Atan2(-n.Y, n.X);
        var local = new MeshBuilder { Tint = mb.Tint };
        Shapes.BevelBox(local, Vector3.Zero, new Vector3(size.X, size.Y, size.Z), detail.Bevel(bevel), columns: columns);
        mb.Append(local, Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateTranslation(x, center2.Y, center2.X));
    }

    // ---- trim: bumpers, grille, plates, sills, exhausts ----

    private void BuildTrim()
    {
        float gc = s.Clearance;
        float bumperY = gc + 0.1f;
        Trim.Tint = CarMeshes.TrimDark;
        // bumpers as wide blocks over the lower front and rear faces
        OnFace(Trim, true, bumperY, 0, new Vector3(carSpec.Width - 0.06f, 0.14f, 0.08f), 0.03f, 0.03f);
        OnFace(Trim, false, bumperY, 0, new Vector3(carSpec.Width - 0.06f, 0.14f, 0.08f), 0.03f, 0.03f);
        // grille between the bumper and the lights
        float grilleTop = MathF.Min(s.HeadlightY - s.HeadlightSize.Y / 2 - 0.02f, s.FaceHeight - 0.02f);
        float grilleBottom = bumperY + 0.09f;
        if (grilleTop - grilleBottom > 0.04f)
        {
            Trim.Tint = CarMeshes.TrimBlack;
            float gw = MathF.Max(carSpec.Width - 2 * s.HeadlightInset - s.HeadlightSize.X - 0.06f, carSpec.Width * 0.35f);
            OnFace(Trim, true, (grilleTop + grilleBottom) / 2, 0, new Vector3(gw, grilleTop - grilleBottom, 0.04f), 0.012f, 0.012f);
            Trim.Tint = CarMeshes.Chrome;
            int bars = 3;
            for (int k = 1; k <= bars; k++)
            {
                float y = MathUtil.Lerp(grilleBottom, grilleTop, k / (bars + 1f));
                OnFace(Trim, true, y, 0, new Vector3(gw - 0.04f, 0.012f, 0.02f), 0.016f, 0.004f);
            }
        }
        // number plates
        Trim.Tint = CarMeshes.PlateWhite;
        OnFace(Trim, true, bumperY, 0, new Vector3(0.44f, 0.11f, 0.02f), 0.04f, 0.006f);
        float rearPlateY = MathF.Min(bumperY + 0.16f, s.TaillightY - 0.02f);
        OnFace(Trim, false, rearPlateY, 0, new Vector3(0.44f, 0.11f, 0.02f), 0.012f, 0.006f);
        // sills between the arches
        Trim.Tint = CarMeshes.TrimDark;
        float ra = carSpec.WheelRadius + CarProfile.ArchGap;
        float z0 = carSpec.FrontAxleZ + ra, z1 = carSpec.RearAxleZ - ra;
        foreach (float sx in new[] { -1f, 1f })
            TrimBox(new Vector3(sx * (hw - 0.01f), gc + 0.05f, (z0 + z1) / 2), new Vector3(0.05f, 0.1f, z1 - z0), 0.015f);
        // door handles
        float handleY = MathUtil.Lerp(profile.Cowl.Y, gc, 0.18f);
        var handles = s.SidePanes.Length > 1 ? new[] { 0.3f, 0.72f } : new[] { 0.55f };
        foreach (float sx in new[] { -1f, 1f })
            foreach (float f in handles)
            {
                float z = MathUtil.Lerp(profile.Cowl.X, profile.RearWindow.X, f * (s.BedFloor > 0 ? 1.1f : 0.85f)) - 0.1f;
                TrimBox(new Vector3(sx * (hw + 0.004f), handleY, z), new Vector3(0.025f, 0.035f, 0.16f), 0.008f);
            }
        // exhausts
        Trim.Tint = CarMeshes.Chrome;
        var pipes = s.TwinExhaust ? new[] { -0.3f, 0.3f } : new[] { 0.55f };
        foreach (float f in pipes)
        {
            var pipe = new MeshBuilder { Tint = CarMeshes.Chrome };
            Shapes.Cylinder(pipe, Vector3.Zero, 0.04f, 0.16f, detail.ExhaustSides);
            var pos = new Vector3(f * hw, gc + 0.06f, profile.Rear - 0.12f);
            Trim.Append(pipe, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(pos));
        }
        if (s.Diffuser)
        {
            Trim.Tint = CarMeshes.TrimBlack;
            for (int k = -2; k <= 2; k++)
                TrimBox(new Vector3(k * 0.16f, gc + 0.02f, profile.Rear - 0.2f), new Vector3(0.02f, 0.1f, 0.42f), 0.005f);
        }
        Trim.Tint = CarMeshes.TrimDark;
    }

    private void BuildMirrors()
    {
        float wb = CabinBottomHalf;
        var cowl = profile.Cowl;
        foreach (float sx in new[] { -1f, 1f })
        {
            var root = new Vector3(sx * (wb + 0.02f), cowl.Y + 0.1f, cowl.X + 0.2f);
            Trim.Tint = CarMeshes.TrimDark;
            TrimBox(root + new Vector3(sx * 0.05f, 0, 0), new Vector3(0.1f, 0.03f, 0.05f), 0.01f);
            Shapes.BevelBox(Body, root + new Vector3(sx * 0.13f, 0.03f, 0.01f), new Vector3(0.1f, 0.11f, 0.08f), detail.Bevel(0.025f),
                new PartUv(null, 0.3f));
        }
    }

    private void BuildHoodScoop()
    {
        float z = Z(MathUtil.Lerp(s.NoseRake, s.Cowl, 0.5f));
        var (p, n) = profile.TopAt(z);
        float angle = MathF.Atan2(n.X, n.Y);
        var scoop = new MeshBuilder();
        var prof = new List<Vector2> { new(-0.32f, -0.03f), new(0.32f, -0.03f), new(0.32f, 0.07f), new(0.14f, 0.085f), new(-0.3f, 0.02f) };
        Shapes.Extrude(scoop, prof, 0.3f, detail.Bevel(0.02f), new PartUv(null, BodyUvLayout.HoodEnd - 0.05f));
        Body.Append(scoop, Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateTranslation(0, p.Y, p.X));
        // the dark intake mouth at the scoop's rear
        var mouth = new MeshBuilder { Tint = CarMeshes.TrimBlack };
        Shapes.Box(mouth, new Vector3(0, 0.04f, 0.325f), new Vector3(0.5f, 0.05f, 0.01f));
        Trim.Append(mouth, Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateTranslation(0, p.Y, p.X));
    }

    private void BuildRoofRails()
    {
        float zRF = Z(s.RoofFront), zRR = Z(s.RoofRear), h = carSpec.Height;
        float x = CabinTopHalf - 0.1f;
        Trim.Tint = CarMeshes.TrimBlack;
        foreach (float sx in new[] { -1f, 1f })
        {
            TrimBox(new Vector3(sx * x, h + 0.07f, (zRF + zRR) / 2), new Vector3(0.04f, 0.03f, zRR - zRF - 0.2f), 0.01f);
            foreach (float f in new[] { 0.08f, 0.92f })
                TrimBox(new Vector3(sx * x, h + 0.035f, MathUtil.Lerp(zRF, zRR, f)), new Vector3(0.05f, 0.05f, 0.08f), 0.01f);
        }
        Trim.Tint = CarMeshes.TrimDark;
    }

    private void BuildRoofLights()
    {
        float zRF = Z(s.RoofFront), h = carSpec.Height;
        Trim.Tint = CarMeshes.TrimBlack;
        TrimBox(new Vector3(0, h + 0.05f, zRF + 0.12f), new Vector3(CabinTopHalf * 1.6f, 0.07f, 0.07f), 0.015f);
        Trim.Tint = CarMeshes.TrimDark;
        for (int k = -2; k <= 2; k++)
            Shapes.BevelBox(Headlights, new Vector3(k * CabinTopHalf * 0.3f, h + 0.05f, zRF + 0.084f), new Vector3(0.12f, 0.05f, 0.01f), detail.Bevel(0.004f));
    }

    // ---- spoilers ----

    /// <summary>Small painted parts: their tops take one column of the top half of the body texture;
    /// their sides the body's side mapping when they are built in place, else the shoulder line.</summary>
    private sealed class PartUv(BodyUv? body, float u) : Shapes.IExtrusionUv
    {
        public Vector2 Side(Vector2 zy, bool right) => body?.Side(zy, right) ?? new(u, BodyUvLayout.SideShoulder);

        public Vector2 Around(int index, float along, float across) =>
            new(u, BodyUvLayout.TopStart + (1 - BodyUvLayout.TopStart) * Math.Clamp(across, 0, 1));
    }

    public IReadOnlyList<SpoilerMeshes> BuildSpoilers()
    {
        // where the deck spoilers sit: just in from the tail, on the boot lid (or the roof's rear edge)
        Vector3 deck;
        float deckWidth;
        float roofZ = Z(s.RoofRear), h = carSpec.Height;
        var roof = new Vector3(0, h + 0.01f, roofZ - 0.03f);
        float roofWidth = 2 * CabinTopHalf - 0.04f;
        if (s.SpoilerMount == SpoilerMount.Roof)
        {
            deck = roof;
            deckWidth = roofWidth;
        }
        else
        {
            float z = profile.Rear - s.TailRake - 0.1f;
            deck = new Vector3(0, profile.TopHeightAt(z) - 0.005f, z);
            deckWidth = carSpec.Width - 2 * Bevel - 0.04f;
        }
        var paint = new PartUv(null, 0.95f);
        var list = new List<SpoilerMeshes>();

        // 0: a lip along the boot's edge
        {
            var b = new MeshBuilder();
            Shapes.Extrude(b, new List<Vector2> { new(-0.1f, -0.01f), new(0.07f, -0.01f), new(0.09f, 0.05f), new(0.0f, 0.035f) },
                deckWidth * 0.48f, 0.012f, paint, columns: 8);
            list.Add(Mesh(0, b, null, deck));
        }
        // 1: a ducktail, swept up from the lid
        {
            var b = new MeshBuilder();
            Shapes.Extrude(b, new List<Vector2> { new(-0.32f, -0.01f), new(0.06f, -0.01f), new(0.11f, 0.12f), new(0.04f, 0.115f), new(-0.14f, 0.045f) },
                deckWidth * 0.5f, 0.015f, paint, columns: 8);
            list.Add(Mesh(1, b, null, deck));
        }
        // 2: a wing on two stands
        {
            var b = new MeshBuilder();
            var t = new MeshBuilder { Tint = CarMeshes.TrimBlack };
            const float height = 0.2f;
            AddBlade(b, 0.28f, 0.035f, deckWidth * 0.47f, new Vector3(0, height, 0.02f), 7f, paint);
            foreach (float sx in new[] { -1f, 1f })
                Shapes.BevelBox(t, new Vector3(sx * deckWidth * 0.3f, height / 2, 0.02f), new Vector3(0.025f, height + 0.01f, 0.09f), 0.008f);
            list.Add(Mesh(2, b, t, deck));
        }
        // 3: a big GT wing with end plates, high on swan-neck stands
        {
            var b = new MeshBuilder();
            var t = new MeshBuilder { Tint = CarMeshes.TrimBlack };
            const float height = 0.38f;
            float half = MathF.Min(deckWidth * 0.54f, hw - 0.02f);
            AddBlade(b, 0.34f, 0.04f, half, new Vector3(0, height, -0.02f), 10f, paint);
            foreach (float sx in new[] { -1f, 1f })
            {
                Shapes.BevelBox(t, new Vector3(sx * (half + 0.006f), height + 0.02f, -0.02f), new Vector3(0.012f, 0.18f, 0.4f), 0.004f);
                var stand = new MeshBuilder { Tint = CarMeshes.TrimBlack };
                Shapes.BevelBox(stand, new Vector3(0, height / 2, 0), new Vector3(0.022f, height + 0.03f, 0.07f), 0.006f);
                t.Append(stand, Matrix4x4.CreateRotationX(0.25f) * Matrix4x4.CreateTranslation(sx * half * 0.55f, 0, -0.14f));
            }
            list.Add(Mesh(3, b, t, deck));
        }
        // 4: a roof wing off the roof's rear edge, whatever the car's deck
        {
            var b = new MeshBuilder();
            Shapes.Extrude(b, new List<Vector2> { new(-0.1f, -0.01f), new(0.2f, 0.03f), new(0.25f, 0.075f), new(0.19f, 0.07f), new(-0.04f, 0.035f) },
                roofWidth * 0.5f, 0.012f, paint, columns: 8);
            var t = new MeshBuilder { Tint = CarMeshes.TrimBlack };
            foreach (float sx in new[] { -1f, 1f })
                Shapes.BevelBox(t, new Vector3(sx * roofWidth * 0.5f, 0.035f, 0.09f), new Vector3(0.014f, 0.08f, 0.28f), 0.004f);
            list.Add(Mesh(4, b, t, roof));
        }
        return list;

        SpoilerMeshes Mesh(int option, MeshBuilder body, MeshBuilder? trim, Vector3 at)
        {
            var name = $"{carSpec.Name} spoiler {option}";
            var moved = new MeshBuilder();
            moved.Append(body, Matrix4x4.CreateTranslation(at));
            moved.Deform(RoundPlan);
            Mesh? trimMesh = null;
            if (trim is not null)
            {
                var tm = new MeshBuilder();
                tm.Append(trim, Matrix4x4.CreateTranslation(at));
                tm.Deform(RoundPlan);
                trimMesh = CarMeshes.Solid(tm, name + " trim");
            }
            return new SpoilerMeshes(CarMeshes.SpoilerNames[option], CarMeshes.Solid(moved, name), trimMesh);
        }
    }

    /// <summary>A wing blade (a thin aerofoil) across the car, its trailing edge tipped up.</summary>
    private static void AddBlade(MeshBuilder mb, float chord, float thickness, float halfSpan, Vector3 at, float angleDeg,
        Shapes.IExtrusionUv paint)
    {
        float c = chord / 2, t = thickness;
        var foil = new List<Vector2>
        {
            new(-c, t * 0.35f), new(-c * 0.8f, t * 0.85f), new(-c * 0.1f, t), new(c, t * 0.55f),
            new(c, t * 0.2f), new(0, 0), new(-c * 0.8f, 0.0f),
        };
        var local = new MeshBuilder();
        Shapes.Extrude(local, foil, halfSpan, 0.008f, paint, columns: 8);
        // a negative turn about X lifts the rear (+z) edge
        mb.Append(local, Matrix4x4.CreateRotationX(-angleDeg * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(at));
    }
}

/// <summary>Wheel meshes: a tyre with rounded shoulders and a rim with planar texture coordinates.
/// Both face +X (the outer side of a right-hand wheel); the left wheels are turned round.</summary>
internal static class WheelMeshes
{
    /// <summary>
    /// How finely a wheel is made: the sides round it, the steps round each tyre shoulder (none: a
    /// square shoulder), whether the tyre has its inner wall, which faces the middle of the car and
    /// is seen only from under it (a parked car's tyres go without), and whether the small bends
    /// (the tyre's bulging wall, the rim's lip, barrel and domed face, all within 2 cm of the
    /// straight line across them) are left straight, and whether the wheel is bare: the tyre only
    /// its tread and outer wall, the rim a flat disc across the tyre's opening.
    /// </summary>
    public readonly record struct Detail(int Segments, int ShoulderSteps, bool InnerWall, bool Plain = false, bool Bare = false);

    public static readonly Detail Full = new(24, 4, true), Light = new(16, 2, false);

    /// <summary>The wheels of a parked car's far forms.</summary>
    public static readonly Detail Far = new(10, 2, false, true), Distant = new(8, 0, false, true), Remote = new(6, 0, false, true, true);

    public static float RimRadius(float radius) => radius * 0.64f;

    public static MeshBuilder Tyre(float radius, float width, Detail detail)
    {
        float rr = RimRadius(radius), xo = width / 2, xi = -width / 2;
        float sr = MathF.Min(0.055f, width * 0.28f);
        var outline = new List<(Vector2, Vector2)>();
        void P(float x, float r, Vector2 n) => outline.Add((new Vector2(x, r), Vector2.Normalize(n)));
        if (detail.InnerWall)
        {
            P(xi + 0.01f, rr, new Vector2(-1, 0));
            P(xi, rr + (radius - sr - rr) * 0.5f, new Vector2(-1, 0.1f));
        }
        if (!detail.Bare) P(xi, radius - sr, new Vector2(-1, 0));
        int steps = detail.ShoulderSteps;
        if (steps == 0)
        {
            // square shoulders: the walls meet the tread at creases
            P(xi, radius, new Vector2(-1, 0));
            P(xi, radius, new Vector2(0, 1));
            P(xo, radius, new Vector2(0, 1));
            P(xo, radius, new Vector2(1, 0));
        }
        else
        {
            for (int k = 1; k < steps; k++)
            {
                float a = MathF.PI - k / (float)steps * MathF.PI / 2;
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                P(xi + sr + sr * n.X, radius - sr + sr * n.Y, n);
            }
            P(xi + sr, radius, new Vector2(0, 1));
            P(xo - sr, radius, new Vector2(0, 1));
            for (int k = 1; k < steps; k++)
            {
                float a = MathF.PI / 2 - k / (float)steps * MathF.PI / 2;
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                P(xo - sr + sr * n.X, radius - sr + sr * n.Y, n);
            }
            P(xo, radius - sr, new Vector2(1, 0));
        }
        if (!detail.Plain) P(xo, rr + (radius - sr - rr) * 0.5f, new Vector2(1, 0.1f));
        P(xo - 0.01f, rr, new Vector2(1, 0));
        var mb = new MeshBuilder { Tint = new Color32(255, 255, 255) };
        Shapes.Lathe(mb, outline, detail.Segments, 1f);
        return mb;
    }

    public static MeshBuilder Rim(float radius, float width, Detail detail)
    {
        float rr = RimRadius(radius), xo = width / 2;
        float lip = rr + 0.012f;
        const float dish = 0.035f;
        var face = new Vector2(xo - dish, rr - 0.008f);
        var outline = detail.Bare
            ? new List<(Vector2, Vector2)>
            {
                // between the lip and the face, just inside the tyre's opening
                (new(xo - 0.015f, lip), new(1, 0)),
                (new(xo - 0.015f, 0f), new(1, 0)),
            }
            : detail.Plain
            ? new List<(Vector2, Vector2)>
            {
                // the lip and the barrel as one cone down to the face, the face flat to the hub
                (new(xo + 0.004f, lip), Cone(new(xo + 0.004f, lip), face)),
                (face, Cone(new(xo + 0.004f, lip), face)),
                (face, new(1, 0)),
                (new(xo - dish + 0.02f, 0f), new(1, 0)),
            }
            : new List<(Vector2, Vector2)>
            {
                // the lip over the tyre's bead, facing out
                (new(xo + 0.004f, lip), new(1, 0)),
                (new(xo + 0.004f, rr - 0.008f), new(1, 0)),
                // the barrel down to the face
                (new(xo + 0.004f, rr - 0.008f), new(0, -1)),
                (new(xo - dish, rr - 0.008f), new(0, -1)),
                // the face, slightly domed towards the hub
                (new(xo - dish, rr - 0.008f), new(1, 0)),
                (new(xo - dish + 0.012f, rr * 0.3f), new(1, 0.05f)),
                (new(xo - dish + 0.02f, rr * 0.12f), new(1, 0)),
                (new(xo - dish + 0.02f, 0f), new(1, 0)),
            };
        var mb = new MeshBuilder();
        Shapes.Lathe(mb, outline, detail.Segments, planarRadius: lip);
        return mb;

        // the normal of a cone from a down to b: out of the wheel and in towards the axle
        static Vector2 Cone(Vector2 a, Vector2 b) => Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X));
    }
}
