/*
 * Runs the save component through whole sessions: a scene is built, played, saved, and its file
 * bytes are handed to a second scene that stands for the next start. Play changes the data and
 * Progress flattens it to one string, so a test compares two states, or a state with NewGame, in
 * one assertion. SaveScene's constructor already performs the first load, so its result and log
 * lines are there before a test calls anything. Damaged files, interrupted or failed writes and
 * changed catalogues are checked for what survives and what is logged.
 */
#pragma warning disable SYSLIB0011 // the reference serializer writes a stream of types that are not save records
using System.Runtime.Serialization.Formatters.Binary;
using Fernhollow.Data;
using Fernhollow.Data.Achievements;
using Fernhollow.Data.Saving;
using Fernhollow.Skills;

namespace Fernhollow.Game.Tests.Saving;

public class SaveDataTests
{
    /// <summary>
    /// Needs a scene that has finished its first load, because that load puts the player in the
    /// roster and sets the values changed here. Each group ends up different from NewGame, so a
    /// group the save dropped would show up in Progress.
    /// </summary>
    static void Play(GameData d)
    {
        d.moneyData.Money = 750;
        d.moneyData.Food = 12;
        // Levels become 1, 2, 3: different in every slot, so swapped or shifted elements cannot
        // pass as equal.
        for (var i = 0; i < d.upgradeData.Count; i++)
            d.upgradeData[i].currentUpgradeLevel = i + 1;
        var c = d.customiztionData;
        (c.firstLaunch, c.showTutorial, c.cameraIndex) = (false, false, 1);
        c.animal[1].bought = true;
        c.animal[1].skins[1].bought = true;
        // Marks only the baby side of this coat; the player side stays false, which tells the two
        // flags apart after a reload.
        c.animal[0].skins[2].babyBought = true;
        (c.animalCurrentIndex, c.skinCurrentIndex) = (1, 1);
        d.levelData[0].startedTimes = 4;
        d.levelData[1].startedTimes = 1;
        d.homeData.homeTutorialFinished = true;
        d.homeData.improvements[0].bought = true;
        d.skillData.GetPlayerStats()!.AddXp(60);
        // Makes a second roster entry, so the list must come back longer than the single player a
        // new game starts with.
        d.skillData.characters.Add(new SkillData.CharacterSkills(1, 1, "Bella", SkillData.CharType.Consort, SkillData.Gender.Female));
        d.achievementData.achievementTutorialFinished = true;
        d.achievementData.achievements[0].achievementVal = 3;
        d.achievementData.achievements[0].completed = true;
        d.achievementData.achievements[0].acquired = true;
        d.achievementData.achievements[1].achievementVal = 2;
    }

    /// <summary>Every value the save keeps, as one comparable text.</summary>
    static string Progress(GameData d)
    {
        // Equality of two states is only as strong as this text: a field added to the save is
        // compared here only once it is written below, and NewGame must then change with it.
        var c = d.customiztionData;
        // Each breed reads as bought/babyBought, a colon, then the same pair for each coat; an
        // unbought breed whose first coat is owned gives False/False:True/True,False/False.
        var breeds = string.Join(" ", c.animal.Select(a => $"{a.bought}/{a.babyBought}:" + string.Join(",", a.skins.Select(s => $"{s.bought}/{s.babyBought}"))));
        var roster = string.Join(" ", d.skillData.characters.Select(r => $"{r.Name}/{r.charType}/{r.gender}/{r.Level}/{r.CurrentXp}/{r.SkillPointsAvailable}"));
        var achievements = string.Join(" ", d.achievementData.achievements.Select(a => $"{a.achievementVal}/{a.completed}/{a.acquired}"));
        return $"money {d.moneyData.Money} food {d.moneyData.Food} upgrades {string.Join(",", d.upgradeData.Select(u => u.currentUpgradeLevel))} "
            + $"levels {string.Join(",", d.levelData.levels.Select(l => l.startedTimes))} flags {c.firstLaunch}/{c.showTutorial}/{c.cameraIndex} breeds {breeds} chosen {c.animalCurrentIndex}/{c.skinCurrentIndex} "
            + $"home {d.homeData.homeTutorialFinished}:{string.Join(",", d.homeData.improvements.Select(i => i.bought))} roster {roster} "
            + $"achievements {d.achievementData.achievementTutorialFinished}:{achievements}";
    }

    /// <summary>
    /// SaveScene seeds level 4 upgrades, twice-started levels and bought breeds and coats, so these
    /// zeros and Falses prove that a new game overwrites the catalogue's values. What stays owned
    /// is the first breed and the first coat of each breed.
    /// </summary>
    const string NewGame = "money 0 food 0 upgrades 0,0,0 levels 0,0 flags True/True/0 breeds True/True:True/True,False/False,False/False False/False:True/True,False/False "
        + "chosen 0/0 home False:False,False roster Player/Player/Male/1/0/0 achievements False:0/False/False 0/False/False 0/False/False";

