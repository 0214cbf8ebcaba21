using Fernhollow.Data;
using Fernhollow.Engine;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The run's data holder and its save component, made by whichever scene starts first. The catalogues from
/// content are set before the holder wakes, so the save file is applied to the full lists.
/// </summary>
public static class GameDataObject
{
    // a scene wakes its objects only once it is built, so a holder made earlier in the same build is not the
    // serving instance yet; every later call during that build must get the same holder, not a copy
    static GameData? made;

    public static GameData Ensure(GameContentSet content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (GameData.Instance is { } running)
            return running;
        if (made is { IsDestroyed: false } waiting && waiting.GameObject.Runtime == Runtime.Current)
            return waiting;
        var go = new GameObject("GameData");
        go.SetActive(false);
        var data = go.AddComponent<GameData>();
        go.AddComponent<SaveData>();
        if (content.Get<AchievementsFile>() is { } achievements)
            data.achievementData = achievements.Build();
        if (content.Get<Economy.EconomyFile>() is { } economy)
            data.upgradeData = Economy.EconomyCatalogue.Upgrades(Runtime.Current, economy);
        data.customiztionData = Economy.EconomyCatalogue.Breeds(Runtime.Current, content.Breeds);
        // the quest levels too: their start counts are saved, so they must exist when the save is applied
        if (content.Get<QuestsFile>() is { } quests)
            data.levelData = new Fernhollow.Data.Levels.LevelData { levels = QuestLevels.Build(quests) };
        go.SetActive(true);
        made = data;
        return data;
    }
}
