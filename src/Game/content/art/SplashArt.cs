using System.Collections.Concurrent;

namespace VelmoraDrive.Content.Art;

/// <summary>The splash scene's art, made in code: the scrolling parking street, the parking sign and the title stripe.</summary>
public static class SplashArt
{
    /// <summary>Metres of street one width of <see cref="StreetTexture"/> covers along the road.</summary>
    public const float StreetTileLength = 10f;

    /// <summary>Metres across the street texture: sidewalk, bays, two lanes, bays, sidewalk.</summary>
    public const float StreetWidth = 28f;

    private static readonly Color Asphalt = Color.FromHex(0x23262D);
    private static readonly Color BayAsphalt = Color.FromHex(0x2B2F37);
    private static readonly Color Concrete = Color.FromHex(0x7D838D);
    private static readonly Color Curb = Color.FromHex(0xC3C7CE);
    private static readonly Color Paint = Color.FromHex(0xECECE4);
    private static readonly Color Yellow = Color.FromHex(0xF2C230);

    /// <summary>
    /// A parking street seen from above, repeating along the road: the columns (u) run along the
    /// road, the rows (v) across it. One tile holds four parking bays a side and one centre-line dash.
    /// </summary>
    public static Texture2D StreetTexture()
    {
        const int w = 256, h = 256;
        float pxPerMetreU = w / StreetTileLength, pxPerMetreV = h / StreetWidth;
        float V(float metres) => metres * pxPerMetreV;
        float U(float metres) => metres * pxPerMetreU;
        var c = new Painter(w, h, Asphalt);

        // both sides mirror each other about the centre line
        foreach (bool far in new[] { false, true })
        {
            float Side(float m) => far ? StreetWidth - m : m;
            void Band(float from, float to, Color col)
            {
                float a = V(Side(from)), b = V(Side(to));
                c.Rect(0, MathF.Min(a, b), w, MathF.Max(a, b), col);
            }
            Band(0, 2.2f, Concrete);
            Band(2.2f, 2.55f, Curb);
            Band(2.55f, 7.8f, BayAsphalt);
            // slab joints of the sidewalk
            for (float m = 0; m < StreetTileLength; m += 2.5f)
            {
                float y0 = V(Side(0)), y1 = V(Side(2.2f));
                c.Rect(U(m), MathF.Min(y0, y1), U(m) + 1.5f, MathF.Max(y0, y1), Concrete.Scale(0.72f));
            }
            // bay separators every 2.5 m, from the curb to just short of the lane
            for (float m = 0; m < StreetTileLength; m += 2.5f)
            {
                float y0 = V(Side(2.9f)), y1 = V(Side(7.8f));
                c.Rect(U(m) - 1.6f, MathF.Min(y0, y1), U(m) + 1.6f, MathF.Max(y0, y1), Paint);
            }
            // solid edge line between the bays and the lane
            Band(7.8f, 8.0f, Paint);
        }
        // darker bands where the wheels run, two a lane
        foreach (float m in new[] { 9.6f, 12.2f, 15.8f, 18.4f })
            c.Rect(0, V(m) - 5, w, V(m) + 5, Color.Black.WithAlpha(0.12f));
        // dashed yellow centre line: a 4 m dash a tile
        float mid = V(StreetWidth / 2);
        c.Rect(U(1f), mid - 1.8f, U(5f), mid + 1.8f, Yellow);

        // asphalt grain and paint wear, the same in every run
        c.Tint((x, y, col) => col.Scale(0.9f + 0.2f * Noise.Hash(x, y, 7)));
        c.Tint((x, y, col) => Noise.Hash(x / 3, y / 3, 11) < 0.04f ? col.Scale(0.82f) : col);
        return c.ToTexture("Street", repeat: true);
    }

    /// <summary>A blue parking sign with a white border and a large white P, on a clear ground.</summary>
    public static Texture2D ParkingSignTexture()
    {
        const int size = 128;
        var c = new Painter(size, size);
        c.RoundRect(4, 4, 124, 124, 20, Color.FromHex(0xF4F6FB));
        c.RoundRect(11, 11, 117, 117, 14, Color.FromHex(0x1F64C8));
        // the P: a stem and a bowl; rows grow downwards
        const float stemL = 40, stemR = 58, top = 24, bottom = 104, bowlY = 50, outer = 26, inner = 9;
        c.Cover(q =>
        {
            float x = q.X, y = q.Y;
            if (x >= stemL && x <= stemR && y >= top && y <= bottom) return true;
            if (x >= stemR)
            {
                float d = MathF.Sqrt((x - stemR) * (x - stemR) + (y - bowlY) * (y - bowlY));
                return d <= outer && d >= inner;
            }
            return false;
        }, Color.FromHex(0xF4F6FB));
        return c.ToTexture("ParkingSign", repeat: false);
    }

    /// <summary>
    /// Diagonal amber and dark stripes, as on a barrier arm, sized for a band of the given pixels:
    /// painted once for each size, since the menu's title shows it again at every return.
    /// </summary>
    public static Texture2D StripeTexture(int width, int height) => Stripes.GetOrAdd((width, height), static size => PaintStripe(size.Width, size.Height));

    private static readonly ConcurrentDictionary<(int Width, int Height), Texture2D> Stripes = new();

