using System.Globalization;

namespace Fernhollow.Menu;

/// <summary>
/// The free prize's hour as plain rules: how the time of the last prize is written to and read from the stored
/// setting, and what the panel shows for the time that has passed.
/// </summary>
public static class FreePrizeClock
{
    /// <summary>Seconds between two prizes.</summary>
    public const int REWARD_TIME_SECONDS = 3600;

    /// <summary>
    /// The stored form: a round-trip UTC time in the invariant culture, so a change of region, language or daylight
    /// saving neither breaks the reading nor shifts the hour.
    /// </summary>
    public static string Write(DateTime utc) => utc.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored time as UTC: the round-trip form first, then the older local general date-and-time form of
    /// the current region. Anything else cannot be read.
    /// </summary>
    public static bool TryRead(string? stored, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(stored))
            return false;
        if (DateTime.TryParseExact(stored, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var roundTrip))
        {
            utc = roundTrip.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(roundTrip, DateTimeKind.Utc) : roundTrip.ToUniversalTime();
            return true;
        }
        if (DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out var regional))
        {
            utc = regional.ToUniversalTime();
            return true;
        }
        return false;
    }

    /// <summary>The hour's fraction for the fill images, from seconds elapsed (clamped to the hour).</summary>
    public static float Fraction(double elapsedSeconds) => (float)(Math.Clamp(elapsedSeconds, 0d, REWARD_TIME_SECONDS) / REWARD_TIME_SECONDS);

    /// <summary>The time left as m:ss (fractions of a second dropped), or empty when the hour is over.</summary>
    public static string TimeLeftText(double elapsedSeconds)
    {
        var left = new Game.GameTime((float)(REWARD_TIME_SECONDS - Math.Min(elapsedSeconds, REWARD_TIME_SECONDS)));
        return left.Minutes == 0 && left.Seconds == 0 ? string.Empty : left.ToString();
    }

    public static bool IsReady(double elapsedSeconds) => elapsedSeconds >= REWARD_TIME_SECONDS;
}
