using Fernhollow.Skills;
using Fernhollow.Data;

namespace Fernhollow.Family;

/// <summary>The rules a new family name must pass: long enough, and no other member already called that.</summary>
public static class FamilyNameRules
{
    public const int MIN_LENGTH = 2;
    public const string TOO_SHORT_KEY = "charNameTooShort";
    public const string IDENTICAL_KEY = "charIdenticalName";

    public static bool LongEnough(string s) => s.Length >= MIN_LENGTH;

    /// <summary>True when no record but <paramref name="own"/> is called exactly <paramref name="s"/>.</summary>
    public static bool Unique(string s, SkillData.CharacterSkills own, IReadOnlyList<SkillData.CharacterSkills> roster)
    {
        for (var i = 0; i < roster.Count; i++)
            if (!ReferenceEquals(roster[i], own) && roster[i].Name == s)
                return false;
        return true;
    }

    /// <summary>The failing texts' keys in the order they are shown (empty when the name is accepted).</summary>
    public static IReadOnlyList<string> Failures(string s, SkillData.CharacterSkills own, IReadOnlyList<SkillData.CharacterSkills> roster)
    {
        var keys = new List<string>(2);
        if (!LongEnough(s))
            keys.Add(TOO_SHORT_KEY);
        if (!Unique(s, own, roster))
            keys.Add(IDENTICAL_KEY);
        return keys;
    }
}
