using Fernhollow.Skills;
using Fernhollow.Utils;

namespace Fernhollow.Data;

/// <summary>
/// The one holder through which every part of the game reaches the live progress data. The first
/// instance survives scene loads and serves the whole run; copies in later scenes remove themselves.
/// </summary>
public class GameData : Singleton<GameData>
{
    public UpgradeData upgradeData = null!;
    public CustomizationData customiztionData = null!;
    public MoneyData moneyData = null!;
    public SkillData skillData = null!;
    public HomeData homeData = null!;

    /// <summary>Raised by <see cref="Save"/>: the save file's writer listens here and writes the whole game.</summary>
    public event Action? SaveRequested;

    /// <summary>
    /// Until progress is read from a save, every run starts as a new game. A scene supplies the catalogues
    /// (upgrades, breeds, improvements) by setting the fields before the holder wakes; they start at a new
    /// game's levels and ownership. Data objects the scene did not supply are created with new-game values.
    /// </summary>
    protected override void OnSingletonAwake()
    {
        upgradeData ??= new UpgradeData();
        upgradeData.LoadDefault();
        customiztionData ??= new CustomizationData();
        customiztionData.LoadDefault();
        homeData ??= new HomeData();
        homeData.LoadDefault();
        if (moneyData is null)
        {
            moneyData = new MoneyData();
            moneyData.LoadDefault();
        }
        if (skillData is null)
        {
            skillData = new SkillData();
            skillData.LoadDefault();
        }
    }

    /// <summary>Saves the whole game (every moment that changes progress calls this).</summary>
    public void Save() => SafetyAction.SafeInvoke(SaveRequested);
}
