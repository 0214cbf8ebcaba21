using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Definitions;

/// <summary>breeds.json: the dog breeds in screen order, each with its coats; breed 0 coat 0 is what a new game owns.</summary>
public sealed class BreedsFile : IContentFile
{
    public required IReadOnlyList<BreedDefinition> Breeds { get; init; }

    public static readonly string[] Patterns = ["solid", "patched", "spotted", "saddle", "brindle", "merle", "tuxedo", "masked"];

    public void Validate(ContentCheck check)
    {
        check.Each("breeds", Breeds, b =>
        {
            check.NotEmpty("id", b.Id);
            check.UsesText("nameKey", b.NameKey);
            check.Range("price", b.Price, 0, 1_000_000);
            check.Range("scale", b.Scale, 0.3f, 3f);
            check.In("body", () => b.Body.Validate(check));
            check.In("animalSize", () =>
            {
                check.Range("babyBaseScale", b.AnimalSize.BabyBaseScale, 0.1f, 1f);
                check.Range("babyGrowthSpeed", b.AnimalSize.BabyGrowthSpeed, 0f, 1f);
                check.Range("maleMaxScale", b.AnimalSize.MaleMaxScale, 0.1f, 2f);
                check.Range("femaleMaxScale", b.AnimalSize.FemaleMaxScale, 0.1f, 2f);
            });
            check.Each("coats", b.Coats, c =>
            {
                check.NotEmpty("id", c.Id);
                check.OneOf("pattern", c.Pattern, Patterns);
                check.Range("price", c.Price, 0, 1_000_000);
            }, minCount: 3);
            check.Unique("coats", b.Coats, c => c.Id);
        }, minCount: 1);
        check.Unique("breeds", Breeds, b => b.Id);
    }
}

public sealed class BreedDefinition
{
    public required string Id { get; init; }
    public required string NameKey { get; init; }
    public required int Price { get; init; }

    /// <summary>Overall model scale; the player's dog of the first breed is 1.</summary>
    public required float Scale { get; init; }
    public required BodyShape Body { get; init; }
    public required AnimalSizeDefinition AnimalSize { get; init; }
    public required IReadOnlyList<CoatDefinition> Coats { get; init; }
}

/// <summary>Sizes of a breed's family members; the defaults are those of a new breed asset.</summary>
public sealed class AnimalSizeDefinition
{
    public float BabyBaseScale { get; set; } = 0.5f;
    public float BabyGrowthSpeed { get; set; } = 0.1f;
    public float MaleMaxScale { get; set; } = 0.94f;
    public float FemaleMaxScale { get; set; } = 0.82f;
}

public sealed class CoatDefinition
{
    public required string Id { get; init; }
    public required string Pattern { get; init; }
    public required int Price { get; init; }

    /// <summary>Main coat colour.</summary>
    public required Engine.Color Base { get; init; }

    /// <summary>Colour of the patches, spots or saddle.</summary>
    public required Engine.Color Marking { get; init; }

    /// <summary>Belly, muzzle and paws.</summary>
    public required Engine.Color Light { get; init; }
    public required Engine.Color Nose { get; init; }
}
