using System.Numerics;
using VelmoraDrive.Menu;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class View360Tests
{
    private static (MenuRun Run, MenuManager Menu, SmoothOrbitCam Orbit) InGarage()
    {
        var run = new MenuRun();
        MenuManager.adsshow = 1;
        var m = run.Menu;
        run.Click(run.Named("Play"));
        run.Host.RunSeconds(1.2f);
        return (run, m, m.cameras!.GetComponent<SmoothOrbitCam>()!);
    }

    [Fact]
    public void The_view_swaps_the_garage_controls_for_its_own_and_the_orbit_takes_the_rig_half_a_second_later()
    {
        var (run, m, orbit) = InGarage();
        Assert.False(orbit.Enabled);

        run.Click(run.Named("Button360"));
        Assert.True(m.panel360!.ActiveInHierarchy);
        Assert.False(m.garragePanel360!.ActiveSelf);
        run.Host.RunSeconds(0.3f);
        Assert.False(orbit.Enabled);
        run.Host.RunSeconds(0.3f);
        Assert.True(orbit.Enabled);

        // a drag turns the rig round the car
        var rig = m.cameras!.Transform;
        var before = rig.Position;
        run.Host.Drag(new Vector2(400, 360), new Vector2(900, 360), 20);
        run.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(before, rig.Position) > 0.5f);

        run.Click(run.Named("Close360"));
        var pose = rig.Position;
        run.Host.Step(5);
        Assert.False(orbit.Enabled);
        Assert.True(m.garragePanel360.ActiveSelf);
        Assert.False(m.panel360.ActiveSelf);
        // the rig stays where the orbit left it, and that pose is the orbit station now
        Assert.Equal(pose, rig.Position);
        Assert.Equal(pose, run.Stations.OrbitTransform!.Position);
        Assert.Equal(rig.Rotation, run.Stations.OrbitTransform.Rotation);
    }

    [Fact]
    public void Closing_within_half_a_second_still_lets_the_pending_orbit_start_afterwards()
    {
        var (run, m, orbit) = InGarage();
        m.ChangeView360();
        run.Host.RunSeconds(0.2f);
        m.ChangeView360Close();
        Assert.False(orbit.Enabled);
        run.Host.RunSeconds(0.5f);
        Assert.True(orbit.Enabled);
        Assert.True(m.garragePanel360!.ActiveSelf);
    }
}
