namespace VelmoraDrive.Content.Cars;

/// <summary>
/// Where each part of a car body lands on a body texture (u to the right, v down, 0..1):
/// the top half holds the sides, the bottom half the surfaces round the top of the car.
/// </summary>
public static class BodyUvLayout
{
    /// <summary>Sides, v from <see cref="SideTop"/>: the cabin's pillars in a thin band at the top,
    /// then the body side from the shoulder (at <see cref="SideShoulder"/>) down to the sill (at
    /// <see cref="SideBottom"/>). u runs from the front bumper (0) to the tail (1) on both sides.</summary>
    public const float SideTop = 0f;

    public const float SideShoulder = 0.06f;

    public const float SideBottom = 0.5f;

    /// <summary>Round the top, v from <see cref="TopStart"/> (left edge of the car) to 1 (right edge);
    /// u runs round the outline from the front bumper's foot (0) over the bonnet, under the cabin and
    /// over the boot to the rear bumper's foot (1). The cabin's windscreen frame, roof and rear frame
    /// share the u range of the beltline beneath them.</summary>
    public const float TopStart = 0.5f;

    /// <summary>Typical u of the bonnet's start and end, and of the boot, for artwork.</summary>
    public const float HoodStart = 0.12f, HoodEnd = 0.34f, BootStart = 0.8f;
}

/// <summary>The side profile of one car in model space: z forward-negative, y up, metres.</summary>
internal sealed class CarProfile
{
    public const float ArchGap = 0.04f;

    /// <param name="archSteps">The straight pieces round each wheel arch.</param>
    /// <param name="longestPiece">Long straight runs are cut into pieces no longer than this, metres,
    /// so that the rounding of the nose and tail bends them smoothly and the side faces triangulate
    /// into sound triangles.</param>
    public CarProfile(CarSpec carSpec, int archSteps, float longestPiece)
    {
        Car = carSpec;
        var s = carSpec.Shape;
        float l = carSpec.Length;
        Front = -l / 2;
        Rear = l / 2;
        var top = new List<Vector2>();
        void T(float d, float y) => Densify(top, top.Count > 0 ? top[^1] : null, new Vector2(Front + d, y), longestPiece);

        T(0.08f, s.Clearance);
        T(0, s.Clearance + 0.1f);
        T(0, s.FaceHeight);
        T(s.NoseRake * 0.4f, MathUtil.Lerp(s.FaceHeight, s.NoseHeight, 0.78f));
        T(s.NoseRake, s.NoseHeight);
        for (int k = 1; k <= 2; k++)
        {
            float t = k / 3f;
            T(MathUtil.Lerp(s.NoseRake, s.Cowl, t), MathUtil.Lerp(s.NoseHeight, s.BeltHeight, t) + s.HoodCrown * MathF.Sin(t * MathF.PI));
        }
        T(s.Cowl, s.BeltHeight);
        CowlIndex = top.Count - 1;
        T(s.RearWindowBase, s.BeltRear);
        RearWindowIndex = top.Count - 1;
        if (s.BedFloor > 0)
        {
            T(s.RearWindowBase + 0.001f, s.BedFloor);
            T(l - 0.09f, s.BedFloor);
            T(l - 0.09f, s.DeckHeight);
            T(l, s.DeckHeight - 0.04f);
        }
        else
        {
            float tail = l - s.TailRake;
            if (tail - s.RearWindowBase > 0.2f)
                T(MathUtil.Lerp(s.RearWindowBase, tail, 0.5f), MathUtil.Lerp(s.BeltRear, s.DeckHeight, 0.5f) + 0.015f);
            if (tail - s.RearWindowBase > 0.02f) T(tail, s.DeckHeight);
            T(l, s.DeckHeight - 0.08f);
        }
        T(l, s.Clearance + 0.1f);
        T(l - 0.08f, s.Clearance);
        TopCount = top.Count;

        // Along the bottom from the rear back to the front, round the wheel arches.
        var bottom = new List<Vector2>();
        void B(Vector2 p) => Densify(bottom, bottom.Count > 0 ? bottom[^1] : top[^1], p, longestPiece);
        foreach (float axle in new[] { carSpec.RearAxleZ, carSpec.FrontAxleZ })
        {
            float r = carSpec.WheelRadius, ra = r + ArchGap;
            float phi0 = MathF.Asin(Math.Clamp((s.Clearance - r) / ra, -1f, 1f));
            for (int k = 0; k <= archSteps; k++)
            {
                float phi = MathUtil.Lerp(phi0, MathF.PI - phi0, k / (float)archSteps);
                B(new Vector2(axle + ra * MathF.Cos(phi), r + ra * MathF.Sin(phi)));
            }
            float archTop = r + ra;
            if (TopHeightAt(top, axle) < archTop + 0.03f)
                throw new InvalidOperationException($"The body of {carSpec.Name} is too low over its wheel arches.");
        }
        // the underside up to the front foot, in short pieces too
        var last = bottom[^1];
        int pieces = (int)MathF.Ceiling(Vector2.Distance(last, top[0]) / longestPiece);
        for (int k = 1; k < pieces; k++) bottom.Add(Vector2.Lerp(last, top[0], k / (float)pieces));
        Points = top.Concat(bottom).ToList();
        TopY = top.Max(p => p.Y);

        // u round the top outline: distance along it, 0 at the front foot and 1 at the rear foot.
        U = new float[Points.Count];
        float total = 0;
        var along = new float[TopCount];
        for (int k = 1; k < TopCount; k++) along[k] = total += Vector2.Distance(top[k], top[k - 1]);
        for (int k = 0; k < TopCount; k++) U[k] = along[k] / total;
        for (int k = TopCount; k < Points.Count; k++) U[k] = (Points[k].X - Front) / l;
    }

