/*
 * Tests the Letterbox arithmetic that fits a 1280x720 virtual screen into a window of another
 * shape. An instance holds one scale and one bar offset and converts points both ways, while the
 * static FitWindow picks a window size for an aspect ratio and monitor.
 */
using System.Numerics;
using VelmoraDrive.Desktop;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 1, 0, 0)]       // the virtual screen exactly
    [InlineData(1920, 1080, 1.5, 0, 0)]    // scaled up, no bars
    [InlineData(1280, 1024, 1, 0, 152)]    // bars above and below
    [InlineData(1600, 720, 1, 160, 0)]     // bars left and right
    public void The_picture_fits_the_window_centred(int w, int h, float scale, float offX, float offY)
    {
        // The smaller of the two ratios sets the scale. For 1280x1024 they are 1 and 1.42, so the
        // scale is 1 and the bars are (1024 - 720) / 2 = 152.
        var box = new Letterbox(new Vector2(w, h), new Vector2(1280, 720));
        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal(new Vector2(offX, offY), box.Offset);
    }

    [Fact]
    public void Window_pixels_map_to_virtual_pixels_with_the_origin_at_the_bottom_left()
    {
        var box = new Letterbox(new Vector2(1600, 1000), new Vector2(1280, 720)); // scale 1.25, 50 px bars top and bottom
        // Window y runs down and virtual y runs up, so the picture's top edge at 50 maps to 720.
        Assert.Equal(new Vector2(0, 720), box.WindowToVirtual(new Vector2(0, 50)));       // top-left corner
        Assert.Equal(new Vector2(1280, 0), box.WindowToVirtual(new Vector2(1600, 950)));  // bottom-right corner
        var p = new Vector2(300, 200);
        var back = box.WindowToVirtual(box.VirtualToWindow(p));
        Assert.True(Vector2.Distance(p, back) < 1e-3f);
        Assert.False(box.Contains(new Vector2(800, 20)));  // on the bar
        Assert.True(box.Contains(new Vector2(800, 500)));
    }

    [Fact]
    public void Portrait_turns_the_window_to_9_by_16_within_the_monitor()
    {
        var (w, h) = Letterbox.FitWindow(9f / 16f, new Vector2(1920, 1080), 1280);
        // The height limit is 90% of the monitor, 972 pixels here; the extra half allows for
        // rounding.
        Assert.True(h <= 1080 * 0.9f + 0.5f);
        Assert.Equal(9f / 16f, w / (float)h, 2);
        var (lw, lh) = Letterbox.FitWindow(16f / 9f, new Vector2(1920, 1080), 1280);
        Assert.Equal((1280, 720), (lw, lh));
        // a small monitor shrinks the landscape window too
        var (sw, sh) = Letterbox.FitWindow(16f / 9f, new Vector2(1024, 600), 1280);
        Assert.True(sw <= 1024 && sh <= 600);
    }
}
