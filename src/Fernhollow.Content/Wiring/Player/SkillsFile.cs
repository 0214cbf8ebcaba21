using Fernhollow.Content.Loading;
using Fernhollow.Skills;

namespace Fernhollow.Content.Wiring;

/// <summary>skills.json: the experience each level needs to be left.</summary>
public sealed class SkillsFile : IContentFile
{
    /// <summary>Entry n is the experience needed to leave level n, for n = 0..19.</summary>
    public required IReadOnlyList<int> LevelXpTable { get; init; }

    public void Validate(ContentCheck check)
    {
        if (LevelXpTable.Count != SkillData.MAX_LEVEL_DETERMINED_IN_TABLE)
            throw check.Fail("levelXpTable", $"must list exactly {SkillData.MAX_LEVEL_DETERMINED_IN_TABLE} entries, one per level 0 to 19");
        for (var i = 0; i < LevelXpTable.Count; i++)
        {
            check.Range($"levelXpTable[{i}]", LevelXpTable[i], 1, 10_000_000);
            if (i > 0 && LevelXpTable[i] < LevelXpTable[i - 1])
                throw check.Fail($"levelXpTable[{i}]", "must not be smaller than the entry before it");
        }
    }
}
