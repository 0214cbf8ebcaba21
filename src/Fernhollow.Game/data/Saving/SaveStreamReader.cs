/*
 * Decodes the bytes into a tree of NRBF records, then walks the tree and copies plain values into
 * new save objects. Read passes the root to ReadList, which checks the outer list and gives each
 * used slot to ReadRecord; that picks the kind by type name and fills it directly or through the
 * method for a larger kind. Members are found by name, not position, so the names here must match
 * the layouts in SaveStreamWriter. No state is kept between calls, and one bad record fails the
 * whole read.
 */
using System.Formats.Nrbf;
using Fernhollow.Data.Levels;
using Fernhollow.Engine.Serialization;
using Fernhollow.Skills;
using static Fernhollow.Data.Saving.SaveStreamNames;
using static Fernhollow.Engine.Serialization.NrbfRecords;

namespace Fernhollow.Data.Saving;

/// <summary>
/// Reads a save stream into new records without creating any object the stream names: only the save list,
/// the seven records and their nested types are accepted, by name, and every count is bounded before
/// anything of its size is made. Anything else is a <see cref="NrbfFormatException"/>.
/// </summary>
public static class SaveStreamReader
{
    /// <summary>More entries than any list of the game can hold (upgrades, breeds, skins, levels, roster, achievements).</summary>
    public const int MaxEntries = 4096;

    /// <summary>Longest character name kept.</summary>
    public const int MaxNameLength = 256;

    /// <summary>The save list holds one record of each kind; more slots than this is not a save.</summary>
    const int MaxListSlots = 64;

    /// <summary>
    /// Narrows failures to one type for callers such as SaveInspector.Check. While the tree is
    /// walked, a NrbfFormatException passes as it is, an exception that IsStreamFault recognises is
    /// wrapped and kept as the inner exception, and others escape unchanged. Decode runs before the
    /// try, so what it throws is not wrapped here.
    /// </summary>
    public static List<ISavable> Read(ReadOnlyMemory<byte> bytes)
    {
        var root = NrbfPayload.Decode(bytes);
        try
        {
            return ReadList(root);
        }
        catch (Exception ex) when (ex is not NrbfFormatException && NrbfPayload.IsStreamFault(ex))
        {
            throw new NrbfFormatException(ex.Message, ex);
        }
    }

    static List<ISavable> ReadList(SerializationRecord root)
    {
        if (root is not ClassRecord list || !NrbfPayload.IsListOf(list.TypeName, Savable, Library))
            throw new NrbfFormatException($"The stream holds '{root.TypeName.FullName}', not a list of save records.");
        // The backing array of a list may have spare slots after the records in use, and the bound
        // is on slots: seven records in an array of eight count as eight. A null array is taken as
        // empty, after which only a _size of 0 passes the next check.
        var items = Records(list, "_items", Savable, Library, MaxListSlots) ?? [];
        var size = Int32(list, "_size");
        // Protects both uses of size below: a negative one cannot be a list capacity, and one
        // above the slot count would run the loop past the array. Slots from size onward are not
        // looked at.
        if (size < 0 || size > items.Length)
            throw new NrbfFormatException($"The save list claims {size} records in {items.Length} slots.");
        var result = new List<ISavable>(size);
        for (var i = 0; i < size; i++)
            result.Add(ReadRecord(items[i]));
        return result;
    }

    /// <summary>
    /// A null slot below _size is refused, since each used slot must hold a class record. A new
    /// kind of record needs a test here, a case in SaveStreamWriter.WriteRecord and one in
    /// SaveInspector.Write.
    /// </summary>
    static ISavable ReadRecord(SerializationRecord? item)
    {
        if (item is not ClassRecord record)
            throw new NrbfFormatException($"Entry of the save list is {(item is null ? "empty" : $"a {item.RecordType} record")}, not a save record.");
        var name = record.TypeName;
        if (NrbfPayload.IsType(name, Upgrade, Library))
            return new UpgradeSaveData { currentUpgradeLevel = Int32s(record, "currentUpgradeLevel", MaxEntries) };
        if (NrbfPayload.IsType(name, Customization, Library))
            return ReadCustomization(record);
        if (NrbfPayload.IsType(name, LevelRecord, Library))
            return new LevelSaveData { startedLevels = Int32s(record, "startedLevels", MaxEntries) };
        if (NrbfPayload.IsType(name, Money, Library))
            return new MoneySaveData { gold = Int32(record, "gold"), food = Int32(record, "food") };
        if (NrbfPayload.IsType(name, Skill, Library))
            return ReadSkills(record);
        if (NrbfPayload.IsType(name, Home, Library))
            return new HomeSaveData
            {
                homeTutorialFinished = Boolean(record, "homeTutorialFinished"),
                boughtImprovements = Booleans(record, "boughtImprovements", MaxEntries),
            };
        if (NrbfPayload.IsType(name, Achievement, Library))
            return ReadAchievements(record);
        throw new NrbfFormatException($"'{name.FullName}' is not a record of the save file.");
    }

