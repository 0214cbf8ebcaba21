using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Definitions;

/// <summary>localization/languages.json: the languages the game ships, the first being the default.</summary>
public sealed class LanguagesFile : IContentFile
{
    public required IReadOnlyList<string> Languages { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Each("languages", Languages, l =>
        {
            check.NotEmpty("code", l);
            // The code names the file localization/<code>.json: a slash or a dot there would read another file.
            if (!IsCode(l))
                throw check.Fail(null, $"'{l}' is not a language code (letters, digits and '-' only, at most 16; it names the file localization/<code>.json)");
        }, minCount: 1);
        check.Unique("languages", Languages, l => l);
    }

    static bool IsCode(string code)
    {
        if (code.Length > 16)
            return false;
        foreach (var c in code)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-')
                return false;
        return true;
    }
}
