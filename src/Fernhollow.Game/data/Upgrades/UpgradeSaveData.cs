namespace Fernhollow.Data;

/// <summary>The current level of every upgrade, in the upgrade list's order.</summary>
[Serializable]
public class UpgradeSaveData : ISavable
{
    public int[]? currentUpgradeLevel;

    public UpgradeData? Data => GameData.Instance?.upgradeData;

    public void Save()
    {
        if (Data is not { } data)
            return;
        currentUpgradeLevel = new int[data.Count];
        for (var i = 0; i < currentUpgradeLevel.Length; i++)
            currentUpgradeLevel[i] = data[i]?.currentUpgradeLevel ?? 0;
    }

    /// <summary>Saved levels by index; upgrades the save does not know yet (a content update) start at level 0.</summary>
    public void Load()
    {
        if (Data is not { } data)
            return;
        var saved = currentUpgradeLevel ?? [];
        for (var i = 0; i < data.Count; i++)
            if (data[i] is { } upgrade)
                upgrade.currentUpgradeLevel = i < saved.Length ? saved[i] : 0;
    }

    public void LoadDefault() => Data?.LoadDefault();
}
