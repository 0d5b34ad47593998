using System.Numerics;
using VelmoraDrive.Desktop.Rendering;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class DrawOrderTests
{
    /// <summary>A flat piece of floor 20 m square whose top is at <paramref name="top"/>, centred at (x, z).</summary>
    private static (Vector3, Vector3) Floor(float top, float x = 0, float z = 0, float thickness = 0.01f) =>
        (new Vector3(x - 10, top - thickness, z - 10), new Vector3(x + 10, top, z + 10));

    /// <summary>A car's box standing on the lot at (x, z).</summary>
    private static (Vector3, Vector3) Car(float x, float z) => (new Vector3(x - 0.9f, 0, z - 2.25f), new Vector3(x + 0.9f, 1.4f, z + 2.25f));

    private static DrawOrder Seen((Vector3 Min, Vector3 Max) box, Vector3 eye)
    {
        var nearest = Vector3.Clamp(eye, box.Min, box.Max);
        return DrawOrder.Of(box.Min, box.Max, eye.Y, Vector3.DistanceSquared(nearest, eye));
    }

    public static TheoryData<string, (Vector3, Vector3), (Vector3, Vector3), Vector3> InFrontFirst => new()
    {
        { "a nearer car before a farther one", Car(0, -8), Car(0, -30), new(0, 1.5f, 0) },
        { "a car before the floor it stands on, though the floor is nearer", Car(0, -30), Floor(0), new(0, 1.5f, 0) },
        { "paint over the paving before the paving", Floor(0.011f, 15, -40), Floor(0, 0, 0), new(0, 4, 0) },
        // the land lies under the whole lot and around the eye, so its box is nearer than the lot's
        { "the lot before the land under it", Floor(0, 30, -30), (new Vector3(-400, -0.03f, -400), new Vector3(400, -0.03f, 400)), new(0, 4, 0) },
        { "seen from under a deck, its underside before the deck above it", Floor(3.2f, 0, 0, 0.3f), Floor(6.4f, 0, 0, 0.3f), new(0, 1.5f, 0) },
        { "floors as high as each other, the nearer first", Floor(0, 0, -10), Floor(0, 0, -60), new(0, 4, 0) },
    };

    [Theory]
    [MemberData(nameof(InFrontFirst))]
    public void What_lies_in_front_is_drawn_first(string what, (Vector3, Vector3) front, (Vector3, Vector3) behind, Vector3 eye)
    {
        var first = Seen(front, eye);
        var second = Seen(behind, eye);
        Assert.True(second.After(first), what);
        Assert.False(first.After(second), what);
    }

    [Fact]
    public void Only_wide_flat_surfaces_are_floors()
    {
        Assert.True(DrawOrder.IsFloor(Floor(0).Item1, Floor(0).Item2));
        Assert.False(DrawOrder.IsFloor(Car(0, 0).Item1, Car(0, 0).Item2));
        // a wall's top is wide but it stands 3 m tall
        Assert.False(DrawOrder.IsFloor(new Vector3(-10, 0, 0), new Vector3(10, 3, 0.2f)));
    }
}
