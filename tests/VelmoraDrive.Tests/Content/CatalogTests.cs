/*
 * Guards the rules that the rest of the game relies on in the car and cosmetic lists: order,
 * uniqueness, sane ranges, and one icon for each option. The tests read the static catalogs
 * directly and need no scene or engine. Option lists, their icon lists and the family table are
 * tied by position, so an entry added to one without the others fails here. Images are told apart
 * by their pixels through AssertDistinctImages.
 */
using System.Text.RegularExpressions;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Render;
using Xunit;

namespace VelmoraDrive.Tests.Content;

public class CatalogTests
{
    [Fact]
    public void The_car_list_starts_with_a_free_starter_and_rises_in_price_with_key_safe_unique_names()
    {
        var cars = CarCatalog.Cars;
        Assert.True(cars.Count >= 8);
        Assert.Equal(0, cars[0].Price);
        // Strictly rising prices also rule out two cars at one price, and with the first at 0 only
        // the starter is free.
        for (int i = 1; i < cars.Count; i++) Assert.True(cars[i].Price > cars[i - 1].Price, $"{cars[i].Name} should cost more");
        Assert.Equal(cars.Select(c => c.Price), CarCatalog.PlayerCost());
        Assert.Equal(cars.Count, cars.Select(c => c.Name).Distinct().Count());
        Assert.All(cars, c => Assert.Matches(new Regex("^[A-Za-z][A-Za-z0-9]*$"), c.Name));
        // Looking a car up by name must return its own position, which works only while names are
        // unique.
        Assert.All(cars, c => Assert.Equal(c, cars[CarCatalog.IndexOf(c.Name)]));
        Assert.All(cars, c =>
        {
            Assert.InRange(c.EngineTorque, 300, 700);
            Assert.InRange(c.BrakeTorque, 1500, 4000);
            Assert.InRange(c.Mass, 800, 3000);
            Assert.InRange(c.Wheelbase, 0.5f * c.Length, 0.7f * c.Length);
            // The upper limit keeps the tyres within the body: at a width of 1.8 and a tyre of 0.2
            // the track may be 1.35 to 1.6, and 1.6 puts the outer edge of the tyre exactly at
            // 0.9, half the width.
            Assert.InRange(c.Track, 0.75f * c.Width, c.Width - c.TyreWidth);
            Assert.InRange(c.MaxSteerAngle, 25, 45);
            // The default paint is an index into the paint list, so shortening that list can break
            // a car.
            Assert.InRange(c.DefaultPaintOption, 0, CosmeticCatalog.Paints.Count - 1);
        });
        // no two cars are the same car under another name
        Assert.Equal(cars.Count, cars.Select(c => (c.Length, c.Width, c.Height, c.EngineTorque)).Distinct().Count());
    }

    [Fact]
    public void Each_option_list_has_enough_distinct_options_and_an_icon_for_each()
    {
        var paints = CosmeticCatalog.Paints.Select(p => p.Color).ToArray();
        Assert.True(paints.Length >= 10);
        Assert.Equal(paints.Length, paints.Distinct().Count());
        Assert.All(paints, c => Assert.Equal(1f, c.A));

        var bodies = CosmeticCatalog.BodyTextureOptions.Select(t => t.Texture).ToArray();
        Assert.True(bodies.Length >= 7, "entry 0 'none' and at least six textures");
        Assert.Equal("None", CosmeticCatalog.BodyTextureOptions[0].Name);
        // Entry 0 is a single opaque white texel that stands for no texture, so the comparison of
        // images starts after it.
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, bodies[0].Pixels);
        AssertDistinctImages(bodies.Skip(1));

        var rims = CosmeticCatalog.RimOptions.Select(t => t.Texture).ToArray();
        Assert.True(rims.Length >= 8);
        AssertDistinctImages(rims);

        var tints = CosmeticCatalog.WindowTints.Select(t => t.Color).ToArray();
        Assert.True(tints.Length >= 6);
        Assert.Equal(tints.Length, tints.Distinct().Count());
        Assert.All(tints, c => Assert.InRange(c.A, 0.2f, 0.95f));

