using System.Numerics;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;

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

    /// <summary>The virtual-screen centre of the live button bound to a handler (and argument).</summary>
    public static Vector2 Centre(Engine engine, string handler, object? argument = null)
    {
        engine.Ui.Layout();
        var button = engine.FindObjectsOfType<Button>().FirstOrDefault(b =>
                b.HandlerName == handler && (argument is null || Equals(b.Argument, argument)) && b.IsActiveAndEnabled && b.Interactable)
            ?? throw new Xunit.Sdk.XunitException($"No live button is bound to {handler}.");
        return button.GetComponent<RectTransform>()!.Rect.Center;
    }
}
