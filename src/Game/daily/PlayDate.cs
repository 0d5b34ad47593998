using System.Globalization;
using System.Text.RegularExpressions;

namespace VelmoraDrive.Daily;

/// <summary>
/// The text form of "PlayDate", the local date and time the daily panel last opened.
/// It is written in one form only, on the 24-hour clock and in no locale's words, so that it reads
/// back the same on any device: "2024-05-03 15:04:05". Stores written by earlier versions of the
/// game hold one of two older forms, both still read: the pattern "MM/dd/yyy hh:mm:ss" (12-hour
/// clock, no morning or afternoon marker, the locale's date separator) and the locale's general
/// date-and-time text.
/// </summary>
public static partial class PlayDate
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    private static readonly CultureInfo UnitedStates = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The text written for a local date and time.</summary>
    public static string Write(DateTime local) => local.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored text; false when no form reads it (absent, empty or malformed). An older
    /// text that two forms read differently (the 12-hour pattern and a day-first locale) is taken
    /// as the latest reading that is not after <paramref name="now"/>: a stored date always lies in
    /// the past, and the later reading never opens the panel early.
    /// </summary>
    public static bool TryRead(string? text, DateTime now, out DateTime when)
    {
        when = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out when)) return true;

        Span<DateTime> readings = stackalloc DateTime[3];
        int count = 0;
        if (TryReadTwelveHour(text, out var t)) readings[count++] = t;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out t)) readings[count++] = t;
        if (DateTime.TryParse(text, UnitedStates, DateTimeStyles.AllowWhiteSpaces, out t)) readings[count++] = t;
        if (count == 0) return false;

        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var r = readings[i];
            if (r > now) continue;
            if (!found || r > when) when = r;
            found = true;
        }
        if (found) return true;
        // every reading lies ahead (a clock set back): any of them gives no whole day
        when = readings[0];
        for (int i = 1; i < count; i++)
            if (readings[i] < when) when = readings[i];
        return true;
    }

    /// <summary>
    /// The older pattern "MM/dd/yyy hh:mm:ss" with whatever date separator the locale used: the
    /// hour 01 to 12 is read as written, so a time written after noon reads 12 hours early and one
    /// written before 01:00 reads as 12 o'clock.
    /// </summary>
    private static bool TryReadTwelveHour(string text, out DateTime when)
    {
        when = default;
        var m = TwelveHourPattern().Match(text);
        if (!m.Success) return false;
        int month = Number(m, 1), day = Number(m, 2), year = Number(m, 3);
        int hour = Number(m, 4), minute = Number(m, 5), second = Number(m, 6);
        if (month is < 1 or > 12 || year is < 1 or > 9999 || hour is < 1 or > 12 || minute > 59 || second > 59) return false;
        if (day < 1 || day > DateTime.DaysInMonth(year, month)) return false;
        when = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Unspecified);
        return true;
    }

    private static int Number(Match m, int group) => int.Parse(m.Groups[group].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^([0-9]{2})[^0-9]{1,3}([0-9]{2})[^0-9]{1,3}([0-9]{3,4})\s+([0-9]{2})[^0-9]{1,3}([0-9]{2})[^0-9]{1,3}([0-9]{2})$", RegexOptions.CultureInvariant)]
    private static partial Regex TwelveHourPattern();
}
