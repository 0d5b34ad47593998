/*
 * Holds the generated car meshes and the rig built from them to the figures in the car's catalog
 * entry, running most checks once per catalog index. The rig tests build a car in a fresh scene,
 * then move it through camber, steering, rolling and spoiler calls and read the wheel transforms
 * back. The mesh tests skip the rig and compare the full, parked and far meshes from CarMeshes
 * directly. Throughout, a car faces -Z with its right side toward +X, which settles the sign of
 * each expected position and angle.
 */
using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Render;
using Xunit;

namespace VelmoraDrive.Tests.Content;

public class CarRigTests
{
    /// <summary>
    /// Yields the index and not the car, so a car added to the catalog is tested without a change
    /// here. ParkedCarFormTests draws on the same list.
    /// </summary>
    public static IEnumerable<object[]> CarIndices() => Enumerable.Range(0, CarCatalog.Count).Select(i => new object[] { i });

    private static CarRig Build(int car) =>
        CarModel.Build(ContentFixture.NewScene(), CarCatalog.Cars[car], CarMaterials.Create(CarCatalog.Cars[car]));

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void A_built_car_has_its_four_wheels_at_the_corners_and_its_spoilers_hidden(int car)
    {
        var rig = Build(car);
        var carSpec = rig.Car;
        Assert.Equal(carSpec.Name, rig.GameObject.Name);
        // The order matters, since rig.Wheels is read by the same index: front left, front right,
        // rear left, rear right. The numbers are signs, with -1 in Z meaning the front.
        var expected = new (string Name, float X, float Z)[]
        {
            ("WheelFL", -1, -1), ("WheelFR", 1, -1), ("WheelRL", -1, 1), ("WheelRR", 1, 1),
        };
        for (int w = 0; w < 4; w++)
        {
            var pivot = rig.Wheels[w];
            Assert.Equal(expected[w].Name, pivot.GameObject.Name);
            // Finding a wheel by name must lead to the very transform the rig holds, or the two
            // ways of reaching it would move different objects.
            Assert.Same(pivot, rig.GameObject.Find(expected[w].Name)!.Transform);
            var p = pivot.LocalPosition;
            // The sign is multiplied by half the track, so a track of 1.6 puts WheelFL at X =
            // -0.8. The pivot's height equals the wheel radius, which rests the tyre on the ground
            // at Y = 0.
            Assert.Equal(expected[w].X * carSpec.Track / 2, p.X, 3);
            Assert.Equal(expected[w].Z * carSpec.Wheelbase / 2, p.Z, 3);
            Assert.Equal(carSpec.WheelRadius, p.Y, 3);
            // the tyre stays inside the car's outline
            Assert.True(MathF.Abs(p.X) + carSpec.TyreWidth / 2 <= carSpec.Width / 2 + 0.02f, $"{pivot.GameObject.Name} pokes out sideways");
            // The wheel's whole radius must end at least 0.2 short of the bumper. With a length of
            // 4.4 and a radius of 0.33, the pivot may lie up to 1.67 from the middle.
            Assert.True(MathF.Abs(p.Z) + carSpec.WheelRadius <= carSpec.Length / 2 - 0.2f, $"{pivot.GameObject.Name} pokes out of the ends");
            // the pivot carries the rolling part, which carries the tyre and rim renderers
            var renderers = new List<MeshRenderer>();
            rig.Spinners[w].GameObject.GetComponentsInChildren(renderers);
            Assert.Contains(renderers, r => r.SharedMaterial == rig.Materials.Rim);
            Assert.Contains(renderers, r => r.SharedMaterial == rig.Materials.Tyre);
        }

        Assert.True(rig.Spoilers.Length >= 4);
        Assert.All(rig.Spoilers, s => Assert.False(s.ActiveSelf));
        // Showing one index must leave the others hidden, and -1 stands for no spoiler.
        // ActiveInHierarchy is read here because a spoiler under an inactive parent would still
        // not be seen.
        rig.ShowSpoiler(2);
        Assert.Equal(new[] { false, false, true }, rig.Spoilers.Take(3).Select(s => s.ActiveInHierarchy));
        rig.ShowSpoiler(-1);
        Assert.All(rig.Spoilers, s => Assert.False(s.ActiveSelf));

        // the painted body, glass and rims use the car's own three materials
        Assert.Same(rig.Materials.Body, rig.Paint.SharedMaterial);
        Assert.Same(rig.Materials.Window, rig.Glass.SharedMaterial);
        // the player's car is always drawn whole
        Assert.Null(rig.GetComponent<LevelOfDetail>());
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void The_body_fills_the_cars_stated_size(int car)
    {
        var carSpec = CarCatalog.Cars[car];
        var (min, max) = CarMeshes.For(carSpec).Body.Bounds;
        // Length is compared after rounding to one decimal, while height and width get explicit
        // ranges because roof and mirror parts may reach a little past the stated figure.
        Assert.Equal(carSpec.Length, max.Z - min.Z, 1);
        Assert.InRange(max.Y, carSpec.Height - 0.01f, carSpec.Height + 0.04f);
        Assert.InRange(min.Y, 0.05f, carSpec.Shape.Clearance + 0.01f);
        // the body is as wide as the car; only the door mirrors reach out beyond it
        Assert.InRange(max.X - min.X, carSpec.Width - 0.01f, carSpec.Width + 0.25f);
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void A_parked_car_keeps_every_parts_outline_at_two_thirds_of_the_triangles_or_fewer(int car)
    {
        var carSpec = CarCatalog.Cars[car];
        var full = Parts(CarMeshes.For(carSpec));
        var parked = Parts(CarMeshes.Parked(carSpec));
        for (int k = 0; k < full.Length; k++)
        {
            // Comparing the two opposite corners of the bounds catches a part that shrank as well
            // as one that shifted.
            var (fMin, fMax) = full[k].Bounds;
            var (pMin, pMax) = parked[k].Bounds;
            // a lighter wheel is a polygon of fewer sides inside the same circle: it may fall short by a few millimetres
            Assert.True(Vector3.Distance(fMin, pMin) < 0.015f && Vector3.Distance(fMax, pMax) < 0.015f,
                $"{parked[k].Name}: {pMin}..{pMax}, the full car's {fMin}..{fMax}");
            Assert.True(parked[k].Indices.Length <= full[k].Indices.Length, $"{parked[k].Name} is heavier than the full car's");
        }
        // The sum counts each part once, so three more tyres and rims are added. With 300 tyre and
        // 150 rim indices the sum has 150 triangles for one wheel, and the second term adds 450,
        // which makes 600 for four.
        int Triangles(Mesh[] parts) => parts.Sum(m => m.Indices.Length / 3) + 3 * (parts[^2].Indices.Length + parts[^1].Indices.Length) / 3;
        // The limit uses whole-number division, so a full car of 1000 triangles allows a parked
        // one 666.
        Assert.InRange(Triangles(parked), 0, Triangles(full) * 2 / 3);
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Every_opaque_part_of_a_car_shows_only_its_front_faces_and_each_triangle_is_wound_the_way_its_normals_face(int car)
    {
        var carSpec = CarCatalog.Cars[car];
        var farForms = CarMeshes.FarForms(carSpec);
        foreach (var meshes in new[] { CarMeshes.For(carSpec), CarMeshes.Parked(carSpec) }.Concat(farForms.Select(f => f.Meshes)))
        {
            // Spoilers may lack a trim, and a far form carries its tyres and rims in meshes of
            // their own, so both are added to the eight common parts.
            var parts = Parts(meshes).Concat(meshes.Spoilers.SelectMany(s => s.Trim is null ? new[] { s.Body } : new[] { s.Body, s.Trim }))
                .Concat(farForms.Where(f => f.Meshes == meshes).SelectMany(f => new[] { f.Tyres, f.Rims }));
            foreach (var mesh in parts)
            {
                // the glass is drawn with the transparent surfaces, both sides
                Assert.Equal(mesh != meshes.Glass, mesh.BackFacesHidden);
                if (!mesh.BackFacesHidden) continue;
                for (int t = 0; t < mesh.Indices.Length; t += 3)
                {
                    int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
                    // The cross product of two edges points to the side from which the triangle is
                    // seen as wound, and its length is twice the triangle's area.
                    var facing = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
                    // A sliver this thin has no dependable direction, so its sign would prove
                    // nothing. The limit is on the squared length, so it matches a cross product
                    // of 0.000001.
                    if (facing.LengthSquared() < 1e-12f) continue;
                    // a triangle wound the other way would vanish where it should be seen
                    var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
                    Assert.True(Vector3.Dot(facing, normals) > 0, $"{mesh.Name}: triangle {t / 3} is wound against its normals");
                }
            }
        }
    }

    /// <summary>A car's parts, the tyre and rim last (a car has four of each).</summary>
    private static Mesh[] Parts(CarMeshes m) => new[] { m.Body, m.Glass, m.Interior, m.Trim, m.Headlights, m.Taillights, m.Tyre, m.Rim };

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(20f, -10f)]
    [InlineData(-20f, 20f)]
    [InlineData(0f, -10f)]
    public void Camber_tilts_left_wheels_by_minus_the_angle_and_right_wheels_by_plus_it(float front, float rear)
    {
        var rig = Build(1);
        rig.SetCamber(front, rear);
        // The expected angles go through NormalizeAngle so that a negative tilt is written in the
        // same form as the one read back from the transform.
        Assert.Equal(new Vector3(0, 0, MathUtil.NormalizeAngle(-front)), rig.WheelFL.LocalEulerAngles);
        Assert.Equal(new Vector3(0, 0, MathUtil.NormalizeAngle(front)), rig.WheelFR.LocalEulerAngles);
        Assert.Equal(new Vector3(0, 0, MathUtil.NormalizeAngle(-rear)), rig.WheelRL.LocalEulerAngles);
        Assert.Equal(new Vector3(0, 0, MathUtil.NormalizeAngle(rear)), rig.WheelRR.LocalEulerAngles);

        // steering turns only the front wheels and keeps their camber; rolling does not touch the pivots
        rig.SetSteerAngle(25);
        // The roll comes before the pivots are read, so a spin applied to a pivot instead of its
        // spinner would show up in the angles below.
        rig.Roll(3f);
        // Steering right is a negative turn about Y, because a positive one swings -Z toward -X.
        // The 25 degrees lie within the lock of each car, which CatalogTests keeps at 25 or more.
        Assert.Equal(new Vector3(0, MathUtil.NormalizeAngle(-25), MathUtil.NormalizeAngle(-front)), rig.WheelFL.LocalEulerAngles);
        Assert.Equal(new Vector3(0, MathUtil.NormalizeAngle(-25), MathUtil.NormalizeAngle(front)), rig.WheelFR.LocalEulerAngles);
        Assert.Equal(new Vector3(0, 0, MathUtil.NormalizeAngle(rear)), rig.WheelRR.LocalEulerAngles);
        // Setting the front camber alone must keep the steering angle on the wheel and leave the
        // rear value as it was.
        rig.SetFrontCamber(0);
        Assert.Equal(new Vector3(0, MathUtil.NormalizeAngle(-25), 0), rig.WheelFL.LocalEulerAngles);
        Assert.Equal(rear, rig.RearCamber);
    }

    [Fact]
    public void Steering_right_points_the_front_wheels_right_within_the_steering_lock()
    {
        var rig = Build(0);
        rig.SetSteerAngle(90);
        // A request of 90 is cut to the car's own limit. The next check needs a lock above 30
        // degrees, as the sine of 30 is 0.5.
        Assert.Equal(rig.Car.MaxSteerAngle, rig.SteerAngle);
        Assert.True(rig.WheelFR.Forward.X > 0.5f, "the wheel should face to the right (+X)");
        Assert.Equal(-Vector3.UnitZ, rig.WheelRR.Forward);
    }

    [Fact]
    public void Rolling_forward_turns_the_top_of_each_wheel_forward_and_one_circumference_turns_it_once()
    {
        var rig = Build(0);
        float r = rig.Car.WheelRadius;
        rig.Roll(0.1f);
        foreach (var spinner in rig.Spinners)
        {
            // The point at the top of the wheel is turned by the spinner's rotation. Rolling 0.1
            // with a radius of 0.3 turns it by a third of a radian, which carries it about 0.098
            // toward -Z.
            var top = Vector3.Transform(new Vector3(0, r, 0), spinner.LocalRotation);
            Assert.True(top.Z < -0.05f, "the top of the wheel moves toward the car's front (-Z)");
        }
        // Clears the earlier 0.1 of travel, so that the full circumference alone must bring the
        // top back to where it began.
        rig.SetWheelSpin(0);
        rig.Roll(MathF.Tau * r);
        var back = Vector3.Transform(new Vector3(0, r, 0), rig.Spinners[0].LocalRotation);
        Assert.Equal(r, back.Y, 3);
    }
}
