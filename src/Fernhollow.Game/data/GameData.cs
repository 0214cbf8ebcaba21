using Fernhollow.Data.Achievements;
using Fernhollow.Data.Levels;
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

    /// <summary>The quest levels; the play scene fills the list from the content when the run has none yet.</summary>
    public LevelData levelData = null!;
    public SaveData? saveData;
    public SkillData skillData = null!;
    public HomeData homeData = null!;
    public AchievementData achievementData = null!;

    /// <summary>Raised by <see cref="Save"/> after the save component wrote the file.</summary>
    public event Action? SaveRequested;

    /// <summary>
    /// Until progress is read from a save, every run starts as a new game. A scene supplies the catalogues
    /// (upgrades, breeds, improvements, achievements) by setting the fields before the holder wakes; they start at a new
    /// game's levels and ownership. Data objects the scene did not supply are created with new-game values;
    /// the save component then overwrites them from the save file.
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
        levelData ??= new LevelData();
        achievementData ??= new AchievementData();
    }

    /// <summary>Saves the whole game now (every moment that changes progress calls this).</summary>
    public void Save()
    {
        saveData?.Save();
        SafetyAction.SafeInvoke(SaveRequested);
    }
}
