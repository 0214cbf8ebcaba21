/*
 * Builds the data holder and save component on one object of a test host, the way a game start
 * would, and tears them down again. The object stays inactive until file, components and
 * catalogues are in place; activating it triggers the first load. The game data and state are
 * process-wide singletons, so they are reset before and after each scene, and a newer scene takes
 * them over from an older one.
 */
using Fernhollow.Data;
using Fernhollow.Data.Achievements;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Saving;

/// <summary>
/// A run with the data holder, small catalogues (three upgrades, two breeds of three and two skins, two home
/// improvements, three achievements) and the save component, optionally over a save file of an earlier run.
/// </summary>
internal sealed class SaveScene : IDisposable
{
    public SaveScene(byte[]? fileBefore = null, Func<Achievement[]>? achievements = null, int breeds = 2, int upgrades = 3, int levels = 2)
    {
        GameData.ResetInstance();
        GameState.ResetInstance();
        Host = new TestHost();
        Directory.CreateDirectory(Host.DataFolder);
        // Must be written before activation, which is when the file is read.
        if (fileBefore is not null)
            File.WriteAllBytes(FilePath, fileBefore);
        var go = Host.CreateObject("GameData");
        // Keeps the components from starting while the catalogues they work on are still unset.
        go.SetActive(false);
        Data = go.AddComponent<GameData>();
        Save = go.AddComponent<SaveData>();
        // Level 4 here, like the started and bought values below, is deliberately not a new-game
        // value, so a load that skips resetting is noticed.
        Data.upgradeData = new UpgradeData { elements = [.. Enumerable.Range(0, upgrades).Select(i => new UpgradeInfo { name = "u" + i, maxUpgradeLevel = 8, currentUpgradeLevel = 4 })] };
        Data.customiztionData = new CustomizationData { animal = [.. Enumerable.Range(0, breeds).Select(i => Breed(i == 0 ? 3 : 2))] };
        Data.levelData = new Fernhollow.Data.Levels.LevelData { levels = [.. Enumerable.Range(0, levels).Select(_ => new Fernhollow.Data.Levels.LevelCollectCoins { startedTimes = 2 })] };
        Data.homeData = new HomeData { improvements = [new Improvement { name = "bed" }, new Improvement { name = "bowl", bought = true }] };
        // Calls the factory for each scene, so progress written into achievements does not leak
        // into the next.
        Data.achievementData = new AchievementData { achievements = (achievements ?? SampleAchievements)() };
        // From here the components run: the save is loaded, or a new game begins.
        go.SetActive(true);
    }

    static Animal Breed(int skins) => new() { bought = true, skins = [.. Enumerable.Range(0, skins).Select(_ => new Skin { bought = true, babyBought = true })] };

    public TestHost Host { get; }

    public GameData Data { get; }

    public SaveData Save { get; }

    public string FilePath => Path.Combine(Host.DataFolder, "houndLife.dat");

    public byte[] FileBytes => File.ReadAllBytes(FilePath);

    public static Achievement[] SampleAchievements() =>
    [
        new AchievementBabyMake { achievementName = "a.baby", needAchievementVal = 3, reward = 100 },
        new AchievementKilled { achievementName = "a.rabbit", needAchievementVal = 5, reward = 50, needSpecialName = true, specialName = "Rabbit" },
        new AchievementPlayerGetLevel { achievementName = "a.level", needAchievementVal = 5, reward = 200 },
    ];

    public void Dispose()
    {
        Host.Dispose();
        GameData.ResetInstance();
        GameState.ResetInstance();
    }
}
