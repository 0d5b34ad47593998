using System.Numerics;
using Raylib_cs;
using VelmoraDrive.Platform.UI;
using RColor = Raylib_cs.Color;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// A picture of the UI at the window's size, kept from frame to frame. Its colours are kept
/// multiplied by their cover, and its alpha is how much of what lies under the UI still shows, so
/// that putting it over the scene in one step gives what drawing the UI over the scene gives. It is
/// put into the window only where its items reach (<see cref="LayerCover"/>).
/// </summary>
internal sealed class UiLayer : IDisposable
{
    private const int SourceAlpha = 0x0302, OneMinusSourceAlpha = 0x0303, One = 1, Add = 0x8006;

    private readonly LayerCover cover = new();
    private RenderTexture2D target;
    private bool made;

    public bool Fits(int width, int height) => made && target.Texture.Width == width && target.Texture.Height == height;

    public void Resize(int width, int height)
    {
        Release();
        target = Raylib.LoadRenderTexture(width, height);
        made = true;
    }

    /// <summary>Clears the layer and starts drawing the UI into it, with the window's coordinates.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // colours blend as they do in the window; the alpha gathers each shape's cover
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    public void End()
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
    }

    /// <summary>Finds the cells that the items' extents (virtual pixels, as drawn in <paramref name="box"/>) reach.</summary>
    public void Cover(IReadOnlyList<UiRect> extents, Letterbox box) => cover.Find(extents, box, target.Texture.Width, target.Texture.Height);

    /// <summary>Puts the layer into the window over what is there, in the cells found by <see cref="Cover"/>.</summary>
    public void Put()
    {
        int height = target.Texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // the layer's rows run from the bottom up: each run is read from its mirrored place
        foreach (var r in cover.Runs)
            Raylib.DrawTexturePro(target.Texture, new Rectangle(r.X, height - r.Y - r.Height, r.Width, -r.Height), r, Vector2.Zero, 0, RColor.White);
        Raylib.EndBlendMode();
    }

    private void Release()
    {
        if (!made) return;
        Raylib.UnloadRenderTexture(target);
        made = false;
    }

    public void Dispose() => Release();
}
