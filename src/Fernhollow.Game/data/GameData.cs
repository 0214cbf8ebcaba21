using Fernhollow.Data.Achievements;
using Fernhollow.Skills;
using Fernhollow.Utils;

namespace Fernhollow.Data;

/// <summary>
/// The one holder through which every part of the game reaches the live progress data. The first
/// instance survives scene loads and serves the whole run; copies in later scenes remove themselves.
/// </summary>
public class GameData : Singleton<GameData>
{
    public SaveData? saveData;
    public SkillData skillData = null!;
    public AchievementData achievementData = null!;

    /// <summary>
    /// Data objects the scene did not supply are created here with their new-game values, so that every
    /// part finds them; the save component then overwrites them from the save file.
    /// </summary>
    protected override void OnSingletonAwake()
    {
        if (skillData is null)
        {
            skillData = new SkillData();
            skillData.LoadDefault();
        }
        achievementData ??= new AchievementData();
    }

    /// <summary>Writes the save file now, when the run has a save component (every save moment of the game calls this).</summary>
    public static void Save() => Instance?.saveData?.Save();
}
