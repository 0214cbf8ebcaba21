/*
 * Checks that a wrong value in the mini-game or quest data stops GameContent.Load with a
 * ContentException naming the file and the field. A row of BrokenFiles supplies an edit, which is
 * applied to a copy of the content folder before loading, and the error is then compared with the
 * row's path and message.
 */
using System.Text.Json.Nodes;
using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Tests.MiniGames;

public class MiniGameContentTests
{
    /// <summary>
    /// A "?" in a path stands for an index not known beforehand. With all targets switched off no
    /// single icon is at fault, so the error is expected at the list.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> BrokenFiles => new()
    {
        { "minigames.json", "$.tapIcons.icons", j => { foreach (var i in j["tapIcons"]!["icons"]!.AsArray()) i!["isTarget"] = false; }, "at least one target" },
        { "minigames.json", "$.tapIcons.icons[2].picture", j => j["tapIcons"]!["icons"]![2]!["picture"] = "cat", "not one of" },
        { "minigames.json", "$.tapIcons.timeToSpawn", j => j["tapIcons"]!["timeToSpawn"] = 0, "out of range" },
        { "minigames.json", "$.catchItems.fruit[0]", j => j["catchItems"]!["fruit"]![0] = "stone", "not one of" },
        { "minigames.json", "$.catchItems.spawnPoints", j => j["catchItems"]!["spawnPoints"] = 0, "out of range" },
        { "minigames.json", "$.hideCanvases[1]", j => j["hideCanvases"]![1] = "", "empty" },
        { "quests.json", "$.quests[?].rig", j => Rig(j, "MiniGame.Chess"), "MiniGame.Chess" },
    };

    /// <summary>
    /// Changes only the first quest of kind miniGame and stops. Its index depends on the shipped
    /// quests, hence the "?" in that row; with no such quest nothing changes and the test fails for
    /// want of an exception.
    /// </summary>
    static void Rig(JsonObject quests, string rig)
    {
        foreach (var q in quests["quests"]!.AsArray())
            if ((string?)q!["kind"] == "miniGame")
            {
                q["rig"] = rig;
                return;
            }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenMiniGameValueNamesTheFileAndTheField(string file, string fieldPath, Action<JsonObject> breakIt, string problem)
    {
        using var folder = ContentFolder.Copy();
        folder.Edit(file, breakIt);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path_));

        Assert.Equal(file, error.File);
        // Escaping makes the path literal, and the escaped "?" then becomes \d+, so
        // $.quests[?].rig matches $.quests[12].rig but not a path without an index.
        if (fieldPath.Contains('?'))
            Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(fieldPath).Replace("\\?", "\\d+") + "$", error.FieldPath);
        else
            Assert.Equal(fieldPath, error.FieldPath);
        Assert.Contains(problem, error.Message, StringComparison.OrdinalIgnoreCase);
    }
}
