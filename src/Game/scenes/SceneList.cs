/*
 * Names the scenes and registers a builder for each with the engine. The order matters, because
 * QualityPicker skips the scene at build index 0, taking it for the splash. Splash asks for the
 * menu by the literal "MainMenu".
 */
namespace VelmoraDrive.Scenes;

/// <summary>The build list: the splash first, "MainMenu" at position 1, then the mode scenes.</summary>
public static class SceneList
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string Classic = "Classic";
    public const string Modern = "Modern";
    public const string OneWheel = "OneWheel";

    public static void Register(Engine engine)
    {
        engine.Scenes.Add(Splash, SplashScene.Build);
        engine.Scenes.Add(MainMenu, MainMenuScene.Build);
        engine.Scenes.Add(Classic, DrivingScene.Classic);
        engine.Scenes.Add(Modern, DrivingScene.Modern);
        engine.Scenes.Add(OneWheel, DrivingScene.OneWheel);
        engine.Scenes.Add(PuzzleScene.Name, PuzzleScene.Build);
    }
}
