/*
 * Carries the wallet's two counts as plain serializable fields, both 0 in a new record.
 */
namespace Fernhollow.Data;

/// <summary>The wallet: money and food.</summary>
[Serializable]
public class MoneySaveData : ISavable
{
    public int gold;
    public int food;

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
