using System.Collections;
using System.Globalization;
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
/// The car's contact rules: driving into the bay (a trigger tagged "Park") completes the level four
/// seconds later; the third hit on a barrier (tagged "Barrier") fails it two seconds later. A level
/// has one outcome: once the car has parked or failed, later bay entries and barrier hits give
/// feedback at most.
/// </summary>
public sealed class Player : Component
{
    public const string ParkTag = "Park";
    public const string BarrierTag = "Barrier";

    public GameManager? gameManager;

    /// <summary>The camera object with the follow camera and the orbit camera.</summary>
    public GameObject? cam;

    /// <summary>The hit marker shown above a struck barrier.</summary>
    public GameObject? image;

    /// <summary>The image shown on entering the bay.</summary>
    public GameObject? parkImage;

    /// <summary>The guide arrow.</summary>
    public GameObject? arrow;

    /// <summary>Barrier hits in this level.</summary>
    public int failCount;

    public CarOutcome Outcome { get; private set; }

    protected override void Start() => failCount = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != ParkTag) return;
        if (Outcome != CarOutcome.Driving) return;
        Outcome = CarOutcome.Parked;
        GetComponent<Rigidbody>()!.LinearDrag = 10;
        if (other.GetComponent<MeshRenderer>() is { } bay) bay.Material.Color = new Color(0, 1, 0, 1);
        gameManager!.PlayerController!.SetActive(false);
        parkImage!.SetActive(true);
        gameManager.music!.Stop();
        gameManager.source!.PlayOneShot(gameManager.completeSound);
        SwitchToOrbit();
        StartSequence(CallCompleted());
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != BarrierTag) return;
        if (Engine.Store.GetInt(Keys.Vibration) == 1) Engine.Device.Vibrate();
        failCount++;
        gameManager!.collisions!.Value = failCount.ToString(CultureInfo.InvariantCulture);
        gameManager.source!.PlayOneShot(gameManager.failedSound2);
        image!.SetActive(true);
        image.Transform.Position = collision.GameObject.Transform.Position + new Vector3(0, 1, 0);
        Invoke(nameof(Imagefalse), 2f);
        if (failCount == 3 && Outcome == CarOutcome.Driving) failed();
    }

    /// <summary>Ends the level as failed: the car freezes and the failed panel follows.</summary>
    public void failed()
    {
        Outcome = CarOutcome.Failed;
        GetComponent<Rigidbody>()!.IsKinematic = true;
        gameManager!.PlayerController!.SetActive(false);
        gameManager.music!.Stop();
        gameManager.source!.PlayOneShot(gameManager.failedSound);
        SwitchToOrbit();
        StartSequence(CallFailed());
    }

    public void Imagefalse() => image!.SetActive(false);

    public IEnumerator CallCompleted()
    {
        yield return Wait.Seconds(2);
        parkImage!.SetActive(false);
        yield return Wait.Seconds(2);
        gameManager!.Completed();
    }

    public IEnumerator CallFailed()
    {
        yield return Wait.Seconds(2);
        gameManager!.Failed();
    }

    private void SwitchToOrbit()
    {
        cam!.GetComponent<CarCamera>()!.Enabled = false;
        cam.GetComponent<OrbitCamera>()!.Enabled = true;
    }
}
