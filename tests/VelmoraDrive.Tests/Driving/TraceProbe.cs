/*
 * Drives one level's reference route with car 0 and writes position, speed, controls, hits and aim
 * to the test output every ten steps. It asserts nothing, so the text is its whole result.
 */
using VelmoraDrive.Content.Levels;
using VelmoraDrive.State;
using Xunit;
using Xunit.Abstractions;

namespace VelmoraDrive.Tests.Driving;

public class TraceProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(3, 3)]
    public void Trace(int mode, int level)
    {
        var f = new DrivingFixture(mode, level, 0);
        var data = LevelLibrary.Load(DrivingMode.FromNumber(mode)!.Scene)[level - 1];
        var ap = f.DriveRoute(data);
        // At 60 steps a second a round lasts a sixth of a second, so 240 rounds cap the drive at
        // 40 seconds.
        for (int s = 0; s < 240; s++)
        {
            f.Host.Step(10);
            var p = f.Car.Transform.Position;
            // Ground distance to the nearest route point, leaving height out.
            float best = data.Route.Min(r => MathF.Sqrt((r.X - p.X) * (r.X - p.X) + (r.Z - p.Z) * (r.Z - p.Z)));
            output.WriteLine($"{s / 6f:0.0}s ({p.X:0.00},{p.Z:0.00}) yaw {f.Car.Transform.EulerAngles.Y:0} v {f.Vehicle.ForwardSpeed:0.00} steer {f.Vehicle.SteerAngle:0} in {f.Vehicle.SteerInput:0.00} thr {f.Vehicle.ThrottleInput:0.0} dir {f.Vehicle.Direction} off {best:0.00} hits {f.Contacts.failCount} aim ({ap.Aim.X:0.00},{ap.Aim.Y:0.00})");
            if (f.Contacts.Outcome != VelmoraDrive.Driving.CarOutcome.Driving) break;
        }
    }
}
