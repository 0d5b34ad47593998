using System.Numerics;
using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.UI;

/// <summary>An axis-aligned rectangle in canvas pixels (bottom-left origin, y up).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public UiRect Intersect(UiRect o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float x2 = MathF.Min(XMax, o.XMax), y2 = MathF.Min(YMax, o.YMax);
        return new UiRect(x, y, MathF.Max(0, x2 - x), MathF.Max(0, y2 - y));
    }
}

/// <summary>
/// Where a UI object sits inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), an anchored position of the pivot relative to the anchors, and a
/// size added to the anchors' span. Canvas pixels, y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Extra scale of the drawn rectangle around its pivot (press and pop animations).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The rectangle as the last layout pass found it.</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>The rectangle computed now from the parents' rectangles.</summary>
    public UiRect ComputeRect()
    {
        var parentRt = GameObject.Parent?.GetComponent<RectTransform>();
        UiRect parent;
        if (parentRt != null) parent = parentRt.ComputeRect();
        else
        {
            var s = Engine.ScreenSize;
            parent = new UiRect(0, 0, s.X, s.Y);
        }
        return Resolve(parent);
    }

    internal UiRect Resolve(UiRect parent)
    {
        float ax0 = parent.X + parent.Width * AnchorMin.X, ay0 = parent.Y + parent.Height * AnchorMin.Y;
        float ax1 = parent.X + parent.Width * AnchorMax.X, ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        // the pivot sits at the anchors' reference point plus the anchored position
        float refX = ax0 + (ax1 - ax0) * Pivot.X, refY = ay0 + (ay1 - ay0) * Pivot.Y;
        float px = refX + AnchoredPosition.X, py = refY + AnchoredPosition.Y;
        float x = px - w * Pivot.X, y = py - h * Pivot.Y;
        if (Scale != 1f)
        {
            x = px - w * Pivot.X * Scale;
            y = py - h * Pivot.Y * Scale;
            w *= Scale;
            h *= Scale;
        }
        return new UiRect(x, y, w, h);
    }

    // ---- layout helpers for builders ----

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), with a fixed size.</summary>
    public RectTransform At(float anchorX, float anchorY, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(anchorX, anchorY);
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }
}
