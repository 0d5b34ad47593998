using VelmoraDrive.Content.Cars;

namespace VelmoraDrive.Content.Cosmetics;

/// <summary>The part of a car a family dresses: the families of one part show on it together.</summary>
public enum CarPart
{
    Body,
    Rims,
    Glass,
    FrontWheels,
    RearWheels,
    Spoiler,
}

/// <summary>How a family keeps a car's choice under its key: the option's number, or the option's camber angle.</summary>
public enum StoredAs
{
    Option,
    Angle,
}

/// <summary>
/// One family of cosmetic options as data: how many options it has, the keys that own an option and
/// that hold a car's choice, what a car owns without buying, what it wears before anything is chosen,
/// what an option costs, and how an option goes on a car. An option bought is owned by every car.
/// </summary>
public sealed class CosmeticFamily
{
    /// <summary>The choice of a family that has a "none" (the spoiler taken off).</summary>
    public const int None = -1;

    private readonly Func<int> count;
    private readonly Func<IReadOnlyList<Texture2D>> icons;

    /// <param name="count">How many options the family has (its list is made on first use).</param>
    /// <param name="icons">The shop's button icon of each option.</param>
    internal CosmeticFamily(Func<int> count, Func<IReadOnlyList<Texture2D>> icons)
    {
        this.count = count;
        this.icons = icons;
    }

    /// <summary>The family's place in <see cref="CosmeticFamilies.All"/>.</summary>
    public required int Index { get; init; }

    public required string Name { get; init; }

    public required CarPart Part { get; init; }

    public int Count => count();

    public IReadOnlyList<Texture2D> Icons => icons();

    /// <summary>The price in coins of each option.</summary>
    public int Price { get; init; } = CosmeticCatalog.OptionPrice;

    /// <summary>The ownership key of an option ("BuyColor3"); 1 owns it, any other value does not.</summary>
    public required Func<int, string> OwnershipKey { get; init; }

    /// <summary>The key of a car's choice, by car index ("Color2", or "Rim" for every car alike).</summary>
    public required Func<int, string> ChoiceKey { get; init; }

    public StoredAs StoredAs { get; init; } = StoredAs.Option;

    /// <summary>Whether the family can be taken off: its choice may be <see cref="None"/>.</summary>
    public bool HasNone { get; init; }

    /// <summary>What a car wears before its choice is stored, or when the stored one is no option: option 0, or none.</summary>
    public Func<int, int> DefaultFor { get; init; } = _ => 0;

    /// <summary>The options a car owns without buying them, by car index.</summary>
    public required Func<int, IEnumerable<int>> FreeFor { get; init; }

    /// <summary>Whether an option bought becomes the car's choice at once; else it shows once picked again.</summary>
    public bool ChosenOnBuy { get; init; } = true;

    /// <summary>The family whose choice goes back to option 0 when one of this family's is chosen (a paint takes the body from a texture).</summary>
    public CosmeticFamily? Clears { get; init; }

    /// <summary>Puts an option (or none) on a car; the families of a part go on in table order.</summary>
    public required Action<CarRig, int> PutOn { get; init; }

    public bool IsOption(int option) => option >= 0 && option < Count;

    public bool Owned(ProgressStore store, int option) => store.GetInt(OwnershipKey(option)) == 1;

    /// <summary>Writes an option owned; a shop writes it through <see cref="State.Progress.Spend"/>.</summary>
    public void Own(ProgressStore store, int option) => store.SetInt(OwnershipKey(option), 1);

    /// <summary>Whether a choice was ever stored for a car, sound or not.</summary>
    public bool HasChoice(ProgressStore store, int car) => store.HasKey(ChoiceKey(car));

    /// <summary>
    /// The choice stored for a car. The one rule for a stored value that names no option (a number
    /// beyond the list, an angle that is no camber option, -1 where there is no "none"): the car wears
    /// what it wears before anything is chosen.
    /// </summary>
    public int Read(ProgressStore store, int car)
    {
        string key = ChoiceKey(car);
        if (!store.HasKey(key)) return DefaultFor(car);
        int option = StoredAs == StoredAs.Angle ? AngleOption(store.GetFloat(key)) : store.GetInt(key);
        return IsOption(option) || (HasNone && option == None) ? option : DefaultFor(car);
    }

    /// <summary>Stores a car's choice, as the family keeps it.</summary>
    public void Write(ProgressStore store, int car, int option)
    {
        string key = ChoiceKey(car);
        if (StoredAs == StoredAs.Angle) store.SetFloat(key, CosmeticCatalog.CamberAngle(option));
        else store.SetInt(key, option);
    }

    private static int AngleOption(float angle)
    {
        var angles = CosmeticCatalog.CamberAngles;
        for (int k = 0; k < angles.Count; k++)
            if (angles[k] == angle) return k;
        return None;
    }

    public override string ToString() => Name;
}
