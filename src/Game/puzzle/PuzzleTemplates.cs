using VelmoraDrive.Content.Puzzle;

namespace VelmoraDrive.Puzzle;

/// <summary>
/// Builds the level and car templates of the puzzle from the lot data. A lot of 6 by 6 cells of one
/// metre is centred on the level's root; its curbs leave a one-cell gap at the exit, and the win
/// zone lies beyond that gap, where the player's car arrives when it drives out.
/// </summary>
public static class PuzzleTemplates
{
    public const float Cell = 1f;

    /// <summary>Half the lot's side, in metres.</summary>
    public const float Half = 3f;

    public const float CurbThickness = 0.3f;

    /// <summary>A car's collider is this much narrower than its lane and shorter than its cells, so neighbours never rub.</summary>
    public const float ColliderGap = 0.1f;

    /// <summary>How far the exit chevrons run, and how far beside the lot a side exit's may reach and still be seen.</summary>
    public const float ChevronRun = 2.4f;
    public const float SideRoom = 0.75f;

    /// <summary>The player's car drives out at 4 × this many metres a second.</summary>
    public const float DriveOutScale = 2.5f;

    /// <summary>Where the win zone starts beyond the lot's edge, and how deep it is.</summary>
    public const float WinZoneStart = 1.5f;
    public const float WinZoneDepth = 2f;

    // drawing order of the top view
    public const int BackgroundOrder = 0;
    public const int GlowOrder = 2;
    public const int ChevronOrder = 3;
    public const int BeamOrder = 4;
    public const int CarOrder = 5;
    public const int CurbOrder = 6;
    public const int ArrowOrder = 8;

    /// <summary>The centre of a cell, in the lot's space.</summary>
    public static Vector3 CellCentre(float col, float row) => new((col + 0.5f) * Cell - Half, (row + 0.5f) * Cell - Half, 0);

    /// <summary>The centre of a car's footprint, in the lot's space.</summary>
    public static Vector3 CarCentre(LotCar car) => car.Vertical
        ? CellCentre(car.Col, car.Row + (car.Length - 1) / 2f)
        : CellCentre(car.Col + (car.Length - 1) / 2f, car.Row);

    /// <summary>The spawn angles of the player's car: up (0, 0, 0), left (0, 0, 90), right (0, 180, 90).</summary>
    public static Vector3 SpawnAngles(Heading h) => h switch
    {
        Heading.Up => Vector3.Zero,
        Heading.Left => new Vector3(0, 0, 90),
        _ => new Vector3(0, 180, 90),
    };

    /// <summary>The direction out of the lot through the exit.</summary>
    public static Vector3 ExitDirection(Heading h) => h switch
    {
        Heading.Up => Vector3.UnitY,
        Heading.Left => -Vector3.UnitX,
        _ => Vector3.UnitX,
    };

    /// <summary>The middle of the exit gap, on the lot's edge.</summary>
    public static Vector3 ExitPoint(Lot lot)
    {
        var lane = CellCentre(lot.ExitLane, lot.ExitLane);
        return lot.Heading switch
        {
            Heading.Up => new Vector3(lane.X, Half, 0),
            Heading.Left => new Vector3(-Half, lane.Y, 0),
            _ => new Vector3(Half, lane.Y, 0),
        };
    }

    // ---- levels ----

    public static Template Level(Lot lot, int index) => new($"Level {index + 1}", root => BuildLevel(root, lot, index));

