/*
 * Exercises experience, levels and skill points on CharacterSkills, the roster lookups in
 * SkillData, and the GameData and SkillController behaviours that hold and feed those records.
 * Record tests work on plain objects, with Watched logging events in the order they fire.
 * Behaviour tests run a TestHost and step one frame before looking at results. GameData.Instance
 * and the level table are static, so tests that touch them reset them.
 */
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Skills;
using static Fernhollow.Skills.SkillData;

namespace Fernhollow.Game.Tests.Animals;

public class CharacterSkillsTests
{
    static (CharacterSkills Record, List<string> Events) Watched(CharacterSkills record)
    {
        var events = new List<string>();
        record.LevelChanged += l => events.Add("level " + l);
        record.XpChanged += () => events.Add("xp");
        record.SkillPointsChanged += () => events.Add("points");
        return (record, events);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void NonPositiveGainChangesNothing(int xp)
    {
        var (r, events) = Watched(new CharacterSkills("Rex", CharType.Player, Gender.Male));
        r.AddXp(xp);
        Assert.Equal((1, 0, 0), (r.Level, r.CurrentXp, r.SkillPointsAvailable));
        Assert.Empty(events);
    }

    [Fact]
    public void OneLevelPerGainWithSurplusKept()
    {
        var (r, events) = Watched(new CharacterSkills("Rex", CharType.Player, Gender.Male));
        // Level 1 needs 100, which leaves 900 of the 1000 and a single level gained, although 900
        // would cover the next level too. The next gain of 1 makes 901, and level 2 takes 150 of
        // it, leaving 751.
        r.AddXp(1000);
        Assert.Equal((2, 900, 1), (r.Level, r.CurrentXp, r.SkillPointsAvailable));
        // The level event comes before the XP event, and the skill point earned with the level
        // raises no points event of its own.
        Assert.Equal(["level 2", "xp"], events);
        r.AddXp(1);
        Assert.Equal((3, 751, 2), (r.Level, r.CurrentXp, r.SkillPointsAvailable));
    }

    [Fact]
    public void LevelTwentyNeedsNothingAndLaterLevelsGrowBy6900()
    {
        // The numbers are breed and avatar, then after the name skill points, life, attack,
        // energy, level and XP, so this record is at level 19 and one short of the 6900 it needs.
        var r = new CharacterSkills(0, 0, "Rex", 0, 0, 0, 0, 19, 6899, CharType.Player, Gender.Male);
        r.AddXp(1);
        Assert.Equal((20, 0, 0), (r.Level, r.CurrentXp, r.NeedXpForLevelUp));
        // Level 20 needs 0, so a gain of 1 passes it and stays whole as the 1 XP of level 21. From
        // there the need is 6900 times the levels above 20: 6900 at 21, 13800 at 22.
        r.AddXp(1);
        Assert.Equal((21, 1, 6900), (r.Level, r.CurrentXp, r.NeedXpForLevelUp));
        Assert.Equal(13800, new CharacterSkills(0, 0, "x", 0, 0, 0, 0, 22, 0, CharType.Player, Gender.Male).NeedXpForLevelUp);
    }

    [Fact]
    public void TableTakes37675XpFromLevelOneToTwenty()
    {
        var r = new CharacterSkills("Rex", CharType.Player, Gender.Male);
        var total = 0;
        while (r.Level < 20)
        {
            // Reading the need before each gain makes every pass one exact level with no surplus,
            // so 19 passes add up the table and earn 19 points.
            total += r.NeedXpForLevelUp;
            r.AddXp(r.NeedXpForLevelUp);
        }
        Assert.Equal(37675, total);
        Assert.Equal(19, r.SkillPointsAvailable);
    }

    [Fact]
    public void HugeGainSaturatesInsteadOfWrapping()
    {
        var r = new CharacterSkills(0, 0, "Rex", 0, 0, 0, 0, 30, int.MaxValue - 10, CharType.Player, Gender.Male);
        // A plain int sum of these two would wrap to a negative number. The record must stay at
        // zero or above and still gain just one level.
        r.AddXp(int.MaxValue);
        Assert.True(r.CurrentXp >= 0);
        Assert.Equal(31, r.Level);
    }

    [Fact]
    public void SkillPointsSpendOnlyWhatIsAvailable()
    {
        var (r, events) = Watched(new CharacterSkills("Rex", CharType.Player, Gender.Male));
        r.AddSkillPoint(Skill.Attack);
        Assert.Empty(events);
        var (two, twoEvents) = Watched(new CharacterSkills(0, 0, "Rex", 2, 0, 0, 0, 3, 0, CharType.Player, Gender.Male));
        two.AddSkillPoint(Skill.Attack);
        Assert.Equal((1, 1, 0, 0), (two.SkillPointsAvailable, two.AttackSkillPoints, two.EnergySkillPoints, two.LifeSkillPoints));
        two.AddSkillPoint(Skill.Life);
        // Both points are gone by now, so this call must leave energy at 0 and raise no event; the
        // list ends with the two successful spends.
        two.AddSkillPoint(Skill.Energy);
        Assert.Equal((0, 1, 0, 1), (two.SkillPointsAvailable, two.AttackSkillPoints, two.EnergySkillPoints, two.LifeSkillPoints));
        Assert.Equal(["points", "points"], twoEvents);
    }

    [Fact]
    public void CopyKeepsEveryFieldAndNoSubscribers()
    {
        var (r, events) = Watched(new CharacterSkills(3, 2, "Bella", 4, 5, 6, 7, 8, 9, CharType.Consort, Gender.Female));
        var copy = new CharacterSkills(r);
        Assert.Equal(("Bella", 4, 5, 6, 7, 8, 9), (copy.Name, copy.SkillPointsAvailable, copy.LifeSkillPoints, copy.AttackSkillPoints,
            copy.EnergySkillPoints, copy.Level, copy.CurrentXp));
        Assert.Equal((CharType.Consort, Gender.Female, 2, 3), (copy.charType, copy.gender, copy.avatarNum, copy.breedNum));
        // These change the copy and would reach the list if its events still held the source's
        // handlers.
        copy.AddXp(1);
        copy.AddSkillPoint(Skill.Life);
        Assert.Empty(events);
    }

    [Fact]
    public void RosterLookups()
    {
        var data = new SkillData();
        data.LoadDefault();
        Assert.True(data.HasNoCosort);
        Assert.Empty(data.GetCharsOfType(CharType.Baby));
        Assert.Equal("Player", data.GetPlayerStats()!.Name);
        data.characters.Add(new CharacterSkills("Bella", CharType.Consort, Gender.Female));
        data.characters.Add(new CharacterSkills("Pup", CharType.Baby, Gender.Male));
        data.characters.Add(new CharacterSkills("Pip", CharType.Baby, Gender.Female));
        Assert.False(data.HasNoCosort);
        Assert.Equal(["Pup", "Pip"], data.GetCharsOfType(CharType.Baby).ConvertAll(c => c.Name));
        Assert.Null(new SkillData().GetPlayerStats());
    }

    [Fact]
    public void GameDataStartsANewGameAndLaterCopiesRemoveThemselves()
    {
        GameData.ResetInstance();
        using var host = new TestHost();
        var first = host.Create<GameData>("GameData");
        var second = host.Create<GameData>("GameData 2");
        host.Step();
        Assert.Same(first, GameData.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        var player = Assert.Single(first.skillData.characters);
        Assert.Equal(("Player", CharType.Player, Gender.Male, 1, 0), (player.Name, player.charType, player.gender, player.Level, player.CurrentXp));
        Assert.Equal((0, 0), (player.breedNum, player.avatarNum));
    }

    [Fact]
    public void ContentTableReplacesTheBuiltInOneAndBadTablesAreRefused()
    {
        try
        {
            var doubled = new int[20];
            for (var i = 0; i < 20; i++)
                doubled[i] = SkillData.LevelXpTable[i] * 2;
            SkillData.UseLevelXpTable(doubled);
            Assert.Equal(200, new CharacterSkills("Rex", CharType.Player, Gender.Male).NeedXpForLevelUp);
            Assert.Throws<ArgumentException>(() => SkillData.UseLevelXpTable(new int[19]));
            var falling = (int[])doubled.Clone();
            falling[5] = 1;
            Assert.Throws<ArgumentException>(() => SkillData.UseLevelXpTable(falling));
            // A refused table must leave the one in use untouched, so level 1 still needs the
            // doubled 200.
            Assert.Equal(200, new CharacterSkills("Rex", CharType.Player, Gender.Male).NeedXpForLevelUp);
        }
        finally
        {
            // The table is static, so it goes back to the built-in one even when a check above
            // fails; level 1 then needs 100 again.
            SkillData.ResetLevelXpTable();
        }
        Assert.Equal(100, new CharacterSkills("Rex", CharType.Player, Gender.Male).NeedXpForLevelUp);
    }

    [Fact]
    public void SkillControllerHandsExperienceToThePlayerAndToAnyRecord()
    {
        GameData.ResetInstance();
        using var host = new TestHost();
        var data = host.Create<GameData>("GameData");
        var controller = host.Create<SkillController>("Skills");
        // One frame lets the controller pick up the GameData's roster and its player record; both
        // must be the same objects, not copies.
        host.Step();
        Assert.Same(data.skillData, controller.skills);
        Assert.Same(data.skillData.GetPlayerStats(), controller.playerSkills);
        controller.AddXpToPlayer(130);
        Assert.Equal((2, 30), (controller.playerSkills!.Level, controller.playerSkills.CurrentXp));
        var pup = new CharacterSkills("Pup", CharType.Baby, Gender.Female);
        controller.AddXpToCharacter(pup, 10);
        Assert.Equal(10, pup.CurrentXp);
        GameData.ResetInstance();
    }
}
