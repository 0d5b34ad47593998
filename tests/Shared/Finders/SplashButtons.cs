using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;

namespace VelmoraDrive.Tests.Finders;

/// <summary>The buttons of the splash scene.</summary>
internal static class SplashButtons
{
    /// <summary>The consent card's accept button.</summary>
    public static Button Accept(Engine engine) => Buttons.Bound(engine, "Splash.Accept");

    /// <summary>The consent card's accept button, or null while the card is not up.</summary>
    public static Button? TryAccept(Engine engine) => Buttons.TryBound(engine, "Splash.Accept");
}
