using System.Numerics;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Tests.Driving;

/// <summary>
/// The true gaps a parking aid should report, worked out from the barriers' outlines on the ground
/// rather than by the physics: how far a bumper can go straight on before the lane it sweeps (the
/// car's width and a margin each side) meets a barrier.
/// </summary>
internal sealed class LaneAhead
{
    private readonly Vector2[][] barriers;

    /// <summary>The outlines (x, z corners) of every live barrier in the game's scenes.</summary>
    public LaneAhead(Engine engine) =>
        barriers = engine.FindObjectsOfType<BoxCollider>()
            .Where(b => b.GameObject.Tag == PlayerCarContact.BarrierTag && !b.IsTrigger)
            .Select(Corners)
            .ToArray();

    private static Vector2[] Corners(BoxCollider box)
    {
        var t = box.GameObject.Transform;
        return new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) }
            .Select(c => t.TransformPoint(box.Center + new Vector3(c.Item1 * box.Size.X / 2, 0, c.Item2 * box.Size.Z / 2)))
            .Select(p => new Vector2(p.X, p.Z))
            .ToArray();
    }

    /// <summary>
    /// The gap ahead of one bumper of a car (1 the front, -1 the rear) to the nearest barrier in the
    /// straight lane it would sweep, <paramref name="margin"/> wider than the car each side, looking
    /// no farther than <paramref name="reach"/>; infinite when the lane is clear that far.
    /// </summary>
    public float Gap(GameObject car, int end, float margin, float reach)
    {
        var box = car.GetComponent<BoxCollider>()!;
        var t = car.Transform;
        var ahead = Vector2.Normalize(new Vector2(t.Forward.X, t.Forward.Z)) * end;
        var centre = t.TransformPoint(box.Center);
        var bumper = new Vector2(centre.X, centre.Z) + ahead * (box.Size.Z / 2);
        var side = new Vector2(-ahead.Y, ahead.X);
        float half = box.Size.X / 2 + margin, best = float.PositiveInfinity;
        foreach (var outline in barriers)
        {
            // the outline in the bumper's frame (along, across), cut down to the lane
            var shape = outline.Select(p => new Vector2(Vector2.Dot(p - bumper, ahead), Vector2.Dot(p - bumper, side))).ToList();
            shape = Cut(shape, v => v.X);
            shape = Cut(shape, v => reach - v.X);
            shape = Cut(shape, v => half - v.Y);
            shape = Cut(shape, v => half + v.Y);
            foreach (var v in shape) best = MathF.Min(best, v.X);
        }
        return best;
    }

    /// <summary>A convex outline cut to the side of a line where <paramref name="inside"/> is not negative.</summary>
    private static List<Vector2> Cut(List<Vector2> shape, Func<Vector2, float> inside)
    {
        var kept = new List<Vector2>();
        for (int i = 0; i < shape.Count; i++)
        {
            Vector2 a = shape[i], b = shape[(i + 1) % shape.Count];
            float da = inside(a), db = inside(b);
            if (da >= 0) kept.Add(a);
            if ((da >= 0) != (db >= 0)) kept.Add(a + (b - a) * (da / (da - db)));
        }
        return kept;
    }
}
