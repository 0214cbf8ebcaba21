using Fernhollow.Data;
using Fernhollow.Data.Achievements;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Saving;

/// <summary>A run with the data holder and its save component, optionally over a save file left by an earlier run.</summary>
internal sealed class SaveScene : IDisposable
{
    public SaveScene(byte[]? fileBefore = null, Func<Achievement[]>? achievements = null)
    {
        GameData.ResetInstance();
        Host = new TestHost();
        Directory.CreateDirectory(Host.DataFolder);
        if (fileBefore is not null)
            File.WriteAllBytes(FilePath, fileBefore);
        var go = Host.CreateObject("GameData");
        Data = go.AddComponent<GameData>();
        Data.achievementData.achievements = (achievements ?? SampleAchievements)();
        Save = go.AddComponent<SaveData>();
    }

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
    }
}
