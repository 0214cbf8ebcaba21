namespace Fernhollow.Data.Levels;

/// <summary>How often each quest level was started, in the level list's order.</summary>
[Serializable]
public class LevelSaveData : ISavable
{
    public int[]? startedLevels;

    public LevelData? Data => GameData.Instance?.levelData;

    public void Save()
    {
        if (Data is not { } data)
            return;
        startedLevels = new int[data.Count];
        for (var i = 0; i < startedLevels.Length; i++)
            startedLevels[i] = data[i]?.startedTimes ?? 0;
    }

    /// <summary>Saved counts by index; levels the save does not know yet (a content update) start never played.</summary>
    public void Load()
    {
        if (Data is not { } data)
            return;
        var saved = startedLevels ?? [];
        for (var i = 0; i < data.Count; i++)
            if (data[i] is { } level)
                level.startedTimes = i < saved.Length ? saved[i] : 0;
    }

    public void LoadDefault()
    {
        if (Data is not { } data)
            return;
        for (var i = 0; i < data.Count; i++)
            if (data[i] is { } level)
                level.startedTimes = 0;
    }
}
