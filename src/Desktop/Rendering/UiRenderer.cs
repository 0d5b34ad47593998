using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;
using PColor = VelmoraDrive.Platform.Color;
using Image = VelmoraDrive.Platform.UI.Image;
using Text = VelmoraDrive.Platform.UI.Text;
using RColor = Raylib_cs.Color;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// Draws the UI over the scene at the window's own resolution: every graphic of the draw list as
/// its triangle mesh (textured where the image has a texture), texts with the system font, clips,
/// scrollbars and the focus ring. Nothing here allocates once its caches are warm.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly GpuCache gpu;
    private readonly VertexHelper vh = new();
    private readonly EdgeSmoothing smoothing = new();
    private readonly Dictionary<Image, Shape> shapes = new();
    private readonly List<Image> staleShapes = new();
    private readonly Dictionary<Text, TextLayout> layouts = new();
    private readonly List<Text> staleLayouts = new();
    private readonly List<Stamp> stamps = new();
    private readonly List<Stamp> lastStamps = new();
    private readonly List<UiRect> extents = new();
    private readonly UiLayer layer = new();
    private List<UiPoint> building = new();
    private LayerKey lastKey;
    private bool layerHolds;
    private long shapeChanges;
    private int focusItem = -1;
    private bool ringCovered;
    private long frame;

    public UiRenderer(GpuCache gpu)
    {
        this.gpu = gpu;
        Regular = GameFont.Load("DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf");
        Bold = GameFont.Load("DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf");
    }

    public GameFont Regular { get; }

    public GameFont Bold { get; }

    /// <summary>The window's own rounded shapes, smoothed as the UI's are.</summary>
    public UiShapes Shapes { get; } = new();

    /// <summary>
    /// Lays the UI out, and draws its backdrops (see <see cref="IsBackdrop"/>) into the current
    /// framebuffer, the scene's target of <paramref name="target"/>'s size: a backdrop softens the
    /// whole picture, so drawing it at the scene's own resolution before the scene is scaled up
    /// looks the same and costs the window a full layer less. How many items were drawn.
    /// </summary>
    public int DrawBackdrops(Engine engine, Letterbox target, long frameNumber)
    {
        frame = frameNumber;
        engine.Ui.Layout();
        var items = engine.Ui.DrawList;
        var screen = new UiRect(0, 0, engine.ScreenSize.X, engine.ScreenSize.Y);
        int count = 0;
        Rlgl.DisableBackfaceCulling();
        while (count < items.Count && IsBackdrop(items[count], screen))
        {
            var item = items[count++];
            if (item.Alpha > 0.001f && item.Graphic is Image img) DrawImage(item, img, target, emit: true);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return count;
    }

    /// <summary>
    /// An image at the bottom of the UI that spans the whole screen, unclipped, with no button, bar
    /// or focus of its own: a scrim, a gradient, a shade (its texture, if any, smooth). Only such an
    /// image may be drawn under the rest at another resolution: no edge of its own falls inside the screen.
    /// </summary>
    private static bool IsBackdrop(in UiDrawItem item, UiRect screen) =>
        item.Graphic is Image { Type: ImageType.Simple, CornerRadius: <= 0.5f } img &&
        (img.Texture is null || img.Texture.Smooth) &&
        item.Clip == screen &&
        item.Bounds.X <= screen.X && item.Bounds.Y <= screen.Y && item.Bounds.XMax >= screen.XMax && item.Bounds.YMax >= screen.YMax &&
        item.Object.GetComponent<Button>() is null && item.Object.GetComponent<Scrollbar>() is null;

    /// <summary>
    /// Draws the UI from its item <paramref name="first"/> on (those before it went into the scene's
    /// target) into the window; lay it out first. A UI that stands still goes through a layer of the
    /// window's size, drawn once and then put into the window where it holds something: a still menu
    /// costs the window a copy of its panels instead of drawing them. The focus ring pulses, so it
    /// stays out of the layer and is drawn over it; when something drawn after the focused button
    /// reaches into its ring, or the UI changed since the last frame, the UI is drawn straight into the window.
    /// </summary>
    public void Draw(Engine engine, Letterbox box, long frameNumber, int first = 0)
    {
        frame = frameNumber;
        if (first == 0) engine.Ui.Layout();
        if (!DrawThroughLayer(engine, box, first)) Walk(engine, box, first, emit: true, ring: true);
        if (frame % 120 == 0) ForgetStaleLayouts();
    }

    /// <summary>Puts the UI into the window through its layer, drawing the layer first if it does not hold this UI yet; false when it cannot.</summary>
    private bool DrawThroughLayer(Engine engine, Letterbox box, int first)
    {
        Walk(engine, box, first, emit: false, ring: false);
        int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
        var key = new LayerKey(width, height, box.Scale, box.Offset, gpu.FilterQuality, gpu.Uploads);
        if (key != lastKey || !SameStamps())
        {
            // a UI that changes from frame to frame (a fade, a counter) is cheaper drawn straight than drawn into the layer and put
            lastKey = key;
            lastStamps.Clear();
            lastStamps.AddRange(stamps);
            layerHolds = false;
            return false;
        }
        if (stamps.Count == 0 || ringCovered) return false;
        if (!layerHolds)
        {
            if (!layer.Fits(width, height)) layer.Resize(width, height);
            layer.Begin();
            Walk(engine, box, first, emit: true, ring: false);
            layer.End();
            layer.Cover(extents, box);
            layerHolds = true;
        }
        layer.Put();
        if (focusItem >= 0) DrawFocusRing(engine, box);
        return true;
    }

    /// <summary>The focus ring found by the last walk, drawn into the window over the layer, clipped as its button is.</summary>
    private void DrawFocusRing(Engine engine, Letterbox box)
    {
        var item = engine.Ui.DrawList[focusItem];
        var full = new UiRect(0, 0, engine.ScreenSize.X, engine.ScreenSize.Y);
        bool scissor = item.Clip != full;
        if (scissor) BeginClip(box, item.Clip);
        Rlgl.DisableBackfaceCulling();
        DrawFocusRing(item, item.Object.GetComponent<Button>()!, box);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (scissor) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Goes through the draw list from <paramref name="first"/> on: makes what each item needs (its
    /// triangles, its text layout), notes what it draws in <see cref="stamps"/>, and draws it when
    /// <paramref name="emit"/> is set (the focus ring with it when <paramref name="ring"/> is).
    /// </summary>
    private void Walk(Engine engine, Letterbox box, int first, bool emit, bool ring)
    {
        var items = engine.Ui.DrawList;
        var screen = engine.ScreenSize;
        var full = new UiRect(0, 0, screen.X, screen.Y);
        UiRect currentClip = full;
        bool scissor = false;
        stamps.Clear();
        extents.Clear();
        focusItem = -1;
        ringCovered = false;
        UiRect ringReach = default, focusBounds = default;
        if (emit) Rlgl.DisableBackfaceCulling();
        for (int i = first; i < items.Count; i++)
        {
            var item = items[i];
            if (emit && item.Clip != currentClip)
            {
                currentClip = item.Clip;
                if (scissor) Raylib.EndScissorMode();
                scissor = currentClip != full;
                if (scissor) BeginClip(box, currentClip);
            }
            if (item.Clip.Width <= 0 || item.Clip.Height <= 0 || item.Alpha <= 0.001f) continue;
            int stampsBefore = stamps.Count;
            switch (item.Graphic)
            {
                case Image img: DrawImage(item, img, box, emit); break;
                case Text text: DrawText(item, text, box, emit); break;
            }
            if (item.Object.GetComponent<Scrollbar>() is { IsLive: true } bar)
            {
                stamps.Add(new Stamp(bar, item.Bounds, item.Clip, 0, 0, bar.TrackColor.WithAlpha(bar.TrackColor.A * item.Alpha),
                    bar.HandleColor.WithAlpha(bar.HandleColor.A * item.Alpha), bar.Value, bar.Size, bar.Vertical ? 1 : 0));
                if (emit) DrawScrollbar(item, bar, box);
            }
            if (stamps.Count > stampsBefore)
            {
                var extent = Extent(item, box);
                extents.Add(item.Clip == full ? extent : extent.Intersect(item.Clip));
                // what is drawn after the focused button and reaches into its ring would cover it: the ring cannot go over the layer
                if (focusItem >= 0 && Overlaps(extent, ringReach) && !Inside(extent, focusBounds)) ringCovered = true;
            }
            if (item.Object.GetComponent<Button>() is { Focused: true, IsLive: true } focused)
            {
                focusItem = i;
                focusBounds = item.Bounds;
                float reach = Button.FocusRingReach + 1;
                ringReach = new UiRect(item.Bounds.X - reach, item.Bounds.Y - reach, item.Bounds.Width + reach * 2, item.Bounds.Height + reach * 2);
                if (ring && emit) DrawFocusRing(item, focused, box);
            }
        }
        if (scissor) Raylib.EndScissorMode();
        if (!emit) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void BeginClip(Letterbox box, UiRect clip)
    {
        var tl = box.VirtualToWindow(new Vector2(clip.X, clip.YMax));
        var br = box.VirtualToWindow(new Vector2(clip.XMax, clip.Y));
        Raylib.BeginScissorMode((int)MathF.Floor(tl.X), (int)MathF.Floor(tl.Y),
            Math.Max(0, (int)MathF.Ceiling(br.X - tl.X)), Math.Max(0, (int)MathF.Ceiling(br.Y - tl.Y)));
    }

    /// <summary>
    /// Where an item may put pixels, in virtual pixels: its rectangle, or for a text its lines' boxes,
    /// with room for what a letter draws past its advance and for the shadow.
    /// </summary>
    private UiRect Extent(in UiDrawItem item, Letterbox box)
    {
        if (item.Graphic is not Text text || !layouts.TryGetValue(text, out var layout) || layout.Lines.Count == 0) return item.Bounds;
        float left = float.MaxValue, right = float.MinValue;
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            float x = LineStart(layout, li, item.Bounds, text.Alignment, text.FontSize).X;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + layout.Lines[li].Width);
        }
        float top = LineStart(layout, 0, item.Bounds, text.Alignment, text.FontSize).Y;
        float bottom = top - text.FontSize * 1.12f * (layout.Lines.Count - 1) - text.FontSize;
        float spare = text.FontSize * 0.1f + (text.Shadow ? 1.6f * ShadowStep(text.FontSize, box.Scale) / box.Scale : 0);
        return new UiRect(left - spare, bottom - spare, right - left + spare * 2, top - bottom + spare * 2);
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    private bool SameStamps()
    {
        if (stamps.Count != lastStamps.Count) return false;
        for (int i = 0; i < stamps.Count; i++)
            if (stamps[i] != lastStamps[i]) return false;
        return true;
    }

    private static PColor Multiply(PColor a, PColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private void DrawImage(in UiDrawItem item, Image img, Letterbox box, bool emit)
    {
        var tint = img.Color;
        if (item.Object.GetComponent<Button>() is { } b && (b.Target == img || b.Target is null)) tint = Multiply(tint, b.CurrentTint);
        tint = tint.WithAlpha(tint.A * item.Alpha);
        if (tint.A <= 0.002f) return;
        if (!shapes.TryGetValue(img, out var shape)) shapes[img] = shape = new Shape();
        shape.LastUsed = frame;
        // the image's triangles in window pixels, smoothed, made again only when what they depend on changes
        var key = new ShapeKey(item.Bounds, item.Rect.Pivot, tint, img.Texture, img.Type, img.FillAmount, img.FillMethod, img.FillOrigin,
            img.CornerRadius, img.PreserveAspect, box.Scale, box.Offset);
        if (key != shape.Key || shape.Points.Count == 0 || HasMeshModifier(img))
        {
            shape.Key = key;
            building.Clear();
            img.BuildMesh(vh, item.Bounds, tint);
            var verts = vh.Vertices;
            var pivot = new Vector2(item.Bounds.X + item.Bounds.Width * item.Rect.Pivot.X, item.Bounds.Y + item.Bounds.Height * item.Rect.Pivot.Y);
            for (int v = 0; v < verts.Count; v++)
            {
                var corner = verts[v];
                building.Add(new UiPoint(box.VirtualToWindow(pivot + new Vector2(corner.Position.X, corner.Position.Y)), corner.Color, corner.Uv));
            }
            smoothing.Apply(building);
            if (!SamePoints(building, shape.Points))
            {
                (building, shape.Points) = (shape.Points, building);
                shape.Version = ++shapeChanges;
            }
        }
        if (shape.Points.Count == 0) return;
        uint texture = img.Texture is { } t ? gpu.Get(t).Id : Rlgl.GetTextureIdDefault();
        stamps.Add(new Stamp(img, item.Bounds, item.Clip, shape.Version, texture, default, default, 0, 0, 0));
        if (emit) UiShapes.Emit(shape.Points, texture);
    }

    private static bool SamePoints(List<UiPoint> a, List<UiPoint> b) =>
        a.Count == b.Count && MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(a)).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(b)));

    /// <summary>Whether a component of the image's object may change its mesh (a gradient): such meshes are made every frame.</summary>
    private static bool HasMeshModifier(Image img)
    {
        var components = img.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IMeshModifier) return true;
        return false;
    }

    private void DrawText(in UiDrawItem item, Text text, Letterbox box, bool emit)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var tint = text.Color.WithAlpha(text.Color.A * item.Alpha);
        if (tint.A <= 0.002f) return;
        var font = text.Bold ? Bold : Regular;
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts[text] = layout;
        }
        layout.LastUsed = frame;
        var rect = item.Bounds;
        if (!layout.Matches(text.Value, text.FontSize, rect.Width, text.WordWrap, text.Bold))
            layout.Build(font, text.Value, text.FontSize, rect.Width, text.WordWrap, text.Bold);
        int style = (int)text.Alignment * 8 + (text.Shadow ? 4 : 0) + (text.Bold ? 2 : 0) + (text.WordWrap ? 1 : 0);
        stamps.Add(new Stamp(text, rect, item.Clip, 0, 0, tint, default, 0, text.FontSize, style, text.Value));
        if (emit) DrawLayout(font, layout, text.Value, rect, text.Alignment, text.FontSize, tint, text.Shadow, box);
    }

    /// <summary>Draws laid-out lines inside a rectangle (virtual pixels) with an alignment.</summary>
    public static void DrawLayout(GameFont font, TextLayout layout, string value, UiRect rect, TextAnchor align, float fontSize,
        PColor tint, bool shadow, Letterbox box)
    {
        float s = box.Scale;
        var color = SceneRenderer.ToRay(tint);
        var shadowColor = new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.35f));
        var shadowColor2 = new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.2f));
        float k = fontSize / font.Font.BaseSize;
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            var origin = box.VirtualToWindow(LineStart(layout, li, rect, align, fontSize));
            float size = fontSize * s;
            if (shadow)
            {
                float o = ShadowStep(fontSize, s);
                DrawRun(font, value, line, origin + new Vector2(o * 0.6f, o * 0.9f), size, k * s, shadowColor);
                DrawRun(font, value, line, origin + new Vector2(o * 1.2f, o * 1.6f), size, k * s, shadowColor2);
            }
            DrawRun(font, value, line, origin, size, k * s, color);
        }
    }

    /// <summary>The shadow's step in window pixels: its nearer copy lies 0.6 and 0.9 steps off the letters, the farther 1.2 and 1.6.</summary>
    private static float ShadowStep(float fontSize, float scale) => MathF.Max(1f, fontSize * scale * 0.05f);

    /// <summary>Where a laid-out line starts inside its rectangle with an alignment: its left end and its top, in virtual pixels.</summary>
    private static Vector2 LineStart(TextLayout layout, int line, UiRect rect, TextAnchor align, float fontSize)
    {
        float lineHeight = fontSize * 1.12f;
        float total = lineHeight * (layout.Lines.Count - 1) + fontSize;
        int row = (int)align / 3, col = (int)align % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + rect.Height / 2 + total / 2,
            _ => rect.Y + total,
        };
        float width = layout.Lines[line].Width;
        float x = col switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - width) / 2,
            _ => rect.XMax - width,
        };
        return new Vector2(x, top - line * lineHeight);
    }

    private static void DrawRun(GameFont font, string value, TextLayout.Line line, Vector2 origin, float size, float k, RColor color)
    {
        float pen = origin.X;
        int end = line.Start + line.Length;
        for (int i = line.Start; i < end; i++)
        {
            int cp = TextLayout.Codepoint(value, i);
            if (cp > 0xFFFF) i++;
            if (cp != ' ') font.DrawGlyph(cp, new Vector2(MathF.Round(pen), MathF.Round(origin.Y)), size, color);
            pen += font.Advance(cp) * k;
        }
    }

    private void DrawScrollbar(in UiDrawItem item, Scrollbar bar, Letterbox box)
    {
        var r = item.Bounds;
        var track = WindowRect(box, r);
        float thin = MathF.Min(track.Width, track.Height);
        Shapes.Fill(track, thin / 2, bar.TrackColor.WithAlpha(bar.TrackColor.A * item.Alpha).ToColor32());
        float size = Math.Clamp(bar.Size, 0.05f, 1f);
        UiRect handle = bar.Vertical
            ? new UiRect(r.X, r.Y + (r.Height - r.Height * size) * bar.Value, r.Width, r.Height * size)
            : new UiRect(r.X + (r.Width - r.Width * size) * bar.Value, r.Y, r.Width * size, r.Height);
        var hr = WindowRect(box, handle);
        float inset = MathF.Max(1, thin * 0.15f);
        hr = new Rectangle(hr.X + inset, hr.Y + inset, MathF.Max(1, hr.Width - inset * 2), MathF.Max(1, hr.Height - inset * 2));
        Shapes.Fill(hr, MathF.Min(hr.Width, hr.Height) / 2, bar.HandleColor.WithAlpha(bar.HandleColor.A * item.Alpha).ToColor32());
    }

    private void DrawFocusRing(in UiDrawItem item, Button button, Letterbox box)
    {
        float s = box.Scale;
        var r = WindowRect(box, item.Bounds);
        // the line is drawn outward from the ring's rectangle: line and gap together end at the ring's reach
        float thickness = MathF.Max(2, 3 * s);
        float pad = MathF.Max(0, Button.FocusRingReach * s - thickness);
        float outside = pad + thickness;
        var ring = new Rectangle(r.X - outside, r.Y - outside, r.Width + outside * 2, r.Height + outside * 2);
        float radius = (button.Target?.CornerRadius ?? 0) * s + outside;
        // a gentle pulse so the eye finds it
        double t = Raylib.GetTime();
        byte a = (byte)(200 + 55 * Math.Sin(t * 5));
        var accent = VelmoraDrive.UI.Theme.Accent.ToColor32();
        Shapes.Ring(ring, radius, thickness, new Color32(accent.R, accent.G, accent.B, (byte)(a * item.Alpha)));
    }

    private static Rectangle WindowRect(Letterbox box, UiRect r)
    {
        var tl = box.VirtualToWindow(new Vector2(r.X, r.YMax));
        var br = box.VirtualToWindow(new Vector2(r.XMax, r.Y));
        return new Rectangle(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
    }

    private void ForgetStaleLayouts()
    {
        staleLayouts.Clear();
        foreach (var kv in layouts)
            if (frame - kv.Value.LastUsed > 240) staleLayouts.Add(kv.Key);
        foreach (var t in staleLayouts) layouts.Remove(t);
        staleLayouts.Clear();
        staleShapes.Clear();
        foreach (var kv in shapes)
            if (frame - kv.Value.LastUsed > 240) staleShapes.Add(kv.Key);
        foreach (var img in staleShapes) shapes.Remove(img);
        staleShapes.Clear();
    }

    /// <summary>What an image's triangles depend on, besides its modifiers.</summary>
    private readonly record struct ShapeKey(
        UiRect Bounds, Vector2 Pivot, PColor Tint, VelmoraDrive.Platform.Render.Texture2D? Texture, ImageType Type, float Fill,
        FillMethod Method, int Origin, float Radius, bool KeepAspect, float Scale, Vector2 Offset);

    private sealed class Shape
    {
        public ShapeKey Key;
        public List<UiPoint> Points = new();

        /// <summary>Which change of any shape made <see cref="Points"/> as they are: a number no other points ever had.</summary>
        public long Version;

        public long LastUsed;
    }

    /// <summary>
    /// What one item draws, as far as the layer is concerned; two frames with the same stamps in the
    /// same order (and the same <see cref="LayerKey"/>) draw the same pixels. An image: its triangles' version and its texture. A text: its
    /// colour, size, look (alignment, shadow, weight, wrap in <see cref="Style"/>) and words. A
    /// scrollbar: its track and handle colours, its value and handle size, and which way it runs.
    /// </summary>
    private readonly record struct Stamp(
        object Source, UiRect Bounds, UiRect Clip, long Version, uint Texture, PColor Tint, PColor Second, float Amount, float Size, int Style,
        string? Value = null);

    /// <summary>
    /// What the whole layer depends on besides its items: its size, where the picture sits, the
    /// textures' filtering, and the driver's uploads (a texture made again may come back under its old id).
    /// </summary>
    private readonly record struct LayerKey(int Width, int Height, float Scale, Vector2 Offset, int Filter, long Uploads);

    public void Dispose()
    {
        layer.Dispose();
        Regular.Dispose();
        Bold.Dispose();
    }
}