    private static void BuildLevel(GameObject root, Lot lot, int index)
    {
        root.Tag = "Level";
        var background = root.CreateChild("Background", new Vector3(0, PuzzleArt.BackgroundRise, 0.5f));
        var bg = background.AddComponent(new SpriteRenderer
        {
            Sprite = PuzzleArt.Background(0), Size = PuzzleArt.BackgroundSize, SortingOrder = BackgroundOrder,
        });
        BuildCurbs(root, lot);
        for (int i = 0; i < lot.Blockers.Count; i++) BuildBlocker(root, lot.Blockers[i], index, i);

        var exit = ExitPoint(lot);
        var dir = ExitDirection(lot.Heading);
        var glow = root.CreateChild("EndGlow", exit + dir * 0.35f);
        glow.AddComponent(new SpriteRenderer { Sprite = PuzzleArt.Glow, Size = new Vector2(2.4f, 2.4f), SortingOrder = GlowOrder });
        glow.SetActive(false);

        // the arrows at the exit, pointing out
        for (int k = 0; k < 2; k++)
        {
            var arrow = root.CreateChild($"Arrow {k}", exit + dir * (0.55f + k * 0.55f));
            arrow.Tag = "arrow";
            arrow.Transform.LocalRotation = PointAlong(dir);
            arrow.AddComponent(new SpriteRenderer { Sprite = PuzzleArt.Arrow, Size = new Vector2(0.8f, 0.8f), Color = Theme.Accent, SortingOrder = ArrowOrder });
        }

        // the level animation: chevrons running out through the exit
        var chevrons = root.CreateChild("ExitChevrons");
        var marks = new SpriteRenderer[3];
        for (int k = 0; k < marks.Length; k++)
        {
            var m = chevrons.CreateChild($"Chevron {k}");
            m.Transform.LocalRotation = PointAlong(dir);
            marks[k] = m.AddComponent(new SpriteRenderer { Sprite = PuzzleArt.Arrow, Size = new Vector2(0.7f, 0.7f), SortingOrder = ChevronOrder });
        }
        // beside the lot a portrait view shows less than a metre, so a side exit's chevrons run in
        // along the lane's last cells; above the lot there is room for them to run out
        float beyond = lot.Heading == Heading.Up ? 1.8f : SideRoom;
        var anim = root.AddComponent(new ExitAnimation
        {
            Chevrons = chevrons, Marks = marks, From = exit - dir * (ChevronRun - beyond), Direction = dir, Length = ChevronRun,
        });

        var zone = root.CreateChild("WinZone", exit + dir * (WinZoneStart + WinZoneDepth / 2));
        zone.Layer = PuzzleLayers.WinZone;
        var zoneSize = lot.Heading == Heading.Up ? new Vector3(Cell * 1.6f, WinZoneDepth, 1) : new Vector3(WinZoneDepth, Cell * 1.6f, 1);
        zone.AddComponent(new BoxCollider { Size = zoneSize, IsTrigger = true });
        zone.AddComponent<ExitZone>();

        var spawn = root.CreateChild("CarSpawn", CarCentre(lot.Player));
        spawn.Transform.LocalEulerAngles = SpawnAngles(lot.Heading);

        root.AddComponent(new LevelDecoration
        {
            Background = bg,
            Backgrounds = [PuzzleArt.Background(0), PuzzleArt.Background(1), PuzzleArt.Background(2)],
            EndGlow = glow,
            CarSpawn = spawn.Transform,
            Animation = anim,
        });
    }

