/*
 * Checks how achievements count, announce, follow the wallet and level, and survive a restart,
 * without any screen. Play builds a save scene with a hub and player, subscribes to the Achieved
 * events and steps one frame, after which the achievements listen to the hub. Tests then call hub
 * signals or change the wallet and compare achievementVal with the list of announcements. Tests
 * that need work done before the hub exists, or two scenes in a row, build the scene themselves.
 */
using Fernhollow.Data.Achievements;
using Fernhollow.Game.Tests.Saving;

namespace Fernhollow.Game.Tests.Achievements;

public class AchievementTests
{
    /// <summary>The save scene's data with a hub in play: the hub's first frame makes the achievements listen.</summary>
    static (SaveScene Scene, GameState Hub, List<Achievement> Announced) Play(params Achievement[] achievements)
    {
        var scene = new SaveScene(achievements: () => achievements);
        var hub = scene.Host.CreateObject("Hub").AddComponent<GameState>();
        // The hub gets a living player with health 100, which the death test later lowers and
        // restores between signals.
        hub.player = scene.Host.CreateObject("Player").AddComponent<CharacterStats>();
        hub.player.MaxHealth = 100f;
        hub.player.Health = 100f;
        hub.achievements = scene.Data.achievementData;
        var announced = new List<Achievement>();
        // Subscribed before the first step, so an announcement raised while the hub starts lands
        // in the list too.
        foreach (var a in achievements)
            a.Achieved += announced.Add;
        scene.Host.Step();
        return (scene, hub, announced);
    }

    [Fact]
    public void ACountReachingItsGoalAnnouncesOnceAndKeepsCounting()
    {
        var babies = new AchievementBabyMake { needAchievementVal = 3 };
        var (scene, hub, announced) = Play(babies);
        // Play returns the scene undisposed, so the test takes ownership here and disposes it at
        // its end.
        using var _ = scene;
        hub.BabyMade();
        hub.BabyMade();
        Assert.Empty(announced);
        hub.BabyMade();
        Assert.Equal([babies], announced);
        Assert.True(babies.completed);
        // One signal past the goal: the value goes on to 4 while the list keeps its single entry,
        // so reaching a goal does not stop the count in the same session.
        hub.BabyMade();
        Assert.Equal(4, babies.achievementVal);
        Assert.Single(announced);
    }

    /// <summary>
    /// Pairs a kind of achievement with the hub call that should raise it. The first part is a
    /// factory, so a case gets a fresh achievement with a count of its own.
    /// </summary>
    public static TheoryData<Func<Achievement>, Action<GameState>> HubKinds() => new()
    {
        { () => new AchievementBabyGrowsUp { needAchievementVal = 1 }, h => h.BabyGrowsUp() },
        { () => new AchievementBabyMake { needAchievementVal = 1 }, h => h.BabyMade() },
        { () => new AchievementBreedBought { needAchievementVal = 1 }, h => h.BreedBeenBought() },
        { () => new AchievementSkinBought { needAchievementVal = 1 }, h => h.SkinBeenBought() },
        { () => new AchievementHomeImprovement { needAchievementVal = 1 }, h => h.ImprovementBought() },
        { () => new AchievementKilled { needAchievementVal = 1 }, h => h.AddBotKilled("Wolf") },
        { () => new AchievementPlayerDeath { needAchievementVal = 1 }, h => h.CharDied() },
    };

    [Theory]
    [MemberData(nameof(HubKinds))]
    public void EachKindCountsItsOwnSignalAndStopsWithTheHub(Func<Achievement> make, Action<GameState> signal)
    {
        var achievement = make();
        // A bystander that must not be announced. In the breed case it counts the same signal, and
        // its goal of 5 keeps it silent at 1.
        var other = new AchievementBreedBought { needAchievementVal = 5 };
        var (scene, hub, announced) = Play(achievement, other);
        using var _ = scene;
        signal(hub);
        Assert.Equal([achievement], announced);
        Assert.Equal(1, achievement.achievementVal);

        // The signal method is still called on the disabled hub, so an unchanged value shows that
        // the achievement stopped listening.
        hub.Enabled = false;
        signal(hub);
        Assert.Equal(1, achievement.achievementVal);
    }

