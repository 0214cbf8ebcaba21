/*
 * Turns each quest definition into the Level subclass that matches its kind. The file-wide Build
 * calls the single-quest Build for each entry and keeps the index, and that one fills the fields
 * all kinds share and asks Prefabs for the names to spawn. It relies on QuestDefinition.Validate
 * having run, because texts and items are taken as present.
 */
using Fernhollow.Data.Levels;

namespace Fernhollow.Content.Wiring;

/// <summary>Turns the quests of quests.json into the game's level list, in file order (the order of the saved counts).</summary>
public static class QuestLevels
{
    /// <summary>Prefab of a quest's own objects.</summary>
    public static string PrefabName(string questId) => "Quest." + questId;

    /// <summary>The object that knocks items over, spawned with every quest that has some.</summary>
    public const string DestroyerPrefab = "Quest.Destroyer";

    public static Level[] Build(QuestsFile file)
    {
        var levels = new Level[file.Quests.Count];
        for (var i = 0; i < levels.Length; i++)
            levels[i] = Build(file.Quests[i]);
        return levels;
    }

    public static Level Build(QuestDefinition q)
    {
        // The null-forgiving reads match what Validate demands for that kind, such as a lose text
        // for raceTime but none for scoresTime. A new kind needs an arm here and an entry in
        // QuestsFile.Kinds, or it throws.
        Level level = q.Kind switch
        {
            "collectCoins" => new LevelCollectCoins { needCoins = q.Need },
            "collectItems" => new LevelCollectItems { itemName = q.Item!, needItems = q.Need, itemLocalizationName = q.Goal! },
            "collectItemsTime" => new LevelCollectItemsTime { itemName = q.Item!, needItems = q.Need, itemLocalizationName = q.Goal!, time = q.Time, loseMessage = q.Lose! },
            "kill" => new LevelKill { needKills = q.Need, needToKillSpecialName = q.SpecialName is not null, specialName = q.SpecialName ?? string.Empty, specialNameLocalizationName = q.Goal! },
            "miniGame" => new LevelMiniGame { shortDescriptionLocalizationKey = q.Goal!, loseMessage = q.Lose! },
            "race" => new LevelRace { shortDescriptionLocalizationKey = q.Goal!, loseMessage = q.Lose! },
            "raceTime" => new LevelRaceTime { shortDescriptionLocalizationKey = q.Goal!, loseMessage = q.Lose!, time = q.Time },
            "reachPoint" => new LevelReachPoint { shortDescriptionLocalizationKey = q.Goal! },
            "scores" => new LevelScores { needScores = q.Need },
            "scoresTime" => new LevelScoresTime { needScores = q.Need, time = q.Time },
            _ => throw new InvalidOperationException($"Quest '{q.Id}' has the unknown kind '{q.Kind}'."),
        };
        level.name = q.Id;
        level.description = q.Description;
        level.reward = q.Reward;
        level.xpReward = q.XpReward;
        level.levelPrefabs = Prefabs(q);
        return level;
    }

    /// <summary>
    /// The order is destroyer, own objects, rig, props. A quest "eggs" with a knock object and the
    /// prop "QuestNight" gives Quest.Destroyer, Quest.eggs, QuestNight; one with none of these
    /// gives an empty array, not null.
    /// </summary>
    static string[] Prefabs(QuestDefinition q)
    {
        var list = new List<string>();
        var knocks = false;
        foreach (var o in q.Objects)
            knocks |= o.Type == "knock";
        // The flag adds the destroyer once, however many knock objects there are.
        if (knocks)
            list.Add(DestroyerPrefab);
        if (q.Objects.Count > 0)
            list.Add(PrefabName(q.Id));
        if (q.Rig is not null)
            list.Add(q.Rig);
        if (q.Props is not null)
            list.AddRange(q.Props);
        return [.. list];
    }
}
