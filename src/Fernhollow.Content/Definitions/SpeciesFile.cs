/*
 * Describes the look, temperament and sounds of each animal species and validates the list.
 * Validate walks the entries, hands the body to its own BodyShape check, and looks up the name key
 * and both sounds as references to other content. Colours are read without a check here, so only
 * the JSON reader constrains them.
 */
using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Definitions;

/// <summary>species.json: how each wild and farm animal looks and sounds.</summary>
public sealed class SpeciesFile : IContentFile
{
    public required IReadOnlyList<SpeciesDefinition> Species { get; init; }

    public static readonly string[] Temperaments = ["aggressive", "prey", "peaceful"];

    public void Validate(ContentCheck check)
    {
        check.Each("species", Species, s =>
        {
            check.NotEmpty("id", s.Id);
            check.UsesText("nameKey", s.NameKey);
            check.OneOf("temperament", s.Temperament, Temperaments);
            check.Range("scale", s.Scale, 0.1f, 5f);
            check.In("body", () => s.Body.Validate(check));
            // The pattern list is shared with the dog coats: a pattern added to or removed from
            // BreedsFile.Patterns changes what species.json accepts too.
            check.OneOf("pattern", s.Pattern, BreedsFile.Patterns);
            check.UsesSound("hitSound", s.HitSound);
            check.UsesSound("deathSound", s.DeathSound);
        }, minCount: 1);
        // Runs after the per-entry checks, so ids are compared once each entry has been looked at
        // on its own.
        check.Unique("species", Species, s => s.Id);
    }
}

public sealed class SpeciesDefinition
{
    public required string Id { get; init; }
    public required string NameKey { get; init; }
    public required string Temperament { get; init; }
    public required float Scale { get; init; }
    public required BodyShape Body { get; init; }
    public required string Pattern { get; init; }
    public required Engine.Color Base { get; init; }
    public required Engine.Color Marking { get; init; }
    public required Engine.Color Light { get; init; }
    public required Engine.Color Nose { get; init; }

    /// <summary>Horns, antlers, tusks, beak, hooves.</summary>
    public required Engine.Color Accent { get; init; }
    public required string HitSound { get; init; }
    public required string DeathSound { get; init; }
}
