namespace VelmoraDrive.Content.Levels;

/// <summary>Where a level's raised driving surfaces are, and how high they stand at a point.</summary>
public static class SurfaceHeights
{
    /// <summary>
    /// The height of the surface under a point (x, z), if a piece lies under it or within
    /// <paramref name="reach"/> metres of its edge; where pieces overlap, the highest counts.
    /// </summary>
    public static bool TryHeight(IReadOnlyList<SurfaceData> pieces, Vector2 point, float reach, out float height)
    {
        bool found = false;
        height = 0;
        foreach (var piece in pieces)
        {
            if (!TryAlong(piece, point, reach, out float along)) continue;
            float h = piece.Elevation + piece.Rise * Math.Clamp(along / piece.Length, 0, 1);
            if (!found || h > height) height = h;
            found = true;
        }
        return found;
    }

    /// <summary>How far along a piece's centre line a point lies, when it lies on the piece (widened by <paramref name="reach"/>).</summary>
    public static bool TryAlong(SurfaceData piece, Vector2 point, float reach, out float along)
    {
        var origin = new Vector2(piece.X, piece.Z);
        var forward = Lot.Forward(piece.Yaw);
        var right = Lot.Right(piece.Yaw);
        float half = piece.Width / 2 + reach;
        if (MathF.Abs(piece.Bend) < 0.01f)
        {
            var d = point - origin;
            along = Vector2.Dot(d, forward);
            return along >= -reach && along <= piece.Length + reach && MathF.Abs(Vector2.Dot(d, right)) <= half;
        }
        // an arc: its centre lies to the side it turns toward
        float sweep = MathF.Abs(piece.Bend) * MathUtil.Deg2Rad;
        float radius = piece.Length / sweep;
        int side = MathF.Sign(piece.Bend); // 1: turns left
        var centre = origin - right * (side * radius);
        var toPoint = point - centre;
        float distance = toPoint.Length();
        var start = origin - centre;
        float angle = MathF.Atan2(start.X * toPoint.Y - start.Y * toPoint.X, Vector2.Dot(start, toPoint));
        // a left turn sweeps one way round the centre, a right turn the other
        float swept = -angle * side;
        if (swept < -MathF.PI / 2) swept += 2 * MathF.PI;
        along = swept * radius;
        return MathF.Abs(distance - radius) <= half && along >= -reach && along <= piece.Length + reach;
    }
}
