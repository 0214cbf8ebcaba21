/*
 * Turns one JSON document into an immutable lookup of key to text, plus the language code and font
 * names that go with it. Parse checks the whole document and throws InvalidDataException naming
 * the source and field at the first problem, so a table is built only from complete input.
 * RequiredString and OptionalString read the header fields, and the constructor takes its own copy
 * of the texts. LocalizationService loads tables through Parse and answers its lookups with
 * TryGet.
 */
using System.Text.Json;

namespace Fernhollow.Engine.Localization;

/// <summary>
/// The texts of one language and the font they are shown in. Stored as JSON:
/// <c>{ "language": "en", "name": "English", "font": "DejaVuSans", "fontMaterial": null, "texts": { "KEY": "text" } }</c>.
/// </summary>
public sealed class LocalizationTable
{
    /// <summary>Largest table file read, in bytes.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Compared ordinally, so "Menu" and "menu" are different keys, although LocalizationService
    /// matches language codes without regard to case.
    /// </summary>
    readonly Dictionary<string, string> texts;

    public LocalizationTable(string language, IReadOnlyDictionary<string, string> texts, string? name = null, string? font = null, string? fontMaterial = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        ArgumentNullException.ThrowIfNull(texts);
        Language = language;
        // A blank name falls back to the language code, so a picker has something to show.
        Name = string.IsNullOrWhiteSpace(name) ? language : name;
        Font = font;
        FontMaterial = fontMaterial;
        // Copied so that later changes to the caller's dictionary don't reach the table, and so
        // that ordinal comparison holds whatever comparer the caller used.
        this.texts = new Dictionary<string, string>(texts, StringComparer.Ordinal);
    }

    /// <summary>Language code ("en", "de").</summary>
    public string Language { get; }

    /// <summary>The language's own name, for a language picker.</summary>
    public string Name { get; }

    public string? Font { get; }

    public string? FontMaterial { get; }

    public int Count => texts.Count;

    public IReadOnlyDictionary<string, string> Texts => texts;

    /// <summary>
    /// On false the text is null despite its non-null type, so check the result before using it.
    /// </summary>
    public bool TryGet(string key, out string text) => texts.TryGetValue(key, out text!);

    /// <summary>Reads a table; <paramref name="source"/> names the file in error messages.</summary>
    public static LocalizationTable Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are tolerated for hand-edited files; nesting deeper
            // than 16 levels fails as a JsonException, reported below like a syntax error.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source}: not valid JSON ({ex.Message}).", ex);
        }
        // The elements are readable only until the document is disposed; the table keeps plain
        // strings, so it may outlive this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{source}: the table must be a JSON object.");
            var language = RequiredString(root, "language", source);
            var name = OptionalString(root, "name", source);
            var font = OptionalString(root, "font", source);
            var material = OptionalString(root, "fontMaterial", source);
            // An empty object passes and gives a table with no texts; only a missing field or
            // another kind of value is refused.
            if (!root.TryGetProperty("texts", out var textsElement) || textsElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{source}: field \"texts\" must be an object of key → text.");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in textsElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException($"{source}: field \"texts.{p.Name}\" must be a string.");
                // The enumeration also yields repeated names, so TryAdd is what catches a key
                // written twice instead of letting one text silently win.
                if (!texts.TryAdd(p.Name, p.Value.GetString()!))
                    throw new InvalidDataException($"{source}: key \"texts.{p.Name}\" appears twice.");
            }
            return new LocalizationTable(language, texts, name, font, material);
        }
    }

    static string RequiredString(JsonElement root, string field, string source)
    {
        var s = OptionalString(root, field, source);
        if (string.IsNullOrWhiteSpace(s))
            throw new InvalidDataException($"{source}: field \"{field}\" is missing or empty.");
        return s;
    }

    /// <summary>
    /// A missing field and an explicit null both give null, while a number or object throws. An
    /// empty string comes back as it is, which RequiredString then refuses.
    /// </summary>
    static string? OptionalString(JsonElement root, string field, string source)
    {
        if (!root.TryGetProperty(field, out var e) || e.ValueKind == JsonValueKind.Null)
            return null;
        if (e.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"{source}: field \"{field}\" must be a string.");
        return e.GetString();
    }
}
