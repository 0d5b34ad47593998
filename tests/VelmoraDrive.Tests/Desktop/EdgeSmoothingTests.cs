/*
 * Tests EdgeSmoothing.Apply, which edits a triangle list in place: it pulls the outer edges in by
 * half a pixel and appends a band that fades to clear. The tests build a shape, apply the
 * smoothing and compare point counts, positions and covered area. They rely on the order of the
 * list: the shape's own triangles keep their places and the band follows them.
 */
using System.Numerics;
using VelmoraDrive.Desktop.Rendering;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.UI;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class EdgeSmoothingTests
{
    /// <summary>
    /// An alpha of 200 is neither clear nor fully opaque, so a band point that loses the shape's
    /// own alpha shows up.
    /// </summary>
    private static readonly Color32 Ink = new(10, 20, 30, 200);

    private static List<UiPoint> RoundedFan(float x0, float y0, float x1, float y1, float radius)
    {
        Span<Vector2> outline = stackalloc Vector2[RoundedRectangle.OutlineCount];
        RoundedRectangle.Outline(outline, x0, y0, x1, y1, radius);
        var centre = new UiPoint(new Vector2((x0 + x1) / 2, (y0 + y1) / 2), Ink, Vector2.Zero);
        var points = new List<UiPoint>();
        for (int i = 0; i < outline.Length; i++)
        {
            points.Add(centre);
            points.Add(new UiPoint(outline[i], Ink, Vector2.Zero));
            // The remainder joins the last outline point to the first; without it the fan would
            // index past the end.
            points.Add(new UiPoint(outline[(i + 1) % outline.Length], Ink, Vector2.Zero));
        }
        return points;
    }

    /// <summary>
    /// Sums half the cross product of each triangle, with from and to as point indices in steps of
    /// three. Abs makes winding irrelevant: (0,0), (0,10), (20,10) gives |0 - 200| / 2 = 100.
    /// </summary>
    private static float Area(List<UiPoint> points, int from, int to)
    {
        float sum = 0;
        for (int t = from; t < to; t += 3)
        {
            var a = points[t].Position;
            var b = points[t + 1].Position;
            var c = points[t + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return sum;
    }

    [Fact]
    public void A_rectangle_shrinks_half_a_pixel_all_round_and_gains_a_one_pixel_band_that_fades_out()
    {
        var points = new List<UiPoint>();
        UiPoint P(float x, float y) => new(new Vector2(x, y), Ink, Vector2.Zero);
        // Both triangles contain the diagonal from (0,0) to (20,10). Being shared it is not an
        // outer edge, so it gets no band.
        points.AddRange(new[] { P(0, 0), P(0, 10), P(20, 10), P(20, 10), P(20, 0), P(0, 0) });

        new EdgeSmoothing().Apply(points);

        // the two triangles now span 0.5..19.5 x 0.5..9.5, and four band quads follow
        Assert.Equal(6 + 4 * 6, points.Count);
        Assert.Equal(19 * 9, Area(points, 0, 6), 3);
        Assert.All(points.Take(6), p => Assert.Equal(Ink, p.Color));
        // The band fills the space between 19 x 9 and 21 x 11: 231 - 171 = 60 pixels. Half of that
        // on top of 171 gives the 201 expected below.
        var band = points.Skip(6).ToList();
        Assert.All(band, p => Assert.True(p.Color.A is 0 or 200));
        // the band's clear edge runs half a pixel outside the original rectangle
        Assert.Equal(-0.5f, band.Min(p => p.Position.X), 4);
        Assert.Equal(20.5f, band.Max(p => p.Position.X), 4);
        Assert.All(band.Where(p => p.Color.A == 0), p => Assert.True(p.Position.X is < 0 or > 20 || p.Position.Y is < 0 or > 10));
        // covered area, counting the band at half: the rectangle's own, but for a quarter pixel at each corner
        Assert.Equal(201, Area(points, 0, 6) + Area(points, 6, points.Count) / 2, 3);
    }

    [Fact]
    public void A_rounded_fan_keeps_its_inside_whole_and_smooths_only_its_outline()
    {
        var points = RoundedFan(100, 50, 300, 120, 12);
        int triangles = points.Count;
        float before = Area(points, 0, triangles);

        new EdgeSmoothing().Apply(points);

        // Each outline edge adds one quad, which is two triangles or six points.
        Assert.Equal(triangles + RoundedRectangle.OutlineCount * 6, points.Count);
        // every fan triangle still reaches the centre, which does not move
        for (int t = 0; t < triangles; t += 3) Assert.Equal(new Vector2(200, 85), points[t].Position);
        float inside = Area(points, 0, triangles);
        float band = Area(points, triangles, points.Count);
        // The exact perimeter is about 540 - 96 + 75 = 519, for sides of 200 and 70 and a radius
        // of 12, so the loss should be near 260.
        Assert.InRange(inside, before - 300, before - 200); // half a pixel along a perimeter of about 500
        Assert.InRange(inside + band / 2 - before, 0, 1);
    }

    [Fact]
    public void Shapes_narrower_than_two_pixels_are_left_alone()
    {
        // Half a pixel off each side would leave only 0.5 of this 1.5 pixel width.
        var points = RoundedFan(0, 0, 1.5f, 40, 0.7f);
        // Copied first, because Apply changes the list it is given.
        var copy = points.ToList();

        new EdgeSmoothing().Apply(points);

        Assert.Equal(copy, points);
    }
}
