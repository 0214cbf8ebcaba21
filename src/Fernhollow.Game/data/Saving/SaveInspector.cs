/*
 * Turns a save file on disk into save records, a load verdict or indented JSON text. Read hands
 * the file's bytes to SaveStreamReader and returns the records; Check runs the same read for its
 * outcome alone; ToJson takes records already read and touches no file. ToJson opens an object for
 * each record and Write fills it by the record's type, with Ints and Bools covering arrays that
 * may be null. Nothing is kept between calls, and a new record field shows in the JSON only once
 * Write names it.
 */
using System.Text;
using System.Text.Json;
using Fernhollow.Data.Levels;
using Fernhollow.Engine.Serialization;
using Fernhollow.Skills;

namespace Fernhollow.Data.Saving;

/// <summary>
/// Reads a save file for players and support without starting the game: whether it loads, and its seven
/// records as JSON, each under its record's name with its fields as stored.
/// </summary>
public static class SaveInspector
{
    /// <summary>The records of the file, or why they cannot be read.</summary>
    public static List<ISavable> Read(string path) => SaveStreamReader.Read(new SaveFile(path).ReadBytes());

    /// <summary>Null when the file loads; otherwise the reason it does not.</summary>
    public static string? Check(string path)
    {
        // Only a format error becomes a message. Another kind of exception, raised while the file
        // is opened or read, passes to the caller, so null means the whole stream was read and
        // accepted.
        try
        {
            Read(path);
            return null;
        }
        catch (NrbfFormatException ex)
        {
            return ex.Message;
        }
    }

    public static string ToJson(IReadOnlyList<ISavable> records)
    {
        using var buffer = new MemoryStream();
        // This block must end before the buffer is read: Utf8JsonWriter holds output back until it
        // is flushed, and disposing it flushes. The relaxed encoder keeps a letter such as ë
        // readable instead of escaping it, and it leaves angle brackets and ampersands alone too,
        // so the text is not escaped for an HTML page.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var record in records)
            {
                // The key is the short name of the runtime type, so keys are distinct only while
                // the list holds one record of each type.
                w.WriteStartObject(record.GetType().Name);
                Write(w, record);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes members into the object ToJson has opened and will close, so each path must close
    /// what it opens itself. With no default case, a record of another type leaves its object
    /// empty.
    /// </summary>
    static void Write(Utf8JsonWriter w, ISavable record)
    {
        switch (record)
        {
            case UpgradeSaveData u:
                Ints(w, "currentUpgradeLevel", u.currentUpgradeLevel);
                break;
            case CustomizationSaveData c:
                w.WriteBoolean("firstLaunch", c.firstLaunch);
                w.WriteBoolean("showTutorial", c.showTutorial);
                w.WriteNumber("cameraIndex", c.cameraIndex);
                // Null and empty stay apart in the output: a null array gives null, an array
                // without entries gives [].
                if (c.animals is null)
                {
                    w.WriteNull("animals");
                }
                else
                {
                    w.WriteStartArray("animals");
                    foreach (var a in c.animals)
                    {
                        w.WriteStartObject();
                        w.WriteBoolean("playerBoughtAnimal", a.playerBoughtAnimal);
                        w.WriteBoolean("babyBoughtAnimal", a.babyBoughtAnimal);
                        Bools(w, "playerBoughtSkin", a.playerBoughtSkin);
                        Bools(w, "babyBoughtSkin", a.babyBoughtSkin);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteNumber("skinCurrentIndex", c.skinCurrentIndex);
                w.WriteNumber("animalCurrentIndex", c.animalCurrentIndex);
                break;
            case LevelSaveData l:
                Ints(w, "startedLevels", l.startedLevels);
                break;
            case MoneySaveData m:
                w.WriteNumber("gold", m.gold);
                w.WriteNumber("food", m.food);
                break;
            case SkillSaveData s:
                if (s.characters is null)
                {
                    w.WriteNull("characters");
                    break;
                }
                w.WriteStartArray("characters");
                foreach (var c in s.characters)
                {
                    w.WriteStartObject();
                    // The keys are the stored member names, which differ from the properties read:
                    // LifeSkillPoints goes out as skillLifePoints.
                    w.WriteString("name", c.Name);
                    w.WriteNumber("skillPointsAvailable", c.SkillPointsAvailable);
                    w.WriteNumber("skillLifePoints", c.LifeSkillPoints);
                    w.WriteNumber("skillEnergyPoints", c.EnergySkillPoints);
                    w.WriteNumber("skillAttackPoints", c.AttackSkillPoints);
                    w.WriteNumber("level", c.Level);
                    w.WriteNumber("currentXp", c.CurrentXp);
                    // The stream stores enums as numbers; the JSON shows their names.
                    w.WriteString("charType", c.charType.ToString());
                    w.WriteString("gender", c.gender.ToString());
                    w.WriteNumber("avatarNum", c.avatarNum);
                    w.WriteNumber("breedNum", c.breedNum);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                break;
            case HomeSaveData h:
                w.WriteBoolean("homeTutorialFinished", h.homeTutorialFinished);
                Bools(w, "boughtImprovements", h.boughtImprovements);
                break;
            case AchievementSaveData a:
                w.WriteBoolean("achievementTutorFinished", a.achievementTutorFinished);
                if (a.achieveSavings is null)
                {
                    w.WriteNull("achieveSavings");
                    break;
                }
                w.WriteStartArray("achieveSavings");
                foreach (var e in a.achieveSavings)
                {
                    // An unset entry is written as null and not skipped, so an entry's position in
                    // the JSON equals its index in the array.
                    if (e is null)
                    {
                        w.WriteNullValue();
                        continue;
                    }
                    w.WriteStartObject();
                    w.WriteBoolean("acquired", e.acquired);
                    w.WriteNumber("value", e.value);
                    w.WriteBoolean("completed", e.completed);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                break;
        }
    }

    /// <summary>
    /// The key is written in every case, with null for a missing array and [] for an empty one.
    /// </summary>
    static void Ints(Utf8JsonWriter w, string name, int[]? values)
    {
        if (values is null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        foreach (var v in values)
            w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Follows the null rule of Ints; flags go out in index order, so [false, true] means that
    /// index 1 is set.
    /// </summary>
    static void Bools(Utf8JsonWriter w, string name, bool[]? values)
    {
        if (values is null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        foreach (var v in values)
            w.WriteBooleanValue(v);
        w.WriteEndArray();
    }
}
