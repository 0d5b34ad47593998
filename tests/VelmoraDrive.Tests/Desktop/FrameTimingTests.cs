using VelmoraDrive.Desktop;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class FrameTimingTests
{
    [Fact]
    public void The_pacer_starts_each_frame_one_interval_after_the_last_and_sleeps_out_what_is_left()
    {
        var pacer = new FramePacer(50); // 20 ms frames
        Assert.Equal(0.005, pacer.NextStart(0.005), 9); // the first frame sets the count
        Assert.Equal(0.025, pacer.NextStart(0.010), 9);
        Assert.Equal(0.045, pacer.NextStart(0.040), 9);
        // a frame a little late goes at once, and the next one catches up: the rate holds
        Assert.Equal(0.070, pacer.NextStart(0.070), 9);
        Assert.Equal(0.085, pacer.NextStart(0.075), 9);
    }

    [Fact]
    public void A_frame_more_than_an_interval_late_starts_the_count_afresh_instead_of_rushing_the_next()
    {
        var pacer = new FramePacer(50);
        pacer.NextStart(0);
        pacer.NextStart(0.001); // the next frame may start at 0.020
        Assert.Equal(0.5, pacer.NextStart(0.5), 9); // a load took half a second
        Assert.Equal(0.52, pacer.NextStart(0.505), 9);
    }

    [Fact]
    public void Without_a_cap_no_frame_waits()
    {
        var pacer = new FramePacer(0);
        Assert.Equal(0, pacer.Interval);
        Assert.Equal(1.0, pacer.NextStart(1.0));
        Assert.Equal(1.001, pacer.NextStart(1.001));
    }

    [Fact]
    public void A_summary_splits_the_last_two_seconds_of_frames_and_divides_the_process_cpu_by_the_frames_drawn()
    {
        var stats = new FrameStats();
        // an old slow frame falls outside the window
        stats.Add(new FrameSample(0.5, 0.5f, 0.4f, 0.05f, 0.05f, 1000));
        double t = 1.0;
        for (int i = 0; i < 100; i++)
        {
            t += 0.02;
            stats.Add(new FrameSample(t, 0.02f, 0.001f, 0.004f, 0.010f, 16));
        }
        var first = stats.Summarise(t, cpu: 10.0, draws: 40, triangles: 9000, meshes: 30, textures: 5);
        Assert.True(double.IsNaN(first.CpuMsPerFrame)); // nothing to compare the CPU clock with yet
        Assert.Equal(50, first.Fps, 1);
        Assert.Equal(20, first.AverageMs, 3);
        Assert.Equal(20, first.MaxMs, 3);
        Assert.Equal(1, first.LogicMs, 3);
        Assert.Equal(4, first.DrawListsMs, 3);
        Assert.Equal(10, first.DriverMs, 3);
        Assert.Equal(16, first.BytesPerFrame);
        Assert.Contains("CPU measuring", first.LogText);

        for (int i = 0; i < 25; i++)
        {
            t += 0.02;
            stats.Add(new FrameSample(t, 0.02f, 0.001f, 0.004f, 0.010f, 16));
        }
        // 25 frames in 0.5 s used 0.75 s of CPU on all threads: 30 ms a frame, 1.5 cores
        var second = stats.Summarise(t, cpu: 10.75, draws: 40, triangles: 9000, meshes: 30, textures: 5);
        Assert.Equal(30, second.CpuMsPerFrame, 6);
        Assert.Equal(1.5, second.Cores, 6);
        Assert.Equal(126, second.Frames);
        Assert.Equal(
            "50 fps, 20.0 ms avg, 20.0 ms max, CPU 30.0 ms/frame on 1.5 cores, logic 1.00 ms, draw lists 4.00 ms, driver 10.00 ms, " +
            "40 draws, 9000 triangles, 30 meshes, 5 textures, 16 B/frame, frame 126",
            second.LogText);
        Assert.Equal(2, second.Overlay.Split('\n').Length);
    }
}
