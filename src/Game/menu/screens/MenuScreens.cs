namespace VelmoraDrive.Menu.Screens;

/// <summary>The menu's screens and dialogs, and the wallet drawn over them: every one is made before the menu starts.</summary>
internal sealed record MenuScreens(
    MainMenuScreen Main,
    GarageScreen Garage,
    ModeScreen Modes,
    LevelGridScreen Classic,
    LevelGridScreen Modern,
    LevelGridScreen OneWheel,
    LoadingScreen Loading,
    SettingsDialog Settings,
    ExitDialog Exit,
    RewardedDialog Offer,
    Text Wallet)
{
    /// <summary>The level grids, Classic, Modern, OneWheel.</summary>
    public IReadOnlyList<LevelGridScreen> Grids { get; } = new[] { Classic, Modern, OneWheel };
}

/// <summary>
/// A screen of the menu: a <see cref="Screen"/> on the menu scene's stack that plays the menu's
/// click and reaches the other screens through the menu. Each builds its widgets in its
/// constructor, under the root it is given, and keeps them to itself.
/// </summary>
internal abstract class MenuScreen(ScreenStack stack, MenuController menu) : Screen(stack)
{
    protected MenuController Menu { get; } = menu;

    protected Progress Progress => Menu.Progress;

    /// <summary>Goes back to the screen under this one, when this one is on top.</summary>
    protected void Close()
    {
        if (IsCurrent) Stack.Back();
    }
}