    /// <summary>The rotation that turns a sprite's up (+Y) along a direction in the lot's plane.</summary>
    private static Quaternion PointAlong(Vector3 dir) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-dir.X, dir.Y));

    /// <summary>The four curbs around the lot, with the exit gap in one of them.</summary>
    private static void BuildCurbs(GameObject root, Lot lot)
    {
        float outer = Half + CurbThickness;
        var curbs = root.CreateChild("Curbs");
        // top, left, right and bottom: whether the side runs along x, where it lies, and which heading exits through it
        var sides = new (bool horizontal, float at, Heading? exit)[]
        {
            (true, Half + CurbThickness / 2, Heading.Up),
            (false, -Half - CurbThickness / 2, Heading.Left),
            (false, Half + CurbThickness / 2, Heading.Right),
            (true, -Half - CurbThickness / 2, null),
        };
        foreach (var (horizontal, at, exitSide) in sides)
        {
            // a side as one or two pieces, leaving the exit's cell open
            var pieces = new List<(float from, float to)>();
            if (exitSide == lot.Heading)
            {
                var gap = CellCentre(lot.ExitLane, lot.ExitLane);
                float g = horizontal ? gap.X : gap.Y;
                pieces.Add((-outer, g - Cell / 2));
                pieces.Add((g + Cell / 2, outer));
            }
            else
            {
                pieces.Add((-outer, outer));
            }
            foreach (var (from, to) in pieces)
            {
                if (to - from < 0.01f) continue;
                float mid = (from + to) / 2, len = to - from;
                var pos = horizontal ? new Vector3(mid, at, 0) : new Vector3(at, mid, 0);
                var size = horizontal ? new Vector2(len, CurbThickness) : new Vector2(CurbThickness, len);
                var piece = curbs.CreateChild("Curb", pos);
                piece.Layer = PuzzleLayers.Wall;
                // the curb's picture runs along its length: turned a quarter for the sides
                var look = piece.CreateChild("Look");
                if (!horizontal) look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                look.AddComponent(new SpriteRenderer { Sprite = PuzzleArt.Curb(len), Size = new Vector2(len, CurbThickness), SortingOrder = CurbOrder });
                piece.AddComponent(new BoxCollider { Size = new Vector3(size.X, size.Y, 1) });
            }
        }
    }

    private static void BuildBlocker(GameObject root, LotCar car, int level, int i)
    {
        var go = root.CreateChild($"Car {(char)('a' + i)}", CarCentre(car));
        go.Tag = "Enemy";
        go.Layer = PuzzleLayers.Enemy;
        // cars face either way along their lane
        bool flip = (level * 5 + i * 3) % 2 == 1;
        go.Transform.LocalEulerAngles = new Vector3(0, 0, (car.Vertical ? 0 : 90) + (flip ? 180 : 0));
        int variant = (level * 7 + i * 3) % PuzzleArt.BlockerVariants;
        go.AddComponent(new SpriteRenderer
        {
            Sprite = PuzzleArt.BlockingCar(car.Length, variant), Size = PuzzleArt.CarSize(car.Length), SortingOrder = CarOrder,
        });
        var body = go.AddComponent(new Rigidbody
        {
            Constraints = (car.Vertical ? RigidbodyConstraints.FreezePositionX : RigidbodyConstraints.FreezePositionY) |
                          RigidbodyConstraints.FreezeRotation,
        });
        var shape = go.AddComponent(new BoxCollider { Size = new Vector3(Cell - ColliderGap, car.Length * Cell - ColliderGap, 1), Friction = 0 });
        var voice = go.AddComponent<AudioSource>();
        go.AddComponent(new CarDrag { Body = body, Shape = shape, GrabSound = (voice, PuzzleSounds.Grab) });
    }

    // ---- the player's cars ----

    public static Template PlayerCar(int index) => new($"Player {PuzzleArt.PlayerCarNames[index]}", go => BuildPlayerCar(go, index));

    private static void BuildPlayerCar(GameObject go, int index)
    {
        go.Tag = "Player";
        go.Layer = PuzzleLayers.Player;
        go.AddComponent(new SpriteRenderer { Sprite = PuzzleArt.PlayerCar(index), Size = PuzzleArt.CarSize(2), SortingOrder = CarOrder });
        // the template's constraints follow the pose it is placed at: free along the car's own axis
        bool sideways = MathF.Abs(go.Transform.Up.X) > 0.5f;
        var body = go.AddComponent(new Rigidbody
        {
            Constraints = (sideways ? RigidbodyConstraints.FreezePositionY : RigidbodyConstraints.FreezePositionX) |
                          RigidbodyConstraints.FreezeRotation,
        });
        var shape = go.AddComponent(new BoxCollider { Size = new Vector3(Cell - ColliderGap, 2 * Cell - ColliderGap, 1), Friction = 0 });
        var engineSound = go.AddComponent(new AudioSource { Clip = PuzzleSounds.Engine });

        var light = go.CreateChild("HeadLight", new Vector3(0, 1.85f, 0));
        light.AddComponent(new SpriteRenderer { Sprite = PuzzleArt.Beam, Size = new Vector2(1.5f, 1.9f), SortingOrder = BeamOrder });
        light.SetActive(false);

        var smoke = new GameObject[2];
        for (int k = 0; k < 2; k++)
        {
            smoke[k] = go.CreateChild($"Smoke {k}", new Vector3(k == 0 ? -0.25f : 0.25f, -0.98f, 0));
            var fx = smoke[k].AddComponent(new ParticleEffect
            {
                Rate = 28, Lifetime = 0.9f, StartSize = 0.14f, EndSize = 0.7f, Velocity = new Vector3(0, -1.4f, 0), Spread = 0.35f,
                StartColor = new Color(0.78f, 0.8f, 0.84f, 0.75f), EndColor = new Color(0.6f, 0.62f, 0.66f, 0f),
            });
            fx.Play();
            smoke[k].SetActive(false);
        }

        var way = go.AddComponent(new WayOut
        {
            Body = body, Shape = shape, Mask = PhysicsLayers.Mask(PuzzleLayers.Enemy), Reach = 2 * Half,
            DriveOutVelocity = WayOut.DriveOutAt(go.Transform.LocalEulerAngles, DriveOutScale),
            HeadLight = light, Smoke = smoke, EngineSound = engineSound,
        });
        go.AddComponent(new CarDrag { Body = body, Shape = shape, Way = way });
    }
}