    [Fact]
    public void AKillAchievementWithANameCountsOnlyThatAnimal()
    {
        var wolves = new AchievementKilled { needAchievementVal = 2, needSpecialName = true, specialName = "Wolf" };
        var (scene, hub, announced) = Play(wolves);
        using var _ = scene;
        // Neither the other animal nor the lower-case "wolf" counts, because the name is compared
        // with case; the value is still 0 before the two exact matches.
        hub.AddBotKilled("Boar");
        hub.AddBotKilled("wolf");
        Assert.Equal(0, wolves.achievementVal);
        hub.AddBotKilled("Wolf");
        hub.AddBotKilled("Wolf");
        Assert.Equal(2, wolves.achievementVal);
        Assert.Single(announced);
    }

    [Fact]
    public void ADeathCountsOncePerLife()
    {
        var deaths = new AchievementPlayerDeath { needAchievementVal = 5 };
        var (scene, hub, _) = Play(deaths);
        using var __ = scene;
        // the hub hears of the death on every health change while health stays at or below zero
        hub.player!.Health = 0f;
        hub.CharDied();
        hub.player.Health = -3f;
        hub.CharDied();
        hub.CharDied();
        Assert.Equal(1, deaths.achievementVal);
        // Health rising above zero is what makes the next death a new one. The three signals
        // before this count as 1, and the one after it brings 2.
        hub.player.Health = 100f;
        hub.player.Health = 0f;
        hub.CharDied();
        Assert.Equal(2, deaths.achievementVal);
    }

    [Fact]
    public void MoneyAndFoodAchievementsFollowTheWalletWithoutASecondAnnouncement()
    {
        var gold = new AchievementGoldCount { needAchievementVal = 500 };
        var food = new AchievementFoodCount { needAchievementVal = 20 };
        var (scene, _, announced) = Play(gold, food);
        using var _ = scene;
        var wallet = scene.Data.moneyData;
        wallet.Money = 499;
        Assert.Empty(announced);
        wallet.Money = 500;
        wallet.Food = 25;
        Assert.Equal([gold, food], announced);
        // The value follows the wallet down as well as up. Rising to 800 then crosses 500 a second
        // time, yet the list stays at two entries, one for gold and one for food.
        wallet.Money = 120;
        Assert.Equal(120, gold.achievementVal);
        wallet.Money = 800;
        Assert.Equal(2, announced.Count);
    }

    [Fact]
    public void ALevelGoalAlreadyMetIsAnnouncedWhenTheWorldStarts()
    {
        var level = new AchievementPlayerGetLevel { needAchievementVal = 5 };
        // Play is not used, because the player must gain levels before a hub exists.
        var scene = new SaveScene(achievements: () => [level]);
        using var _ = scene;
        var player = scene.Data.skillData.GetPlayerStats()!;
        // The needed experience is read again on every pass, so each pass gains one level: six
        // passes take the player from level 1 to 7.
        for (var i = 0; i < 6; i++)
            player.AddXp(player.NeedXpForLevelUp);
        Assert.Equal(7, player.Level);
        var announced = new List<Achievement>();
        level.Achieved += announced.Add;
        var hub = scene.Host.CreateObject("Hub").AddComponent<GameState>();
        hub.achievements = scene.Data.achievementData;
        scene.Host.Step();
        Assert.Equal([level], announced);
        // The value is the real level, not the goal of 5 that it passed.
        Assert.Equal(7, level.achievementVal);
    }

    [Fact]
    public void AfterARestartAReachedGoalNoLongerListens()
    {
        byte[] file;
        using (var first = new SaveScene(achievements: () => [new AchievementBabyMake { needAchievementVal = 1 }, new AchievementBabyMake { needAchievementVal = 9 }]))
        {
            var hub = first.Host.CreateObject("Hub").AddComponent<GameState>();
            hub.achievements = first.Data.achievementData;
            first.Host.Step();
            // One signal raises both achievements to 1, which meets the first goal and leaves the
            // second at 1 of 9.
            hub.BabyMade();
            first.Save.Save();
            file = first.FileBytes;
        }
        var reached = new AchievementBabyMake { needAchievementVal = 1 };
        var counting = new AchievementBabyMake { needAchievementVal = 9 };
        // New instances of the same kinds in the same order, so what they hold after loading comes
        // from the file.
        using var scene = new SaveScene(file, () => [reached, counting]);
        var again = scene.Host.CreateObject("Hub").AddComponent<GameState>();
        again.achievements = scene.Data.achievementData;
        scene.Host.Step();
        // The reached goal was never collected, so it stops listening while its reward still
        // waits; the unfinished one listens on from its saved count.
        Assert.False(reached.IsListening);
        Assert.True(reached.RewardWaiting);
        Assert.True(counting.IsListening);
        Assert.Equal(1, counting.achievementVal);
    }
}
