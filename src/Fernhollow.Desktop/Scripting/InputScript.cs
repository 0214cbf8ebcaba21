/*
 * Turns a JSON timeline into checked, time-ordered input entries; playing them is left to the
 * caller. Load reads the file and passes its text to Parse, which runs ParseEntry on each array
 * element and then sorts. Names, Keys and PadButtons read the list fields, the last two converting
 * names to enum values. Validation stops at the first problem with a DataFileException that
 * carries the source and a field path such as "[2].down[0]". A script that loads has therefore
 * passed all these checks before any input is played.
 */
using System.Text.Json;

namespace Fernhollow.Desktop.Scripting;

/// <summary>
/// A timeline of virtual input read from JSON: an array of entries
/// <c>{ "at": seconds, "real": bool, "axis": { "Vertical": 1 }, "down": [...], "up": [...], "tap": [...], "click": "path", "type": "text" }</c>,
/// kept in time order (entries at the same time keep their file order). Keys and gamepad buttons and sticks can be
/// worked directly too: <c>"keyDown"/"keyUp": ["Return"]</c>, <c>"padDown"/"padUp"/"padTap": ["South"]</c>,
/// <c>"padAxis": { "LeftX": 1 }</c>.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// ParseEntry rejects names that are not listed here, so a new field has to be added both here
    /// and there.
    /// </summary>
    static readonly string[] knownFields = ["at", "real", "axis", "down", "up", "tap", "click", "keyDown", "keyUp", "type", "padDown", "padUp", "padTap", "padAxis"];

    /// <summary>
    /// Private, so instances come from Parse, which is what guarantees that Entries is in time
    /// order.
    /// </summary>
    InputScript(string source, List<InputScriptEntry> entries)
    {
        Source = source;
        Entries = entries;
    }

    public string Source { get; }

    public IReadOnlyList<InputScriptEntry> Entries { get; }

    /// <summary>Reads a script file; a missing or malformed file throws <see cref="DataFileException"/> naming the field.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException(path, "", $"cannot be read ({ex.Message}).");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string json, string source = "script")
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted because scripts are written by hand.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new DataFileException(source, "", $"is not valid JSON ({ex.Message}).");
        }
        // The document can be disposed on return because entries hold copied strings and numbers,
        // not JsonElements that point into it.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new DataFileException(source, "", "must hold a JSON array of timeline entries.");
            var entries = new List<InputScriptEntry>();
            // Counts positions in the file, not in the sorted result. The "[n]" text stays with
            // the entry as Field, so later messages can still point to the right place.
            var index = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
                entries.Add(ParseEntry(e, source, $"[{index++}]"));
            // Stable: entries at one moment run in the order the file gives them.
            var ordered = entries.Select((e, i) => (e, i)).OrderBy(p => p.e.At).ThenBy(p => p.i).Select(p => p.e).ToList();
            return new InputScript(source, ordered);
        }
    }

    static InputScriptEntry ParseEntry(JsonElement e, string source, string at)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new DataFileException(source, at, "each entry must be an object with an \"at\" time.");
        // Unknown names are checked before anything is read, so a misspelt "tpa" is reported and
        // not silently ignored.
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(knownFields, p.Name) < 0)
                throw new DataFileException(source, $"{at}.{p.Name}", $"is not a known field (known: {string.Join(", ", knownFields)}).");
        // When a name is repeated within an entry, TryGetProperty returns the last one.
        if (!e.TryGetProperty("at", out var time))
            throw new DataFileException(source, $"{at}.at", "is missing: every entry needs its time in game seconds.");
        // The kind is tested first because TryGetDouble throws on anything but a number. IsFinite
        // guards against a literal too large for a double coming back as infinity.
        if (time.ValueKind != JsonValueKind.Number || !time.TryGetDouble(out var seconds) || !double.IsFinite(seconds) || seconds < 0)
            throw new DataFileException(source, $"{at}.at", "must be a number of seconds ≥ 0.");
        // Null records that the field was left out, which stays distinct from an explicit false.
        bool? real = null;
        if (e.TryGetProperty("real", out var r))
        {
            if (r.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new DataFileException(source, $"{at}.real", "must be true (\"at\" counts real seconds, running on while paused) or false (game seconds).");
            real = r.GetBoolean();
        }
        // A list of pairs, so axes keep their file order and a repeated name is kept twice.
        var axes = new List<KeyValuePair<string, float>>();
        if (e.TryGetProperty("axis", out var axis))
        {
            if (axis.ValueKind != JsonValueKind.Object)
                throw new DataFileException(source, $"{at}.axis", "must be an object of axis names and values, e.g. { \"Vertical\": 1 }.");
            foreach (var a in axis.EnumerateObject())
            {
                if (a.Name.Length == 0)
                    throw new DataFileException(source, $"{at}.axis", "has an axis with an empty name.");
                // Written as a negated range so that NaN would fail as well. The test is made on
                // the double, before it is narrowed to float.
                if (a.Value.ValueKind != JsonValueKind.Number || !a.Value.TryGetDouble(out var v) || !(v >= -1 && v <= 1))
                    throw new DataFileException(source, $"{at}.axis.{a.Name}", "must be a number from -1 to 1.");
                axes.Add(new(a.Name, (float)v));
            }
        }
        string? click = null;
        if (e.TryGetProperty("click", out var c))
        {
            if (c.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(c.GetString()))
                throw new DataFileException(source, $"{at}.click", "must be the path of a UI element, e.g. \"Canvas/Menu/Play\".");
            click = c.GetString();
        }
        string? type = null;
        if (e.TryGetProperty("type", out var t))
        {
            // Unlike "click", a value of spaces alone is allowed, since a space is valid text to
            // type.
            if (t.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(t.GetString()))
                throw new DataFileException(source, $"{at}.type", "must be the text to type into the focused field, e.g. \"Luna\" (\"\\b\" deletes one character).");
            type = t.GetString();
        }
        var padAxes = new List<KeyValuePair<Engine.Input.GamepadAxis, float>>();
        if (e.TryGetProperty("padAxis", out var padAxis))
        {
            if (padAxis.ValueKind != JsonValueKind.Object)
                throw new DataFileException(source, $"{at}.padAxis", "must be an object of gamepad axes and values, e.g. { \"LeftY\": 1 }.");
            foreach (var a in padAxis.EnumerateObject())
            {
                // Gamepad axes form a fixed enum and are checked here, while the names under
                // "axis" are free text that is only required not to be empty.
                if (!TryParseName(a.Name, out Engine.Input.GamepadAxis which))
                    throw new DataFileException(source, $"{at}.padAxis.{a.Name}", $"is not a gamepad axis (known: {string.Join(", ", Enum.GetNames<Engine.Input.GamepadAxis>())}).");
                if (a.Value.ValueKind != JsonValueKind.Number || !a.Value.TryGetDouble(out var v) || !(v >= -1 && v <= 1))
                    throw new DataFileException(source, $"{at}.padAxis.{a.Name}", "must be a number from -1 to 1 (triggers 0 to 1).");
                padAxes.Add(new(which, (float)v));
            }
        }
        // Fields left out become empty lists, or null for Real, Click and Type, so an entry
        // holding just "at" is accepted.
        return new InputScriptEntry
        {
            At = seconds,
            Real = real,
            Field = at,
            Axes = axes,
            Down = Names(e, "down", source, at),
            Up = Names(e, "up", source, at),
            Tap = Names(e, "tap", source, at),
            Click = click,
            KeyDown = Keys(e, "keyDown", source, at),
            KeyUp = Keys(e, "keyUp", source, at),
            Type = type,
            PadDown = PadButtons(e, "padDown", source, at),
            PadUp = PadButtons(e, "padUp", source, at),
            PadTap = PadButtons(e, "padTap", source, at),
            PadAxes = padAxes,
        };
    }

    /// <summary>Keyboard keys by name ("K", "Space"): for what the virtual buttons do not cover, such as press-to-bind.</summary>
    static Engine.Input.KeyCode[] Keys(JsonElement e, string field, string source, string at)
    {
        // Names has already refused blank strings, so reading the first character of a name below
        // is in range.
        var names = Names(e, field, source, at);
        var keys = new Engine.Input.KeyCode[names.Length];
        for (var i = 0; i < names.Length; i++)
            if (!Enum.TryParse(names[i], ignoreCase: false, out keys[i]) || keys[i] == Engine.Input.KeyCode.None || !Enum.IsDefined(keys[i]) || char.IsDigit(names[i][0]))
                throw new DataFileException(source, $"{at}.{field}[{i}]", $"'{names[i]}' is not a key name (e.g. \"K\", \"Space\", \"LeftShift\").");
        return keys;
    }

    /// <summary>Gamepad buttons by position ("South" is A on most pads, "Start", "DPadUp").</summary>
    static Engine.Input.GamepadButton[] PadButtons(JsonElement e, string field, string source, string at)
    {
        var names = Names(e, field, source, at);
        var buttons = new Engine.Input.GamepadButton[names.Length];
        for (var i = 0; i < names.Length; i++)
            if (!TryParseName(names[i], out buttons[i]))
                throw new DataFileException(source, $"{at}.{field}[{i}]", $"'{names[i]}' is not a gamepad button (known: {string.Join(", ", Enum.GetNames<Engine.Input.GamepadButton>())}).");
        return buttons;
    }

    /// <summary>
    /// TryParse comes first and fails on an empty name, so name[0] is not reached for one. The
    /// comma test is needed because TryParse combines "A,B" by OR: values 1 and 2 would give 3,
    /// which may be a different defined member.
    /// </summary>
    static bool TryParseName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsDigit(name[0]) && !name.Contains(',');

    /// <summary>
    /// Shared reader for the list fields. A missing field gives an empty array, but an explicit
    /// null is an error because its kind is not Array. The names are not compared with known
    /// buttons here; Keys and PadButtons do that for their own fields.
    /// </summary>
    static string[] Names(JsonElement e, string field, string source, string at)
    {
        if (!e.TryGetProperty(field, out var list))
            return [];
        if (list.ValueKind != JsonValueKind.Array)
            throw new DataFileException(source, $"{at}.{field}", "must be an array of button names, e.g. [\"Jump\"].");
        var names = new List<string>();
        // Tracks the element's position for the error path, as in "[2].tap[1]".
        var i = 0;
        foreach (var n in list.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(n.GetString()))
                throw new DataFileException(source, $"{at}.{field}[{i}]", "must be a button name.");
            names.Add(n.GetString()!);
            i++;
        }
        return names.ToArray();
    }
}
