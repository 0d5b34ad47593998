using System.Numerics;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.UI;

/// <summary>A vertex of a UI graphic's mesh: position in the graphic's own space (y up) and colour.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv;
}

/// <summary>A graphic's mesh under construction, as a triangle list (three vertices a triangle).</summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> stream = new(64);

    public int CurrentVertCount => stream.Count;

    public void Clear() => stream.Clear();

    public void AddTriangle(UIVertex a, UIVertex b, UIVertex c)
    {
        stream.Add(a);
        stream.Add(b);
        stream.Add(c);
    }

    public void AddQuad(UIVertex bl, UIVertex tl, UIVertex tr, UIVertex br)
    {
        AddTriangle(bl, tl, tr);
        AddTriangle(tr, br, bl);
    }

    /// <summary>Copies the triangle list into <paramref name="into"/> (cleared first).</summary>
    public void GetUIVertexStream(List<UIVertex> into)
    {
        into.Clear();
        into.AddRange(stream);
    }

    public void AddUIVertexTriangleStream(List<UIVertex> triangles)
    {
        if (triangles.Count % 3 != 0) throw new ArgumentException("A triangle list holds three vertices a triangle.");
        stream.AddRange(triangles);
    }

    /// <summary>The triangle list as it stands (the renderer reads this).</summary>
    public IReadOnlyList<UIVertex> Vertices => stream;
}

/// <summary>A component that changes a graphic's mesh whenever the UI rebuilds it (gradients, shadows).</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}

/// <summary>Something the UI draws: an image or a text, tinted by <see cref="Color"/>.</summary>
public abstract class Graphic : Component
{
    private static readonly List<IMeshModifier> ModifierScratch = new();

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so counts as over the UI).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{GameObject.Name} has no RectTransform.");

    /// <summary>Builds the graphic's mesh for a rectangle, then lets the object's live mesh modifiers change it.</summary>
    public void BuildMesh(VertexHelper vh, UiRect rect, Color tint)
    {
        vh.Clear();
        OnPopulateMesh(vh, rect, tint);
        ModifierScratch.Clear();
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IMeshModifier m && components[i].IsActiveAndEnabled) ModifierScratch.Add(m);
        foreach (var m in ModifierScratch) m.ModifyMesh(vh);
        ModifierScratch.Clear();
    }

    /// <summary>Fills the mesh: positions relative to the rectangle's pivot, y up.</summary>
    protected abstract void OnPopulateMesh(VertexHelper vh, UiRect rect, Color tint);

    protected static UIVertex V(float x, float y, Color32 c, float u = 0, float v = 0) =>
        new() { Position = new Vector3(x, y, 0), Color = c, Uv = new Vector2(u, v) };
}

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>An image: a flat colour or a texture, optionally with rounded corners or a fill.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Texture2D? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>The filled share, always within 0..1: a value set outside is clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rounded corners, in canvas pixels (0 for square).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the texture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    protected override void OnPopulateMesh(VertexHelper vh, UiRect rect, Color tint)
    {
        var c = tint.ToColor32();
        var rt = RectTransform;
        float x0 = -rect.Width * rt.Pivot.X, y0 = -rect.Height * rt.Pivot.Y;
        float x1 = x0 + rect.Width, y1 = y0 + rect.Height;
        if (PreserveAspect && Texture != null && rect.Width > 0 && rect.Height > 0)
        {
            float ta = Texture.Width / (float)Texture.Height, ra = rect.Width / rect.Height;
            if (ta > ra)
            {
                float h = rect.Width / ta, cy = (y0 + y1) / 2;
                y0 = cy - h / 2;
                y1 = cy + h / 2;
            }
            else
            {
                float w = rect.Height * ta, cx = (x0 + x1) / 2;
                x0 = cx - w / 2;
                x1 = cx + w / 2;
            }
        }
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0) return;
            if (FillMethod == FillMethod.Horizontal)
            {
                float w = (x1 - x0) * fillAmount;
                if (FillOrigin == 0) { x1 = x0 + w; u1 = fillAmount; }
                else { x0 = x1 - w; u0 = 1 - fillAmount; }
            }
            else
            {
                float h = (y1 - y0) * fillAmount;
                if (FillOrigin == 0) { y1 = y0 + h; v1 = fillAmount; }
                else { y0 = y1 - h; v0 = 1 - fillAmount; }
            }
        }
        float r = Math.Min(CornerRadius, Math.Min((x1 - x0) / 2, (y1 - y0) / 2));
        if (r <= 0.5f)
        {
            vh.AddQuad(V(x0, y0, c, u0, v1), V(x0, y1, c, u0, v0), V(x1, y1, c, u1, v0), V(x1, y0, c, u1, v1));
            return;
        }
        // rounded rectangle: a fan around the centre through the corner arcs
        Span<Vector2> outline = stackalloc Vector2[RoundedRectangle.OutlineCount];
        RoundedRectangle.Outline(outline, x0, y0, x1, y1, r);
        var centre = V((x0 + x1) / 2, (y0 + y1) / 2, c, 0.5f, 0.5f);
        UIVertex At(Vector2 p) => V(p.X, p.Y, c, (p.X - x0) / (x1 - x0), 1 - (p.Y - y0) / (y1 - y0));
        for (int i = 0; i < outline.Length; i++) vh.AddTriangle(centre, At(outline[i]), At(outline[(i + 1) % outline.Length]));
    }
}

