using Fernhollow.Engine.Rendering;

namespace Fernhollow.Data;

/// <summary>
/// One upgrade of the catalogue: its icon, how far it goes, the bought level (the only value saved), the
/// price of its first level and its texts. <see cref="name"/> is also the key by which code finds it.
/// </summary>
[Serializable]
public class UpgradeInfo
{
    public Sprite? elementSprite;
    public int maxUpgradeLevel;
    public int currentUpgradeLevel;
    public int startPrice;
    public string name = string.Empty;
    public string description = string.Empty;

    public Sprite? Sprite => elementSprite;

    /// <summary>The price of the next level along the catalogue's price curve.</summary>
    public int Price => UpgradePrice.Of(startPrice, currentUpgradeLevel);
}
