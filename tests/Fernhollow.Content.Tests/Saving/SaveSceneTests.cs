/*
 * Checks that progress survives a quit and a new start, and that an unreadable save leads to a new
 * game. StartGame stands for one launch: it clears the static singletons, puts a save file in the
 * host's data folder if given one, and loads the play scene. The first test passes the bytes
 * written at quit from one host to the next and compares the two games through the text that
 * Progress makes.
 */
using Fernhollow.Data;
using Fernhollow.Data.Achievements;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Menu;

namespace Fernhollow.Content.Tests.Saving;

/// <summary>The save in the real play scene: a first start, play, quit, and the next start showing the same game.</summary>
public class SaveSceneTests
{
    /// <summary>
    /// Null means a first start with no save file. The singletons are reset first, since both
    /// launches share one process and the second could otherwise show the first one's data without
    /// reading the save.
    /// </summary>
    static TestHost StartGame(byte[]? save)
    {
        GameData.ResetInstance();
        GameState.ResetInstance();
        ObjectPool.ResetInstance();
        UpgradeController.ResetShared();
        var host = new TestHost();
        if (save is not null)
        {
            Directory.CreateDirectory(host.DataFolder);
            // Written before the content is installed and the scene loaded, so that the file is
            // there when the game looks for it.
            File.WriteAllBytes(Path.Combine(host.DataFolder, "houndLife.dat"), save);
        }
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Puts one value from each saved area into a single line, so two games can be compared as
    /// strings and a failure shows which value differs.
    /// </summary>
    static string Progress(GameData d) =>
        $"money {d.moneyData.Money} food {d.moneyData.Food} level {d.skillData.GetPlayerStats()!.Level} roster {d.skillData.characters.Count} "
        + $"upgrade {d.upgradeData[0].currentUpgradeLevel} quest {d.levelData[0].startedTimes} breed {d.customiztionData.animal[1].bought} "
        + $"achievement {d.achievementData.achievements[0].achievementVal}/{d.achievementData.achievements[0].completed}";

    [Fact]
    public void TheNextStartShowsTheGameOfTheLastQuit()
    {
        byte[] save;
        string before;
        using (var first = StartGame(null))
        {
            var d = GameData.Instance!;
            Assert.Contains("money 0 food 0 level 1 roster 1 upgrade 0 quest 0 breed False", Progress(d));
            d.moneyData.Money = 780;
            d.moneyData.Food = 12;
            var player = d.skillData.GetPlayerStats()!;
            // Five more than the next level needs, so the level in the text differs from a new
            // game's.
            player.AddXp(player.NeedXpForLevelUp + 5);
            d.upgradeData[0].currentUpgradeLevel = 2;
            d.levelData[0].startedTimes = 3;
            d.customiztionData.animal[1].bought = true;
            GameState.instance!.AddBotKilled("Wolf");
            before = Progress(d);
            Assert.Contains("achievement 1/True", before);
            // Quitting is what writes the save. The bytes are read inside the using block, while
            // the first host and its data folder are still in use.
            first.Runtime.Quit();
            save = File.ReadAllBytes(Path.Combine(first.DataFolder, "houndLife.dat"));
        }
        using var second = StartGame(save);
        Assert.Equal(before, Progress(GameData.Instance!));
        // the first achievement was reached and waits for its reward: the screen's mark says so
        Assert.True(GameObject.Find("NewAchievementMark")!.ActiveSelf);
        Assert.False(GameData.Instance!.achievementData.achievements[0].IsListening);
    }

    [Fact]
    public void ABrokenSaveStartsANewGameAndIsKeptAsBad()
    {
        // Five bytes that do not form a save: the game must start with no money, keep the file
        // under the .bad name and log the failed load.
        using var host = StartGame([1, 2, 3, 4, 5]);
        Assert.Equal(0, GameData.Instance!.moneyData.Money);
        Assert.True(File.Exists(Path.Combine(host.DataFolder, "houndLife.dat.bad")));
        Assert.Contains(host.LogLines, l => l.StartsWith("<b>Load File:</b> ", StringComparison.Ordinal));
    }
}
