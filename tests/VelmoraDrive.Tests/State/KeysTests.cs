/*
 * Pins the exact strings that the key builders compose, since a store finds a value only under the
 * very key it was written with. A table compares each builder's result with a literal, and two
 * tests write through builders into a fresh in-memory store and read back by literal, so a changed
 * spelling fails here.
 */
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.State;

public class KeysTests
{
    /// <summary>
    /// Most rows append or prepend a number, while the camber angles take a car name and an
    /// underscore: "Coupe" gives "Coupe_FrontCamber".
    /// </summary>
    public static TheoryData<string, string> ComposedKeys => new()
    {
        { Keys.CarOwned(3), "Player3" },
        { Keys.CarOwned(0), "Player0" },
        { Keys.BuyColor(2), "BuyColor2" },
        { Keys.BuyRim(10), "BuyRim10" },
        { Keys.BuyTexture(0), "BuyTexture0" },
        { Keys.BuyWindow(7), "BuyWindow7" },
        { Keys.Color(1), "Color1" },
        { Keys.Texture(12), "Texture12" },
        { Keys.Window(1), "Window1" },
        { Keys.BuyFrontCamber(4), "BuyFrontCamber4" },
        { Keys.BuybackCamber(4), "BuybackCamber4" },
        { Keys.FrontCamber("Coupe"), "Coupe_FrontCamber" },
        { Keys.RearCamber("Coupe"), "Coupe_RearCamber" },
        { Keys.SpoilerOwned(3), "Spoiler3" },
        { Keys.SpoilerChoice(3), "3Spoiler" },
    };

    [Theory]
    [MemberData(nameof(ComposedKeys))]
    public void A_composed_key_is_its_word_and_number_with_no_separator(string composed, string expected) =>
        Assert.Equal(expected, composed);

    [Fact]
    public void Player3_and_3Spoiler_are_different_keys_and_writing_one_leaves_the_other()
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.SpoilerChoice(3), -1);
        store.SetInt(Keys.CarOwned(3), 1);
        store.SetInt(Keys.SpoilerOwned(3), 1);
        // Written last on purpose: if this key collided with either of the two above, that one
        // would read 2 below instead of 1.
        store.SetInt(Keys.SpoilerChoice(3), 2);

        Assert.Equal(1, store.GetInt("Player3"));
        Assert.Equal(1, store.GetInt("Spoiler3"));
        Assert.Equal(2, store.GetInt("3Spoiler"));
        // the selected car shares the prefix and is a key of its own
        Assert.False(store.HasKey(Keys.Player));
    }

    [Fact]
    public void The_rear_camber_key_keeps_its_lower_case_b_and_differs_from_the_front_one()
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.BuybackCamber(2), 1);

        // Letter case counts: the value is found under "BuybackCamber2" and must be absent under
        // "BuyBackCamber2".
        Assert.Equal(1, store.GetInt("BuybackCamber2"));
        Assert.False(store.HasKey("BuyBackCamber2"));
        Assert.False(store.HasKey(Keys.BuyFrontCamber(2)));
        // a camber angle never written is the straight wheel
        Assert.Equal(0f, store.GetFloat(Keys.RearCamber("Coupe")));
    }
}
