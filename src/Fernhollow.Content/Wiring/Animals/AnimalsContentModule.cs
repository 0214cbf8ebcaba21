/*
 * Carries the animal data from JSON to the running game in three steps that share one
 * GameContentSet. Load fills the set, and Provide and Install read it back through Require, so
 * Load has to come first. Load itself looks up species in the set, so those must already be there.
 */
using Fernhollow.Content.Loading;
using Fernhollow.Engine;
using Fernhollow.Game;
using Fernhollow.Skills;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The animals' content: reads animals.json, spawners.json and skills.json, declares the pool keys
/// they provide, and registers the animal and floating-text prefabs.
/// </summary>
public sealed class AnimalsContentModule : IContentModule
{
    public const string AnimalsFileName = "animals.json";
    public const string SpawnersFileName = "spawners.json";
    public const string SkillsFileName = "skills.json";

    public void Load(ContentReader reader, GameContentSet content)
    {
        var ctx = ContentJsonContext.Default;
        var animals = reader.Read(AnimalsFileName, ctx.AnimalsFile);
        for (var i = 0; i < animals.Animals.Count; i++)
        {
            var a = animals.Animals[i];
            // AnimalsFile.Validate only checks that the species is not empty; whether it exists is
            // checked here, against the loaded species. The path counts from zero, so a bad second
            // animal is reported at $.animals[1].species.
            if (!HasSpecies(content, a.Species))
                throw new ContentException(AnimalsFileName, $"$.animals[{i}].species", $"'{a.Species}' is not a species of species.json");
            // Provide declares animal keys and the two popup keys as the same PoolKey kind, so an
            // animal with either name would collide with a floating text.
            if (a.Key is PopupController.POPUP_KEY or PopupController.POPUP_XP_KEY)
                throw new ContentException(AnimalsFileName, $"$.animals[{i}].key", $"'{a.Key}' is the floating texts' pool key");
        }
        content.Add(animals);
        content.Add(reader.Read(SpawnersFileName, ctx.SpawnersFile));
        content.Add(reader.Read(SkillsFileName, ctx.SkillsFile));
    }

    /// <summary>
    /// Compares ids exactly, so a difference in case counts as an unknown species.
    /// </summary>
    static bool HasSpecies(GameContentSet content, string id)
    {
        foreach (var s in content.Species.Species)
            if (s.Id == id)
                return true;
        return false;
    }

    public void Provide(ContentReferences references, GameContentSet content)
    {
        foreach (var a in content.Require<AnimalsFile>().Animals)
        {
            references.Provide(ContentReferenceKind.PoolKey, a.Key);
            // The pool key is the bare key, while the prefab name carries a prefix: "wolf" gives
            // "Animal.wolf".
            references.Provide(ContentReferenceKind.Prefab, AnimalPrefabs.PrefabName(a.Key));
        }
        references.Provide(ContentReferenceKind.PoolKey, PopupController.POPUP_KEY);
        references.Provide(ContentReferenceKind.PoolKey, PopupController.POPUP_XP_KEY);
        references.Provide(ContentReferenceKind.Prefab, PopupController.POPUP_KEY);
        references.Provide(ContentReferenceKind.Prefab, PopupController.POPUP_XP_KEY);
    }

    public void Install(Runtime runtime, GameContentSet content)
    {
        SkillData.UseLevelXpTable(content.Require<SkillsFile>().LevelXpTable);
        AnimalPrefabs.Register(runtime, content);
    }
}
