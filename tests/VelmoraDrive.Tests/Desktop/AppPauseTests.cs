using VelmoraDrive.Desktop;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class AppPauseTests
{
    /// <summary>Each frame's window as 'F' focused, 'U' unfocused or 'M' minimised; what the app hears: 'p' paused, 'r' resumed, '.' nothing.</summary>
    [Theory]
    [InlineData("FFUUFF", "..p.r.")]
    [InlineData("FMF", ".pr")]
    [InlineData("UUUFF", ".....")]      // the window gains focus for the first time: the game starts, it is not returned to
    [InlineData("UUFUF", "...pr")]
    public void The_app_pauses_and_resumes_with_its_window_but_its_first_focus_is_no_return(string window, string heard)
    {
        var pause = new AppPause();
        var got = string.Concat(window.Select(w => pause.Update(w == 'F' || w == 'M', w == 'M') ? (pause.Paused ? 'p' : 'r') : '.'));
        Assert.Equal(heard, got);
    }
}
