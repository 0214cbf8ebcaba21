namespace Fernhollow.Data;

/// <summary>One improvement of the home: the stat it raises, by how much, its price and whether it is bought.</summary>
[Serializable]
public class Improvement
{
    /// <summary>Localization key of its name and the key by which its spot in the home finds it.</summary>
    public string name = string.Empty;
    public ImprovementType type;
    public int improveValue;
    public bool bought;
    public int price;
}