    private static Texture2D PaintStripe(int width, int height)
    {
        var c = new Painter(width, height, Theme.Night);
        float period = height * 2.4f;
        c.Cover(q => (q.X + q.Y) % period < period / 2, Theme.Accent);
        return c.ToTexture("Stripe", repeat: false);
    }

    /// <summary>
    /// The street as one long flat strip in the XZ plane, centred on x = 0, from z = <paramref name="nearZ"/>
    /// back to <paramref name="farZ"/>. The texture's u grows toward the viewer, so a falling offset
    /// carries the markings toward the camera.
    /// </summary>
    public static Mesh StreetMesh(float nearZ, float farZ)
    {
        float half = StreetWidth / 2;
        float tiles = (nearZ - farZ) / StreetTileLength;
        return Build("Street", mb => mb.AddQuad(
            new Vector3(-half, 0, nearZ), new Vector3(half, 0, nearZ), new Vector3(half, 0, farZ), new Vector3(-half, 0, farZ),
            Vector3.UnitY, new Vector2(tiles, 0), new Vector2(tiles, 1), new Vector2(0, 1), new Vector2(0, 0)));
    }

    /// <summary>A sign face of the given size that shows its texture, unmirrored, toward its forward axis (-Z).</summary>
    public static Mesh SignFaceMesh(float width, float height)
    {
        float x = width / 2, y = height / 2;
        // seen from the front (from -Z) the viewer's right is the object's -X
        return Build("SignFace", mb => mb.AddQuad(
            new Vector3(x, -y, 0), new Vector3(-x, -y, 0), new Vector3(-x, y, 0), new Vector3(x, y, 0),
            -Vector3.UnitZ, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0)));
    }

    /// <summary>
    /// A block of flats at dusk: dark walls with a grid of windows, some lit warm. One tile holds
    /// 4x4 windows; scale the material's texture to repeat it over a larger wall.
    /// </summary>
    public static Texture2D WindowsTexture(uint seed)
    {
        const int cells = 4, cell = 16, size = cells * cell;
        var c = new Painter(size, size, Color.FromHex(0x14122A));
        for (int row = 0; row < cells; row++)
            for (int col = 0; col < cells; col++)
            {
                float n = Noise.Hash(col, row, (int)seed);
                var glass = n < 0.38f ? Color.FromHex(0xFFC877) : n < 0.5f ? Color.FromHex(0x8FB8E8) : Color.FromHex(0x23223D);
                c.Rect(col * cell + 4, row * cell + 4, col * cell + 12, row * cell + 11, glass);
            }
        return c.ToTexture("Windows" + seed, repeat: true);
    }

    /// <summary>The parts of a small hatchback, its nose toward -Z and its wheels on the ground at y = 0.</summary>
    public static class Car
    {
        public const float WheelRadius = 0.34f;

        public static Mesh Body() => Build("CarBody", mb =>
            Shapes.TaperedBox(mb, new Vector3(0, 0.28f, 0), new Vector3(1.84f, 0.58f, 4.1f), new Vector2(1.76f, 3.9f)));

        public static Mesh Cabin() => Build("CarCabin", mb =>
            Shapes.TaperedBox(mb, new Vector3(0, 0.86f, 0.25f), new Vector3(1.62f, 0.52f, 2.3f), new Vector2(1.3f, 1.5f), topShiftZ: 0.12f));

        /// <summary>All four wheels in one mesh.</summary>
        public static Mesh Wheels() => Build("CarWheels", mb =>
        {
            foreach (float x in new[] { -0.8f, 0.8f })
                foreach (float z in new[] { -1.3f, 1.35f })
                    Shapes.Wheel(mb, new Vector3(x, WheelRadius, z), WheelRadius, 0.26f);
        });

        /// <summary>The two rear lamps on the tail (+Z end).</summary>
        public static Mesh TailLights() => Build("CarTailLights", mb =>
        {
            foreach (float x in new[] { -0.6f, 0.6f }) Shapes.FaceBox(mb, new Vector3(x, 0.68f, 2.03f), new Vector3(0.48f, 0.14f, 0.06f));
        });

        /// <summary>Front and rear bumpers, dark trim round the body's lower edge.</summary>
        public static Mesh Bumpers() => Build("CarBumpers", mb =>
        {
            Shapes.FaceBox(mb, new Vector3(0, 0.36f, 2.04f), new Vector3(1.8f, 0.2f, 0.14f));
            Shapes.FaceBox(mb, new Vector3(0, 0.36f, -2.04f), new Vector3(1.8f, 0.2f, 0.14f));
        });

        /// <summary>The number plate on the tail, between the lamps.</summary>
        public static Mesh Plate() => Build("CarPlate", mb =>
            Shapes.FaceBox(mb, new Vector3(0, 0.56f, 2.03f), new Vector3(0.52f, 0.13f, 0.04f)));
    }

    /// <summary>A box of the given size standing on its base at the origin.</summary>
    public static Mesh StandingBox(string name, Vector3 size) =>
        Build(name, mb => Shapes.FaceBox(mb, new Vector3(0, size.Y / 2, 0), size));

    private static Mesh Build(string name, Action<MeshBuilder> add)
    {
        var mb = new MeshBuilder();
        add(mb);
        return mb.Build(name);
    }
}
