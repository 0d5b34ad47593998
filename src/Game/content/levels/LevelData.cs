using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VelmoraDrive.Content.Levels;

/// <summary>A pose on the lot: position on the ground (x, z in metres) and heading (yaw in degrees about +Y; 0 faces -Z).</summary>
public sealed record PlanePose(float X, float Z, float Yaw)
{
    public Vector3 Position => new(X, 0, Z);

    public Quaternion Rotation => MathUtil.Euler(0, Yaw, 0);

    /// <summary>The heading as a unit vector on the ground (x, z).</summary>
    public Vector2 Forward => Lot.Forward(Yaw);
}

/// <summary>
/// The marked bay: its centre, the direction a car drives into it (yaw) and its painted size. The
/// painted rectangle is the bay's trigger too: a car is parked once its whole footprint lies inside.
/// </summary>
public sealed record BayData(float X, float Z, float Yaw, float Width, float Length)
{
    public PlanePose Pose => new(X, Z, Yaw);

    /// <summary>Whether a point on the ground (x, z) lies inside the bay's lines.</summary>
    public bool Contains(Vector2 point)
    {
        var d = point - new Vector2(X, Z);
        return MathF.Abs(Vector2.Dot(d, Lot.Right(Yaw))) <= Width / 2 && MathF.Abs(Vector2.Dot(d, Lot.Forward(Yaw))) <= Length / 2;
    }
}

/// <summary>One placed object: a barrier (solid, tagged "Barrier") or decoration, with its footprint.</summary>
public sealed record PropData(string Kind, float X, float Z, float Yaw, float Width, float Length, float Height = 0);

/// <summary>A waypoint of the reference route: where the car's centre passes, moving forward (1) or in reverse (-1), at a speed in m/s.</summary>
public sealed record RoutePoint(float X, float Z, int Dir, float Speed);

/// <summary>The paved area of a level, and what lies around it.</summary>
public sealed record GroundData(string Kind, float MinX, float MinZ, float MaxX, float MaxZ);

/// <summary>A driving level as its data file describes it.</summary>
public sealed record LevelData(
    string Mode,
    int Number,
    string Title,
    PlanePose Start,
    BayData Bay,
    GroundData Ground,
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
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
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

    public static string Write(LevelData level) => JsonSerializer.Serialize(level, Json) + "\n";

    private static LevelData Read(Assembly asm, string name)
    {
        using var stream = asm.GetManifestResourceStream(name) ?? throw new InvalidDataException(name);
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
