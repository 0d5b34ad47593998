/*
 * Brings the game through the splash to the menu on a store that holds one odd value, then checks
 * what the menu shows and what it leaves in the store. Menu does the shared start: the caller's
 * values go in before the game is created, so the menu's own setup meets them. Most tests then
 * work a screen as a player would, by playing, shopping, claiming or picking a control, to see
 * that the repair holds afterwards. The rewarded level grant uses RewardRun instead, because it
 * has to watch an ad to its end.
 */
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Daily;
using VelmoraDrive.Menu;
using VelmoraDrive.Menu.Screens;
using VelmoraDrive.Menu.Shop;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Ads;
using VelmoraDrive.Tests.Content;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.Tests.Reliability;

/// <summary>The menu reached through the splash on a store holding one odd value.</summary>
public class OutOfRangeMenuTests
{
    /// <summary>
    /// Seeds the store, starts the game and walks it to the menu. The assertion stops a test here,
    /// naming the scene it stuck in, before it reads a menu that was never set up.
    /// </summary>
    private static GameRun Menu(Action<ProgressStore> given)
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.Privacy, 1);
        given(store);
        var game = new GameRun(store);
        Assert.True(game.ToMenu(), $"the game stayed in {game.Scene}");
        return game;
    }

    /// <summary>
    /// Gives the indices of the active garage cars, so comparing with { 0 } proves both that car 0
    /// shows and that no other car does.
    /// </summary>
    private static int[] CarsShown(MenuController menu) =>
        menu.Screens.Garage.Cars.Select((car, i) => (car, i)).Where(c => c.car.ActiveSelf).Select(c => c.i).ToArray();

    /// <summary>
    /// 99 and -1 lie outside the car list. 3 is refused for another reason: only car 0 is marked as
    /// owned below.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(3)]
    public void Given_a_selected_car_beyond_the_list_or_not_owned_the_garage_shows_and_selects_car_0(int stored)
    {
        var game = Menu(s =>
        {
            s.SetInt(Keys.CarOwned(0), 1);
            s.SetInt(Keys.Player, stored);
        });
        var menu = GameContext.Of(game.Engine).Menu!;
        Assert.Equal(new[] { 0 }, CarsShown(menu));
        Assert.Equal(0, game.Store.GetInt(Keys.Player));
        // Going into the garage and back out must not bring the stored selection back, so the
        // shown car is checked again afterwards.
        menu.Screens.Main.Play();
        game.Host.Step(10);
        menu.Screens.Garage.GarageBack();
        game.Host.Step(10);
        Assert.Equal(new[] { 0 }, CarsShown(menu));
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// Unlike the test above, no ownership is seeded here, so the menu's start must itself write
    /// car 0 as owned as well as select it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Given_a_selected_car_that_names_no_car_the_garage_sets_up_with_the_free_starter_car_owned(int stored)
    {
        var game = Menu(s => s.SetInt(Keys.Player, stored));
        var menu = GameContext.Of(game.Engine).Menu!;
        Assert.Equal(new[] { 0 }, CarsShown(menu));
        Assert.Equal(1, game.Store.GetInt(Keys.CarOwned(0)));
        Assert.Equal(0, game.Store.GetInt(Keys.Player));
        menu.Screens.Main.Play();
        game.Host.Step(10);
        Assert.Equal("IN YOUR GARAGE", game.Engine.FindObjectOfType<GarageCarInfo>()!.OwnedText.Value);
        Assert.True(menu.Screens.Garage.DriveButton.ActiveSelf);
        Assert.False(menu.Screens.Garage.ForSale.ActiveSelf);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// Neither number may light a spoiler or break the set-up. Picking a real one afterwards has to
    /// overwrite the bad number in the store.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-7)]
    public void Given_a_stored_spoiler_choice_that_names_no_spoiler_the_garage_shows_none_and_a_pick_repairs_it(int stored)
    {
        var game = Menu(s =>
        {
            s.SetInt(Keys.CarOwned(0), 1);
            s.SetInt(Keys.SpoilerChoice(0), stored);
            // Spoiler 1 is owned so that previewing it below counts as a pick and is stored.
            s.SetInt(Keys.SpoilerOwned(1), 1);
        });
        var shop = game.Engine.FindObjectOfType<CosmeticShop>()!;
        var spoilers = GameContext.Of(game.Engine).Menu!.Screens.Garage.Cars[0].GetComponent<CarRig>()!.Spoilers;
        Assert.All(spoilers, spoiler => Assert.False(spoiler.ActiveSelf));
        shop.Row(CosmeticFamilies.Spoiler).Preview(1);
        Assert.Equal(1, game.Store.GetInt(Keys.SpoilerChoice(0)));
        Assert.True(spoilers[1].ActiveSelf);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// Passes names rather than family objects, and the test looks each family up again with
    /// Single, so the names have to be unique.
    /// </summary>
    public static TheoryData<string> Families() => new(CosmeticFamilies.All.Select(f => f.Name));

    /// <summary>The stored choice of car 0 in one family names no option: 500, or an angle of 33 degrees for a camber.</summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void Given_a_stored_choice_that_names_no_option_the_garage_car_wears_what_a_car_never_dressed_wears_and_leaving_the_shop_puts_that_back(string name)
    {
        var family = CosmeticFamilies.All.Single(f => f.Name == name);
        var game = Menu(s =>
        {
            s.SetInt(Keys.CarOwned(0), 1);
            if (family.StoredAs == StoredAs.Angle) s.SetFloat(family.ChoiceKey(0), 33f);
            else s.SetInt(family.ChoiceKey(0), 500);
        });
        var menu = GameContext.Of(game.Engine).Menu!;
        var car = menu.Screens.Garage.Cars[0].GetComponent<CarRig>()!;
        // The expected look comes from a second rig of the same car, dressed from an empty store.
        // A change to the default look therefore moves both sides of the comparison, and no
        // colours or angles are fixed here.
        var plain = CarModel.Build(ContentFixture.NewScene(), car.Car, CarMaterials.Create(car.Car));
        CarLook.Read(ProgressStore.InMemory(), 0).PutOn(plain);
        // Compared once before the shop opens, which tests how the bad choice is read at set-up,
        // and again after leaving it.
        AssertLooksAlike(plain, car);

        var shop = game.Engine.FindObjectOfType<CosmeticShop>()!;
        menu.Customization();
        // Each family is moved to option 1 first, so that leaving the shop has something to undo
        // and the last comparison can't pass just because nothing changed.
        foreach (var f in CosmeticFamilies.All) shop.Row(f).Preview(1);
        // texture 0 lets the paint under it show
        shop.Row(CosmeticFamilies.Texture).Preview(0);
        menu.CustomizationBack();

        AssertLooksAlike(plain, car);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// Colours and cambers are compared by value but textures by reference, so both rigs must be
    /// given the same texture instance for the same choice. Spoilers are compared position by
    /// position, which also requires equal counts.
    /// </summary>
    private static void AssertLooksAlike(CarRig expected, CarRig actual)
    {
        Assert.Equal(expected.Materials.Body.Color, actual.Materials.Body.Color);
        Assert.Same(expected.Materials.Body.MainTexture, actual.Materials.Body.MainTexture);
        Assert.Same(expected.Materials.Rim.MainTexture, actual.Materials.Rim.MainTexture);
        Assert.Equal(expected.Materials.Window.Color, actual.Materials.Window.Color);
        Assert.Equal((expected.FrontCamber, expected.RearCamber), (actual.FrontCamber, actual.RearCamber));
        Assert.Equal(expected.Spoilers.Select(s => s.ActiveSelf), actual.Spoilers.Select(s => s.ActiveSelf));
    }

    /// <summary>
    /// Counts below 1 read as 1 and counts past the end as the last level, so -5 shows 1 of 50 and
    /// 999 shows 50 of 50.
    /// </summary>
    [Theory]
    [InlineData(Keys.UnlockLevelsClassic, -5, "1 / 50 OPEN")]
    [InlineData(Keys.UnlockLevelsModern, 0, "1 / 20 OPEN")]
    [InlineData(Keys.UnlockLevelsOneWheel, 999, "50 / 50 OPEN")]
    public void Given_an_unlock_count_out_of_range_the_grid_says_how_many_levels_really_are_open(string key, int stored, string shown)
    {
        var game = Menu(s => s.SetInt(key, stored));
        var menu = GameContext.Of(game.Engine).Menu!;
        var grid = key == Keys.UnlockLevelsClassic ? menu.Screens.Classic.GameObject : key == Keys.UnlockLevelsModern ? menu.Screens.Modern.GameObject : menu.Screens.OneWheel.GameObject;
        // The grid is opened by switching the objects directly, then one frame is stepped before
        // the label is read.
        menu.Screens.Main.GameObject.SetActive(false);
        grid!.SetActive(true);
        game.Host.Step();
        var label = game.Engine.FindObjectsOfType<LevelCountLabel>().Single(l => l.Mode.UnlockKey == key);
        Assert.Equal(shown, label.Label.Value);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// The grant has to start from the balance shown, not the one stored: -500 plus 300 would leave
    /// -200, while the test expects 300.
    /// </summary>
    [Fact]
    public void Given_a_negative_wallet_the_menu_shows_0_and_a_coin_grant_starts_from_0()
    {
        var game = Menu(s => s.SetInt(Keys.MyCash, -500));
        var menu = GameContext.Of(game.Engine).Menu!;
        Assert.Equal("0", menu.Screens.Wallet.Value);
        menu.CoinPack(300);
        Assert.Equal(300, game.Store.GetInt(Keys.MyCash));
        Assert.Equal("300", menu.Screens.Wallet.Value);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// The wallet is 5 short of the largest int, so a plain addition of 1000 would wrap round to a
    /// negative balance.
    /// </summary>
    [Fact]
    public void A_coin_grant_on_a_nearly_full_wallet_stops_at_the_largest_balance()
    {
        var game = Menu(s => s.SetInt(Keys.MyCash, int.MaxValue - 5));
        GameContext.Of(game.Engine).Menu!.CoinPack(1000);
        Assert.Equal(int.MaxValue, game.Store.GetInt(Keys.MyCash));
    }

    [Theory]
    [InlineData(Keys.UnlockLevelsClassic, 999)]
    [InlineData(Keys.UnlockLevelsModern, 999)]
    [InlineData(Keys.UnlockLevelsOneWheel, -4)]
    public void Given_an_unlock_count_out_of_range_the_grids_open_only_levels_that_exist(string key, int stored)
    {
        var game = Menu(s => s.SetInt(key, stored));
        var menu = GameContext.Of(game.Engine).Menu!;
        // All three grids are checked in each row, so an odd count for one mode must not upset the
        // other two.
        foreach (var (grid, mode) in new[] { (menu.Screens.Classic.Tiles, DrivingMode.Classic), (menu.Screens.Modern.Tiles, DrivingMode.Modern), (menu.Screens.OneWheel.Tiles, DrivingMode.OneWheel) })
        {
            Assert.Equal(mode.LastLevel, grid.Count);
            // At least one level must be open even for a stored -4, and 999 may not open more
            // tiles than the mode has levels.
            int open = grid.Count(b => b.Interactable);
            Assert.InRange(open, 1, mode.LastLevel);
        }
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// In the first row -3 is mended to 1 and the grant makes it 2. In the others 999 is mended to
    /// the last level, 20 or 50, and the grant has nothing left to open.
    /// </summary>
    [Theory]
    // the rewarded offer's code, the count's key, stored, as the menu's start writes it, after the next level's grant
    [InlineData(7, Keys.UnlockLevelsClassic, -3, 1, 2)]
    [InlineData(8, Keys.UnlockLevelsModern, 999, 20, 20)]
    [InlineData(9, Keys.UnlockLevelsOneWheel, 999, 50, 50)]
    public void Given_an_unlock_count_out_of_range_the_menu_writes_it_as_it_reads_and_a_level_grant_goes_on_from_there(
        int code, string key, int stored, int mended, int granted)
    {
        var run = new RewardRun(SceneList.MainMenu, s => s.SetInt(key, stored));
        // Read before any offer is made, so the mended count is the work of the menu's start and
        // not of the grant.
        Assert.Equal(mended, run.Int(key));
        run.Menu.Reward(code);
        // The order matters: Reward puts up the offer for this code, the button starts the ad, and
        // the count is read only once the ad has been watched to its end.
        run.Press(MenuButtons.WatchOffer);
        run.WatchToTheEnd();
        Assert.Equal(granted, run.Int(key));
        // a grant with every level open already gives nothing and leaves the offer up
        Assert.Equal(granted == mended, run.Menu.Screens.Offer.GameObject.ActiveSelf);
        Assert.Empty(run.Failures);
    }

    [Fact]
    public void Given_a_Classic_unlock_count_past_the_last_level_the_strip_starts_on_its_last_page()
    {
        var game = Menu(s => s.SetInt(Keys.UnlockLevelsClassic, 999));
        Assert.Equal(LevelGridScreen.LastPagePosition, GameContext.Of(game.Engine).Menu!.Screens.Classic.Strip.AnchoredPosition);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// The settings don't share one reading: a stored 5 counts as on for music but as off for
    /// vibration.
    /// </summary>
    [Theory]
    // key, stored, whether it reads on (as the driving levels read it too), written at the menu's start
    [InlineData(Keys.Music, 5, true, 1)]
    [InlineData(Keys.Sound, -2, true, 1)]
    [InlineData(Keys.Vibration, 5, false, 0)]
    public void Given_an_audio_or_vibration_setting_no_rule_writes_the_settings_show_it_as_it_reads_and_write_that(
        string key, int stored, bool on, int written)
    {
        var game = Menu(s => s.SetInt(key, stored));
        var settings = GameContext.Of(game.Engine).Menu!.Screens.Settings;
        Assert.Equal(written, game.Store.GetInt(key));
        // the music and sound faces that turn them on show while they are off; the vibration face that turns it off while it is on
        var (shownWhileOn, shownWhileOff, source) = key switch
        {
            Keys.Music => (settings.MusicOffFace, settings.MusicOnFace, settings.Music),
            Keys.Sound => (settings.SoundOffFace, settings.SoundOnFace, GameContext.Of(game.Engine).Menu!.Sound),
            _ => (settings.VibrationOnFace, settings.VibrationOffFace, (VelmoraDrive.Platform.Audio.AudioSource?)null),
        };
        // Both faces are compared together, so showing both or neither fails. With music reading
        // on, MusicOffFace must show and MusicOnFace must not.
        Assert.Equal((on, !on), (shownWhileOn.ActiveSelf, shownWhileOff.ActiveSelf));
        // Vibration has no audio source, so its row skips the volume check.
        if (source != null) Assert.Equal(on ? 1f : 0f, source.Volume);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// The panel still opens on 17, and claiming must neither pay nor leave the number there. The
    /// wallet isn't seeded, so a balance of 0 means nothing was paid.
    /// </summary>
    [Fact]
    public void Given_ClaimRewardDB_of_17_the_daily_panel_pays_nothing_and_the_cycle_starts_again()
    {
        var game = Menu(s => s.SetInt(Keys.ClaimRewardDB, 17));
        var daily = game.Engine.FindObjectOfType<DailyRewardCheck>()!.Dialog;
        Assert.True(daily.GameObject.ActiveInHierarchy);
        daily.Claim();
        Assert.Equal(0, game.Store.GetInt(Keys.MyCash));
        Assert.Equal(0, game.Store.GetInt(Keys.ClaimRewardDB));
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// The arrows are only the fallback marking for a bad value. The test expects the store to hold
    /// 1 after the player picks them.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void Given_Con_out_of_range_the_settings_mark_the_arrows_and_a_choice_repairs_it(int stored)
    {
        var game = Menu(s => s.SetInt(Keys.Con, stored));
        var menu = GameContext.Of(game.Engine).Menu!;
        menu.Screens.Settings.ControlOnStart();
        Assert.Equal((true, false, false), (menu.Screens.Settings.ArrowMarker.ActiveSelf, menu.Screens.Settings.SteeringMarker.ActiveSelf, menu.Screens.Settings.TiltMarker.ActiveSelf));
        menu.Screens.Settings.ArrowControl();
        Assert.Equal(1, game.Store.GetInt(Keys.Con));
        Assert.Empty(game.Failures);
    }
}
