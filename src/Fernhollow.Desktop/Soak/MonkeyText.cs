using System.Text;

namespace Fernhollow.Desktop.Soak;

/// <summary>
/// What a careless player types into a name field: ordinary names, names with accents or spaces round them,
/// digits, a name far longer than the field takes, only spaces, an emoji or two, and corrections with backspace.
/// Drawn from the monkey's own random source, so a seed types the same.
/// </summary>
public static class MonkeyText
{
    static readonly string[] names = ["Rex", "Biscuit", "Luna", "Max", "Pepper", "Bella", "Oskar", "Nala", "Fido", "Maple"];
    static readonly string[] odd = ["Zoë", "Jürgen", "Ñandú", "Åsa", "Łukasz", "Émile", "Björk", "Søren", "Çelik", "Straße"];
    static readonly string[] emoji = ["🐶", "🦴", "❤️", "👍🏽"];

    /// <summary>The text to type, split into the chunks typed frame by frame ('\b' is backspace).</summary>
    public static List<string> Next(Random random)
    {
        var text = random.Next(8) switch
        {
            0 or 1 or 2 => names[random.Next(names.Length)],
            3 => odd[random.Next(odd.Length)],
            4 => "  " + names[random.Next(names.Length)] + " ",
            5 => names[random.Next(names.Length)] + random.Next(1, 1000),
            // longer than a field takes, and now and then with an emoji where the field cuts it
            6 => Long(random) + (random.Next(2) == 0 ? emoji[random.Next(emoji.Length)] : ""),
            _ => random.Next(2) == 0 ? "   " : names[random.Next(names.Length)] + emoji[random.Next(emoji.Length)],
        };
        if (random.Next(4) == 0)
            text += "xq\b\b";   // a slip, corrected
        if (random.Next(6) == 0)
            text = "\b\b\b\b" + text;   // clearing what was there first
        return Chunks(text, random);
    }

    static string Long(Random random)
    {
        var sb = new StringBuilder();
        var length = 20 + random.Next(50);
        while (sb.Length < length)
            sb.Append(names[random.Next(names.Length)]);
        return sb.ToString(0, length);
    }

    // A few characters a frame, never splitting a surrogate pair across frames as no keyboard would.
    static List<string> Chunks(string text, Random random)
    {
        var chunks = new List<string>();
        var i = 0;
        while (i < text.Length)
        {
            var n = Math.Min(text.Length - i, 1 + random.Next(4));
            if (char.IsHighSurrogate(text[i + n - 1]) && i + n < text.Length)
                n++;
            chunks.Add(text.Substring(i, n));
            i += n;
        }
        return chunks;
    }
}
