using Fernhollow.Content.Definitions;
using Fernhollow.Engine;

namespace Fernhollow.Content.Characters;

/// <summary>Builds the low-poly villagers who give quests.</summary>
public static class PersonModels
{
    public static GameObject Build(PersonDefinition person)
    {
        var root = new GameObject("Person_" + person.Id) { Layer = ContentLayers.Props };
        return root;
    }
}
