using System.Globalization;
using Fernhollow.Skills;

namespace Fernhollow.Family;

/// <summary>
/// Picks a localized name for a new family member that no record of the roster already has. The draw is
/// bounded: a language that answers the same text for many keys (or one fallback for all of them) would
/// otherwise keep the search going for ever, so after a few tries the drawn name gets a number.
/// </summary>
public static class FamilyNames
{
    /// <summary>Random draws before the search falls back to numbering.</summary>
    public const int MAX_DRAWS = 40;

    public static readonly string[] FemaleKeys = Keys("female");
    public static readonly string[] MaleKeys = Keys("male");

    static string[] Keys(string prefix)
    {
        var keys = new string[20];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = prefix + (i + 1).ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>
    /// A name of the sex's keys, translated by <paramref name="localize"/>, used by no record of
    /// <paramref name="roster"/>; <paramref name="draw"/> answers a key index in [0, count).
    /// </summary>
    public static string Find(SkillData.Gender gender, IReadOnlyList<SkillData.CharacterSkills> roster,
        Func<string, string> localize, Func<int, int> draw, IReadOnlyList<string>? maleKeys = null, IReadOnlyList<string>? femaleKeys = null)
    {
        var keys = gender == SkillData.Gender.Male ? maleKeys ?? MaleKeys : femaleKeys ?? FemaleKeys;
        if (keys.Count == 0)
            return Numbered(gender == SkillData.Gender.Male ? "male" : "female", roster);
        string name = string.Empty;
        for (var i = 0; i < MAX_DRAWS; i++)
        {
            name = localize(keys[draw(keys.Count)]) ?? string.Empty;
            if (name.Length > 0 && !IsUsed(name, roster))
                return name;
        }
        // every draw was taken: the first free one in key order, else the last draw with a number
        for (var i = 0; i < keys.Count; i++)
        {
            var text = localize(keys[i]) ?? string.Empty;
            if (text.Length > 0 && !IsUsed(text, roster))
                return text;
        }
        return Numbered(name.Length > 0 ? name : localize(keys[0]) ?? keys[0], roster);
    }

    static string Numbered(string name, IReadOnlyList<SkillData.CharacterSkills> roster)
    {
        for (var n = 2; ; n++)
        {
            var candidate = name + " " + n.ToString(CultureInfo.InvariantCulture);
            if (!IsUsed(candidate, roster))
                return candidate;
        }
    }

    public static bool IsUsed(string name, IReadOnlyList<SkillData.CharacterSkills> roster)
    {
        for (var i = 0; i < roster.Count; i++)
            if (string.Equals(roster[i].Name, name, StringComparison.Ordinal))
                return true;
        return false;
    }
}
