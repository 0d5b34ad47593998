/*
 * Pins how a control scheme is kept as a number under Keys.Con: 2 and 3 read as the wheel and
 * tilt, other numbers or no number as the arrows, and the joystick is refused. The tests drive
 * StoredControlScheme through a ProgressStore over a RecordingBackend, whose Writes list shows as
 * key=value text what was passed down.
 */
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.Vehicle;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.State;

public class StoredControlSchemeTests
{
    [Theory]
    [InlineData(null, ControlScheme.Arrows)] // never chosen
    [InlineData(0, ControlScheme.Arrows)]
    [InlineData(1, ControlScheme.Arrows)]
    [InlineData(2, ControlScheme.SteeringWheel)]
    [InlineData(3, ControlScheme.Tilt)]
    [InlineData(4, ControlScheme.Arrows)]
    [InlineData(-1, ControlScheme.Arrows)]
    public void The_stored_number_reads_as_its_scheme_and_anything_else_as_the_arrows(int? con, ControlScheme expected)
    {
        var store = new ProgressStore(new RecordingBackend());
        // A null row skips this write, so the read meets an absent key rather than a stored 0.
        if (con is { } c) store.SetInt(Keys.Con, c);
        Assert.Equal(expected, StoredControlScheme.Read(store));
    }

    [Theory]
    [InlineData(ControlScheme.Arrows, "Con=1")]
    [InlineData(ControlScheme.SteeringWheel, "Con=2")]
    [InlineData(ControlScheme.Tilt, "Con=3")]
    public void A_chosen_scheme_writes_its_number_and_reads_back(ControlScheme scheme, string written)
    {
        var disk = new RecordingBackend();
        var store = new ProgressStore(disk);
        StoredControlScheme.Write(store, scheme);
        Assert.Equal(new[] { written }, disk.Writes);
        Assert.Equal(scheme, StoredControlScheme.Read(store));
    }

    [Fact]
    public void The_joystick_is_never_stored()
    {
        var disk = new RecordingBackend();
        var store = new ProgressStore(disk);
        Assert.Throws<ArgumentOutOfRangeException>(() => StoredControlScheme.Write(store, ControlScheme.Joystick));
        // The refusal has to come before any write, so neither the backend nor the store knows the
        // key afterwards.
        Assert.Empty(disk.Writes);
        Assert.False(store.HasKey(Keys.Con));
    }
}