/// <summary>The outline of a rounded rectangle, as the UI draws its panels and buttons.</summary>
public static class RoundedRectangle
{
    /// <summary>Steps of each corner's quarter circle.</summary>
    public const int ArcSegments = 6;

    /// <summary>Points of an outline: each corner's arc with both its ends.</summary>
    public const int OutlineCount = 4 * (ArcSegments + 1);

    /// <summary>
    /// Writes the outline of the rectangle from (x0, y0) to (x1, y1) with corners of radius
    /// <paramref name="radius"/> into <paramref name="into"/>, corner by corner, starting at the (x1, y1) corner.
    /// </summary>
    public static void Outline(Span<Vector2> into, float x0, float y0, float x1, float y1, float radius)
    {
        float r = radius;
        Span<Vector2> corners = stackalloc Vector2[] { new(x1 - r, y1 - r), new(x0 + r, y1 - r), new(x0 + r, y0 + r), new(x1 - r, y0 + r) };
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            for (int s = 0; s <= ArcSegments; s++)
            {
                float a = (k * 90 + s * 90f / ArcSegments) * MathUtil.Deg2Rad;
                into[n++] = corners[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
    }
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text in the game's font, drawn inside its rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = string.Empty;

    /// <summary>Height of a line in canvas pixels.</summary>
    public float FontSize { get; set; } = 28;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    public bool WordWrap { get; set; } = true;

    /// <summary>A soft drop shadow under the letters, for legibility over the 3D scene.</summary>
    public bool Shadow { get; set; }

    // a text is drawn by the renderer's font, not as a mesh
    protected override void OnPopulateMesh(VertexHelper vh, UiRect rect, Color tint) { }
}

/// <summary>Clips the drawing and the pointer hits of its object's children to its rectangle.</summary>
public sealed class Mask : Component { }

/// <summary>A UI root: its children are laid out over the whole virtual screen.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw in increasing order; higher ones get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>While live, this canvas takes all input: the game below sees none (adverts).</summary>
    public bool Modal { get; set; }
}

/// <summary>
/// A screen or dialog: a group that fades in when shown, the scope of keyboard focus, and the
/// place that names its default button (focused on opening) and its back button (Esc).
/// </summary>
public sealed class Panel : Component
{
    private float shownAt = -1;

    public Button? DefaultButton { get; set; }

    public Button? BackButton { get; set; }

