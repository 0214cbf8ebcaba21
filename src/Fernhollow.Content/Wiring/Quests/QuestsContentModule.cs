using Fernhollow.Content.Loading;
using Fernhollow.Engine;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The quests' content: reads quests.json and checks that its givers stand at spots of world.json. The quest
/// objects are registered with the play scene, where the world they stand in is known.
/// </summary>
public sealed class QuestsContentModule : IContentModule
{
    public const string FileName = "quests.json";

    public void Load(ContentReader reader, GameContentSet content)
    {
        var quests = reader.Read(FileName, ContentJsonContext.Default.QuestsFile);
        for (var i = 0; i < quests.Givers.Count; i++)
        {
            var found = false;
            foreach (var spot in content.World.QuestGivers)
                found |= spot.Id == quests.Givers[i];
            if (!found)
                throw new ContentException(FileName, $"$.givers[{i}]", $"'{quests.Givers[i]}' is not a quest-giver spot of world.json");
        }
        content.Add(quests);
    }

    public void Provide(ContentReferences references, GameContentSet content) { }

    public void Install(Runtime runtime, GameContentSet content) => Quests.QuestViewpoints.Register(runtime, content);
}
