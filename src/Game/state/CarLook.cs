using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;

namespace VelmoraDrive.State;

/// <summary>
/// The look of one car: its option in every cosmetic family (<see cref="CosmeticFamilies.All"/>).
/// <see cref="Read"/> is the one place the saved look is read, each family's stored value checked by
/// <see cref="CosmeticFamily.Read"/>; <see cref="PutOn"/> is the one place a look goes on a car.
/// </summary>
public sealed class CarLook
{
    private readonly int[] options;

    private CarLook(int[] options) => this.options = options;

    public int this[CosmeticFamily family] => options[family.Index];

    /// <summary>The look saved for car <paramref name="car"/>.</summary>
    public static CarLook Read(ProgressStore store, int car) =>
        new(CosmeticFamilies.All.Select(f => f.Read(store, car)).ToArray());

    /// <summary>The same look with one family's option changed.</summary>
    public CarLook With(CosmeticFamily family, int option)
    {
        var changed = (int[])options.Clone();
        changed[family.Index] = option;
        return new CarLook(changed);
    }

    /// <summary>Puts the whole look on a car.</summary>
    public void PutOn(CarRig rig)
    {
        foreach (var family in CosmeticFamilies.All) family.PutOn(rig, this[family]);
    }

    /// <summary>Puts on a car what the look shows on one part: every family of the part, in table order.</summary>
    public void PutOn(CarRig rig, CarPart part)
    {
        foreach (var family in CosmeticFamilies.All)
            if (family.Part == part) family.PutOn(rig, this[family]);
    }
}
