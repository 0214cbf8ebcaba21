using Fernhollow.Utils;

namespace Fernhollow.Skills;

/// <summary>
/// The roster of every character the player owns — the player's dog first, then consorts and babies
/// in the order they joined — and the experience table they all level along.
/// </summary>
public partial class SkillData
{
    /// <summary>First level that the table does not cover.</summary>
    public const int MAX_LEVEL_DETERMINED_IN_TABLE = 20;

    static readonly int[] DefaultLevelXpTable =
        [50, 100, 150, 225, 290, 390, 500, 640, 780, 1000, 1200, 1600, 1900, 2300, 2700, 3200, 3800, 4500, 5500, 6900];

    /// <summary>Experience needed to leave level n, for n = 0..19 (level 0 is never reached).</summary>
    public static readonly int[] LevelXpTable = (int[])DefaultLevelXpTable.Clone();

    /// <summary>Takes the table from the game's content: 20 positive, non-decreasing entries.</summary>
    public static void UseLevelXpTable(IReadOnlyList<int> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (table.Count != MAX_LEVEL_DETERMINED_IN_TABLE)
            throw new ArgumentException($"The experience table needs exactly {MAX_LEVEL_DETERMINED_IN_TABLE} entries, not {table.Count}.", nameof(table));
        for (var i = 0; i < table.Count; i++)
            if (table[i] <= 0 || (i > 0 && table[i] < table[i - 1]))
                throw new ArgumentException($"Entry {i} of the experience table ({table[i]}) must be positive and not below the one before.", nameof(table));
        for (var i = 0; i < table.Count; i++)
            LevelXpTable[i] = table[i];
    }

    /// <summary>Back to the built-in table (tests that changed it).</summary>
    public static void ResetLevelXpTable() => DefaultLevelXpTable.CopyTo(LevelXpTable, 0);

    public enum Skill
    {
        Life = 0,
        Energy = 1,
        Attack = 2,
    }

    public enum CharType
    {
        Player = 0,
        Consort = 1,
        Baby = 2,
    }

    public enum Gender
    {
        Male = 0,
        Female = 1,
    }

    public const string DEFAULT_PLAYER_NAME = "Player";

    public ObservableList<CharacterSkills> characters = new();

    /// <summary>A new list of every record of that kind, in roster order.</summary>
    public List<CharacterSkills> GetCharsOfType(CharType type)
    {
        var result = new List<CharacterSkills>();
        for (var i = 0; i < characters.Count; i++)
            if (characters[i].charType == type)
                result.Add(characters[i]);
        return result;
    }

    /// <summary>The first player record, or none.</summary>
    public CharacterSkills? GetPlayerStats()
    {
        for (var i = 0; i < characters.Count; i++)
            if (characters[i].charType == CharType.Player)
                return characters[i];
        return null;
    }

    public bool HasNoCosort
    {
        get
        {
            for (var i = 0; i < characters.Count; i++)
                if (characters[i].charType == CharType.Consort)
                    return false;
            return true;
        }
    }

    /// <summary>
    /// A new game's roster: a fresh list holding the single default player record. The list itself is
    /// replaced, so listeners of the old list hear nothing.
    /// </summary>
    public void LoadDefault()
    {
        characters = new ObservableList<CharacterSkills>
        {
            new(DEFAULT_PLAYER_NAME, CharType.Player, Gender.Male),
        };
    }
}
