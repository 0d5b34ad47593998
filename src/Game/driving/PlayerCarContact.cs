using System.Collections;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Driving;

/// <summary>How a level ended for the car, if it has.</summary>
public enum CarOutcome
{
    Driving,
    Parked,
    Failed,
}

/// <summary>
/// The player car's contact rules, on each car of the garage: once the car's whole footprint is
/// inside the bay (a trigger tagged "Park") it has parked, and the level completes four seconds
/// later; the third hit on a barrier (tagged "Barrier") fails it two seconds later. A level has
/// one outcome: once the car has parked or failed, later bay entries and barrier hits give
/// feedback at most.
/// </summary>
public sealed class PlayerCarContact : Component
{
    public const string ParkTag = "Park";
    public const string BarrierTag = "Barrier";

    public required DrivingController Level { get; init; }

    /// <summary>The car's physics body and its outline on the ground.</summary>
    public required Rigidbody Body { get; init; }

    public required BoxCollider Outline { get; init; }

    /// <summary>The camera that follows the car while it is driven; the orbit camera takes over once the level is decided.</summary>
    public required CarCamera Follow { get; init; }

    public required OrbitCamera Orbit { get; init; }

    /// <summary>The hit marker shown above a struck barrier.</summary>
    public required GameObject HitMarker { get; init; }

    /// <summary>The sign shown on parking.</summary>
    public required GameObject ParkSign { get; init; }

    /// <summary>Barrier hits in this level.</summary>
    public int Hits { get; private set; }

    /// <summary>A contact with a barrier that breaks off for less than this and comes back is the same hit.</summary>
    public const float SameHitSeconds = 0.5f;

    /// <summary>The bay the car is over (partly or wholly), if any.</summary>
    private Collider? bay;

    /// <summary>Barriers the car parted from lately, with the game time it did (while the car is frozen, its release).</summary>
    private readonly Dictionary<Collider, double> parted = new();

    public CarOutcome Outcome { get; private set; }

    protected override void Start() => Hits = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != ParkTag) return;
        bay = other;
        ParkIfInside();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == bay) bay = null;
    }

    protected override void FixedUpdate()
    {
        ForgetOrHoldPartings();
        ParkIfInside();
    }

    /// <summary>
    /// Freezing the car (a pause, the respawn offer) drops its contacts, and freeing it makes them
    /// again: a frozen car's partings wait for it to move again. Old partings are forgotten.
    /// </summary>
    private void ForgetOrHoldPartings()
    {
        if (parted.Count == 0) return;
        double now = Time.GameTime;
        bool frozen = Body.IsKinematic;
        foreach (var barrier in parted.Keys.ToArray())
            if (frozen) parted[barrier] = now;
            else if (now - parted[barrier] > SameHitSeconds) parted.Remove(barrier);
    }

    /// <summary>Whether all four corners of the car's outline lie inside an area (the bay's lines).</summary>
    private bool FootprintInside(Collider area)
    {
        var half = Outline.Size / 2;
        for (int k = 0; k < 4; k++)
        {
            var corner = Outline.Center + new Vector3(k % 2 == 0 ? -half.X : half.X, 0, k < 2 ? -half.Z : half.Z);
            if (!area.OverlapPoint(Transform.TransformPoint(corner))) return false;
        }
        return true;
    }

    private void ParkIfInside()
    {
        if (bay is null || Outcome != CarOutcome.Driving || !FootprintInside(bay)) return;
        Park(bay);
    }

    private void Park(Collider other)
    {
        Outcome = CarOutcome.Parked;
        Body.LinearDrag = 10;
        if (other.GetComponent<MeshRenderer>() is { } bay) bay.Material.Color = new Color(0, 1, 0, 1);
        Level.CarParked();
        ParkSign.SetActive(true);
        SwitchToOrbit();
        StartSequence(CallCompleted());
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != BarrierTag) return;
        // the same contact made again (after a freeze, or a scrape that flickers) is no new hit
        if (parted.Remove(collision.Collider, out double at) && Time.GameTime - at <= SameHitSeconds) return;
        if (Engine.Store.GetInt(Keys.Vibration) == 1) Engine.Device.Vibrate();
        Hits++;
        Level.CarHit(Hits);
        HitMarker.SetActive(true);
        // the marker stands where the car touched: a long rail's middle may be far from the car
        HitMarker.Transform.Position = collision.Point with { Y = collision.GameObject.Transform.Position.Y + 1 };
        Invoke(nameof(HideHitMarker), 2f);
        if (Hits == 3 && Outcome == CarOutcome.Driving) Fail();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.Tag == BarrierTag) parted[collision.Collider] = Time.GameTime;
    }

    /// <summary>Ends the level as failed: the car freezes and the failed panel follows.</summary>
    public void Fail()
    {
        Outcome = CarOutcome.Failed;
        Body.IsKinematic = true;
        Level.CarFailed();
        SwitchToOrbit();
        StartSequence(CallFailed());
    }

    private void HideHitMarker() => HitMarker.SetActive(false);

    private IEnumerator CallCompleted()
    {
        yield return Wait.Seconds(2);
        ParkSign.SetActive(false);
        yield return Wait.Seconds(2);
        Level.Completed();
    }

    private IEnumerator CallFailed()
    {
        yield return Wait.Seconds(2);
        Level.Failed();
    }

    private void SwitchToOrbit()
    {
        Follow.Enabled = false;
        Orbit.Enabled = true;
    }
}
