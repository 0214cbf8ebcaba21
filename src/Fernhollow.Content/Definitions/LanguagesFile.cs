using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Definitions;

/// <summary>localization/languages.json: the languages the game ships, the first being the default.</summary>
public sealed class LanguagesFile : IContentFile
{
    public required IReadOnlyList<string> Languages { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Each("languages", Languages, l => check.NotEmpty("code", l), minCount: 1);
        check.Unique("languages", Languages, l => l);
    }
}
