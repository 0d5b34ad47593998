using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Driving;

/// <summary>What the car's contacts mean: parked is wholly inside the bay, a hit is where the car touched, what is drawn is what is hit.</summary>
public class ContactRuleTests
{
    private static LevelData Level(int mode, int level) => LevelLibrary.Load(DrivingMode.FromNumber(mode)!.Scene)[level - 1];

    /// <summary>Puts the car at a point of the bay (along its right and forward axes), turned from the bay's heading.</summary>
    private static void PlaceInBay(DrivingFixture f, LevelData level, float right, float forward, float turn)
    {
        var bay = level.Bay;
        var at = new Vector2(bay.X, bay.Z) + Lot.Right(bay.Yaw) * right + Lot.Forward(bay.Yaw) * forward;
        f.Car.Transform.Position = new Vector3(at.X, 0, at.Y);
        f.Car.Transform.Rotation = MathUtil.Euler(0, bay.Yaw + turn, 0);
        f.Body.WakeUp();
    }


    [Theory]
    [InlineData(2, 1, 0)] // the street gap of parallel parking
    [InlineData(2, 7, 5)]
    [InlineData(1, 1, 3)]
    [InlineData(1, 25, 1)] // a bay reversed into
    [InlineData(3, 10, 7)]
    public void The_car_parks_only_once_its_whole_footprint_is_inside_the_bay(int mode, int number, int car)
    {
        var f = new DrivingFixture(mode, number, car);
        var level = Level(mode, number);
        // the bay alone: no cone or kerb for the placed car to land on
        var barriers = new List<Collider>();
        f.Manager.LevelObject!.GetComponentsInChildren(barriers);
        foreach (var b in barriers.Where(b => b.GameObject.Tag == PlayerCarContact.BarrierTag)) f.Engine.Destroy(b.GameObject);
        // diagonal at the far end: part of the car reaches over the bay's lines
        PlaceInBay(f, level, 0.3f, level.Bay.Length / 2 - 1.2f, 40);
        Assert.Contains(DrivingFixture.Footprint(f.Car), c => !level.Bay.Contains(c));
        f.Host.Step(20);
        Assert.Equal(CarOutcome.Driving, f.Contacts.Outcome);

        // straightened up in the middle: all of it is in
        PlaceInBay(f, level, 0, 0, 0);
        Assert.All(DrivingFixture.Footprint(f.Car), c => Assert.True(level.Bay.Contains(c)));
        f.Host.Step(2);
        Assert.Equal(CarOutcome.Parked, f.Contacts.Outcome);
    }

    public static IEnumerable<object[]> LevelsWithParkedCars() =>
        DrivingMode.All.SelectMany(m => LevelLibrary.Load(m.Scene))
            .Where(l => l.Barriers.Any(b => b.Kind == "ParkedCar"))
            .Select(l => new object[] { l.Mode, l.Number });

    [Theory]
    [MemberData(nameof(LevelsWithParkedCars))]
    public void Every_parked_car_is_hit_where_its_model_is_drawn(string mode, int number)
    {
        var scene = ContentScene();
        var level = LevelLibrary.Load(mode)[number - 1];
        var root = scene.CreateObject("Layout");
        LevelBuilder.Build(root, level);
        var cars = new List<CarRig>();
        root.GetComponentsInChildren(cars);
        Assert.NotEmpty(cars);
        foreach (var rig in cars)
        {
            var box = rig.GameObject.Parent!.GetComponent<BoxCollider>()!;
            Assert.Equal(PlayerCarContact.BarrierTag, box.GameObject.Tag);
            // the model stands on the collider's centre, and the collider is the model's outline
            Assert.Equal(Vector3.Zero, rig.Transform.LocalPosition);
            Assert.Equal(rig.Car.Width, box.Size.X, 2);
            Assert.Equal(rig.Car.Length, box.Size.Z, 2);
            // and it still fits the space the level keeps for it
            var kept = level.Barriers.First(b => b.Kind == "ParkedCar" && MathF.Abs(b.X - box.Transform.Position.X) < 1e-3f && MathF.Abs(b.Z - box.Transform.Position.Z) < 1e-3f);
            Assert.True(rig.Car.Length <= kept.Length + 0.05f && rig.Car.Width <= kept.Width + 0.05f, $"{rig.Car.Name} overflows its space in {mode} {number}");
        }
    }

