namespace VelmoraDrive.Desktop;

/// <summary>
/// The app's pause and resume on the desktop: the game is away while its window is unfocused or
/// minimised. Until the window has been in front once the game is only starting, not away: a window
/// that opens behind others or without focus (the pointer elsewhere) and gains it later has not
/// been returned to, so it reports no pause and no resume.
/// </summary>
public sealed class AppPause
{
    private bool started;

    public bool Paused { get; private set; }

    /// <summary>This frame's window state; true when it paused or resumed the app (see <see cref="Paused"/>).</summary>
    public bool Update(bool focused, bool minimized)
    {
        bool away = !focused || minimized;
        if (!started)
        {
            started = !away;
            return false;
        }
        if (away == Paused) return false;
        Paused = away;
        return true;
    }
}
