using System.Numerics;
using VelmoraDrive.Desktop.Rendering;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Tests.Platform;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class OcclusionTests
{
    /// <summary>
    /// A wall 10 m wide, 3 m tall and 0.2 m thick standing across the view at z = -10 (its centre
    /// at x = 0), and a deck slab 20 m square between y = 2.6 and 3.2 over z -20..0 at x = 40.
    /// </summary>
    private static Occlusion Scene(Vector3 eye, Vector3 forward, float near = 0.1f)
    {
        var f = new EngineFixture(("Lot", _ => { }));
        f.Engine.Scenes.LoadNow("Lot");
        var scene = f.Engine.Scenes.Active;
        var wall = scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 0, -10);
        wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // its length along x
        var deck = scene.CreateObject("deck");
        deck.Transform.Position = new Vector3(40, 3.2f, 0);
        var occlusion = new Occlusion();
        occlusion.Begin(eye, Vector3.Normalize(forward), near);
        occlusion.Add(wall.AddComponent(new Occluder { Center = new Vector3(0, 1.5f, 0), Size = new Vector3(0.2f, 3f, 10f) }));
        occlusion.Add(deck.AddComponent(new Occluder { Center = new Vector3(0, -0.3f, -10), Size = new Vector3(20, 0.6f, 20) }));
        return occlusion;
    }

    /// <summary>A parked car's box, 1.8 x 1.4 x 4.5 m, standing at (x, y, z).</summary>
    private static (Vector3, Vector3) Car(float x, float y, float z) => (new Vector3(x - 0.9f, y, z - 2.25f), new Vector3(x + 0.9f, y + 1.4f, z + 2.25f));

    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, bool> Cases => new()
    {
        // what the wall hides from an eye 1.5 m up, 10 m in front of it
        { "straight behind the wall", new(0, 1.5f, 0), new(0, 0, -1), Car(0, 0, -20).Item1, Car(0, 0, -20).Item2, true },
        { "behind, but reaching past its end", new(0, 1.5f, 0), new(0, 0, -1), Car(9f, 0, -20).Item1, Car(9f, 0, -20).Item2, false },
        { "behind, roof above its top from a high eye", new(0, 6f, 0), new(0, -0.3f, -1), Car(0, 0, -14).Item1, Car(0, 0, -14).Item2, false },
        { "in front of the wall", new(0, 1.5f, 0), new(0, 0, -1), Car(0, 0, -6).Item1, Car(0, 0, -6).Item2, false },
        { "beside the eye, the wall behind it", new(0, 1.5f, 0), new(0, 0, -1), Car(3, 0, -2).Item1, Car(3, 0, -2).Item2, false },
        { "seen from behind the wall, the car on the eye's side", new(0, 1.5f, -20), new(0, 0, 1), Car(0, 0, -16).Item1, Car(0, 0, -16).Item2, false },
        // the deck: a car standing under it, seen from above; one on it seen from below
        { "under the deck, seen from above it", new(40, 12, 5), new(0, -1, -1), Car(40, 0, -10).Item1, Car(40, 0, -10).Item2, true },
        { "under the deck near its edge, seen from above", new(40, 12, 5), new(0, -1, -1), Car(40, 0, -1).Item1, Car(40, 0, -1).Item2, false },
        { "on the deck, seen from the ground under it", new(40, 1.2f, -10), new(0, 1, -1), Car(40, 3.2f, -12).Item1, Car(40, 3.2f, -12).Item2, true },
        { "on the deck, seen from beside the deck, level with it", new(60, 3f, -10), new(-1, 0, 0), Car(40, 3.2f, -10).Item1, Car(40, 3.2f, -10).Item2, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_box_is_hidden_only_when_every_line_from_the_eye_to_it_crosses_a_face_turned_to_the_eye(
        string what, Vector3 eye, Vector3 forward, Vector3 min, Vector3 max, bool hidden)
    {
        Assert.True(Scene(eye, forward).Hides(min, max) == hidden, what);
    }

    [Fact]
    public void A_face_closer_than_the_near_plane_hides_nothing_since_the_camera_cuts_it_away()
    {
        var (min, max) = Car(0, 0, -20);
        // the eye 5 cm in front of the wall's face, whose near plane is 10 cm away: the wall is cut open there
        var eye = new Vector3(0, 1.5f, -9.85f);
        Assert.True(Scene(eye, new Vector3(0, 0, -1), near: 0.01f).Hides(min, max));
        Assert.False(Scene(eye, new Vector3(0, 0, -1), near: 0.1f).Hides(min, max));
    }
}
