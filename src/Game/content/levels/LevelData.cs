using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VelmoraDrive.Content.Levels;

/// <summary>A pose on the lot: position on the ground (x, z in metres) and heading (yaw in degrees about +Y; 0 faces -Z).</summary>
public sealed record PlanePose(float X, float Z, float Yaw)
{
    [JsonIgnore]
    public Vector3 Position => new(X, 0, Z);

    [JsonIgnore]
    public Quaternion Rotation => MathUtil.Euler(0, Yaw, 0);

    /// <summary>The heading as a unit vector on the ground (x, z).</summary>
    [JsonIgnore]
    public Vector2 Forward => Lot.Forward(Yaw);
}

/// <summary>
/// The marked bay: its centre, the direction a car drives into it (yaw) and its painted size. The
/// painted rectangle is the bay's trigger too: a car is parked once its whole footprint lies inside.
/// </summary>
public sealed record BayData(float X, float Z, float Yaw, float Width, float Length)
{
    [JsonIgnore]
    public PlanePose Pose => new(X, Z, Yaw);

    /// <summary>Whether a point on the ground (x, z) lies inside the bay's lines.</summary>
    public bool Contains(Vector2 point)
    {
        var d = point - new Vector2(X, Z);
        return MathF.Abs(Vector2.Dot(d, Lot.Right(Yaw))) <= Width / 2 && MathF.Abs(Vector2.Dot(d, Lot.Forward(Yaw))) <= Length / 2;
    }
}

/// <summary>
/// One placed object: a barrier (solid, tagged "Barrier") or decoration, with its footprint (width
/// across its heading, length along it), its height where the kind has no height of its own, and a
/// variant where the kind comes in several (the model of a parked car, the look of a building).
/// </summary>
public sealed record PropData(string Kind, float X, float Z, float Yaw, float Width, float Length,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] float Height = 0,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] int Variant = 0);

/// <summary>
/// A piece of raised driving surface: a strip of road deck starting at (x, z) with heading yaw, of a
/// width, running length metres along its centre line while its heading turns by bend degrees (positive
/// to the left; 0 is straight) and its height climbs by rise metres from elevation.
/// </summary>
public sealed record SurfaceData(float X, float Z, float Yaw, float Width, float Length,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] float Bend = 0,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] float Elevation = 0,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] float Rise = 0);

/// <summary>
/// A waypoint of the reference route: where the car's leading axle passes (the front axle moving
/// forward (1), the rear axle in reverse (-1)), at a speed in m/s.
/// </summary>
public sealed record RoutePoint(float X, float Z, int Dir, float Speed);

/// <summary>The paved area of a level, and what lies around it.</summary>
public sealed record GroundData(string Kind, float MinX, float MinZ, float MaxX, float MaxZ);

/// <summary>A driving level as its data file describes it; the theme names its look (ground, sky, light and scenery).</summary>
public sealed record LevelData(
    string Mode,
    int Number,
    string Title,
    string Theme,
    PlanePose Start,
    BayData Bay,
    GroundData Ground,
    IReadOnlyList<SurfaceData> Surfaces,
    IReadOnlyList<PropData> Barriers,
    IReadOnlyList<PropData> Decor,
    IReadOnlyList<RoutePoint> Route);

/// <summary>Ground-plane helpers shared by the level files, the builder and the autopilot.</summary>
public static class Lot
{
    /// <summary>The unit heading (x, z) of a yaw in degrees: yaw 0 faces -Z, 90 faces -X.</summary>
    public static Vector2 Forward(float yawDeg)
    {
        float a = yawDeg * MathUtil.Deg2Rad;
        return new Vector2(-MathF.Sin(a), -MathF.Cos(a));
    }

    /// <summary>The unit right-hand direction (x, z) of a yaw in degrees.</summary>
    public static Vector2 Right(float yawDeg)
    {
        float a = yawDeg * MathUtil.Deg2Rad;
        return new Vector2(MathF.Cos(a), -MathF.Sin(a));
    }

    /// <summary>The yaw in degrees of a heading (x, z).</summary>
    public static float Yaw(Vector2 heading) => MathF.Atan2(-heading.X, -heading.Y) * MathUtil.Rad2Deg;
}

/// <summary>The level files shipped with the game, read from its embedded content.</summary>
public static class LevelLibrary
{
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    private static readonly Dictionary<string, LevelData[]> Cache = new();

    /// <summary>The resource name of a level file: content/levels/{mode}/{number:00}.json.</summary>
    public static string FileName(string mode, int number) => $"{mode.ToLowerInvariant()}/{number:00}.json";

    /// <summary>Every level of a mode ("Classic", "Modern", "OneWheel"), level L at index L-1.</summary>
    public static IReadOnlyList<LevelData> Load(string mode)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(mode, out var cached)) return cached;
            var asm = typeof(LevelLibrary).Assembly;
            string prefix = $"VelmoraDrive.content.levels.{mode.ToLowerInvariant()}/";
            var names = asm.GetManifestResourceNames()
                .Where(n => n.Replace('\\', '/').StartsWith(prefix, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
                .OrderBy(n => n, StringComparer.Ordinal)
                .ToArray();
            var levels = names.Select(n => Read(asm, n)).ToArray();
            for (int i = 0; i < levels.Length; i++)
                if (levels[i].Number != i + 1)
                    throw new InvalidDataException($"Level file {names[i]} holds level {levels[i].Number}, expected {i + 1}.");
            Cache[mode] = levels;
            return levels;
        }
    }

    public static LevelData Parse(string json) =>
        JsonSerializer.Deserialize<LevelData>(json, Json) ?? throw new InvalidDataException("Empty level file.");

    private static LevelData Read(Assembly asm, string name)
    {
        using var stream = asm.GetManifestResourceStream(name) ?? throw new InvalidDataException(name);
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
