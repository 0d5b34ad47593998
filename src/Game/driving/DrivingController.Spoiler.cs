namespace VelmoraDrive.Driving;

/// <summary>A car's spoiler objects in the level, index = spoiler option.</summary>
public sealed class Carss
{
    public GameObject[] spoiler = Array.Empty<GameObject>();
}

/// <summary>The chosen spoiler of the selected car.</summary>
public sealed partial class DrivingController
{
    /// <summary>Every car's spoilers, in car index order.</summary>
    public Carss[] car = Array.Empty<Carss>();

    /// <summary>Shows the stored spoiler choice of the selected car (-1, no choice stored, or a choice
    /// beyond the spoilers: none).</summary>
    public void LoadSpoiler()
    {
        int selected = SelectedCar;
        string key = Keys.SpoilerChoice(selected);
        int choice = Store.HasKey(key) ? Store.GetInt(key) : -1;
        if (choice >= 0 && choice < car[selected].spoiler.Length) car[selected].spoiler[choice].SetActive(true);
        else
            foreach (var s in car[selected].spoiler) s.SetActive(false);
    }
}
