using System.Numerics;
using VelmoraDrive.Content;
using VelmoraDrive.Desktop.Rendering;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Tests.Platform;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class DetailSetsTests
{
    private static readonly Material Paint = new("paint", Color.White);

    /// <summary>A box of the given size standing on the origin.</summary>
    private static Mesh Box(Vector3 size)
    {
        var mb = new MeshBuilder();
        Shapes.Box(mb, new Vector3(0, size.Y / 2, 0), size);
        return mb.Build("box");
    }

    /// <summary>A car-sized object 4 m long at <paramref name="at"/> with a fine set (body and wheels) and a light one.</summary>
    private static (LevelOfDetail Lod, MeshRenderer[] Fine, MeshRenderer[] Light) Car(Scene scene, Vector3 at)
    {
        var root = scene.CreateObject("car");
        root.Transform.Position = at;
        MeshRenderer Part(string name, Vector3 size, Vector3 offset)
        {
            var go = root.CreateChild(name, offset);
            return go.AddComponent(new MeshRenderer { Mesh = Box(size), SharedMaterial = Paint });
        }
        var fine = new[] { Part("body", new Vector3(1.8f, 1.4f, 4f), Vector3.Zero), Part("wheel", new Vector3(0.2f, 0.6f, 0.6f), new Vector3(0.9f, 0, 1.3f)) };
        var light = new[] { Part("far body", new Vector3(1.8f, 1.4f, 4f), Vector3.Zero) };
        var lod = root.AddComponent(new LevelOfDetail
        {
            // the fine set while the car spans 100 pixels or more
            Levels = new[] { new DetailLevel(100, fine), new DetailLevel(0, light) },
        });
        return (lod, fine, light);
    }

    private static Scene NewScene()
    {
        var f = new EngineFixture(("Lot", _ => { }));
        f.Engine.Scenes.LoadNow("Lot");
        return f.Engine.Scenes.Active;
    }

    [Theory]
    // 4 m at 500 pixels a metre a metre away: 100 pixels at 20 m
    [InlineData(10f, true)]
    [InlineData(19.5f, true)]
    [InlineData(20.5f, false)]
    [InlineData(80f, false)]
    public void An_object_shows_its_fine_set_while_it_spans_enough_pixels_and_its_light_set_beyond(float distance, bool fine)
    {
        var scene = NewScene();
        var car = Car(scene, Vector3.Zero);
        var other = scene.CreateObject("lamp").AddComponent(new MeshRenderer { Mesh = Box(Vector3.One), SharedMaterial = Paint });
        var sets = new DetailSets();
        // the eye straight behind the car, level with it: the distance is to the box's nearest face
        sets.Choose(new List<LevelOfDetail> { car.Lod }, new ScreenScale(new Vector3(0, 0.5f, 2f + distance), 500, false, 0.1f), new Occlusion(), shadows: false);

        var frame = car.Fine.Concat(car.Light).Append(other).ToList();
        sets.LeaveOut(frame);
        var shown = fine ? car.Fine : car.Light;
        Assert.Equal(shown.Append(other), frame);
        Assert.Equal(car.Fine.Concat(car.Light).ToHashSet(), sets.Alone.ToHashSet());
    }

    [Fact]
    public void An_orthographic_camera_measures_by_size_alone_and_a_new_choice_forgets_the_last()
    {
        var scene = NewScene();
        var car = Car(scene, Vector3.Zero);
        var sets = new DetailSets();
        var lods = new List<LevelOfDetail> { car.Lod };

        sets.Choose(lods, new ScreenScale(new Vector3(0, 500, 0), 20, true, 0.1f), new Occlusion(), shadows: false); // 4 m at 20 pixels a metre
        var frame = car.Fine.Concat(car.Light).ToList();
        sets.LeaveOut(frame);
        Assert.Equal(car.Light, frame);

        sets.Choose(lods, new ScreenScale(new Vector3(0, 500, 0), 30, true, 0.1f), new Occlusion(), shadows: false); // 120 pixels
        frame = car.Fine.Concat(car.Light).ToList();
        sets.LeaveOut(frame);
        Assert.Equal(car.Fine, frame);

        sets.Choose(new List<LevelOfDetail>(), new ScreenScale(Vector3.Zero, 30, true, 0.1f), new Occlusion(), shadows: false);
        Assert.Empty(sets.Alone);
    }

    [Theory]
    // a wall 3 m tall across the view, halfway between the eye and the car, 10 m or 1.6 m wide
    [InlineData(10f, false, true)]
    [InlineData(10f, true, true)]
    // the car hidden, but its shadow would show past the wall's end
    [InlineData(1.6f, false, true)]
    [InlineData(1.6f, true, false)]
    public void An_object_hidden_whole_behind_an_occluder_shows_no_set_unless_its_shadow_shows(float wallWidth, bool shadows, bool hidden)
    {
        var scene = NewScene();
        var car = Car(scene, Vector3.Zero);
        var eye = new Vector3(0, 1.5f, 30);
        var wall = scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 0, 15);
        var occlusion = new Occlusion();
        occlusion.Begin(eye, -Vector3.UnitZ, 0.1f);
        occlusion.Add(wall.AddComponent(new Occluder { Center = new Vector3(0, 1.5f, 0), Size = new Vector3(wallWidth, 3, 0.2f) }));
        var sets = new DetailSets();
        var frame = car.Fine.Concat(car.Light).ToList();
        sets.Choose(new List<LevelOfDetail> { car.Lod }, new ScreenScale(eye, 500, false, 0.1f), occlusion, shadows);
        sets.LeaveOut(frame);
        Assert.Equal(hidden ? Array.Empty<MeshRenderer>() : car.Light, frame);
        Assert.Equal(3, sets.Alone.Count);
    }
}
