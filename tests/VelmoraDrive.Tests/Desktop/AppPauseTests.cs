using VelmoraDrive.Desktop;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class AppPauseTests
{
    /// <summary>
    /// Each frame's window: 'F' focused, 'P' focused with a key or button pressed, 'U' unfocused,
    /// 'M' minimised. What the app hears: 'p' paused, 'r' resumed, '.' nothing.
    /// </summary>
    [Theory]
    [InlineData("PUUFF", ".p.r.")]
    [InlineData("PMF", ".pr")]
    [InlineData("UUPUF", "...pr")]
    [InlineData("UUUFP", ".....")]   // the window gains focus for the first time: the game starts, it is not returned to
    [InlineData("FUUFP", ".....")]   // it gave the focus back before the player ever came to it
    public void The_app_pauses_and_resumes_with_its_window_once_the_player_has_used_it(string window, string heard)
    {
        var pause = new AppPause();
        var got = string.Concat(window.Select(w =>
            pause.Update(w is 'F' or 'P' or 'M', w == 'M', w == 'P') ? (pause.Paused ? 'p' : 'r') : '.'));
        Assert.Equal(heard, got);
    }
}
