namespace Fernhollow.Data;

/// <summary>The current level of every upgrade, in the upgrade list's order.</summary>
[Serializable]
public class UpgradeSaveData : ISavable
{
    public int[]? currentUpgradeLevel;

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
