using Fernhollow.Data;
using Fernhollow.Skills;

namespace Fernhollow.Family;

/// <summary>
/// The family's numbers: the level gates for babies, the sex draw and a member's size from its kind, sex
/// and level. (A member's stats are the upgrade calculation's.)
/// </summary>
public static class FamilyRules
{
    /// <summary>Most babies a family can have.</summary>
    public const int MAX_BABIES = 4;

    /// <summary>The player's level each next baby needs: the first at 3, then 6, 10 and 20.</summary>
    static readonly int[] BabyLevelGates = [3, 6, 10, 20];

    public static readonly string[] GateMessageKeys =
        ["familyMustBeAtLvl3", "familyMustBeAtLvl6", "familyMustBeAtLvl10", "familyMustBeAtLvl20"];

    public const string NO_MORE_BABIES = "familyCantHaveChildrenNow";

    /// <summary>
    /// Whether one more baby may be made, with the message key when not. The level messages are shown after
    /// the player's name (<paramref name="afterPlayerName"/> true); the last one stands alone.
    /// </summary>
    public static bool CanMakeBaby(int babies, int playerLevel, out string? messageKey, out bool afterPlayerName)
    {
        if (babies < 0)
            babies = 0;
        if (babies >= MAX_BABIES)
        {
            messageKey = NO_MORE_BABIES;
            afterPlayerName = false;
            return false;
        }
        afterPlayerName = true;
        if (playerLevel >= BabyLevelGates[babies])
        {
            messageKey = null;
            return true;
        }
        messageKey = GateMessageKeys[babies];
        return false;
    }

    /// <summary>A draw of [0, 1]: up to one half a girl, above a boy.</summary>
    public static SkillData.Gender SexFromDraw(float draw) => draw <= 0.5f ? SkillData.Gender.Female : SkillData.Gender.Male;

    public static SkillData.Gender Opposite(SkillData.Gender gender) =>
        gender == SkillData.Gender.Male ? SkillData.Gender.Female : SkillData.Gender.Male;

    /// <summary>
    /// The scale of a member's object, or none for kinds whose size is not the family's to set. A consort
    /// is at its sex's full size; a baby starts at the base scale and grows by the growth speed with each
    /// level until it reaches that full size.
    /// </summary>
    public static float? Scale(SkillData.CharType kind, SkillData.Gender gender, int level, Animal.AnimalSize sizes)
    {
        var max = gender == SkillData.Gender.Female ? sizes.femaleMaxScale : sizes.maleMaxScale;
        switch (kind)
        {
            case SkillData.CharType.Consort:
                return max;
            case SkillData.CharType.Baby:
                var g = sizes.babyGrowthSpeed * (level - 1);
                var growth = g < 0f ? 0f : MathF.Min(g, max - sizes.babyBaseScale);
                return sizes.babyBaseScale + growth;
            default:
                return null;
        }
    }
}
