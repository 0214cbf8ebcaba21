using Fernhollow.Data.Achievements;

namespace Fernhollow.Data;

/// <summary>The achievements: the tutorial flag and every achievement's count, completion and collected reward, by index.</summary>
[Serializable]
public partial class AchievementSaveData : ISavable
{
    public bool achievementTutorFinished;
    public AchieveSave[]? achieveSavings;

    public AchievementData? Data => GameData.Instance?.achievementData;

    public void Save()
    {
        if (Data is not { } data)
            return;
        achievementTutorFinished = data.achievementTutorialFinished;
        achieveSavings = new AchieveSave[data.achievements.Length];
        for (var i = 0; i < achieveSavings.Length; i++)
        {
            var a = data.achievements[i];
            achieveSavings[i] = new AchieveSave { acquired = a.acquired, value = a.achievementVal, completed = a.completed };
        }
    }

    /// <summary>
    /// Applies the saved entries by index. Entries beyond the live list are ignored; live achievements without
    /// a saved entry (added by a content update) start as in a new game.
    /// </summary>
    public void Load()
    {
        if (Data is not { } data)
            return;
        data.achievementTutorialFinished = achievementTutorFinished;
        var saved = achieveSavings ?? [];
        for (var i = 0; i < data.achievements.Length; i++)
        {
            if (i < saved.Length && saved[i] is { } entry)
                data.achievements[i].Restore(entry.value, entry.acquired, entry.completed);
            else
                data.achievements[i].Restore(0, false, false);
        }
    }

    public void LoadDefault()
    {
        if (Data is not { } data)
            return;
        data.achievementTutorialFinished = false;
        foreach (var a in data.achievements)
            a.Restore(0, false, false);
    }
}