    [Fact]
    public void FirstStartWithoutAFileIsANewGameWithoutALogLine()
    {
        // No file is passed, so the load during construction finds nothing; that is a normal start
        // and must leave the log empty and create no file.
        using var scene = new SaveScene();
        Assert.Equal(NewGame, Progress(scene.Data));
        Assert.Empty(scene.Host.LogLines);
        Assert.False(File.Exists(scene.FilePath));
    }

    [Fact]
    public void ProgressSurvivesARestart()
    {
        byte[] file;
        string before;
        using (var first = new SaveScene())
        {
            Play(first.Data);
            // Taken before saving, so the comparison would also catch a save that altered the live
            // data.
            before = Progress(first.Data);
            first.Save.Save();
            Assert.Contains("<b>File saved at: </b>" + first.Host.DataFolder + "/houndLife.dat", first.Host.LogLines);
            file = first.FileBytes;
        }
        using var second = new SaveScene(file);
        Assert.Equal(before, Progress(second.Data));
        // The whole log is compared: a good load writes its one line and no complaint after it.
        Assert.Equal(["<b>Load File:</b> " + second.Host.DataFolder + "/houndLife.dat"], second.Host.LogLines);
    }

    // The reader refuses names past its limit as damage; a save must never hold one, or it would not load at all.
    [Fact]
    public void AMemberNameTooLongForTheSaveIsCutAndTheSaveLoads()
    {
        // 40 times 7 letters is 280 chars, and the emoji adds a surrogate pair, 282 in all. The
        // expected name is the first MaxNameLength chars of this.
        var longName = string.Concat(Enumerable.Repeat("Biscuit", 40)) + "\U0001F436";
        byte[] file;
        using (var first = new SaveScene())
        {
            first.Data.skillData.characters.Add(new SkillData.CharacterSkills(1, 1, longName, SkillData.CharType.Consort, SkillData.Gender.Female));
            first.Save.Save();
            file = first.FileBytes;
        }
        using var second = new SaveScene(file);
        // The added character is last in the roster, after the player.
        Assert.Equal(longName[..SaveStreamReader.MaxNameLength], second.Data.skillData.characters[^1].Name);
        // Checks the log as well, since a rejected file would start a new game and leave a .bad
        // copy.
        Assert.DoesNotContain(second.Host.LogLines, l => l.Contains("cannot be loaded", StringComparison.Ordinal) || l.Contains(".bad", StringComparison.Ordinal));
    }

