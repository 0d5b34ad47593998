using System.Numerics;
using Raylib_cs;
using VelmoraDrive.Desktop;
using VelmoraDrive.Desktop.Rendering;
using VelmoraDrive.Platform.UI;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class LayerCoverTests
{
    public static TheoryData<string, Vector2, Vector2, UiRect[], Rectangle[]> Cases => new()
    {
        {
            // window pixels 100..150 x 100..120, two pixels more all round: columns 6 to 9, rows 6 and 7
            "one panel", new(1280, 720), new(1280, 720), [new(100, 600, 50, 20)],
            [new(96, 96, 64, 16), new(96, 112, 64, 16)]
        },
        {
            // window rows 10..20, and two pixels more: cell rows 0 and 1
            "neighbours in a row make one run, a gap two", new(1280, 720), new(1280, 720),
            [new(100, 700, 20, 10), new(126, 700, 20, 10), new(400, 700, 10, 10)],
            [new(96, 0, 64, 16), new(384, 0, 32, 16), new(96, 16, 64, 16), new(384, 16, 32, 16)]
        },
        {
            // the last column and row are cut at the window's edge
            "a corner of a window of odd size", new(1000, 700), new(1000, 700), [new(990, 0, 10, 5)],
            [new(976, 688, 24, 12)]
        },
        {
            "outside the window, or empty: nothing", new(1280, 720), new(1280, 720),
            [new(-300, 100, 200, 50), new(100, 800, 50, 50), new(500, 300, 0, 40)],
            []
        },
        {
            // the whole virtual screen letterboxed into 1000x700: 562.5 pixels high from 68.75, rows 4 to 39
            "the whole screen between bars", new(1000, 700), new(1280, 720), [new(0, 0, 1280, 720)],
            Enumerable.Range(4, 36).Select(r => new Rectangle(0, r * 16, 1000, 16)).ToArray()
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_runs_hold_every_cell_an_extent_reaches_and_no_other(string name, Vector2 window, Vector2 screen, UiRect[] extents, Rectangle[] runs)
    {
        var cover = new LayerCover();
        // a cover found before must not leave anything behind
        cover.Find([new(0, 0, screen.X, screen.Y)], new Letterbox(window, screen), (int)window.X, (int)window.Y);

        cover.Find(extents, new Letterbox(window, screen), (int)window.X, (int)window.Y);

        Assert.True(runs.SequenceEqual(cover.Runs), $"{name}: {string.Join(", ", cover.Runs.Select(r => $"({r.X}, {r.Y}, {r.Width}, {r.Height})"))}");
    }
}
