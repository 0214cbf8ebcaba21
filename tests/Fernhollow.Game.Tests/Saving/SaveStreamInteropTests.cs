/*
 * Checks that the save writer and reader speak the same format as the platform's BinaryFormatter.
 * One set of filled records goes through every pairing: written here and read by the reference,
 * written by the reference and read here, and written and read here. Describe turns both lists
 * into text for the comparison. Two further tests pin the record order of a fresh save and the
 * nested type names, both of which are part of the file format.
 */
#pragma warning disable SYSLIB0011 // the reference serializer, used here only to check that files interchange with it
using System.Runtime.Serialization.Formatters.Binary;
using Fernhollow.Data;
using Fernhollow.Data.Levels;
using Fernhollow.Data.Saving;
using Fernhollow.Skills;

namespace Fernhollow.Game.Tests.Saving;

public class SaveStreamInteropTests
{
    /// <summary>
    /// Values are picked so that mix-ups show: neighbouring numbers differ, flags alternate, arrays
    /// have different lengths, food is negative, and one name holds a letter that takes two bytes
    /// in UTF-8, where a char count would give the wrong length.
    /// </summary>
    static List<ISavable> FullRecords()
    {
        var roster = new List<SkillData.CharacterSkills>
        {
            new(2, 1, "Rex", 3, 4, 5, 6, 7, 80, SkillData.CharType.Player, SkillData.Gender.Male),
            new(1, 3, "Bella", 0, 1, 2, 3, 4, 5, SkillData.CharType.Consort, SkillData.Gender.Female),
            new(0, 0, "Pup ü", 1, 0, 0, 0, 2, 9, SkillData.CharType.Baby, SkillData.Gender.Female),
        };
        // The order is the one a real save uses; the tests index into it, with the skills at 4 and
        // the achievements at 6.
        return
        [
            new UpgradeSaveData { currentUpgradeLevel = [1, 2, 3, 0, 5] },
            new CustomizationSaveData
            {
                firstLaunch = false, showTutorial = true, cameraIndex = 1, skinCurrentIndex = 2, animalCurrentIndex = 1,
                animals =
                [
                    new() { playerBoughtAnimal = true, babyBoughtAnimal = true, playerBoughtSkin = [true, false, true, false], babyBoughtSkin = [true, false, false, false] },
                    new() { playerBoughtAnimal = false, babyBoughtAnimal = true, playerBoughtSkin = [true, true], babyBoughtSkin = [false, true] },
                ],
            },
            new LevelSaveData { startedLevels = [0, 4, 1] },
            new MoneySaveData { gold = 1234, food = -5 },
            new SkillSaveData { characters = roster },
            new HomeSaveData { homeTutorialFinished = true, boughtImprovements = [true, false, true] },
            new AchievementSaveData
            {
                achievementTutorFinished = true,
                achieveSavings = [new() { acquired = true, value = 3, completed = true }, new() { value = 2 }],
            },
        ];
    }

    /// <summary>
    /// The list goes straight to the writer, without game data or a file, so a failure points at
    /// the format itself.
    /// </summary>
    static byte[] OurBytes(List<ISavable> records)
    {
        var ms = new MemoryStream();
        SaveStreamWriter.Write(ms, records);
        return ms.ToArray();
    }

