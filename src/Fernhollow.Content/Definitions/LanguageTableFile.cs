using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Definitions;

/// <summary>localization/LANG.json: one language's texts by key and the font that shows them.</summary>
public sealed class LanguageTableFile : IContentFile
{
    /// <summary>Language code, the file's name without ".json".</summary>
    public required string Language { get; init; }

    /// <summary>The language's own name, shown in the language selector.</summary>
    public required string DisplayName { get; init; }

    /// <summary>Font file under assets/fonts/.</summary>
    public required string Font { get; init; }
    public required IReadOnlyDictionary<string, string> Texts { get; init; }

    public void Validate(ContentCheck check)
    {
        check.NotEmpty("language", Language);
        check.NotEmpty("displayName", DisplayName);
        check.NotEmpty("font", Font);
        if (Texts.Count == 0)
            throw check.Fail("texts", "must hold at least one text");
        foreach (var (key, text) in Texts)
            if (string.IsNullOrWhiteSpace(key) || text is null)
                throw check.Fail($"texts.{key}", "keys must be non-empty and texts must not be null");
    }
}
