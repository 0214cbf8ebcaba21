using System.Globalization;

namespace Fernhollow.Game;

/// <summary>
/// The texts of numbers floating over heads, made once per value: the same few damage and XP values come
/// back on every bite, and formatting them anew each time would leave garbage behind in play.
/// </summary>
public static class NumberTexts
{
    // a game whose values never repeat (damage scaled by ever-new levels) keeps a bounded set
    const int MaxKept = 1024;

    static readonly Dictionary<int, string> decimals = new();
    static readonly Dictionary<int, string> integers = new();
    static readonly Lock gate = new();

    /// <summary>Invariant culture and at most seven significant digits ("0.3", never "0.30000001").</summary>
    public static string Decimal(float value)
    {
        // keyed by the bits, so 0 and -0 keep their own texts
        var key = BitConverter.SingleToInt32Bits(value);
        lock (gate)
            return Cached(decimals, key, value, static v => v.ToString("G7", CultureInfo.InvariantCulture));
    }

    public static string Integer(int value)
    {
        lock (gate)
            return Cached(integers, value, value, static v => v.ToString(CultureInfo.InvariantCulture));
    }

    static string Cached<T>(Dictionary<int, string> texts, int key, T value, Func<T, string> format)
    {
        if (texts.TryGetValue(key, out var text))
            return text;
        if (texts.Count >= MaxKept)
            texts.Clear();
        text = format(value);
        texts.Add(key, text);
        return text;
    }
}
