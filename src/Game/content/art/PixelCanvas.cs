namespace VelmoraDrive.Content.Art;

/// <summary>
/// The daily reward art's drawing calls, kept in their old form over the shared <see cref="Painter"/>
/// (row 0 at the top): shapes given as coverage tests are sampled 4x4 per pixel.
/// </summary>
internal sealed class PixelCanvas(int width, int height)
{
    private readonly Painter painter = new(width, height);

    public void Clear(Color c) => painter.Fill(c);

    /// <summary>Sets every pixel from a function of its centre (x, y in pixels).</summary>
    public void Paint(Func<float, float, Color> colorAt) =>
        painter.Shade((u, v) => colorAt(u * width, v * height));

    /// <summary>Draws a colour over the pixels a shape covers, blended by the share of each pixel covered.</summary>
    public void Shape(Func<float, float, bool> inside, Color c) => painter.Cover(p => inside(p.X, p.Y), c);

    /// <summary>Multiplies the colour of every pixel by a factor that a function gives (grain, wear).</summary>
    public void Shade(Func<int, int, float> factor) => painter.Tint((x, y, c) => c.Scale(factor(x, y)));

    public Texture2D ToTexture(string name, bool repeat) => painter.ToTexture(name, repeat);
}
