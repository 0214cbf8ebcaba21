/*
 * Builds a GameData of fixed size, fills its saved values from one number and turns them into a
 * text for comparison. A save test can call Create and Play, save, then call Create again on the
 * same data folder and compare the two Describe results. Create decides the array lengths that
 * Play and Describe walk through. A newly saved value has to be added to both Play and Describe,
 * or its loss would not show in the comparison.
 */
using Fernhollow.Data;
using Fernhollow.Data.Achievements;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Skills;

namespace Fernhollow.Game.Tests.Saving;

/// <summary>
/// A full game to save: the player and five family members, six breeds of four coats, five upgrades, thirty
/// quest levels, five home improvements and twenty-five achievements, with progress that follows one number,
/// so that a loaded save can be told apart from every other and checked whole.
/// </summary>
public static class FullSave
{
    /// <summary>
    /// Breeds and Coats size the arrays in Create and also bound the chosen indexes in Play, so the
    /// two stay in step.
    /// </summary>
    public const int Breeds = 6;
    public const int Coats = 4;
    public const int Levels = 30;
    public const int Achievements = 25;

    /// <summary>The data holder and its save component on <paramref name="runtime"/>; the save file of its data folder is loaded.</summary>
    public static GameData Create(Runtime runtime)
    {
        runtime.MakeCurrent();
        var go = new GameObject(runtime, "GameData");
        // Kept inactive while the components are added and the arrays filled, so that they wake
        // with complete data.
        go.SetActive(false);
        var data = go.AddComponent<GameData>();
        go.AddComponent<SaveData>();
        // The maximum of 8 matches Play, whose remainder by 9 gives levels from 0 to 8.
        data.upgradeData = new UpgradeData { elements = [.. UpgradeData.KnownNames.Select(n => new UpgradeInfo { name = n, maxUpgradeLevel = 8 })] };
        data.customiztionData = new CustomizationData
        {
            animal = [.. Enumerable.Range(0, Breeds).Select(_ => new Animal { skins = [.. Enumerable.Range(0, Coats).Select(_ => new Skin())] })],
        };
        data.levelData = new LevelData { levels = [.. Enumerable.Range(0, Levels).Select(_ => (Level)new LevelCollectCoins())] };
        data.homeData = new HomeData { improvements = [.. Enumerable.Range(0, 5).Select(i => new Improvement { name = "improvement" + i })] };
        // Even indexes count babies and odd ones count wolves, with rising goals: index 0 needs
        // 10, index 1 needs 21, index 24 needs 34.
        data.achievementData = new AchievementData
        {
            achievements = [.. Enumerable.Range(0, Achievements).Select(i => (Achievement)(i % 2 == 0
                ? new AchievementBabyMake { needAchievementVal = 10 + i }
                : new AchievementKilled { needAchievementVal = 20 + i, needSpecialName = true, specialName = "Wolf" }))],
        };
        // Activation comes last because the save file is loaded into the arrays built above.
        go.SetActive(true);
        return data;
    }

