using Fernhollow.Data;
using Fernhollow.Engine;

namespace Fernhollow.Skills;

/// <summary>The play scene's way to hand experience to the player or to any owned character.</summary>
public class SkillController : Behaviour
{
    public SkillData? skills;
    public SkillData.CharacterSkills? playerSkills;

    protected override void Start()
    {
        skills = GameData.Instance?.skillData;
        playerSkills = skills?.GetPlayerStats();
    }

    public void AddXpToPlayer(int xpPoints) => playerSkills?.AddXp(xpPoints);

    public void AddXpToCharacter(SkillData.CharacterSkills character, int xpPoints) => character?.AddXp(xpPoints);
}
