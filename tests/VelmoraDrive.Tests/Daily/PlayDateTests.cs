/*
 * Tests when the daily reward falls due again, counted from the time stored under PlayDate, and
 * how that text is written and read. The menu tests set a clock, start a DailyMenu and look at
 * PanelOpen; others hand PlayDate.TryRead a text and a chosen present time. Locale changes the
 * culture around a test body, because the stored text must not depend on the device's settings. A
 * day here means 24 full hours, not a new calendar date.
 */
using System.Globalization;
using VelmoraDrive.Daily;
using Xunit;

namespace VelmoraDrive.Tests.Daily;

/// <summary>Runs a test body with the device set to a locale, and puts the old one back.</summary>
internal sealed class Locale : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the change. Nested uses must be disposed in reverse order to get back to it.
    /// </summary>
    private readonly CultureInfo saved = CultureInfo.CurrentCulture;

    public Locale(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = saved;
}

public class PlayDateTests
{
    /// <summary>A player past the first claim whose store holds a date an earlier version wrote.</summary>
    private static DailyMenu Returning(string playDate, DateTime now)
    {
        var menu = new DailyMenu(clock: now);
        // The three values go in before Start, which is left to the caller, so that the first
        // start already sees a returning player.
        menu.Store.SetInt("FTime", 1);
        // With 2 stored, a panel that is due highlights index 2.
        menu.Store.SetInt("ClaimRewardDB", 2);
        menu.Store.SetString("PlayDate", playDate);
        return menu;
    }

    [Fact]
    public void A_first_start_at_15_00_with_a_claim_waits_until_15_00_the_next_day()
    {
        var menu = new DailyMenu(clock: new DateTime(2024, 5, 3, 15, 0, 0)).Start();
        menu.Claim();

        // the time is kept on the 24-hour clock: 03:00 the next morning is not a day later
        menu.Clock = new DateTime(2024, 5, 4, 3, 30, 0);
        menu.Start();
        Assert.False(menu.PanelOpen);

        // Exactly 24 hours after the first start: the limit itself counts as due.
        menu.Clock = new DateTime(2024, 5, 4, 15, 0, 0);
        menu.Start();
        Assert.True(menu.PanelOpen);
    }

    [Fact]
    public void A_first_start_at_00_30_with_a_claim_opens_from_00_30_the_next_day()
    {
        var menu = new DailyMenu(clock: new DateTime(2024, 5, 3, 0, 30, 0)).Start();
        menu.Claim();
        // The midnight hour must be written as 00. On a 12-hour clock it would be 12:30:00, and
        // the panel would stay shut until half past noon the next day.
        Assert.Equal("2024-05-03 00:30:00", menu.Store.GetString("PlayDate"));

        menu.StartAfter(TimeSpan.FromDays(1));
        Assert.True(menu.PanelOpen);
    }

    /// <summary>
    /// The pairs differ in more than separators: th-TH counts years in the Buddhist calendar, where
    /// 2024 is 2567, and ar-SA has a Hijri calendar by default.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "ja-JP")]
    [InlineData("fr-FR", "ar-SA")]
    [InlineData("th-TH", "de-DE")]
    public void A_date_written_in_one_locale_reads_the_same_after_the_device_changes_locale(string written, string read)
    {
        var menu = new DailyMenu(clock: new DateTime(2024, 5, 3, 18, 45, 10));
        using (new Locale(written))
        {
            menu.Start();
            menu.Claim();
            menu.StartAfter(TimeSpan.FromDays(1));
            Assert.True(menu.PanelOpen);
        }
        // The start that opened the panel on 4 May also moved the stored time to that moment, so
        // the next wait counts from there.
        Assert.Equal("2024-05-04 18:45:10", menu.Store.GetString("PlayDate"));

        using (new Locale(read))
        {
            menu.StartAfter(TimeSpan.FromHours(23) + TimeSpan.FromMinutes(59));
            Assert.False(menu.PanelOpen);
            // 23:59 and one more minute make 24 hours. This also shows that the start which found
            // the panel not due left the stored time alone.
            menu.StartAfter(TimeSpan.FromMinutes(1));
            Assert.True(menu.PanelOpen);
            // Only one claim was made, so index 1 is still next; opening the panel without
            // claiming does not move the cycle on.
            Assert.Equal(new[] { 1 }, menu.Highlighted);
        }
    }

