/*
 * Describes each villager's size, colours and dress, and validates the list. A person's id doubles
 * as a link: PrefabName turns it into a prefab name, and WorldFile.Validate passes the person of
 * each quest-giver spot through the same method to check the reference.
 */
using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Definitions;

/// <summary>people.json: the villagers who stand at the quest-giver spots.</summary>
public sealed class PeopleFile : IContentFile
{
    public required IReadOnlyList<PersonDefinition> People { get; init; }

    public static readonly string[] Hats = ["none", "straw", "cap", "hood", "scarf"];

    /// <summary>Name of the prefab that builds a person.</summary>
    public static string PrefabName(string id) => "Person_" + id;

    public void Validate(ContentCheck check)
    {
        check.Each("people", People, p =>
        {
            check.NotEmpty("id", p.Id);
            check.Range("height", p.Height, 1.2f, 2.1f);
            check.Range("build", p.Build, 0.7f, 1.5f);
            check.OneOf("hat", p.Hat, Hats);
        }, minCount: 1);
        // Ids must differ because the prefab name is built from the id alone: two entries with one
        // id would both claim the same "Person_" name.
        check.Unique("people", People, p => p.Id);
    }
}

public sealed class PersonDefinition
{
    public required string Id { get; init; }
    public required float Height { get; init; }

    /// <summary>Girth relative to an average villager.</summary>
    public required float Build { get; init; }
    public required Engine.Color Skin { get; init; }
    public required Engine.Color Hair { get; init; }
    public required Engine.Color Shirt { get; init; }
    public required Engine.Color Trousers { get; init; }
    public required string Hat { get; init; }
    /// <summary>
    /// Optional, unlike the other properties: an entry that leaves it out gets false.
    /// </summary>
    public bool Apron { get; set; }
}
