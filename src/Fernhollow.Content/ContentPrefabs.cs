/*
 * Links prefab names to factories that build the content's models and props. Register hands the
 * runtime one lambda per person, breed, species and smashable prop, so no model is built until its
 * lambda is called. Names walks the same content and yields the matching names, so a prefab kind
 * added to one method must be added to the other.
 */
using Fernhollow.Content.Characters;
using Fernhollow.Content.Definitions;
using Fernhollow.Content.Props;
using Fernhollow.Engine;

namespace Fernhollow.Content;

/// <summary>
/// The prefabs the content provides: the breeds' dog models ("Dog_shepherd"...), the animals' models
/// ("Animal_wolf"...), the villagers ("Person_baker"...) and the smashable props.
/// </summary>
public static class ContentPrefabs
{
    public const string Crate = "Crate";
    public const string Barrel = "Barrel";
    public const string HayBale = "HayBale";

    /// <summary>
    /// Register and Names both form the name here, which keeps their strings identical.
    /// </summary>
    public static string AnimalPrefabName(string speciesId) => "Animal_" + speciesId;

    /// <summary>Every prefab name <see cref="Register"/> registers for this content.</summary>
    public static IEnumerable<string> Names(GameContentSet content)
    {
        // As an iterator, this reads the content only while the caller enumerates.
        yield return Crate;
        yield return Barrel;
        yield return HayBale;
        foreach (var p in content.People.People)
            yield return PeopleFile.PrefabName(p.Id);
        foreach (var b in content.Breeds.Breeds)
            yield return DogModels.PrefabName(b.Id);
        foreach (var s in content.Species.Species)
            yield return AnimalPrefabName(s.Id);
    }

    public static void Register(Runtime runtime, GameContentSet content)
    {
        foreach (var p in content.People.People)
        {
            // The lambda captures this local, so each factory keeps its own person.
            var person = p;
            runtime.Prefabs.Register(PeopleFile.PrefabName(person.Id), () => PersonModels.Build(person));
        }
        foreach (var b in content.Breeds.Breeds)
        {
            var breed = b;
            // Coats[0] is read when the factory runs, so a breed needs at least one coat and its
            // first is the default look.
            runtime.Prefabs.Register(DogModels.PrefabName(breed.Id), () => DogModels.Build(breed.Id, breed.Coats[0].Id));
        }
        foreach (var s in content.Species.Species)
        {
            var species = s;
            runtime.Prefabs.Register(AnimalPrefabName(species.Id), () => AnimalModels.Build(species.Id));
        }
        runtime.Prefabs.Register(Crate, () => SmashableProps.Build(SmashableKind.Crate));
        runtime.Prefabs.Register(Barrel, () => SmashableProps.Build(SmashableKind.Barrel));
        runtime.Prefabs.Register(HayBale, () => SmashableProps.Build(SmashableKind.HayBale));
    }
}