    /// <summary>
    /// Dates an earlier version stored: the 12-hour pattern (written at 15:04:05 on 3 May 2024, so
    /// it reads 03:04:05) and the general text of a locale. Each opens the panel exactly one whole
    /// day after the time it reads as.
    /// </summary>
    [Theory]
    [InlineData("05/03/2024 03:04:05", "en-US", 3)]
    [InlineData("05/03/2024 03:04:05", "de-DE", 3)]
    [InlineData("05.03.2024 03:04:05", "de-DE", 3)]
    [InlineData("05/03/2024 12:30:00", "en-GB", 12)]
    [InlineData("5/3/2024 3:04:05 PM", "en-US", 15)]
    [InlineData("5/3/2024 3:04:05 PM", "de-DE", 15)]
    [InlineData("03.05.2024 15:04:05", "de-DE", 15)]
    [InlineData("03/05/2024 15:04:05", "fr-FR", 15)]
    [InlineData("2024/05/03 15:04:05", "ja-JP", 15)]
    public void A_date_stored_by_an_earlier_version_is_still_read(string stored, string locale, int hour)
    {
        using var _ = new Locale(locale);
        Assert.True(PlayDate.TryRead(stored, new DateTime(2024, 6, 1), out var read));
        Assert.Equal(new DateTime(2024, 5, 3).Date, read.Date);
        Assert.Equal(hour, read.Hour);

        var dayLater = read.AddDays(1);
        // Two separate menus try the limit from both sides: one second short stays shut, the exact
        // moment opens.
        var early = Returning(stored, dayLater.AddSeconds(-1)).Start();
        Assert.False(early.PanelOpen);
        var onTime = Returning(stored, dayLater).Start();
        Assert.True(onTime.PanelOpen);
        Assert.Equal(new[] { 2 }, onTime.Highlighted);
        // Opening replaces the old text with one in the present form.
        Assert.Equal(PlayDate.Write(dayLater), onTime.Store.GetString("PlayDate"));
    }

    [Fact]
    public void An_old_date_that_reads_two_ways_is_taken_as_the_latest_reading_not_ahead_of_now()
    {
        using var _ = new Locale("fr-FR");
        // the 12-hour pattern reads 3 May, the French locale 5 March
        Assert.True(PlayDate.TryRead("05/03/2024 03:04:05", new DateTime(2024, 5, 10), out var read));
        Assert.Equal(new DateTime(2024, 5, 3, 3, 4, 5), read);
        // On 1 April the 3 May reading is still ahead, so the earlier one, 5 March, is taken.
        Assert.True(PlayDate.TryRead("05/03/2024 03:04:05", new DateTime(2024, 4, 1), out read));
        Assert.Equal(new DateTime(2024, 3, 5, 3, 4, 5), read);
    }

    /// <summary>
    /// 31/31 fails whichever number is the month. The last row is a date in Arabic-Indic digits,
    /// which are not accepted in place of ASCII ones.
    /// </summary>
    [Theory]
    [InlineData("05/03/2024 25:04:05")]
    [InlineData("31/31/2024 03:04:05")]
    [InlineData("2024-13-01 10:00:00")]
    [InlineData("   ")]
    [InlineData("٠٥/٠٣/٢٠٢٤ ٠٣:٠٤:٠٥")]
    public void Texts_no_form_writes_are_unreadable(string stored)
    {
        // This variable has a name because a variable called _ in scope would stop the out _ below
        // from being a discard.
        using var locale = new Locale("en-US");
        Assert.False(PlayDate.TryRead(stored, new DateTime(2024, 6, 1), out _));
    }
}
