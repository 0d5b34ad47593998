/*
 * Checks how VerticalGradient recolours the vertices of a UI graphic from a bottom to a top
 * colour. Tests reach it in two ways: through Mesh, which has the image build its mesh with the
 * gradient applied, and by passing hand-made vertices straight to ModifyVertices or ModifyMesh.
 * The blend depends on the lowest and highest vertex in the list, so hand-made lists include the
 * two ends of the span as well as the vertex under test.
 */
using System.Numerics;
using VelmoraDrive.Effects;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Tests.Platform;
using Xunit;

namespace VelmoraDrive.Tests.Effects;

public class VerticalGradientTests
{
    /// <summary>
    /// The same red as the image's colour, so a vertex that still has it was not touched by the
    /// gradient.
    /// </summary>
    private static readonly Color32 Red = new(255, 0, 0, 255);

    /// <summary>A 100x100 image with its pivot at the bottom left (so y runs 0..100), carrying a gradient.</summary>
    private static (EngineFixture F, Image Image, VerticalGradient Gradient) ImageWithGradient()
    {
        Image image = null!;
        VerticalGradient gradient = null!;
        var f = new EngineFixture(("S", s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = canvas.CreateChild("Quad");
            var rt = go.AddComponent<RectTransform>();
            rt.At(0, 0, Vector2.Zero, new Vector2(100, 100));
            image = go.AddComponent(new Image { Color = Color.Red });
            gradient = go.AddComponent<VerticalGradient>();
        }));
        f.Engine.Scenes.LoadNow("S");
        f.Host.Step();
        return (f, image, gradient);
    }

    /// <summary>
    /// Builds the image's mesh over a fixed 100x100 rectangle and returns it as a triangle stream,
    /// in which corners shared by two triangles appear once for each.
    /// </summary>
    private static List<UIVertex> Mesh(Image image)
    {
        var vh = new VertexHelper();
        image.BuildMesh(vh, new UiRect(0, 0, 100, 100), image.Color);
        var list = new List<UIVertex>();
        vh.GetUIVertexStream(list);
        return list;
    }

    /// <summary>
    /// Only the height matters to the blend, so x and z stay 0.
    /// </summary>
    private static UIVertex At(float y) => new() { Position = new Vector3(0, y, 0), Color = Red };

    [Fact]
    public void A_quad_from_0_to_100_goes_from_black_at_the_bottom_to_white_at_the_top_replacing_the_images_colour()
    {
        var (_, image, gradient) = ImageWithGradient();
        // The default colours are white over black. Multiplying them with the image's red would
        // leave the top red, so white at the top shows that the colour is replaced.
        Assert.Equal(new Color32(255, 255, 255, 255), gradient.TopColor);
        Assert.Equal(new Color32(0, 0, 0, 255), gradient.BottomColor);

        var mesh = Mesh(image);

        // A quad is two triangles of three vertices each. Its vertices lie at y = 0 or y = 100
        // only, so the loop needs no blended colour.
        Assert.Equal(6, mesh.Count);
        foreach (var v in mesh)
        {
            var expected = v.Position.Y == 0 ? new Color32(0, 0, 0, 255) : new Color32(255, 255, 255, 255);
            Assert.Equal(expected, v.Color);
        }
        Assert.Contains(mesh, v => v.Position.Y == 0);
        Assert.Contains(mesh, v => v.Position.Y == 100);
    }

    [Fact]
    public void A_vertex_halfway_up_gets_127_because_the_blend_is_truncated()
    {
        var (_, _, gradient) = ImageWithGradient();
        // Halfway gives 255 * 0.5 = 127.5, stored as 127, and a quarter gives 63.75, stored as 63;
        // rounding would give 128 and 64.
        var list = new List<UIVertex> { At(0), At(100), At(50), At(25) };

        gradient.ModifyVertices(list);

        Assert.Equal(new Color32(0, 0, 0, 255), list[0].Color);
        Assert.Equal(new Color32(255, 255, 255, 255), list[1].Color);
        Assert.Equal(new Color32(127, 127, 127, 255), list[2].Color);
        Assert.Equal(new Color32(63, 63, 63, 255), list[3].Color);
    }

    /// <summary>
    /// In the first row, halfway, 10 to 20 gives 15, 200 to 100 gives 150, and both 0 to 255 and
    /// 255 to 0 give 127.5, cut to 127. The third row has 255 * 0.99 = 252.45, cut to 252. Alpha
    /// blends like the other channels, and a falling channel is truncated the same way as a rising
    /// one.
    /// </summary>
    [Theory]
    // bottom colour, top colour, height of the vertex between 0 and 100, colour expected there
    [InlineData(new byte[] { 10, 200, 0, 255 }, new byte[] { 20, 100, 255, 0 }, 50f, new byte[] { 15, 150, 127, 127 })]
    [InlineData(new byte[] { 255, 255, 255, 255 }, new byte[] { 0, 0, 0, 0 }, 50f, new byte[] { 127, 127, 127, 127 })]
    [InlineData(new byte[] { 0, 0, 0, 255 }, new byte[] { 255, 255, 255, 255 }, 99f, new byte[] { 252, 252, 252, 255 })]
    [InlineData(new byte[] { 30, 60, 90, 120 }, new byte[] { 30, 60, 90, 120 }, 40f, new byte[] { 30, 60, 90, 120 })]
    public void Each_channel_blends_from_bottom_to_top_and_truncates_toward_zero(byte[] bottom, byte[] top, float y, byte[] expected)
    {
        var (_, _, gradient) = ImageWithGradient();
        gradient.BottomColor = new Color32(bottom[0], bottom[1], bottom[2], bottom[3]);
        gradient.TopColor = new Color32(top[0], top[1], top[2], top[3]);
        // The first two vertices fix the span at 0 to 100, so y / 100 is the blend fraction of the
        // third, the only one checked.
        var list = new List<UIVertex> { At(0), At(100), At(y) };

        gradient.ModifyVertices(list);

        Assert.Equal(new Color32(expected[0], expected[1], expected[2], expected[3]), list[2].Color);
    }

    [Fact]
    public void The_gradient_follows_the_vertices_own_span_wherever_the_graphic_sits()
    {
        var (_, _, gradient) = ImageWithGradient();
        // The span runs from -40 to 0, so -20 lies halfway and gets 127. Using y itself as the
        // measure would give other colours.
        var list = new List<UIVertex> { At(-40), At(-20), At(0) };

        gradient.ModifyVertices(list);

        Assert.Equal(new Color32(0, 0, 0, 255), list[0].Color);
        Assert.Equal(new Color32(127, 127, 127, 255), list[1].Color);
        Assert.Equal(new Color32(255, 255, 255, 255), list[2].Color);
    }

    [Fact]
    public void When_every_vertex_lies_at_one_height_all_take_the_bottom_colour()
    {
        var (_, _, gradient) = ImageWithGradient();
        gradient.BottomColor = new Color32(10, 20, 30, 255);
        // The span is 0, so there is no height to divide by. The bottom colour was changed from
        // its default to make sure that the result comes from that property.
        var list = new List<UIVertex> { At(7), At(7), At(7) };

        gradient.ModifyVertices(list);

        Assert.All(list, v => Assert.Equal(new Color32(10, 20, 30, 255), v.Color));
    }

    [Fact]
    public void A_mesh_with_no_vertices_stays_empty()
    {
        var (_, _, gradient) = ImageWithGradient();
        var vh = new VertexHelper();

        // Both entry points have to accept empty input, where there is no lowest or highest vertex
        // to find.
        gradient.ModifyMesh(vh);
        gradient.ModifyVertices(new List<UIVertex>());

        Assert.Equal(0, vh.CurrentVertCount);
    }

    [Fact]
    public void A_disabled_gradient_or_one_on_a_hidden_object_leaves_the_mesh_as_the_image_made_it()
    {
        var (f, image, gradient) = ImageWithGradient();

        gradient.Enabled = false;
        Assert.All(Mesh(image), v => Assert.Equal(Red, v.Color));
        var list = new List<UIVertex> { At(0), At(100) };
        // The direct call is checked too, since it does not pass through the image's mesh
        // building.
        gradient.ModifyVertices(list);
        Assert.All(list, v => Assert.Equal(Red, v.Color));

        // Enabled goes back on before the object is hidden, so the hidden object alone has to stop
        // the gradient.
        gradient.Enabled = true;
        image.GameObject.SetActive(false);
        var vh = new VertexHelper();
        vh.AddTriangle(At(0), At(100), At(50));
        gradient.ModifyMesh(vh);
        Assert.All(vh.Vertices, v => Assert.Equal(Red, v.Color));

        image.GameObject.SetActive(true);
        f.Host.Step();
        // White can come only from the gradient's top colour, as the image itself is red; finding
        // it shows that the gradient works again.
        Assert.Contains(Mesh(image), v => v.Color == new Color32(255, 255, 255, 255));
    }

    [Fact]
    public void The_rebuilt_mesh_keeps_its_triangles_positions_and_texture_coordinates()
    {
        var (_, image, gradient) = ImageWithGradient();
        // The same image without its gradient gives the mesh to compare with.
        gradient.Enabled = false;
        var plain = Mesh(image);
        gradient.Enabled = true;

        var coloured = Mesh(image);

        // The sequences are compared in order, so a reordered triangle would fail as well. Colour
        // is left out because it is meant to differ.
        Assert.Equal(plain.Select(v => (v.Position, v.Uv)), coloured.Select(v => (v.Position, v.Uv)));
    }
}
