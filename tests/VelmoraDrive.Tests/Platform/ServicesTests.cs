/*
 * Checks the service containers of a game and its scenes, where a service is registered and found
 * by its type. A scene's container looks in its own services first and then in the game's, and a
 * component reaches both through its scene. Game sets up the common case of two empty scenes with
 * the first one loaded. The tests cover lookup, duplicates, missing services, the end of a scene,
 * creation on demand and separate games.
 */
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using Xunit;

namespace VelmoraDrive.Tests.Platform;

public class ServicesTests
{
    /// <summary>
    /// Empty because a service is found by its type alone; the tests compare references to tell one
    /// instance from another.
    /// </summary>
    private sealed class Session;

    private sealed class Controller;

    private sealed class Probe : Component;

    /// <summary>A game with two plain scenes, the first loaded, and a component in it.</summary>
    private static (EngineFixture f, Scene scene, Probe probe) Game()
    {
        var f = new EngineFixture(("First", _ => { }), ("Second", _ => { }));
        var scene = f.Engine.Scenes.LoadNow("First");
        var probe = scene.CreateObject("probe").AddComponent<Probe>();
        return (f, scene, probe);
    }

    [Fact]
    public void A_service_of_the_game_is_the_one_its_scenes_and_their_components_get()
    {
        var (f, scene, probe) = Game();
        var session = f.Engine.Services.Add(new Session());

        Assert.Same(session, f.Engine.Services.Get<Session>());
        Assert.Same(session, scene.Services.Get<Session>());
        Assert.Same(session, probe.Services.Get<Session>());
        // The persistent scene falls back to the game's services too, though it is not the active
        // scene.
        Assert.Same(session, f.Engine.Scenes.Persistent.Services.Get<Session>());
    }

    [Fact]
    public void A_second_service_of_a_type_is_refused_and_the_first_stays()
    {
        var (f, scene, _) = Game();
        var first = f.Engine.Services.Add(new Session());

        // The limit of one per type holds within a container, so the same type can still be added
        // to the scene below.
        var refused = Assert.Throws<InvalidOperationException>(() => f.Engine.Services.Add(new Session()));
        Assert.Equal("this game holds a Session already.", refused.Message);
        Assert.Same(first, f.Engine.Services.Get<Session>());
        // a scene may hold its own, which it answers with first; the game keeps its own
        var own = scene.Services.Add(new Session());
        Assert.Same(own, scene.Services.Get<Session>());
        Assert.Same(first, f.Engine.Services.Get<Session>());
    }

    [Fact]
    public void A_missing_service_fails_at_once_with_its_type_named()
    {
        var (f, scene, probe) = Game();

        Assert.Equal("No Controller in this game.", Assert.Throws<InvalidOperationException>(() => f.Engine.Services.Get<Controller>()).Message);
        // The message lists where the search went: the scene by name, then its game. The game's
        // own container names just the game.
        Assert.Equal("No Controller in scene First or its game.", Assert.Throws<InvalidOperationException>(() => probe.Services.Get<Controller>()).Message);
        Assert.False(scene.Services.TryGet<Controller>(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void A_scenes_services_go_with_it_and_the_next_scene_starts_with_none_of_them()
    {
        var (f, first, _) = Game();
        var session = f.Engine.Services.Add(new Session());
        first.Services.Add(new Controller());

        var second = f.Engine.Scenes.LoadNow("Second");

        Assert.False(first.Services.TryGet<Controller>(out _));
        Assert.False(second.Services.TryGet<Controller>(out _));
        // Once its scene is gone, a container refuses new services as well as having lost its old
        // ones.
        Assert.Throws<InvalidOperationException>(() => first.Services.Add(new Controller()));
        Assert.Same(session, second.Services.Get<Session>());
    }

    [Fact]
    public void Get_or_add_makes_a_service_once_and_finds_the_games_from_a_scene()
    {
        var (f, scene, _) = Game();
        int made = 0;
        // The counter goes up only when a factory runs, so it tells creation from lookup.
        var session = f.Engine.Services.GetOrAdd(() => { made++; return new Session(); });

        Assert.Same(session, f.Engine.Services.GetOrAdd(() => { made++; return new Session(); }));
        // The scene holds no Session, but the game's is found before the factory is tried, so no
        // second one is made.
        Assert.Same(session, scene.Services.GetOrAdd(() => { made++; return new Session(); }));
        Assert.Equal(1, made);
    }

    [Fact]
    public void Two_games_in_one_process_share_no_service()
    {
        // Bare engines without scenes or host are enough here, since the game's container can be
        // used straight away.
        var one = new Engine(ProgressStore.InMemory());
        var other = new Engine(ProgressStore.InMemory());
        one.Services.Add(new Session());

        Assert.False(other.Services.TryGet<Session>(out _));
        Assert.NotSame(one.Services.Get<Session>(), other.Services.GetOrAdd(() => new Session()));
    }
}
