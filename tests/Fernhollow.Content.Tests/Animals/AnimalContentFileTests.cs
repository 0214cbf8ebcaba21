/*
 * Checks that the shipped animal, spawner and skill files can be read, and that a single broken
 * value in any of them is refused. Each row of BrokenFiles pairs a file with an edit to its JSON
 * and a text the error must contain. The theory applies that edit to a copy of the content folder
 * and reads just the one file, so the shipped content stays as it is.
 */
using System.Text.Json.Nodes;
using Fernhollow.Content.Loading;
using Fernhollow.Content.Wiring;

namespace Fernhollow.Content.Tests.Animals;

public class AnimalContentFileTests
{
    [Fact]
    public void ShippedAnimalFilesReadAndHoldTheirValues()
    {
        var reader = new ContentReader(ContentFolder.Shipped);
        var animals = reader.Read("animals.json", ContentJsonContext.Default.AnimalsFile);
        var spawners = reader.Read("spawners.json", ContentJsonContext.Default.SpawnersFile);
        var skills = reader.Read("skills.json", ContentJsonContext.Default.SkillsFile);
        Assert.Contains(animals.Animals, a => a.Key == "Wolf");
        Assert.NotEmpty(spawners.Village.BotNames);
        Assert.NotEmpty(spawners.Forest.BotNames);
        // The right side is static state, so a test that installs another table must reset it, or
        // this comparison fails.
        Assert.Equal(Fernhollow.Skills.SkillData.LevelXpTable, skills.LevelXpTable);
    }

    /// <summary>
    /// The last item is a JSON path with indexes counted from zero, or a bare key name where the
    /// edit adds a key or removes one.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenFiles => new()
    {
        { "spawners.json", o => o["forest"]!["spawnTime"] = 0, "$.forest.spawnTime" },
        { "spawners.json", o => o["village"]!["spawnTime"] = 51, "$.village.spawnTime" },
        { "spawners.json", o => o["village"]!["spawnMaxRadius"] = 1001, "$.village.spawnMaxRadius" },
        { "spawners.json", o => o["village"]!["spawnMinRadius"] = 9, "$.village.spawnMinRadius" },
        { "spawners.json", o => o["forest"]!["spawnDestroyRadius"] = 5, "$.forest.spawnDestroyRadius" },
        { "spawners.json", o => o["forest"]!["popular"] = true, "popular" },
        { "animals.json", o => o["animals"]![0]!["health"] = -1, "$.animals[0].health" },
        { "animals.json", o => o["animals"]![1]!["pursueRange"] = 0.5, "$.animals[1].pursueRange" },
        { "animals.json", o => o["animals"]![0]!.AsObject().Remove("xp"), "xp" },
        { "animals.json", o => o["popups"]!["biteColor"] = "#FF2222", "$.popups.biteColor" },
        { "skills.json", o => o["levelXpTable"]!.AsArray().RemoveAt(0), "$.levelXpTable" },
        { "skills.json", o => o["levelXpTable"]![4] = 1, "$.levelXpTable[4]" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenValuesAreReportedWithFileAndField(string file, Action<JsonObject> breakIt, string field)
    {
        using var folder = ContentFolder.Copy();
        folder.Edit(file, breakIt);
        var reader = new ContentReader(folder.Path_);
        var ex = Assert.Throws<ContentException>(() =>
        {
            var ctx = ContentJsonContext.Default;
            // The reads return different types; the cast to object gives the switch one common
            // type.
            _ = file switch
            {
                "animals.json" => (object)reader.Read(file, ctx.AnimalsFile),
                "spawners.json" => reader.Read(file, ctx.SpawnersFile),
                _ => reader.Read(file, ctx.SkillsFile),
            };
        });
        Assert.Equal(file, ex.File);
        Assert.Contains(field, ex.Message);
    }
}
