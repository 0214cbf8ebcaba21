using Fernhollow.Data;
using Fernhollow.Engine;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The run's data holder and its save component, made by whichever scene starts first. The catalogues from
/// content are set before the holder wakes, so the save file is applied to the full lists.
/// </summary>
public static class GameDataObject
{
    public static GameData Ensure(GameContentSet content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (GameData.Instance is { } running)
            return running;
        var go = new GameObject("GameData");
        go.SetActive(false);
        var data = go.AddComponent<GameData>();
        go.AddComponent<SaveData>();
        if (content.Get<AchievementsFile>() is { } achievements)
            data.achievementData = achievements.Build();
        go.SetActive(true);
        return data;
    }
}
