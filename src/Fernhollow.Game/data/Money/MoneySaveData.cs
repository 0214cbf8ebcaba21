namespace Fernhollow.Data;

/// <summary>The wallet: money and food.</summary>
[Serializable]
public class MoneySaveData : ISavable
{
    public int gold;
    public int food;

    public MoneyData? Data => GameData.Instance?.moneyData;

    public void Save()
    {
        if (Data is not { } data)
            return;
        gold = data.Money;
        food = data.Food;
    }

    /// <summary>Money first, then food; each write announces itself.</summary>
    public void Load()
    {
        if (Data is not { } data)
            return;
        data.Money = gold;
        data.Food = food;
    }

    public void LoadDefault() => Data?.LoadDefault();
}
