/*
 * Checks when the daily reward panel opens, what a claim pays and what is stored. Each test
 * prepares the store or the clock of a DailyMenu, starts the menu, claims or closes, and reads the
 * store back. The state that lasts between starts is "FTime", set to 1 by a claim, "PlayDate",
 * from which the next day is counted, "ClaimRewardDB", the cycle step, and "MyCash", the wallet.
 * Until the first claim a start opens the panel whatever the date; after it, a start opens it only
 * once a whole day has passed since "PlayDate".
 */
using VelmoraDrive.Daily;
using Xunit;

namespace VelmoraDrive.Tests.Daily;

public class DailyRewardTests
{
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    /// <summary>A player who has claimed the first reward at the clock's time.</summary>
    private static DailyMenu AfterFirstClaim(DateTime? at = null)
    {
        var menu = new DailyMenu(clock: at).Start();
        menu.Claim();
        // Guards the tests that build on this: with "FTime" still unset, the next start would open
        // the panel without consulting the date.
        Assert.Equal(1, menu.Store.GetInt("FTime"));
        return menu;
    }

    [Fact]
    public void A_fresh_store_opens_the_panel_on_the_first_step_and_the_claim_pays_100()
    {
        var menu = new DailyMenu(clock: new DateTime(2024, 5, 3, 15, 4, 5)).Start();

        Assert.True(menu.PanelOpen);
        Assert.Equal(new[] { 0 }, menu.Highlighted);
        // The date is written when the panel opens, before anything is claimed.
        Assert.Equal("2024-05-03 15:04:05", menu.Store.GetString("PlayDate"));
        Assert.Equal(0, menu.Cash);

        menu.Claim();

        Assert.False(menu.PanelOpen);
        Assert.Equal(100, menu.Cash);
        Assert.Equal(1, menu.Step);
        Assert.Equal(1, menu.Store.GetInt("FTime"));
        Assert.Equal("100", menu.WalletText.Value);
        Assert.Equal(1, menu.Wallet.Refreshes);
        // A failure inside the claim is logged and not thrown to the test, so the empty log shows
        // that the claim ran through.
        Assert.Empty(menu.Engine.Log.Lines);

        // back to the menu later that day: nothing more today
        menu.StartAfter(TimeSpan.FromHours(2));
        Assert.False(menu.PanelOpen);
    }

    [Fact]
    public void Closing_before_the_first_claim_gives_nothing_and_the_next_start_offers_the_same_step()
    {
        var menu = new DailyMenu().Start();
        menu.Close();
        Assert.False(menu.PanelOpen);
        Assert.Equal(0, menu.Cash);
        Assert.Equal(0, menu.Step);
        Assert.Equal(0, menu.Store.GetInt("FTime"));

        // every return to the menu before the first claim opens it again, and moves "PlayDate" along
        menu.StartAfter(TimeSpan.FromMinutes(3));
        Assert.True(menu.PanelOpen);
        Assert.Equal(new[] { 0 }, menu.Highlighted);
        Assert.Equal(PlayDate.Write(menu.Clock), menu.Store.GetString("PlayDate"));

        menu.Claim();
        Assert.Equal(100, menu.Cash);
    }

    /// <summary>
    /// Elapsed time counts, not the calendar date: after a claim at 10:00, a start at 09:59 the
    /// next morning stays shut and one at 10:00 opens.
    /// </summary>
    [Theory]
    [InlineData(0, 23, 0, false)]
    [InlineData(0, 23, 59, false)]
    [InlineData(1, 0, 0, true)]
    [InlineData(1, 0, 1, true)]
    [InlineData(9, 4, 0, true)]
    public void After_a_claim_the_panel_waits_one_whole_day(int days, int hours, int minutes, bool opens)
    {
        var menu = AfterFirstClaim();
        string claimedAt = menu.Store.GetString("PlayDate");

        menu.StartAfter(new TimeSpan(days, hours, minutes, 0));

        Assert.Equal(opens, menu.PanelOpen);
        // A start that stays shut must leave the date alone, or frequent visits would keep pushing
        // the next reward away.
        Assert.Equal(opens ? PlayDate.Write(menu.Clock) : claimedAt, menu.Store.GetString("PlayDate"));
    }

    [Fact]
    public void Once_the_day_check_has_opened_the_panel_the_next_day_counts_from_that_opening()
    {
        var menu = AfterFirstClaim();
        menu.StartAfter(Day + TimeSpan.FromHours(5));
        Assert.True(menu.PanelOpen);
        menu.Close();

        // closing lost the day: 23 hours after the opening nothing, 24 hours after it the next step
        menu.StartAfter(TimeSpan.FromHours(23));
        // This is 52 hours after the claim but only 23 after the opening, so the count must run
        // from the opening.
        Assert.False(menu.PanelOpen);
        // The waits add up, 23 + 1 = 24 hours, because the shut start in between did not rewrite
        // the date.
        menu.StartAfter(TimeSpan.FromHours(1));
        Assert.True(menu.PanelOpen);
        Assert.Equal(new[] { 1 }, menu.Highlighted);
        Assert.Equal(100, menu.Cash);
    }

