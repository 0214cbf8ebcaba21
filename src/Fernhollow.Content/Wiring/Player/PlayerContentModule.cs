/*
 * Reads the player's settings and ties them to the breed catalogue. Load looks the breed and coat
 * up in the content set, so the breeds must be there first. Install takes the stored PlayerFile
 * back out, so it must follow Load.
 */
using Fernhollow.Content.Loading;
using Fernhollow.Engine;

namespace Fernhollow.Content.Wiring;

/// <summary>The player's dog area of the content: reads player.json and checks that its breed and coat exist.</summary>
public sealed class PlayerContentModule : IContentModule
{
    public const string File = "player.json";

    public void Load(ContentReader reader, GameContentSet content)
    {
        var player = reader.Read(File, ContentJsonContext.Default.PlayerFile);
        var breed = FindBreed(content, player.Breed) ?? throw new ContentException(File, "$.breed", $"'{player.Breed}' is not a breed in breeds.json");
        var coatFound = false;
        foreach (var coat in breed.Coats)
            coatFound |= coat.Id == player.Coat;
        if (!coatFound)
            throw new ContentException(File, "$.coat", $"'{player.Coat}' is not a coat of the breed '{player.Breed}'");
        // Reached only when both checks pass, so a file with an unknown breed or coat is not
        // added.
        content.Add(player);
    }

    /// <summary>
    /// Covers every breed, not just the chosen one; the names must match those RegisterModels
    /// registers.
    /// </summary>
    public void Provide(ContentReferences references, GameContentSet content)
    {
        foreach (var breed in content.Breeds.Breeds)
            references.Provide(ContentReferenceKind.Prefab, PlayerPrefab.ModelPrefabPrefix + Characters.DogModels.PrefabName(breed.Id));
    }

    public void Install(Runtime runtime, GameContentSet content) =>
        PlayerPrefab.RegisterModels(runtime, content, content.Require<PlayerFile>());

    /// <summary>
    /// Ids match by exact case; null means unknown, which Load turns into a ContentException.
    /// </summary>
    static Definitions.BreedDefinition? FindBreed(GameContentSet content, string id)
    {
        foreach (var b in content.Breeds.Breeds)
            if (b.Id == id)
                return b;
        return null;
    }
}
