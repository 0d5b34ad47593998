/*
 * Checks how a car's look is read from stored cosmetic choices and put on its model.
 * `CarLook.Read` turns each family's stored value into an option index, replacing a value that
 * names no option with the one an undressed car wears; `PutOn` then applies the look to a built
 * car. The first tests read looks from an in-memory store, and the later ones compare the
 * materials, camber and spoilers of built models. All of them use car 2, whose factory paint comes
 * from the catalogue.
 */
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Content;
using Xunit;

namespace VelmoraDrive.Tests.State;

public class CarLookTests
{
    private const int Car = 2;

    /// <summary>
    /// Read from the catalogue rather than written as a number, so the tests still hold if the
    /// car's factory paint changes.
    /// </summary>
    private static int Factory => CarCatalog.Get(Car).DefaultPaintOption;

    /// <summary>A store holding one value for car 2's choice in a family: an int, or a float for the camber angles.</summary>
    private static ProgressStore Holding(CosmeticFamily family, float stored)
    {
        var store = ProgressStore.InMemory();
        string key = family.ChoiceKey(Car);
        // Table values travel as floats, and the small whole numbers survive the cast back to int
        // exactly. `int.MaxValue` does not: as a float it becomes 2147483648, outside int's range,
        // so that row relies only on the cast giving a number that names no paint.
        if (family.StoredAs == StoredAs.Angle) store.SetFloat(key, stored);
        else store.SetInt(key, (int)stored);
        return store;
    }

    /// <summary>
    /// Camber is stored as an angle and read back as an option index: -20 is option 4 and 10 is
    /// option 1, while -10.5 matches no option and falls back to 0. For spoilers -1 is a sound
    /// value meaning none, and it is also the fallback.
    /// </summary>
    public static TheoryData<string, float, int> StoredChoices() => new()
    {
        // family, the value stored, the option the car wears
        { "paint", 5, 5 },
        { "paint", 14, -2 },
        { "paint", -1, -2 },
        { "paint", int.MaxValue, -2 },
        { "texture", 6, 6 },
        { "texture", 99, 0 },
        { "texture", -3, 0 },
        { "rims", 7, 7 },
        { "rims", 40, 0 },
        { "rims", -1, 0 },
        { "windows", 7, 7 },
        { "windows", 8, 0 },
        { "windows", int.MinValue, 0 },
        { "front camber", -20f, 4 },
        { "front camber", 15f, 0 },
        { "front camber", 1000f, 0 },
        { "front camber", float.NaN, 0 },
        { "rear camber", 10f, 1 },
        { "rear camber", -10.5f, 0 },
        { "spoiler", 2, 2 },
        { "spoiler", -1, -1 },
        { "spoiler", 99, -1 },
        { "spoiler", -7, -1 },
    };

    /// <summary>-2 in the table stands for the car's factory paint.</summary>
    [Theory]
    [MemberData(nameof(StoredChoices))]
    public void A_stored_choice_that_names_no_option_reads_as_what_the_car_wears_before_any_is_chosen(string name, float stored, int worn)
    {
        // `Single` throws if a name in the table matches no family or more than one, so a renamed
        // family fails here instead of testing nothing.
        var family = CosmeticFamilies.All.Single(f => f.Name == name);
        var look = CarLook.Read(Holding(family, stored), Car);
        Assert.Equal(worn == -2 ? Factory : worn, look[family]);
    }

    [Fact]
    public void With_nothing_stored_a_car_wears_its_factory_paint_no_texture_the_first_rims_tint_and_camber_and_no_spoiler()
    {
        var look = CarLook.Read(ProgressStore.InMemory(), Car);
        // The expected values follow the order of `CosmeticFamilies.All`, with paint first and the
        // spoiler last; reordering the families means reordering this array.
        Assert.Equal(new[] { Factory, 0, 0, 0, 0, 0, CosmeticFamily.None }, CosmeticFamilies.All.Select(f => look[f]));
    }

    [Fact]
    public void A_car_whose_stored_look_names_no_option_anywhere_is_put_on_as_a_car_never_dressed()
    {
        var odd = ProgressStore.InMemory();
        foreach (var family in CosmeticFamilies.All)
        {
            // Neither 33 degrees nor option 500 exists, so each family has to take its fallback.
            if (family.StoredAs == StoredAs.Angle) odd.SetFloat(family.ChoiceKey(Car), 33f);
            else odd.SetInt(family.ChoiceKey(Car), 500);
        }
        var carSpec = CarCatalog.Get(Car);
        var dressed = CarModel.Build(ContentFixture.NewScene(), carSpec, CarMaterials.Create(carSpec));
        // every part first in another option, so that the odd look has to put each back
        foreach (var family in CosmeticFamilies.All) family.PutOn(dressed, 1);
        CarLook.Read(odd, Car).PutOn(dressed);
        var plain = CarModel.Build(ContentFixture.NewScene(), carSpec, CarMaterials.Create(carSpec));

        // Compared with a second car built from the same spec and never dressed, so the expected
        // look needs no numbers of its own.
        Assert.Equal(plain.Materials.Body.Color, dressed.Materials.Body.Color);
        Assert.Null(dressed.Materials.Body.MainTexture);
        Assert.Same(plain.Materials.Rim.MainTexture, dressed.Materials.Rim.MainTexture);
        Assert.Equal(plain.Materials.Window.Color, dressed.Materials.Window.Color);
        Assert.Equal((0f, 0f), (dressed.FrontCamber, dressed.RearCamber));
        Assert.All(dressed.Spoilers, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void A_texture_covers_the_paint_and_texture_0_lets_the_paint_show()
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.Color(Car), 4);
        store.SetInt(Keys.Texture(Car), 3);
        var carSpec = CarCatalog.Get(Car);
        var rig = CarModel.Build(ContentFixture.NewScene(), carSpec, CarMaterials.Create(carSpec));
        var look = CarLook.Read(store, Car);
        look.PutOn(rig);
        // Paint 4 is stored, yet the body colour is white, so the paint does not tint the texture.
        Assert.Equal(Color.White, rig.Materials.Body.Color);
        Assert.Same(CosmeticCatalog.BodyTextureOptions[3].Texture, rig.Materials.Body.MainTexture);

        // Only the body is put on again. Paint 4 coming back shows that the look still holds the
        // paint choice while a texture covers it.
        look.With(CosmeticFamilies.Texture, 0).PutOn(rig, CarPart.Body);
        Assert.Equal(CosmeticCatalog.Paints[4].Color, rig.Materials.Body.Color);
        Assert.Null(rig.Materials.Body.MainTexture);
    }
}
