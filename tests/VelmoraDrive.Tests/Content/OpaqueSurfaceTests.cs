/*
 * Runs each scene and level headless and inspects its live mesh renderers for opaque materials
 * with see-through colour or vertices. The smaller tests below cover Texture2D.IsOpaque, the
 * texture's own answer to the same question, on a tiny texture from Filled.
 */
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Content;

/// <summary>
/// Opaque surfaces are drawn unblended, and cut out only where their texture has clear parts: an
/// opaque material that counted on its colour's or its vertices' alpha to show what is behind it
/// would be drawn solid.
/// </summary>
public class OpaqueSurfaceTests
{
    public static TheoryData<string, int?> Scenes()
    {
        var scenes = new TheoryData<string, int?> { { "Splash", null }, { "MainMenu", null } };
        // Levels count from 1 up to and including LastLevel, and scenes outside the driving modes
        // get null.
        foreach (var mode in DrivingMode.All)
            for (int level = 1; level <= mode.LastLevel; level++) scenes.Add(mode.Scene, level);
        return scenes;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_opaque_surface_covers_what_is_behind_it_whole(string scene, int? level)
    {
        var engine = VelmoraGame.Create(ProgressStore.InMemory(), new HeadlessDevice(), new GameOptions { StartScene = scene, Level = level, AdsMode = "nofill" });
        new HeadlessHost(engine).Step(3);
        // Had the game moved on to another scene during the steps, the checks below would pass on
        // the wrong content.
        Assert.Equal(scene, engine.Scenes.Active.Name);
        int opaque = 0;
        // Goes through all loaded scenes, as the active one need not hold everything drawn.
        for (int s = 0; s < SceneManager.LoadedCount; s++)
            foreach (var component in engine.Scenes[s].LiveComponents)
            {
                // Renderers without a mesh or material, and those with a transparent material, are
                // passed over.
                if (component is not MeshRenderer { Mesh: { } mesh, SharedMaterial: { Transparent: false } material }) continue;
                opaque++;
                Assert.True(material.Color.A >= 1, $"{material.Name} on {mesh.Name} is opaque with alpha {material.Color.A}");
                Assert.True(mesh.Colors is null || mesh.Colors.All(c => c.A == 255), $"{mesh.Name} has see-through vertices under the opaque {material.Name}");
            }
        // Without this count a scene with no matching renderer would pass unchecked.
        Assert.True(opaque > 0, $"{scene} drew nothing opaque");
    }

    [Theory]
    [InlineData(255, true)]
    [InlineData(254, false)]
    [InlineData(0, false)]
    public void A_texture_is_opaque_while_every_texel_is(byte lastAlpha, bool opaque)
    {
        var texture = Filled(255);
        Assert.True(texture.IsOpaque);
        // This is the last texel of the 4 by 2 texture, so a scan that stopped early would miss
        // it. An alpha of 254 is already enough to lose opacity.
        texture.SetPixel(3, 1, new Color32(10, 20, 30, lastAlpha));
        // IsOpaque was read before the edit, so the second answer must follow the new pixel and
        // not repeat the first.
        texture.MarkChanged();
        Assert.Equal(opaque, texture.IsOpaque);
    }

    [Fact]
    public void A_new_texture_is_clear()
    {
        Assert.False(new Texture2D("new", 2, 2).IsOpaque);
        Assert.False(Filled(128).IsOpaque);
    }

    private static Texture2D Filled(byte alpha)
    {
        var texture = new Texture2D("filled", 4, 2);
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++) texture.SetPixel(x, y, new Color32(200, 100, 50, alpha));
        return texture;
    }
}
