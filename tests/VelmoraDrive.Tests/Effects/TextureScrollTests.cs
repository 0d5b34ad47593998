/*
 * Checks that TextureScroll moves the main texture offset along X by 0.3 a second of game time, on
 * the scrolling object's own material copy. Build loads an empty scene first and the street
 * second, so a test can let game time pass before the scroller exists. The neighbour, drawn with
 * the same shared material, shows whether the scroll leaks to other objects.
 */
using System.Numerics;
using VelmoraDrive.Effects;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Tests.Platform;
using Xunit;

namespace VelmoraDrive.Tests.Effects;

public class TextureScrollTests
{
    private sealed record Street(EngineFixture F, Material Shared, MeshRenderer Scrolling, MeshRenderer Neighbour, TextureScroll Scroll);

    /// <summary>Two objects drawn with one shared material; only the first one scrolls. The scene loads after <paramref name="lateStart"/> seconds of play.</summary>
    private static Street Build(float lateStart = 0)
    {
        var texture = new Texture2D("stripes", 4, 4);
        var shared = new Material("Road", Color.White) { MainTexture = texture };
        MeshRenderer scrolling = null!, neighbour = null!;
        TextureScroll scroll = null!;
        var f = new EngineFixture(("Empty", _ => { }), ("Street", s =>
        {
            var a = s.CreateObject("Road");
            scrolling = a.AddComponent(new MeshRenderer { SharedMaterial = shared });
            scroll = a.AddComponent<TextureScroll>();
            var b = s.CreateObject("Pavement");
            neighbour = b.AddComponent(new MeshRenderer { SharedMaterial = shared });
        }));
        f.Engine.Scenes.LoadNow("Empty");
        // This time is spent in the empty scene, so the game clock is ahead of the street's own
        // age by lateStart seconds.
        f.Host.RunSeconds(lateStart);
        f.Engine.Scenes.LoadNow("Street");
        return new Street(f, shared, scrolling, neighbour, scroll);
    }

    [Fact]
    public void After_ten_seconds_the_offset_is_minus_three_widths_on_the_scrolling_objects_own_copy_only()
    {
        var street = Build();
        Assert.Equal(0.3f, street.Scroll.ScrollSpeed);

        street.F.Host.RunSeconds(10);

        Assert.Same(street.Scrolling, street.Scroll.Renderer);
        // Material is the renderer's own copy and SharedMaterial the common one, so the offset is
        // expected on the first and zero on the second.
        var own = street.Scrolling.Material;
        Assert.NotSame(street.Shared, own);
        Assert.Equal(-3f, own.MainTextureOffset.X, 3);
        Assert.Equal(0f, own.MainTextureOffset.Y);
        Assert.Same(street.Shared.MainTexture, own.MainTexture);
        Assert.Equal(Vector2.Zero, street.Shared.MainTextureOffset);
        Assert.Same(street.Shared, street.Neighbour.SharedMaterial);
        Assert.Equal(Vector2.Zero, street.Neighbour.SharedMaterial!.MainTextureOffset);
    }

    [Fact]
    public void The_offset_counts_the_time_since_the_game_started_not_since_the_scene_loaded_and_is_never_wrapped()
    {
        var street = Build(lateStart: 4);

        // 4 s before the load and 6 s after make 10 s, and 10 * 0.3 gives -3. Counting from the
        // load would give -1.8.
        street.F.Host.RunSeconds(6);
        Assert.Equal(-3f, street.Scrolling.Material.MainTextureOffset.X, 3);

        // At 20 s the offset is -6; an offset wrapped to one texture width would read about 0
        // here.
        street.F.Host.RunSeconds(10);
        Assert.Equal(-6f, street.Scrolling.Material.MainTextureOffset.X, 3);
    }

    [Fact]
    public void An_object_without_a_renderer_scrolls_nothing_and_logs_nothing()
    {
        var f = new EngineFixture(("S", s => s.CreateObject("Bare").AddComponent<TextureScroll>()));
        f.Engine.Scenes.LoadNow("S");

        f.Host.RunSeconds(1);

        // The missing renderer is left as null, and a second of frames passes without a log line.
        Assert.Null(f.Engine.FindObjectOfType<TextureScroll>()!.Renderer);
        Assert.Empty(f.Engine.Log.Lines);
    }
}
