/*
 * Checks how the engine's scene loader swaps one scene for another: a held load, a load by build
 * index, an object that outlives its scene, and a builder that throws. Each test gives
 * EngineFixture pairs of a scene name and a builder action, and calls LoadNow to have a first
 * scene at once. Where LoadAsync is used, the test must step the host before it looks, since the
 * swap happens on a stepped frame.
 */
using VelmoraDrive.Platform.Scenes;
using Xunit;

namespace VelmoraDrive.Tests.Platform;

public class SceneLoadTests
{
    [Fact]
    public void A_held_load_builds_the_scene_but_keeps_the_old_one_until_activation_is_allowed()
    {
        var f = new EngineFixture(("Splash", s => s.CreateObject("splash")), ("MainMenu", s => s.CreateObject("menu")));
        f.Engine.Scenes.LoadNow("Splash");

        var load = f.Engine.Scenes.LoadAsync("MainMenu");
        // Activation is held back before any frame is stepped. One step is enough to finish a load
        // that is not held, so a later line would come too late.
        load.AllowSceneActivation = false;
        Assert.Equal(0f, load.Progress);

        f.Host.Step(5);
        // A held load stops at 0.9 however many frames pass; the last tenth comes with activation.
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.Equal("Splash", f.Engine.Scenes.Active.Name);

        load.AllowSceneActivation = true;
        f.Host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("MainMenu", f.Engine.Scenes.Active.Name);
        Assert.NotNull(f.Engine.Find("menu"));
        Assert.Null(f.Engine.Find("splash"));
    }

    [Fact]
    public void Scenes_load_by_build_index_with_the_menu_at_position_one()
    {
        var f = new EngineFixture(("Splash", _ => { }), ("MainMenu", s => s.CreateObject("menu")));
        f.Engine.Scenes.LoadNow("Splash");
        // The index counts from zero in the order the fixture was given the scenes, so 1 is
        // MainMenu.
        f.Engine.Scenes.LoadAsync(1);
        f.Host.Step();
        Assert.Equal("MainMenu", f.Engine.Scenes.Active.Name);
        Assert.Equal(1, f.Engine.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void An_object_marked_to_survive_scene_loads_keeps_running_while_the_rest_is_destroyed()
    {
        var journal = new List<string>();
        var f = new EngineFixture(
            ("A", s =>
            {
                s.CreateObject("keeper").AddComponent(new Recorder { Journal = journal, Id = "keeper" });
                s.CreateObject("local").AddComponent(new Recorder { Journal = journal, Id = "local" });
            }),
            ("B", _ => { }));
        f.Engine.Scenes.LoadNow("A");
        f.Engine.Scenes.DontDestroyOnLoad(f.Engine.Find("keeper")!);
        f.Host.Step();

        journal.Clear();
        f.Engine.Scenes.LoadAsync("B");
        f.Host.Step();
        Assert.Contains("local.OnDestroy", journal);
        Assert.DoesNotContain("keeper.OnDestroy", journal);

        // Emptied again so that the Update found below can only come from a frame after the swap.
        journal.Clear();
        f.Host.Step();
        Assert.Contains("keeper.Update", journal);
        Assert.NotNull(f.Engine.Find("keeper"));
    }

    [Fact]
    public void A_builder_that_fails_leaves_what_it_built_and_a_log_line()
    {
        var f = new EngineFixture(("Broken", s =>
        {
            s.CreateObject("made before the fault");
            throw new InvalidOperationException("missing level");
        }));
        // LoadNow returns normally although the builder throws: the exception ends up as a log
        // line with the scene's name, and the object made before it stays.
        f.Engine.Scenes.LoadNow("Broken");
        Assert.NotNull(f.Engine.Find("made before the fault"));
        Assert.Contains("scene build Broken failed: InvalidOperationException: missing level", f.Engine.Log.Lines);
    }
}
