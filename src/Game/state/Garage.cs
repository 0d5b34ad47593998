using VelmoraDrive.Content.Cars;

namespace VelmoraDrive.State;

/// <summary>
/// The cars the player owns ("Player" + car index holds 1) and the one they drive ("Player").
/// Car 0 is the free starter: a "Player" that names no car of the catalogue, or a car the player does
/// not own (no rule of the game stores either), selects car 0.
/// </summary>
public sealed class Garage
{
    private readonly ProgressStore store;

    public Garage(ProgressStore store) => this.store = store;

    public bool Owns(int car) => IsCar(car) && store.GetInt(Keys.CarOwned(car)) == 1;

    /// <summary>Writes the ownership of a car; a shop writes it through <see cref="Progress.Spend"/>.</summary>
    public void Own(int car)
    {
        if (!IsCar(car)) throw new ArgumentOutOfRangeException(nameof(car), car, $"The garage has cars 0 to {CarCatalog.Count - 1}.");
        store.SetInt(Keys.CarOwned(car), 1);
    }

    /// <summary>The car driven: the one "Player" names when the player owns it, otherwise car 0.</summary>
    public int Selected
    {
        get
        {
            int stored = store.GetInt(Keys.Player, -1);
            return Owns(stored) ? stored : 0;
        }
        set
        {
            if (!Owns(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Only a car the player owns can be selected.");
            store.SetInt(Keys.Player, value);
        }
    }

    /// <summary>While "Player" names no car (a first start, or a value no rule writes), car 0 is written owned: it is free.</summary>
    public void KeepStarterCar()
    {
        if (!IsCar(store.GetInt(Keys.Player, -1))) Own(0);
    }

    private static bool IsCar(int car) => car >= 0 && car < CarCatalog.Count;
}