    [Fact]
    public void Six_claims_on_six_days_pay_the_cycle_and_the_seventh_day_starts_it_again()
    {
        var menu = new DailyMenu().Start();
        var credits = new List<int>();
        for (int day = 0; day < 7; day++)
        {
            if (day > 0) menu.StartAfter(Day);
            Assert.True(menu.PanelOpen, $"day {day + 1}");
            Assert.Equal(new[] { day % 6 }, menu.Highlighted);
            int before = menu.Cash;
            menu.Claim();
            credits.Add(menu.Cash - before);
        }
        // The six rewards add up to 2800 and the seventh claim pays 100 again, hence 2900. The
        // sixth claim takes the step from 5 back to 0 and the seventh leaves it at 1.
        Assert.Equal(new[] { 100, 200, 300, 500, 700, 1000, 100 }, credits);
        Assert.Equal(1, menu.Step);
        Assert.Equal(2900, menu.Cash);
        Assert.Equal("2900", menu.WalletText.Value);
    }

    [Fact]
    public void A_week_away_offers_the_step_after_the_last_one_claimed()
    {
        var menu = AfterFirstClaim();
        menu.StartAfter(Day);
        menu.Claim();
        menu.StartAfter(Day);
        menu.Claim();
        Assert.Equal(600, menu.Cash);

        // Three claims paid 100 + 200 + 300 and left the step at 3. The days away neither advance
        // nor reset it, so the next claim pays 500.
        menu.StartAfter(TimeSpan.FromDays(7));

        Assert.True(menu.PanelOpen);
        Assert.Equal(new[] { 3 }, menu.Highlighted);
        menu.Claim();
        Assert.Equal(1100, menu.Cash);
        Assert.Equal(4, menu.Step);
    }

    /// <summary>
    /// One minute back and three days back (4320 minutes) must both stay shut: the size of the gap
    /// does not count when it is negative.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-60 * 24 * 3)]
    public void A_clock_set_back_before_the_stored_date_opens_nothing(int minutes)
    {
        var menu = AfterFirstClaim();
        string stored = menu.Store.GetString("PlayDate");

        menu.StartAfter(TimeSpan.FromMinutes(minutes));

        Assert.False(menu.PanelOpen);
        Assert.Equal(stored, menu.Store.GetString("PlayDate"));
    }

    /// <summary>
    /// The last case has the stored format but names a day February does not have, so matching the
    /// shape is not enough. The empty case leaves the key unset.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("13/45/2024 03:00:00")]
    [InlineData("2024-02-30 10:00:00")]
    public void An_unreadable_date_stops_the_day_check_with_nothing_written(string stored)
    {
        var menu = new DailyMenu();
        // Marks the first claim as done, so that the start reaches the day check; without it the
        // bad date would simply be replaced.
        menu.Store.SetInt("FTime", 1);
        if (stored.Length > 0) menu.Store.SetString("PlayDate", stored);
        // Taken after the setup's own writes, so that only writes made by the start can change the
        // count.
        int writes = menu.Backend.Writes;

        menu.StartAfter(TimeSpan.FromDays(30));

        Assert.False(menu.PanelOpen);
        Assert.Equal(writes, menu.Backend.Writes);
        Assert.Empty(menu.Engine.Log.Lines);
    }

    [Fact]
    public void Before_the_first_claim_an_unreadable_date_is_replaced_and_the_panel_opens()
    {
        var menu = new DailyMenu();
        menu.Store.SetString("PlayDate", "not a date");

        menu.Start();

        Assert.True(menu.PanelOpen);
        Assert.Equal(PlayDate.Write(menu.Clock), menu.Store.GetString("PlayDate"));
    }

    /// <summary>
    /// A claim moves a negative step up by one, so -1 becomes 0 and -7 becomes -6, which is still
    /// outside the cycle. A step past the end goes to 0. The claim still sets "FTime" and closes
    /// the panel.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(-7, -6)]
    [InlineData(6, 0)]
    [InlineData(40, 0)]
    public void A_step_outside_the_cycle_shows_no_highlight_pays_nothing_and_is_brought_back(int stored, int after)
    {
        var menu = new DailyMenu();
        menu.Store.SetInt("ClaimRewardDB", stored);
        menu.Start();

        Assert.True(menu.PanelOpen);
        Assert.Empty(menu.Highlighted);

        menu.Claim();

        Assert.Equal(0, menu.Cash);
        Assert.Equal(0, menu.Wallet.Refreshes);
        Assert.Equal(after, menu.Step);
        Assert.Equal(1, menu.Store.GetInt("FTime"));
        Assert.False(menu.PanelOpen);
    }

    [Fact]
    public void A_failing_wallet_view_ends_the_claim_after_the_credit_and_the_game_goes_on()
    {
        var menu = new DailyMenu().Start();
        // ShowCoins counts the call and then throws on the null label. The credit comes before
        // that refresh, the step change and the closing after it, so the claim stops halfway.
        menu.Wallet.Label = null; // the wallet's refresh fails

        menu.Claim();

        // the coins are in; the cycle did not move and the panel stays up
        Assert.Equal(100, menu.Cash);
        Assert.Equal(0, menu.Step);
        Assert.True(menu.PanelOpen);
        var line = Assert.Single(menu.Engine.Log.Lines);
        Assert.StartsWith("DailyRewardDialog.Claim failed: NullReferenceException", line);

        menu.Close();
        Assert.False(menu.PanelOpen);
    }
}
