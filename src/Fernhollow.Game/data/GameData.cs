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
    public SkillData skillData = null!;

    /// <summary>The quest levels; the play scene fills the list from the content when the run has none yet.</summary>
    public LevelData levelData = null!;

    /// <summary>
    /// Until progress is read from a save, every run starts as a new game: data objects the scene did
    /// not supply are created here and set to their new-game values.
    /// </summary>
    protected override void OnSingletonAwake()
    {
        if (skillData is null)
        {
            skillData = new SkillData();
            skillData.LoadDefault();
        }
        levelData ??= new LevelData();
    }
}
