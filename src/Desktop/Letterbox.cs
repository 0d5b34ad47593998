using System.Numerics;

namespace VelmoraDrive.Desktop;

/// <summary>
/// Where the virtual screen sits in the window: scaled to fit, centred, with bars on the sides or
/// top and bottom. Window pixels have their origin at the top left and y down; virtual pixels have
/// it at the bottom left with y up, as the game reads the pointer.
/// </summary>
public readonly record struct Letterbox(Vector2 Window, Vector2 Virtual)
{
    public float Scale => Virtual.X <= 0 || Virtual.Y <= 0 ? 1 : MathF.Min(Window.X / Virtual.X, Window.Y / Virtual.Y);

    /// <summary>The top-left corner of the picture in window pixels.</summary>
    public Vector2 Offset => (Window - Virtual * Scale) / 2;

    /// <summary>The picture's size in window pixels.</summary>
    public Vector2 Size => Virtual * Scale;

    public Vector2 WindowToVirtual(Vector2 window)
    {
        float s = Scale;
        var p = (window - Offset) / s;
        return new Vector2(p.X, Virtual.Y - p.Y);
    }

    public Vector2 VirtualToWindow(Vector2 virtualPoint)
    {
        float s = Scale;
        return Offset + new Vector2(virtualPoint.X, Virtual.Y - virtualPoint.Y) * s;
    }

    /// <summary>Whether a window point lies on the picture rather than on a bar.</summary>
    public bool Contains(Vector2 window)
    {
        var o = Offset;
        var e = o + Size;
        return window.X >= o.X && window.X <= e.X && window.Y >= o.Y && window.Y <= e.Y;
    }

    /// <summary>
    /// The largest window of a given aspect ratio (width / height) that fits the monitor's usable
    /// area (a margin is kept for panels and the title bar), and no longer than <paramref name="preferredLongSide"/>.
    /// </summary>
    public static (int Width, int Height) FitWindow(float aspect, Vector2 monitor, float preferredLongSide)
    {
        float maxW = MathF.Max(320, monitor.X * 0.92f), maxH = MathF.Max(240, monitor.Y * 0.9f);
        float h, w;
        if (aspect >= 1)
        {
            w = MathF.Min(preferredLongSide, maxW);
            h = w / aspect;
        }
        else
        {
            h = MathF.Min(preferredLongSide, maxH);
            w = h * aspect;
        }
        if (w > maxW) { w = maxW; h = w / aspect; }
        if (h > maxH) { h = maxH; w = h * aspect; }
        return ((int)MathF.Round(w), (int)MathF.Round(h));
    }
}
