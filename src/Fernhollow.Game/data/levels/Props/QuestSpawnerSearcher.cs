using Fernhollow.Engine;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>
/// On an animal that comes with a quest: when enabled it gives the animal the scene's first animal
/// population as its spawner, for its floating texts and its way back, as if that population had placed it.
/// </summary>
public class QuestSpawnerSearcher : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<AnimalBotBase>() is { } animal)
            animal.spawner = GameObject.FindObjectOfType<BotController>();
    }
}
