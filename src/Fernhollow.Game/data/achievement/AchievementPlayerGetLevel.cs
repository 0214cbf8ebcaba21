using Fernhollow.Game;
using Fernhollow.Skills;

namespace Fernhollow.Data.Achievements;

/// <summary>Takes the player's level as its value; a goal already met is announced as soon as it starts listening.</summary>
public class AchievementPlayerGetLevel : Achievement
{
    SkillData.CharacterSkills? skills;
    readonly Action<int> onLevel;

    public AchievementPlayerGetLevel() => onLevel = SetValue;

    protected override void Subscribe(GameState state)
    {
        skills = state.PlayerSkills;
        if (skills is null)
            return;
        skills.LevelChanged += onLevel;
        SetValue(skills.Level);
    }

    protected override void Unsubscribe()
    {
        if (skills is not null)
            skills.LevelChanged -= onLevel;
        skills = null;
    }
}