    /// <summary>Fade-in time when the panel is shown; 0 shows it at once.</summary>
    public float FadeSeconds { get; set; } = 0.15f;

    /// <summary>The group's opacity now (the renderer multiplies its children by it).</summary>
    public float Alpha
    {
        get
        {
            if (FadeSeconds <= 0 || shownAt < 0) return 1f;
            return MathUtil.Clamp01((float)(Engine.Time.TimeSinceStartup - shownAt) / FadeSeconds);
        }
    }

    protected override void OnEnable() => shownAt = (float)Engine.Time.TimeSinceStartup;
}

/// <summary>A bar with a handle: value 0..1 along its length.</summary>
public sealed class Scrollbar : Component
{
    private float value;

    public float Value
    {
        get => value;
        set => this.value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The handle's share of the bar's length.</summary>
    public float Size { get; set; } = 0.5f;

    public bool Vertical { get; set; } = true;

    public Color TrackColor { get; set; } = new(0.1f, 0.12f, 0.16f, 0.85f);

    public Color HandleColor { get; set; } = new(0.98f, 0.76f, 0.2f);
}

/// <summary>
/// A scrollable strip: a viewport (this object, usually with a <see cref="Mask"/>) over a larger
/// <see cref="Content"/> that the player drags or scrolls with the wheel. Code may also set the
/// content's anchored position directly.
/// </summary>
public sealed class ScrollStrip : Component
{
    public RectTransform? Content { get; set; }

    public bool Horizontal { get; set; } = true;

    /// <summary>Canvas pixels per wheel notch.</summary>
    public float WheelStep { get; set; } = 180f;

    /// <summary>Moves the content by a pointer or wheel delta, kept within its scroll range.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is null) return;
        var pos = Content.AnchoredPosition;
        if (Horizontal) pos.X += delta.X;
        else pos.Y += delta.Y;
        Content.AnchoredPosition = Clamp(pos);
    }

    /// <summary>
    /// Room kept between a revealed rectangle and the view's edges, in canvas pixels: at least the
    /// focus ring's reach, so a focused button's ring shows whole.
    /// </summary>
    public float RevealMargin { get; set; } = Button.FocusRingReach;

    /// <summary>
    /// Scrolls the least that brings a rectangle of the content, as laid out this frame, wholly into
    /// the view with <see cref="RevealMargin"/> to spare.
    /// </summary>
    public void Reveal(UiRect target)
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        var view = rt.ComputeRect();
        float m = RevealMargin;
        float shift = Horizontal
            ? target.X - m < view.X ? view.X - (target.X - m) : target.XMax + m > view.XMax ? view.XMax - (target.XMax + m) : 0f
            : target.Y - m < view.Y ? view.Y - (target.Y - m) : target.YMax + m > view.YMax ? view.YMax - (target.YMax + m) : 0f;
        // a rectangle already in place to within a fraction of a pixel stays where the layout put it
        if (MathF.Abs(shift) > 0.5f) ScrollBy(new Vector2(shift, shift));
    }

    /// <summary>The content position brought within the range in which it still covers the viewport.</summary>
    public Vector2 Clamp(Vector2 pos)
    {
        if (Content is null) return pos;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return pos;
        var view = rt.ComputeRect();
        var saved = Content.AnchoredPosition;
        Content.AnchoredPosition = Vector2.Zero;
        var baseRect = Content.ComputeRect();
        Content.AnchoredPosition = saved;
        if (Horizontal)
        {
            // content left edge within [view right - content width, view left]
            float minX = view.XMax - baseRect.Width - baseRect.X, maxX = view.X - baseRect.X;
            if (minX > maxX) minX = maxX;
            pos.X = Math.Clamp(pos.X, minX, maxX);
        }
        else
        {
            float minY = view.Y - baseRect.Y, maxY = view.YMax - baseRect.Height - baseRect.Y;
            if (maxY < minY) maxY = minY;
            pos.Y = Math.Clamp(pos.Y, minY, maxY);
        }
        return pos;
    }
}