    /// <summary>Sets every saved value from <paramref name="n"/>.</summary>
    public static void Play(GameData d, int n)
    {
        // Expects n to be zero or more: a remainder keeps its sign in C#, so a negative n would
        // give negative levels and indexes.
        d.moneyData.Money = n;
        d.moneyData.Food = n * 3 + 1;
        // Neighbours differ and wrap round: n = 7 gives 7, 8, 0, 1, 2.
        for (var i = 0; i < d.upgradeData.Count; i++)
            d.upgradeData[i].currentUpgradeLevel = (n + i) % 9;
        var look = d.customiztionData;
        look.firstLaunch = n % 2 == 0;
        look.showTutorial = n % 3 == 0;
        look.cameraIndex = n % 2;
        for (var i = 0; i < look.animal.Length; i++)
        {
            // Reads n bit by bit, with breed 0 bought in any case. For n = 5, binary 101, breeds 0
            // and 2 are bought; the baby flag looks one bit higher and is set for breed 1 alone.
            look.animal[i].bought = ((n >> i) & 1) == 1 || i == 0;
            look.animal[i].babyBought = ((n >> (i + 1)) & 1) == 1;
            for (var j = 0; j < look.animal[i].skins.Length; j++)
            {
                // For n = 5 coats 0 and 2 are bought, and on breed 0 the baby flag falls on coat
                // 1, since 5 + 0 + 1 divides by 3.
                look.animal[i].skins[j].bought = ((n + j) & 1) == 1 || j == 0;
                look.animal[i].skins[j].babyBought = ((n + i + j) % 3) == 0;
            }
        }
        // Chosen without regard to what is bought: n = 5 selects breed 5 while only 0 and 2 are
        // marked. The values test saving, not a state reached by play.
        look.animalCurrentIndex = n % Breeds;
        look.skinCurrentIndex = n % Coats;
        // Each level gets a different count, so a shifted or reordered list is noticed.
        for (var i = 0; i < d.levelData.Count; i++)
            d.levelData[i].startedTimes = n + i;
        d.homeData.homeTutorialFinished = n % 2 == 1;
        for (var i = 0; i < d.homeData.improvements.Length; i++)
            d.homeData.improvements[i].bought = ((n >> i) & 1) == 1;
        // The player's numbers use different divisors so that swapped fields tend to show: n = 12
        // gives 2, 5, 1 and 12 for the remainders by 5, 7, 11 and 13.
        var roster = new Utils.ObservableList<SkillData.CharacterSkills>
        {
            new(n % Breeds, n % Coats, "Player", n % 5, n % 7, n % 11, n % 13, 1 + n % 40, n % 50, SkillData.CharType.Player, SkillData.Gender.Male),
            new(1, 2, "Consort " + n, 1, 2, 3, 4, 5, 6, SkillData.CharType.Consort, SkillData.Gender.Female),
        };
        // Four babies bring the roster to six. Their index stays below 4, so it is valid both as a
        // breed and as a coat.
        for (var i = 0; i < 4; i++)
            roster.Add(new SkillData.CharacterSkills(i, i, $"Pup {i} of {n}", i, 0, 0, 0, 1 + (n + i) % 3, i, SkillData.CharType.Baby, (SkillData.Gender)(i % 2)));
        d.skillData.characters = roster;
        d.achievementData.achievementTutorialFinished = n % 2 == 0;
        for (var i = 0; i < d.achievementData.achievements.Length; i++)
        {
            var a = d.achievementData.achievements[i];
            a.achievementVal = (n + i) % 40;
            // Derived from the value just set, so this order matters. For n = 30, index 0 has 30
            // of 10 and is completed and acquired; index 1 has 31 of 21 and is completed only.
            a.completed = a.achievementVal >= a.needAchievementVal;
            a.acquired = a.completed && i % 3 == 0;
        }
    }

    /// <summary>Every saved value as one text, for comparing a loaded game with the one saved.</summary>
    public static string Describe(GameData d)
    {
        var look = d.customiztionData;
        // Sections come in a fixed order with labels, so two games can be compared as strings and
        // a mismatch points to the part that differs.
        return string.Join("|",
            $"money {d.moneyData.Money} food {d.moneyData.Food}",
            "upgrades " + string.Join(",", d.upgradeData.Select(u => u.currentUpgradeLevel)),
            $"look {look.firstLaunch} {look.showTutorial} {look.cameraIndex} {look.animalCurrentIndex} {look.skinCurrentIndex} "
                + string.Join(" ", look.animal.Select(a => $"{a.bought}{a.babyBought}:" + string.Join(",", a.skins.Select(s => $"{s.bought}{s.babyBought}")))),
            "levels " + string.Join(",", d.levelData.levels.Select(l => l.startedTimes)),
            $"home {d.homeData.homeTutorialFinished} " + string.Join(",", d.homeData.improvements.Select(i => i.bought)),
            "roster " + string.Join(" ", d.skillData.characters.Select(c =>
                $"{c.Name}/{c.charType}/{c.gender}/{c.Level}/{c.CurrentXp}/{c.SkillPointsAvailable}/{c.LifeSkillPoints}/{c.EnergySkillPoints}/{c.AttackSkillPoints}/{c.avatarNum}/{c.breedNum}")),
            $"achievements {d.achievementData.achievementTutorialFinished} "
                + string.Join(",", d.achievementData.achievements.Select(a => $"{a.achievementVal}{a.completed}{a.acquired}")));
    }
}