    private static Scene ContentScene() => VelmoraDrive.Tests.Content.ContentFixture.NewScene();

    [Fact]
    public void The_hit_marker_shows_where_the_car_touched_a_long_rail()
    {
        var f = new DrivingFixture(1, 1);
        var car = f.Car.Transform;
        // a 20 m rail across the car's path, its middle 8 m to the car's right
        var rail = f.Engine.Scenes.Active.CreateObject("Rail");
        rail.Tag = PlayerCarContact.BarrierTag;
        rail.Transform.Position = car.Position + car.Forward * 2.6f + car.Right * 8f;
        rail.Transform.Rotation = car.Rotation;
        rail.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 0.3f) });
        f.Body.Velocity = car.Forward * 2f;
        Assert.True(f.Host.RunUntil(() => f.Contacts.Hits == 1, 5));
        var marker = f.Contacts.HitMarker.Transform.Position;
        var nose = car.Position + car.Forward * (f.Car.GetComponent<BoxCollider>()!.Size.Z / 2);
        Assert.True(Vector2.Distance(new Vector2(marker.X, marker.Z), new Vector2(nose.X, nose.Z)) < 1.2f,
            $"the marker stands at ({marker.X:0.0}, {marker.Z:0.0}), the car touched at ({nose.X:0.0}, {nose.Z:0.0})");
        Assert.Equal(1f, marker.Y, 1);
    }

    /// <summary>A wall across the car's path, just ahead of its nose, and the car pushed gently against it until it rests there.</summary>
    private static GameObject RestAgainstWall(DrivingFixture f)
    {
        var car = f.Car.Transform;
        var wall = f.Engine.Scenes.Active.CreateObject("Wall");
        wall.Tag = PlayerCarContact.BarrierTag;
        wall.Transform.Position = car.Position + car.Forward * 3.2f;
        wall.Transform.Rotation = car.Rotation;
        wall.AddComponent(new BoxCollider { Size = new Vector3(6, 1, 0.4f) });
        f.Host.KeyDown(VelmoraDrive.Platform.Input.Key.Up);
        Assert.True(f.Host.RunUntil(() => f.Contacts.Hits == 1, 5));
        f.Host.RunSeconds(0.5f);
        f.Host.KeyUp(VelmoraDrive.Platform.Input.Key.Up);
        f.Host.RunSeconds(0.5f);
        return wall;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pausing_or_the_respawn_offer_while_resting_on_a_barrier_costs_no_hit(bool respawnOffer)
    {
        var f = new DrivingFixture(1, 1);
        RestAgainstWall(f);
        for (int k = 0; k < 3; k++)
        {
            if (respawnOffer)
            {
                f.Manager.ShowRespawnOffer(10);
                f.Host.RunSeconds(1);
                f.Manager.CloseOffer();
            }
            else
            {
                f.Manager.GamePause();
                f.Host.RunSeconds(1);
                f.Manager.GameResume();
            }
            f.Host.RunSeconds(1);
        }
        Assert.Equal(1, f.Contacts.Hits);
        Assert.Equal(CarOutcome.Driving, f.Contacts.Outcome);
    }

    [Fact]
    public void Backing_off_a_barrier_and_driving_into_it_again_is_a_new_hit()
    {
        var f = new DrivingFixture(1, 1);
        RestAgainstWall(f);
        f.Manager.ChangeGear();
        f.Host.RunSeconds(0.6f);
        f.Host.KeyDown(VelmoraDrive.Platform.Input.Key.Down);
        f.Host.RunSeconds(1.2f);
        f.Host.KeyUp(VelmoraDrive.Platform.Input.Key.Down);
        f.Host.KeyDown(VelmoraDrive.Platform.Input.Key.Up); // brakes, then drive comes in at a standstill
        Assert.True(f.Host.RunUntil(() => f.Contacts.Hits == 2, 8), "the second drive into the wall was not a hit");
    }
}