        // Values and order are both fixed here, and the five camber icons further down are matched
        // to them by count.
        Assert.Equal(new[] { 0f, 10f, 20f, -10f, -20f }, CosmeticCatalog.CamberAngles);
        Assert.True(CosmeticCatalog.Spoilers.Count >= 4);

        Assert.Equal(paints.Length, CosmeticIcons.Paints.Count);
        Assert.Equal(bodies.Length, CosmeticIcons.BodyTextures.Count);
        Assert.Equal(rims.Length, CosmeticIcons.Rims.Count);
        Assert.Equal(tints.Length, CosmeticIcons.Windows.Count);
        Assert.Equal(5, CosmeticIcons.Cambers.Count);
        Assert.Equal(CosmeticCatalog.Spoilers.Count, CosmeticIcons.Spoilers.Count);
        // All icons go into one comparison, so an icon that repeats one from another family, or
        // the lock or coin, fails as well.
        AssertDistinctImages(CosmeticIcons.Paints.Concat(CosmeticIcons.BodyTextures).Concat(CosmeticIcons.Rims)
            .Concat(CosmeticIcons.Windows).Concat(CosmeticIcons.Cambers).Concat(CosmeticIcons.Spoilers)
            .Append(CosmeticIcons.Lock).Append(CosmeticIcons.Coin));
    }

    [Fact]
    public void The_family_table_holds_each_family_once_at_its_index_with_the_options_of_its_list()
    {
        var all = CosmeticFamilies.All;
        // A family's Index must equal its place in the list, which makes All[family.Index] the
        // family itself.
        Assert.Equal(Enumerable.Range(0, all.Count), all.Select(f => f.Index));
        Assert.Equal(all.Count, all.Select(f => f.Name).Distinct().Count());
        // The camber list appears twice because two of the seven families draw their options from
        // it.
        Assert.Equal(
            new[] { CosmeticCatalog.Paints.Count, CosmeticCatalog.BodyTextureOptions.Count, CosmeticCatalog.RimOptions.Count, CosmeticCatalog.WindowTints.Count,
                CosmeticCatalog.CamberAngles.Count, CosmeticCatalog.CamberAngles.Count, CosmeticCatalog.Spoilers.Count },
            all.Select(f => f.Count));
        // the paint goes on before the texture that covers it
        Assert.True(CosmeticFamilies.Paint.Index < CosmeticFamilies.Texture.Index);
    }

    [Fact]
    public void A_paint_swatch_shows_its_paint_and_a_lock_icon_is_see_through_round_the_padlock()
    {
        for (int k = 0; k < CosmeticCatalog.Paints.Count; k++)
        {
            var centre = CosmeticIcons.Paints[k].GetPixel(CosmeticIcons.Size / 2, CosmeticIcons.Size / 2).ToColor();
            var paint = CosmeticCatalog.Paints[k].Color;
            // The three channel differences are added up: 0.1 in each gives 0.3 and passes, 0.12
            // in each gives 0.36 and fails. The slack leaves room for shading on the swatch.
            Assert.True(MathF.Abs(centre.R - paint.R) + MathF.Abs(centre.G - paint.G) + MathF.Abs(centre.B - paint.B) < 0.35f,
                $"the swatch of {CosmeticCatalog.Paints[k].Name} shows another colour");
        }
        var lockIcon = CosmeticIcons.Lock;
        Assert.Equal(0, lockIcon.GetPixel(0, 0).A);
        // The corner must be fully clear and a point on the middle column, three quarters along
        // the height, fully solid.
        Assert.Equal(255, lockIcon.GetPixel(lockIcon.Width / 2, lockIcon.Height * 3 / 4).A);
    }

    /// <summary>
    /// Only pixel bytes are compared, so a copy under a new name is still caught.
    /// </summary>
    private static void AssertDistinctImages(IEnumerable<Texture2D> textures)
    {
        var list = textures.ToList();
        var seen = new HashSet<string>();
        // The hash is turned into text because a set would compare byte arrays by reference and
        // find no repeats. Add returns false for a hash already seen.
        foreach (var t in list)
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(t.Pixels))), $"{t.Name} repeats another option");
    }
}
