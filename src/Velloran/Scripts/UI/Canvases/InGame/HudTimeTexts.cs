using System.Globalization;
using Core.Localization;

namespace Game.UI.InGame;

/// <summary>
/// The HUD's countdown texts, from the text table: "2m 05s" with minutes ("hud_time_minutes_seconds"), "05s" under
/// a minute ("hud_time_seconds"), the seconds always in two digits and the units as the player's language writes
/// them. A countdown of an hour or more shows its whole minutes ("75m 00s"), never a bare remainder.
/// </summary>
public static class HudTimeTexts
{
    /// <summary>The key of the seconds-only format; argument 0 is the two-digit seconds.</summary>
    public const string SecondsKey = "hud_time_seconds";

    /// <summary>The key of the minutes-and-seconds format; arguments: the minutes, the two-digit seconds.</summary>
    public const string MinutesSecondsKey = "hud_time_minutes_seconds";

    /// <summary>The key of the clock format of the squad button; arguments: the two-digit minutes and seconds.</summary>
    public const string ClockKey = "hud_time_clock";

    private static readonly string[] TwoDigits = Enumerable.Range(0, 100).Select(i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The countdown text of <paramref name="left"/> (a negative span reads as none).</summary>
    public static string Countdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        var minutes = (int)left.TotalMinutes;
        var seconds = TwoDigits[left.Seconds];
        return minutes == 0
            ? Format(SecondsKey, "{0}s", seconds)
            : Format(MinutesSecondsKey, "{0}m {1}s", NumberTexts.Of(minutes), seconds);
    }

    /// <summary>A number of seconds as the player's language writes it ("45s").</summary>
    public static string Seconds(int seconds) => Format(SecondsKey, "{0}s", NumberTexts.Of(seconds));

    /// <summary>The clock text of <paramref name="seconds"/>: whole minutes and the seconds left over, each in at least two digits ("01:15").</summary>
    public static string Clock(int seconds)
    {
        if (seconds < 0) seconds = 0;
        var minutes = seconds / 60;
        return Format(ClockKey, "{0}:{1}", minutes < 100 ? TwoDigits[minutes] : NumberTexts.Of(minutes), TwoDigits[seconds % 60]);
    }

    // The table's format in the language in force; the built-in one when the table lacks it or it does not fit.
    private static string Format(string key, string fallback, params object[] args)
    {
        var format = global::Core.Localization.Localization.Instance.Settings.Find(key)?.TryGetLocalization(true).Text;
        if (!string.IsNullOrEmpty(format) && TextFormat.TryFormat(format, args, out var text)) return text;
        return string.Format(CultureInfo.InvariantCulture, fallback, args);
    }
}
