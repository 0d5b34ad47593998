using System.Numerics;
using Raylib_cs;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.UI;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// The window's own rounded shapes (the toast, scrollbars, the focus ring, the frame-time panel)
/// as triangles in window pixels, with their edges smoothed, drawn untextured through one batch.
/// </summary>
internal sealed class UiShapes
{
    private readonly List<UiPoint> points = new(256);
    private readonly EdgeSmoothing smoothing = new();

    /// <summary>A filled rounded rectangle.</summary>
    public void Fill(Rectangle rect, float radius, Color32 color)
    {
        points.Clear();
        Span<Vector2> outline = stackalloc Vector2[RoundedRectangle.OutlineCount];
        RoundedRectangle.Outline(outline, rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, Radius(rect, radius));
        var centre = new UiPoint(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), color, Vector2.Zero);
        for (int i = 0; i < outline.Length; i++)
        {
            points.Add(centre);
            points.Add(new UiPoint(outline[i], color, Vector2.Zero));
            points.Add(new UiPoint(outline[(i + 1) % outline.Length], color, Vector2.Zero));
        }
        Draw(points, Rlgl.GetTextureIdDefault(), smoothing);
    }

    /// <summary>A rounded frame of <paramref name="thickness"/> pixels just inside <paramref name="rect"/>.</summary>
    public void Ring(Rectangle rect, float radius, float thickness, Color32 color)
    {
        points.Clear();
        float r = Radius(rect, radius);
        Span<Vector2> outer = stackalloc Vector2[RoundedRectangle.OutlineCount];
        Span<Vector2> inner = stackalloc Vector2[RoundedRectangle.OutlineCount];
        RoundedRectangle.Outline(outer, rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, r);
        RoundedRectangle.Outline(inner, rect.X + thickness, rect.Y + thickness, rect.X + rect.Width - thickness, rect.Y + rect.Height - thickness,
            MathF.Max(0, r - thickness));
        for (int i = 0; i < outer.Length; i++)
        {
            int j = (i + 1) % outer.Length;
            var o0 = new UiPoint(outer[i], color, Vector2.Zero);
            var o1 = new UiPoint(outer[j], color, Vector2.Zero);
            var i0 = new UiPoint(inner[i], color, Vector2.Zero);
            var i1 = new UiPoint(inner[j], color, Vector2.Zero);
            points.Add(o0);
            points.Add(o1);
            points.Add(i1);
            points.Add(i1);
            points.Add(i0);
            points.Add(o0);
        }
        Draw(points, Rlgl.GetTextureIdDefault(), smoothing);
    }

    private static float Radius(Rectangle rect, float radius) => Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) / 2);

    private static void Draw(List<UiPoint> triangles, uint texture, EdgeSmoothing smoothing)
    {
        smoothing.Apply(triangles);
        Emit(triangles, texture);
    }

    /// <summary>
    /// Sends triangles to raylib's batch. Each goes out as a quad with its last corner repeated: the
    /// batch keeps quads aligned, while triangle lists that change texture inside one batch lose triangles.
    /// </summary>
    public static void Emit(List<UiPoint> triangles, uint texture)
    {
        Rlgl.CheckRenderBatchLimit(triangles.Count / 3 * 4);
        Rlgl.Begin(DrawMode.Quads);
        // after Begin: a change of draw mode opens a new batch entry with the default texture
        Rlgl.SetTexture(texture);
        for (int v = 0; v < triangles.Count; v++)
        {
            var p = triangles[v];
            int copies = v % 3 == 2 ? 2 : 1;
            for (int c = 0; c < copies; c++)
            {
                Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                Rlgl.TexCoord2f(p.Uv.X, p.Uv.Y);
                Rlgl.Vertex2f(p.Position.X, p.Position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
