namespace VelmoraDrive.Menu;

/// <summary>What the garage shares with the cosmetic shop: the car shown and the lock icons of the shop's option lists.</summary>
public sealed partial class MenuManager
{
    /// <summary>The index of the car the garage shows.</summary>
    public int ShownCar => Screens.Garage.ShownCar;

    // lock icons of the cosmetic shop's option lists, one per option
    public GameObject[] colorLocks = Array.Empty<GameObject>();
    public GameObject[] rimLocks = Array.Empty<GameObject>();
    public GameObject[] textureLocks = Array.Empty<GameObject>();
    public GameObject[] windowLocks = Array.Empty<GameObject>();

    // ---- lock icons of the cosmetic shop: ownership is shared by every car, option 0 is free ----

    public void UpdateColor()
    {
        OwnFactoryPaint();
        RefreshLocks(Keys.BuyColor, colorLocks);
    }

    public void UpdateRim() => RefreshLocks(Keys.BuyRim, rimLocks);

    public void UpdateTexture() => RefreshLocks(Keys.BuyTexture, textureLocks);

    public void UpdateWindow() => RefreshLocks(Keys.BuyWindow, windowLocks);

    private void RefreshLocks(Func<int, string> ownershipKey, GameObject[] locks)
    {
        if (!Store.HasKey(ownershipKey(0))) Store.SetInt(ownershipKey(0), 1);
        for (int k = 0; k < locks.Length; k++) locks[k].SetActive(Store.GetInt(ownershipKey(k)) != 1);
    }
}
