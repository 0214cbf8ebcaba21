using Fernhollow.Content.Definitions;
using Fernhollow.Engine;

namespace Fernhollow.Content;

/// <summary>The prefabs the content provides: people, smashable props and the world's small pieces.</summary>
public static class ContentPrefabs
{
    public const string Crate = "Crate";
    public const string Barrel = "Barrel";
    public const string HayBale = "HayBale";

    /// <summary>Every prefab name <see cref="Register"/> registers for this content.</summary>
    public static IEnumerable<string> Names(GameContentSet content)
    {
        yield return Crate;
        yield return Barrel;
        yield return HayBale;
        foreach (var p in content.People.People)
            yield return PeopleFile.PrefabName(p.Id);
    }

    public static void Register(Runtime runtime, GameContentSet content)
    {
        foreach (var p in content.People.People)
        {
            var person = p;
            runtime.Prefabs.Register(PeopleFile.PrefabName(person.Id), () => Characters.PersonModels.Build(person));
        }
        runtime.Prefabs.Register(Crate, () => Props.SmashableProps.Build(Props.SmashableKind.Crate));
        runtime.Prefabs.Register(Barrel, () => Props.SmashableProps.Build(Props.SmashableKind.Barrel));
        runtime.Prefabs.Register(HayBale, () => Props.SmashableProps.Build(Props.SmashableKind.HayBale));
    }
}