    private static void Densify(List<Vector2> list, Vector2? previous, Vector2 p, float longestPiece)
    {
        if (previous is { } a)
        {
            if (Vector2.Distance(a, p) < 0.005f) return; // the same point again
            int pieces = (int)MathF.Ceiling(Vector2.Distance(a, p) / longestPiece);
            for (int k = 1; k < pieces; k++) list.Add(Vector2.Lerp(a, p, k / (float)pieces));
        }
        list.Add(p);
    }

    public CarSpec Car { get; }

    public float Front { get; }

    public float Rear { get; }

    /// <summary>The closed outline: <see cref="TopCount"/> points over the top from front to rear, then
    /// the underside from rear to front round the arches. (x = z, y = height.)</summary>
    public List<Vector2> Points { get; }

    public int TopCount { get; }

    public int CowlIndex { get; }

    public int RearWindowIndex { get; }

    public float[] U { get; }

    public float TopY { get; }

    public Vector2 Cowl => Points[CowlIndex];

    public Vector2 RearWindow => Points[RearWindowIndex];

    /// <summary>Height of the top outline at z.</summary>
    public float TopHeightAt(float z) => TopHeightAt(Points.Take(TopCount).ToList(), z);

    private static float TopHeightAt(List<Vector2> top, float z)
    {
        float best = float.NegativeInfinity;
        for (int k = 0; k + 1 < top.Count; k++)
        {
            var a = top[k];
            var b = top[k + 1];
            if (z < MathF.Min(a.X, b.X) || z > MathF.Max(a.X, b.X)) continue;
            float t = MathF.Abs(b.X - a.X) < 1e-6f ? 1 : (z - a.X) / (b.X - a.X);
            best = MathF.Max(best, MathUtil.Lerp(a.Y, b.Y, t));
        }
        return best;
    }

    /// <summary>A point of the front (or rear) face of the body at height y, with the face's outward
    /// normal in (z, y).</summary>
    public (Vector2 Point, Vector2 Normal) FaceAt(bool front, float y)
    {
        int n = TopCount;
        for (int step = 0; step + 1 < n; step++)
        {
            int k = front ? step : n - 1 - step;
            int k2 = front ? k + 1 : k - 1;
            var a = Points[k];
            var b = Points[k2];
            if (y < MathF.Min(a.Y, b.Y) || y > MathF.Max(a.Y, b.Y) || MathF.Abs(b.Y - a.Y) < 1e-6f) continue;
            float t = (y - a.Y) / (b.Y - a.Y);
            var p = Vector2.Lerp(a, b, t);
            var d = Vector2.Normalize(b - a);
            var normal = new Vector2(d.Y, -d.X);
            if (front ? normal.X > 0 : normal.X < 0) normal = -normal;
            return (p, normal);
        }
        throw new InvalidOperationException($"No {(front ? "front" : "rear")} face of {Car.Name} at height {y}.");
    }

    /// <summary>The top outline's surface at z (height and outward normal).</summary>
    public (Vector2 Point, Vector2 Normal) TopAt(float z)
    {
        for (int k = 0; k + 1 < TopCount; k++)
        {
            var a = Points[k];
            var b = Points[k + 1];
            if (z < MathF.Min(a.X, b.X) || z > MathF.Max(a.X, b.X) || MathF.Abs(b.X - a.X) < 1e-6f) continue;
            float t = (z - a.X) / (b.X - a.X);
            var d = Vector2.Normalize(b - a);
            var normal = new Vector2(d.Y, -d.X);
            if (normal.Y < 0) normal = -normal;
            return (Vector2.Lerp(a, b, t), normal);
        }
        throw new InvalidOperationException($"No top surface of {Car.Name} at z = {z}.");
    }
}

/// <summary>The body texture mapping of one car (see <see cref="BodyUvLayout"/>).</summary>
internal sealed class BodyUv : Shapes.IExtrusionUv
{
    private readonly CarProfile profile;
    private readonly float roofY;

    public BodyUv(CarProfile profile)
    {
        this.profile = profile;
        roofY = profile.Car.Height;
    }

    public Vector2 Side(Vector2 zy, bool right) => new(SideU(zy.X), SideV(zy.Y));

    public Vector2 Around(int index, float along, float across) =>
        new(profile.U[index], BodyUvLayout.TopStart + (1 - BodyUvLayout.TopStart) * Math.Clamp(across, 0, 1));

    /// <summary>The cabin's top surfaces: the u of the beltline beneath, v across.</summary>
    public Vector2 Cabin(float z, float x)
    {
        float z0 = profile.Cowl.X, z1 = profile.RearWindow.X;
        float u0 = profile.U[profile.CowlIndex], u1 = profile.U[profile.RearWindowIndex];
        float t = Math.Clamp((z - z0) / (z1 - z0), 0, 1);
        float across = x / profile.Car.Width + 0.5f;
        return new(MathUtil.Lerp(u0, u1, t), BodyUvLayout.TopStart + (1 - BodyUvLayout.TopStart) * Math.Clamp(across, 0, 1));
    }

    public float SideU(float z) => Math.Clamp((z - profile.Front) / profile.Car.Length, 0, 1);

    public float SideV(float y)
    {
        float gc = profile.Car.Shape.Clearance, top = profile.TopY;
        if (y <= top)
            return BodyUvLayout.SideShoulder + (BodyUvLayout.SideBottom - BodyUvLayout.SideShoulder) * Math.Clamp((top - y) / (top - gc), 0, 1);
        return BodyUvLayout.SideShoulder * Math.Clamp(1 - (y - top) / MathF.Max(roofY - top, 0.01f), 0, 1);
    }
}
