namespace VelmoraDrive.Desktop;

/// <summary>
/// The app's pause and resume on the desktop: the game is away while its window is unfocused or
/// minimised. Until the player has first used the game (a key or a button pressed while it is
/// in front) the game is only starting: a window that opens behind another one, or gives the focus
/// back before the player came to it, has not been left, and its first focus is no return.
/// </summary>
public sealed class AppPause
{
    private bool started;

    public bool Paused { get; private set; }

    /// <summary>This frame's window state and whether the player pressed anything in it; true when it paused or resumed the app (see <see cref="Paused"/>).</summary>
    public bool Update(bool focused, bool minimized, bool used)
    {
        bool away = !focused || minimized;
        if (!started)
        {
            started = !away && used;
            return false;
        }
        if (away == Paused) return false;
        Paused = away;
        return true;
    }
}
