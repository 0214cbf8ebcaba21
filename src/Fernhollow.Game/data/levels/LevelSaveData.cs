namespace Fernhollow.Data.Levels;

/// <summary>How often each quest level was started, in the level list's order.</summary>
[Serializable]
public class LevelSaveData : ISavable
{
    public int[]? startedLevels;

    public void Save()
    {
    }

    public void Load()
    {
    }

    public void LoadDefault()
    {
    }
}