    [Fact]
    public void QuittingSaves()
    {
        using var scene = new SaveScene();
        scene.Data.moneyData.Money = 42;
        // Save is not called here; the file read on the next line exists only because quitting
        // writes it.
        scene.Host.Runtime.Quit();
        using var next = new SaveScene(scene.FileBytes);
        Assert.Equal(42, next.Data.moneyData.Money);
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        // The damaged variants derive from a played save, so the cuts and the altered count hit a
        // file that is otherwise loadable.
        byte[] valid;
        using (var s = new SaveScene())
        {
            Play(s.Data);
            s.Save.Save();
            valid = s.FileBytes;
        }
        // A well-formed serializer stream, but of a string list: it must be refused for its types,
        // not for broken bytes.
        var foreign = new MemoryStream();
        new BinaryFormatter().Serialize(foreign, new List<string> { "not", "a", "save" });
        // Cloned because the cases below still slice the intact bytes.
        var hugeCount = (byte[])valid.Clone();
        // the item array's length (the BinaryArray after the list record) claims two billion slots
        var arrayAt = Array.IndexOf(hugeCount, (byte)7, 40);
        // The record type takes 1 byte, the object id 4, the array kind 1 and the rank 4, so the
        // length starts 10 bytes after arrayAt. A reader that allocated by this number before
        // checking it would ask for two billion slots.
        BitConverter.GetBytes(2_000_000_000).CopyTo(hugeCount, arrayAt + 1 + 4 + 1 + 4);
        return new TheoryData<string, byte[]>
        {
            { "random bytes", [0x13, 0x37, 0xC0, 0xFF, 0xEE, 0x42] },
            { "empty", [] },
            { "cut in half", valid[..(valid.Length / 2)] },
            { "last byte missing", valid[..^1] },
            { "foreign types", foreign.ToArray() },
            { "two billion slots", hugeCount },
            { "trailing bytes", [.. valid, 0, 0, 0] },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableFileStartsANewGameAndIsKeptAsBad(string kind, byte[] bytes)
    {
        // The damaged file is loaded inside this constructor; the asserts below look at what it
        // left behind.
        using var scene = new SaveScene(bytes);
        // Uses True with the kind as message, so a failure names the damaged case.
        Assert.True(NewGame == Progress(scene.Data), kind);
        var lines = scene.Host.LogLines;
        // Exactly two lines: the load line, then the reason for the refusal.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("<b>Load File:</b> ", lines[0]);
        Assert.False(string.IsNullOrWhiteSpace(lines[1]));
        // The copy must match byte for byte, so that the player's damaged file is not lost when
        // the next save overwrites it.
        Assert.Equal(bytes, File.ReadAllBytes(scene.FilePath + ".bad"));

        // the next save replaces the bad file with a good one
        scene.Data.moneyData.Money = 5;
        scene.Save.Save();
        using var next = new SaveScene(scene.FileBytes);
        Assert.Equal(5, next.Data.moneyData.Money);
    }

    [Fact]
    public void ASaveFromAnotherCatalogueAppliesWhatItHasAndStartsTheRestAsNew()
    {
        byte[] file;
        using (var old = new SaveScene(breeds: 2, upgrades: 3))
        {
            Play(old.Data);
            // A new game owns this coat. Storing false lets the check below tell a saved value
            // from a default.
            old.Data.customiztionData.animal[1].skins[0].bought = false;
            old.Save.Save();
            file = old.FileBytes;
        }

        // One more breed, upgrade, level and achievement than the file holds; the extra entries
        // have no saved value.
        using var grown = new SaveScene(file, () => [.. SaveScene.SampleAchievements(), new AchievementBreedBought { needAchievementVal = 1 }], breeds: 3, upgrades: 4, levels: 3);
        // The fourth upgrade was seeded with 4 and must be 0: entries missing from the file get
        // new-game values, not catalogue ones.
        Assert.Equal([1, 2, 3, 0], grown.Data.upgradeData.Select(u => u.currentUpgradeLevel));
        Assert.Equal([4, 1, 0], grown.Data.levelData.levels.Select(l => l.startedTimes));
        var third = grown.Data.customiztionData.animal[2];
        // The breed unknown to the file looks as in a new game: not bought, yet with its first
        // coat owned.
        Assert.Equal((false, false, true, false), (third.bought, third.babyBought, third.skins[0].bought, third.skins[1].bought));
        Assert.False(grown.Data.customiztionData.animal[1].skins[0].bought);
        Assert.Equal((0, false, false), (grown.Data.achievementData.achievements[3].achievementVal, grown.Data.achievementData.achievements[3].completed, grown.Data.achievementData.achievements[3].acquired));

        // Now the file holds more than the catalogue; surplus entries must be dropped without an
        // index error.
        using var shrunk = new SaveScene(file, () => [SaveScene.SampleAchievements()[0]], breeds: 1, upgrades: 2);
        Assert.Equal([1, 2], shrunk.Data.upgradeData.Select(u => u.currentUpgradeLevel));
        // breed 1 was chosen; the catalogue lost it, so the first breed and coat are worn
        Assert.Equal((0, 0), (shrunk.Data.customiztionData.animalCurrentIndex, shrunk.Data.customiztionData.skinCurrentIndex));
        Assert.Equal(3, shrunk.Data.achievementData.achievements[0].achievementVal);
    }

    [Fact]
    public void AnInterruptedSaveLeavesTheLastGoodSave()
    {
        byte[] good;
        using (var first = new SaveScene())
        {
            first.Data.moneyData.Money = 10;
            first.Save.Save();
            good = first.FileBytes;
        }
        // a save killed while writing leaves its half-written temporary file beside the last good save
        using var scene = new SaveScene(good);
        // The constructor has already loaded the good file, so the leftover is planted afterwards
        // and Load is called again to meet it.
        var leftover = scene.FilePath + ".999999.0123456789abcdef.tmp";
        File.WriteAllBytes(leftover, good[..(good.Length / 3)]);
        scene.Save.Load();
        Assert.Equal(10, scene.Data.moneyData.Money);
        Assert.False(File.Exists(leftover)); // the killed game's temporary file is cleared away
    }

    [Fact]
    public void AFailedWriteIsLoggedAndPlayGoesOn()
    {
        using var scene = new SaveScene();
        // a folder where the file should be: the replacing rename fails
        Directory.CreateDirectory(Path.Combine(scene.FilePath, "blocker"));
        scene.Data.moneyData.Money = 20;
        scene.Save.Save();
        Assert.Contains(scene.Host.LogLines, l => l.StartsWith("Could not save the game", StringComparison.Ordinal));
        // The temporary file must go even when the rename fails, or each failed save would leave
        // one more.
        Assert.Empty(Directory.GetFiles(scene.Host.DataFolder, "*.tmp"));
        // a save that did not reach the disk is never reported as saved
        Assert.DoesNotContain(scene.Host.LogLines, l => l.StartsWith(SaveData.SAVED_LOG, StringComparison.Ordinal));
    }

    [Fact]
    public void ClearDataDeletesTheSaveAndTheSettingsAndStartsANewGame()
    {
        using var scene = new SaveScene();
        Play(scene.Data);
        scene.Save.Save();
        // Any stored setting will do; it shows that ClearData reaches beyond the save file.
        scene.Host.Runtime.Settings.SetInt("sndState", 0);
        scene.Save.ClearData();
        Assert.False(File.Exists(scene.FilePath));
        Assert.False(scene.Host.Runtime.Settings.HasKey("sndState"));
        // No reload happens in between: ClearData itself must reset the data in memory.
        Assert.Equal(NewGame, Progress(scene.Data));
    }
}