    static byte[] ReferenceBytes(List<ISavable> records)
    {
        var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, records);
        return ms.ToArray();
    }

    /// <summary>
    /// The cast also checks the root object: the stream must rebuild exactly a list of ISavable.
    /// </summary>
    static List<ISavable> ReferenceRead(byte[] bytes) => (List<ISavable>)new BinaryFormatter().Deserialize(new MemoryStream(bytes));

    /// <summary>Every stored value of the seven records, as text, so two lists compare in one assertion.</summary>
    static string Describe(List<ISavable> records)
    {
        // Fields are listed by hand, so a new field in a record goes unchecked until it is added
        // to its case here.
        var w = new StringWriter();
        foreach (var r in records)
        {
            // The type name leads each line, so a record that is missing, swapped or of the wrong
            // type changes the text even when its values match.
            w.Write(r.GetType().FullName + ":");
            switch (r)
            {
                // Arrays must not be null: a reader that left one unset makes the join throw,
                // which fails the test too.
                case UpgradeSaveData u: w.Write(string.Join(",", u.currentUpgradeLevel!)); break;
                case CustomizationSaveData c:
                    w.Write($"{c.firstLaunch} {c.showTutorial} {c.cameraIndex} {c.skinCurrentIndex} {c.animalCurrentIndex}");
                    foreach (var a in c.animals!)
                        w.Write($" [{a.playerBoughtAnimal} {a.babyBoughtAnimal} {string.Join(",", a.playerBoughtSkin!)} {string.Join(",", a.babyBoughtSkin!)}]");
                    break;
                case LevelSaveData l: w.Write(string.Join(",", l.startedLevels!)); break;
                case MoneySaveData m: w.Write($"{m.gold} {m.food}"); break;
                case SkillSaveData s:
                    foreach (var c in s.characters!)
                        w.Write($" [{c.Name} {c.SkillPointsAvailable} {c.LifeSkillPoints} {c.EnergySkillPoints} {c.AttackSkillPoints} {c.Level} {c.CurrentXp} {c.charType} {c.gender} {c.avatarNum} {c.breedNum}]");
                    break;
                case HomeSaveData h: w.Write($"{h.homeTutorialFinished} {string.Join(",", h.boughtImprovements!)}"); break;
                case AchievementSaveData a:
                    w.Write(a.achievementTutorFinished);
                    foreach (var e in a.achieveSavings!)
                        w.Write($" [{e.acquired} {e.value} {e.completed}]");
                    break;
            }
            w.WriteLine();
        }
        return w.ToString();
    }

    [Fact]
    public void OurFileReadsBackThroughTheReferenceSerializer()
    {
        var records = FullRecords();
        // The reference reader resolves types and fields by the names in the stream, so this
        // breaks if the writer misspells any of them.
        var back = ReferenceRead(OurBytes(records));
        Assert.Equal(Describe(records), Describe(back));
        var roster = ((SkillSaveData)back[4]).characters!;
        // Describe would accept any sequence of characters; this pins the concrete list type.
        Assert.IsType<List<SkillData.CharacterSkills>>(roster);
    }

    [Fact]
    public void ReferenceSerializerFileReadsBackThroughOurReader()
    {
        var records = FullRecords();
        // The opposite direction: the reader has to accept the record layout the reference
        // chooses, not just that of its own writer.
        Assert.Equal(Describe(records), Describe(SaveStreamReader.Read(ReferenceBytes(records))));
    }

    [Fact]
    public void OurFileReadsBackThroughOurReader()
    {
        var records = FullRecords();
        // If this passes while one of the mixed tests fails, writer and reader agree with each
        // other but have drifted from the format.
        Assert.Equal(Describe(records), Describe(SaveStreamReader.Read(OurBytes(records))));
    }

    [Fact]
    public void FreshSaveOfNewGameHoldsTheSevenRecordsInOrder()
    {
        using var scene = new SaveScene();
        scene.Save.Save();
        // Read with the reference, so the order is judged independently of the game's own reader.
        var back = ReferenceRead(scene.FileBytes);
        Assert.Equal(
            [
                "Fernhollow.Data.UpgradeSaveData", "Fernhollow.Data.CustomizationSaveData", "Fernhollow.Data.Levels.LevelSaveData",
                "Fernhollow.Data.MoneySaveData", "Fernhollow.Skills.SkillSaveData", "Fernhollow.Data.HomeSaveData", "Fernhollow.Data.AchievementSaveData",
            ],
            back.Select(r => r.GetType().FullName!));
        // A new game stores one character, the level 1 player.
        var roster = Assert.Single(((SkillSaveData)back[4]).characters!);
        Assert.Equal(("Player", SkillData.CharType.Player, SkillData.Gender.Male, 1), (roster.Name, roster.charType, roster.gender, roster.Level));
        Assert.False(((AchievementSaveData)back[6]).achievementTutorFinished);
    }

    [Fact]
    public void NestedTypesCarryTheirStreamNames()
    {
        // The stream stores full names, with a plus sign before a nested type. Renaming or moving
        // one of these types would leave existing saves unreadable, even though the code still
        // compiles.
        Assert.Equal("Fernhollow.Data.CustomizationSaveData+SaveAnimal", typeof(CustomizationSaveData.SaveAnimal).FullName);
        // It must stay a struct as well: the stream describes arrays and members by kind of type,
        // not by name alone.
        Assert.True(typeof(CustomizationSaveData.SaveAnimal).IsValueType);
        Assert.Equal("Fernhollow.Data.AchievementSaveData+AchieveSave", typeof(AchievementSaveData.AchieveSave).FullName);
        Assert.Equal("Fernhollow.Skills.SkillData+CharacterSkills", typeof(SkillData.CharacterSkills).FullName);
    }
}