    static CustomizationSaveData ReadCustomization(ClassRecord record)
    {
        var c = new CustomizationSaveData
        {
            firstLaunch = Boolean(record, "firstLaunch"),
            showTutorial = Boolean(record, "showTutorial"),
            cameraIndex = Int32(record, "cameraIndex"),
            skinCurrentIndex = Int32(record, "skinCurrentIndex"),
            animalCurrentIndex = Int32(record, "animalCurrentIndex"),
        };
        // The plain members are already set, so they survive a null array; animals then stays as
        // the new object has it.
        if (Records(record, "animals", SaveAnimal, Library, MaxEntries) is not { } animals)
            return c;
        c.animals = new CustomizationSaveData.SaveAnimal[animals.Length];
        for (var i = 0; i < animals.Length; i++)
        {
            // a value type: an empty slot is not something the serializer writes
            var a = RequireClass(animals[i], SaveAnimal, Library);
            c.animals[i] = new CustomizationSaveData.SaveAnimal
            {
                playerBoughtAnimal = Boolean(a, "playerBoughtAnimal"),
                babyBoughtAnimal = Boolean(a, "babyBoughtAnimal"),
                playerBoughtSkin = Booleans(a, "playerBoughtSkin", MaxEntries),
                babyBoughtSkin = Booleans(a, "babyBoughtSkin", MaxEntries),
            };
        }
        return c;
    }

    static SkillSaveData ReadSkills(ClassRecord record)
    {
        var s = new SkillSaveData();
        // A missing member and a null one are different cases: the first is a format error, the
        // second returns a record whose roster was not set.
        var member = record.HasMember("characters") ? record.GetSerializationRecord("characters") : throw new NrbfFormatException($"'{Skill}' has no member 'characters'.");
        if (member is null)
            return s;
        if (member is not ClassRecord list || !NrbfPayload.IsListOf(list.TypeName, CharacterSkills, Library))
            throw new NrbfFormatException($"The roster is '{member.TypeName.FullName}', not a list of '{CharacterSkills}'.");
        var items = Records(list, "_items", CharacterSkills, Library, MaxEntries) ?? [];
        var size = Int32(list, "_size");
        if (size < 0 || size > items.Length)
            throw new NrbfFormatException($"The roster claims {size} records in {items.Length} slots.");
        s.characters = new List<SkillData.CharacterSkills>(size);
        // One player anywhere in the roster is enough, and a second is not refused. A list with
        // _size 0 fails the check after the loop, while a null roster has already returned above.
        var hasPlayer = false;
        for (var i = 0; i < size; i++)
        {
            var c = ReadCharacter(RequireClass(items[i], CharacterSkills, Library));
            hasPlayer |= c.charType == SkillData.CharType.Player;
            s.characters.Add(c);
        }
        // every part of the game looks the player up in the roster
        if (!hasPlayer)
            throw new NrbfFormatException("The roster holds no player record.");
        return s;
    }

    /// <summary>
    /// These names must agree with the first three members of CharacterLayout in SaveStreamWriter,
    /// which writes them as nulls.
    /// </summary>
    static readonly string[] CallbackMembers = ["LevelChanged", "XpChanged", "SkillPointsChanged"];

    static SkillData.CharacterSkills ReadCharacter(ClassRecord r)
    {
        // streams without the event slots are read as well; a slot that is there must be empty
        foreach (var callback in CallbackMembers)
            if (r.HasMember(callback))
                Null(r, callback);
        // A null name is accepted and becomes an empty string, so the new character gets a
        // non-null name.
        var name = String(r, "name", MaxNameLength) ?? string.Empty;
        var available = Int32(r, "skillPointsAvailable");
        var life = Int32(r, "skillLifePoints");
        var energy = Int32(r, "skillEnergyPoints");
        var attack = Int32(r, "skillAttackPoints");
        var level = Int32(r, "level");
        var xp = Int32(r, "currentXp");
        var charType = EnumMember<SkillData.CharType>(r, "charType", CharType);
        var gender = EnumMember<SkillData.Gender>(r, "gender", Gender);
        var avatar = Int32(r, "avatarNum");
        var breed = Int32(r, "breedNum");
        // The constructor takes attack before energy, the reverse of the order they are read in.
        // Nearly all of these arguments are ints, so the compiler would not notice two of them
        // exchanged.
        return new SkillData.CharacterSkills(breed, avatar, name, available, life, attack, energy, level, xp, charType, gender);
    }

    /// <summary>
    /// An enum is stored as a nested class with one Int32 member, so the number is two steps away:
    /// the member's record is checked against typeName, then value__ is read from it.
    /// </summary>
    static T EnumMember<T>(ClassRecord record, string member, string typeName) where T : struct, Enum
    {
        if (!record.HasMember(member))
            throw new NrbfFormatException($"'{record.TypeName.FullName}' has no member '{member}'.");
        var value = Int32(RequireClass(record.GetSerializationRecord(member), typeName, Library), EnumValue);
        // The boxed int is unboxed as T, which works only for enums whose underlying type is int;
        // another underlying type would throw an InvalidCastException.
        var result = (T)(object)value;
        // The cast takes whatever number the stream holds, so one without a named enum member has
        // to be refused here.
        if (!Enum.IsDefined(result))
            throw new NrbfFormatException($"{value} is not a value of '{typeName}'.");
        return result;
    }

    static AchievementSaveData ReadAchievements(ClassRecord record)
    {
        var a = new AchievementSaveData { achievementTutorFinished = Boolean(record, "achievementTutorFinished") };
        if (Records(record, "achieveSavings", AchieveSave, Library, MaxEntries) is not { } entries)
            return a;
        a.achieveSavings = new AchievementSaveData.AchieveSave[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            // The array keeps its full length and a null entry keeps its index, so the entries
            // after it do not move up.
            if (entries[i] is null)
                continue;
            var e = RequireClass(entries[i], AchieveSave, Library);
            a.achieveSavings[i] = new AchievementSaveData.AchieveSave
            {
                acquired = Boolean(e, "acquired"),
                value = Int32(e, "value"),
                completed = Boolean(e, "completed"),
            };
        }
        return a;
    }
}
