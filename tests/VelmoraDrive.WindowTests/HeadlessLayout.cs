using System.Numerics;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Tests.Finders;

namespace VelmoraDrive.WindowTests;

/// <summary>Where things are on the screen: the same game laid out headless, as the player will meet it.</summary>
internal static class HeadlessLayout
{
    /// <summary>The game at a scene (the splash by default), over a store that <paramref name="given"/> fills first.</summary>
    public static (Engine Engine, HeadlessHost Host) Start(string? scene = null, int? level = null,
        Action<ProgressStore>? given = null, string? adsMode = "nofill")
    {
        var store = ProgressStore.InMemory();
        given?.Invoke(store);
        var engine = VelmoraGame.Create(store, new HeadlessDevice(), new GameOptions { StartScene = scene, Level = level, AdsMode = adsMode });
        var host = new HeadlessHost(engine);
        host.Step(2);
        return (engine, host);
    }

    /// <summary>Where the splash lays out its consent card's Accept button, and the virtual screen it is laid out on.</summary>
    public static (Vector2 Centre, Vector2 Screen) Accept()
    {
        var (engine, _) = Start();
        return (Centre(SplashButtons.Accept(engine)), engine.ScreenSize);
    }

    /// <summary>The virtual-screen centre of a live button (found by a finder: <c>MenuButtons.Play(engine)</c>), which must take presses.</summary>
    public static Vector2 Centre(Button button)
    {
        if (!button.Interactable) throw new Xunit.Sdk.XunitException($"{button.GameObject} takes no presses.");
        button.Engine.Ui.Layout();
        return button.GetComponent<RectTransform>()!.Rect.Center;
    }
}
