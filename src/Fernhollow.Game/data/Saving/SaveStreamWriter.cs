/*
 * Serialises save records to an NRBF stream and numbers each object in it. Write makes one
 * instance per call; WriteList writes the header, the library and the outer list, then WriteRecord
 * sends each record out by its type. The static layouts fix the order of members, and the write
 * calls after BeginClass must follow it. Larger objects are referenced first and written later, so
 * their ids are reserved ahead through nextId, and the id in a reference must be the one its
 * object is written under.
 */
using Fernhollow.Data.Levels;
using Fernhollow.Engine.Serialization;
using Fernhollow.Skills;
using static Fernhollow.Data.Saving.SaveStreamNames;

namespace Fernhollow.Data.Saving;

/// <summary>
/// Writes the save list as the platform's serializer would: a generic list of <see cref="ISavable"/> whose
/// item array keeps the list's spare slots as nulls, every record with its members in field order, the
/// roster as a generic list of its own, enumerations as objects with one <c>value__</c> member and the
/// roster records' event members as null references.
/// </summary>
public sealed class SaveStreamWriter
{
    /// <summary>
    /// These two ids are fixed, so NewId hands out 3 first. Zero is left free to mean something
    /// else: null in WriteReferenceOrNull, and no library in ListLayout.
    /// </summary>
    const int RootId = 1;
    const int LibraryId = 2;

    static readonly NrbfClassLayout SavableListLayout = ListLayout(SavableList, Savable);
    static readonly NrbfClassLayout UpgradeLayout = new(Upgrade, LibraryId,
        NrbfMember.PrimitiveArray("currentUpgradeLevel", NrbfPrimitiveType.Int32));
    /// <summary>
    /// animals is followed by two numbers, so only its reference can go out in mid-record; the
    /// array itself has to wait until animalCurrentIndex is written.
    /// </summary>
    static readonly NrbfClassLayout CustomizationLayout = new(Customization, LibraryId,
        NrbfMember.Boolean("firstLaunch"),
        NrbfMember.Boolean("showTutorial"),
        NrbfMember.Int32("cameraIndex"),
        NrbfMember.Class("animals", SaveAnimal + "[]", LibraryId),
        NrbfMember.Int32("skinCurrentIndex"),
        NrbfMember.Int32("animalCurrentIndex"));
    static readonly NrbfClassLayout SaveAnimalLayout = new(SaveAnimal, LibraryId,
        NrbfMember.Boolean("playerBoughtAnimal"),
        NrbfMember.Boolean("babyBoughtAnimal"),
        NrbfMember.PrimitiveArray("playerBoughtSkin", NrbfPrimitiveType.Boolean),
        NrbfMember.PrimitiveArray("babyBoughtSkin", NrbfPrimitiveType.Boolean));
    static readonly NrbfClassLayout LevelLayout = new(LevelRecord, LibraryId,
        NrbfMember.PrimitiveArray("startedLevels", NrbfPrimitiveType.Int32));
    static readonly NrbfClassLayout MoneyLayout = new(Money, LibraryId,
        NrbfMember.Int32("gold"),
        NrbfMember.Int32("food"));
    static readonly NrbfClassLayout SkillLayout = new(Skill, LibraryId,
        NrbfMember.SystemClass("characters", CharacterList));
    static readonly NrbfClassLayout CharacterListLayout = ListLayout(CharacterList, CharacterSkills);
    /// <summary>
    /// WriteCharacter must match this order line by line. The numbers are all Int32, so exchanging
    /// two of them in one place only would still give a readable stream, with the values under the
    /// wrong names.
    /// </summary>
    static readonly NrbfClassLayout CharacterLayout = new(CharacterSkills, LibraryId,
        NrbfMember.SystemClass("LevelChanged", IntCallback),
        NrbfMember.SystemClass("XpChanged", Callback),
        NrbfMember.SystemClass("SkillPointsChanged", Callback),
        NrbfMember.String("name"),
        NrbfMember.Int32("skillPointsAvailable"),
        NrbfMember.Int32("skillLifePoints"),
        NrbfMember.Int32("skillEnergyPoints"),
        NrbfMember.Int32("skillAttackPoints"),
        NrbfMember.Int32("level"),
        NrbfMember.Int32("currentXp"),
        NrbfMember.Class("charType", CharType, LibraryId),
        NrbfMember.Class("gender", Gender, LibraryId),
        NrbfMember.Int32("avatarNum"),
        NrbfMember.Int32("breedNum"));
    /// <summary>
    /// The single Int32 matches the int casts in WriteCharacter and the value__ lookup in the
    /// reader's EnumMember.
    /// </summary>
    static readonly NrbfClassLayout CharTypeLayout = new(CharType, LibraryId, NrbfMember.Int32(EnumValue));
    static readonly NrbfClassLayout GenderLayout = new(Gender, LibraryId, NrbfMember.Int32(EnumValue));
    static readonly NrbfClassLayout HomeLayout = new(Home, LibraryId,
        NrbfMember.Boolean("homeTutorialFinished"),
        NrbfMember.PrimitiveArray("boughtImprovements", NrbfPrimitiveType.Boolean));
    static readonly NrbfClassLayout AchievementLayout = new(Achievement, LibraryId,
        NrbfMember.Boolean("achievementTutorFinished"),
        NrbfMember.Class("achieveSavings", AchieveSave + "[]", LibraryId));
    static readonly NrbfClassLayout AchieveSaveLayout = new(AchieveSave, LibraryId,
        NrbfMember.Boolean("acquired"),
        NrbfMember.Int32("value"),
        NrbfMember.Boolean("completed"));

    readonly NrbfWriter writer;
    /// <summary>
    /// Holds the last id given out, not the next free one. Code that reserves a block starts at
    /// nextId + 1 and then moves nextId to the end of the block.
    /// </summary>
    int nextId;

    SaveStreamWriter(Stream output) => writer = new NrbfWriter(output);

    /// <summary>Writes <paramref name="records"/> (each one of the seven save records) as one serialized list.</summary>
    public static void Write(Stream output, IReadOnlyList<ISavable> records)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(records);
        var w = new SaveStreamWriter(output);
        // The writer is disposed even when a record is refused midway. The exception still reaches
        // the caller, and the stream is then incomplete.
        try
        {
            w.WriteList(records);
        }
        finally
        {
            w.writer.Dispose();
        }
    }

    void WriteList(IReadOnlyList<ISavable> records)
    {
        // Starting from the library's id makes the item array below number 3.
        nextId = LibraryId;
        writer.WriteHeader(RootId);
        writer.WriteLibrary(LibraryId, LibraryName);

        var itemsId = NewId();
        writer.BeginClass(RootId, SavableListLayout);
        writer.WriteReference(itemsId);
        writer.WriteInt32(records.Count);
        writer.WriteInt32(records.Count); // one change per added record

        var capacity = ListCapacity(records.Count);
        // Seven records get the ids 4 to 10, in list order, and nextId ends at 10. It has to move
        // before the first WriteRecord call, because records draw the ids of their nested objects
        // from it; the first such object gets 11.
        var firstRecordId = nextId + 1;
        writer.BeginClassArray(itemsId, capacity, Savable, LibraryId);
        for (var i = 0; i < records.Count; i++)
            writer.WriteReference(firstRecordId + i);
        // Fills the spare slots: seven records in a capacity of 8 leave one null, four in a
        // capacity of 4 leave none.
        writer.WriteNulls(capacity - records.Count);
        nextId += records.Count;

        for (var i = 0; i < records.Count; i++)
            WriteRecord(firstRecordId + i, records[i]);
        writer.WriteEnd();
    }

    void WriteRecord(int id, ISavable record)
    {
        switch (record)
        {
            case UpgradeSaveData u:
                writer.BeginClass(id, UpgradeLayout);
                WriteInt32Array(u.currentUpgradeLevel);
                break;
            case CustomizationSaveData c:
                WriteCustomization(id, c);
                break;
            case LevelSaveData l:
                writer.BeginClass(id, LevelLayout);
                WriteInt32Array(l.startedLevels);
                break;
            case MoneySaveData m:
                writer.BeginClass(id, MoneyLayout);
                writer.WriteInt32(m.gold);
                writer.WriteInt32(m.food);
                break;
            case SkillSaveData s:
                WriteSkills(id, s);
                break;
            case HomeSaveData h:
                writer.BeginClass(id, HomeLayout);
                writer.WriteBoolean(h.homeTutorialFinished);
                WriteBooleanArray(h.boughtImprovements);
                break;
            case AchievementSaveData a:
                WriteAchievements(id, a);
                break;
            default:
                // A null record ends here too, with an empty type name in the message. The header
                // and the outer list have already been written by then.
                throw new ArgumentException($"'{record?.GetType().FullName}' is not a record of the save file.", nameof(record));
        }
    }

    void WriteCustomization(int id, CustomizationSaveData c)
    {
        writer.BeginClass(id, CustomizationLayout);
        writer.WriteBoolean(c.firstLaunch);
        writer.WriteBoolean(c.showTutorial);
        writer.WriteInt32(c.cameraIndex);
        // The id is taken now because the reference comes before the array; 0 stands for a null
        // array and uses up no id.
        var animalsId = c.animals is null ? 0 : NewId();
        WriteReferenceOrNull(animalsId);
        writer.WriteInt32(c.skinCurrentIndex);
        writer.WriteInt32(c.animalCurrentIndex);
        if (c.animals is not { } animals)
            return;

        // the breeds are values: written inline in their array, their skin arrays after it
        writer.BeginClassArray(animalsId, animals.Length, SaveAnimal, LibraryId);
        // Reserves one id per animal, then numbers the skin arrays after them. If animalsId is 11
        // and there are two animals, the structs are 12 and 13 and the skin arrays start at 14.
        var firstStructId = nextId + 1;
        nextId += animals.Length;
        var firstSkinArrayId = nextId + 1;
        var skinArrayId = firstSkinArrayId;
        for (var i = 0; i < animals.Length; i++)
        {
            writer.BeginClass(firstStructId + i, SaveAnimalLayout);
            writer.WriteBoolean(animals[i].playerBoughtAnimal);
            writer.WriteBoolean(animals[i].babyBoughtAnimal);
            // Only arrays that exist take a number. If just the second baby array is null, the
            // references are 14, 15, 16 and null, and skinArrayId stops at 17.
            WriteReferenceOrNull(animals[i].playerBoughtSkin is null ? 0 : skinArrayId++);
            WriteReferenceOrNull(animals[i].babyBoughtSkin is null ? 0 : skinArrayId++);
        }
        // Steps back from the next free number to the last one used, 16 in that example; without
        // skin arrays nextId stays at the last struct's id.
        nextId = skinArrayId - 1;
        skinArrayId = firstSkinArrayId;
        // The second pass must visit the arrays in the order of the first, player before baby and
        // nulls skipped, or the references would point to the wrong arrays.
        for (var i = 0; i < animals.Length; i++)
        {
            if (animals[i].playerBoughtSkin is { } player)
                writer.WriteBooleanArray(skinArrayId++, player);
            if (animals[i].babyBoughtSkin is { } baby)
                writer.WriteBooleanArray(skinArrayId++, baby);
        }
    }

    void WriteSkills(int id, SkillSaveData s)
    {
        writer.BeginClass(id, SkillLayout);
        if (s.characters is not { } characters)
        {
            writer.WriteNull();
            return;
        }
        // The list is an object of its own between the record and its items: the record refers to
        // the list, and the list refers to the item array.
        var listId = NewId();
        writer.WriteReference(listId);

        var itemsId = NewId();
        writer.BeginClass(listId, CharacterListLayout);
        writer.WriteReference(itemsId);
        writer.WriteInt32(characters.Count);
        writer.WriteInt32(characters.Count);

        // Uses the roster list's real capacity, where the outer list computes one from its count.
        var capacity = Math.Max(characters.Capacity, characters.Count);
        writer.BeginClassArray(itemsId, capacity, CharacterSkills, LibraryId);
        // Ids follow the index here, so a null character leaves its number unused. The whole block
        // is reserved before any character is written, since WriteCharacter takes three more ids
        // for each: with three characters at 13 to 15, the first one's name, charType and gender
        // get 16, 17 and 18.
        var firstCharacterId = nextId + 1;
        for (var i = 0; i < characters.Count; i++)
        {
            if (characters[i] is null)
                writer.WriteNull();
            else
                writer.WriteReference(firstCharacterId + i);
        }
        writer.WriteNulls(capacity - characters.Count);
        nextId += characters.Count;

        for (var i = 0; i < characters.Count; i++)
            if (characters[i] is { } c)
                WriteCharacter(firstCharacterId + i, c);
    }

    /// <summary>
    /// A name the reader takes back: it refuses longer ones as damage, so a save holding one would not load at
    /// all. Cut at the limit, never between the halves of a pair.
    /// </summary>
    static string Loadable(string name)
    {
        if (name.Length <= SaveStreamReader.MaxNameLength)
            return name;
        var cut = SaveStreamReader.MaxNameLength;
        // The name is longer than the limit here, so name[cut] exists. If a surrogate pair sits at
        // indexes 255 and 256, the cut moves to 255 and drops the pair whole; otherwise 256
        // characters stay.
        if (char.IsLowSurrogate(name[cut]) && char.IsHighSurrogate(name[cut - 1]))
            cut--;
        return name[..cut];
    }

    void WriteCharacter(int id, SkillData.CharacterSkills c)
    {
        writer.BeginClass(id, CharacterLayout);
        // The nulls stand for LevelChanged, XpChanged and SkillPointsChanged; the reader refuses a
        // character in which one of them is set.
        writer.WriteNull();
        writer.WriteNull();
        writer.WriteNull();
        // The string is written in place as the member's value, with no reference before it, and
        // so are the two enum objects below. The members after them simply continue the
        // character's record.
        writer.WriteString(NewId(), Loadable(c.Name));
        writer.WriteInt32(c.SkillPointsAvailable);
        writer.WriteInt32(c.LifeSkillPoints);
        writer.WriteInt32(c.EnergySkillPoints);
        writer.WriteInt32(c.AttackSkillPoints);
        writer.WriteInt32(c.Level);
        writer.WriteInt32(c.CurrentXp);
        writer.BeginClass(NewId(), CharTypeLayout);
        writer.WriteInt32((int)c.charType);
        writer.BeginClass(NewId(), GenderLayout);
        writer.WriteInt32((int)c.gender);
        writer.WriteInt32(c.avatarNum);
        writer.WriteInt32(c.breedNum);
    }

    void WriteAchievements(int id, AchievementSaveData a)
    {
        writer.BeginClass(id, AchievementLayout);
        writer.WriteBoolean(a.achievementTutorFinished);
        if (a.achieveSavings is not { } savings)
        {
            writer.WriteNull();
            return;
        }
        var arrayId = NewId();
        writer.WriteReference(arrayId);
        writer.BeginClassArray(arrayId, savings.Length, AchieveSave, LibraryId);
        // Only entries that exist are numbered. With arrayId 11 and the entries set, null, set,
        // the slots hold 12, null and 13, and nextId becomes 13.
        var firstEntryId = nextId + 1;
        var entryId = firstEntryId;
        for (var i = 0; i < savings.Length; i++)
        {
            if (savings[i] is null)
                writer.WriteNull();
            else
                writer.WriteReference(entryId++);
        }
        nextId = entryId - 1;
        entryId = firstEntryId;
        // Skips the same nulls as the loop above, so each entry is written under the id its slot
        // refers to.
        foreach (var s in savings)
        {
            if (s is null)
                continue;
            writer.BeginClass(entryId++, AchieveSaveLayout);
            writer.WriteBoolean(s.acquired);
            writer.WriteInt32(s.value);
            writer.WriteBoolean(s.completed);
        }
    }

    /// <summary>
    /// Writes the reference as the member's value and the array right behind it. That works only
    /// for the last member of a record, as in each call here; with members still to come, the array
    /// has to be held back as WriteCustomization does.
    /// </summary>
    void WriteInt32Array(int[]? values)
    {
        if (values is null)
        {
            writer.WriteNull();
            return;
        }
        var id = NewId();
        writer.WriteReference(id);
        writer.WriteInt32Array(id, values);
    }

    /// <summary>
    /// As with WriteInt32Array, the member must be the last of its record; boughtImprovements is.
    /// </summary>
    void WriteBooleanArray(bool[]? values)
    {
        if (values is null)
        {
            writer.WriteNull();
            return;
        }
        var id = NewId();
        writer.WriteReference(id);
        writer.WriteBooleanArray(id, values);
    }

    /// <summary>
    /// Zero can mean null because NewId never returns it: ids start above LibraryId.
    /// </summary>
    void WriteReferenceOrNull(int id)
    {
        if (id == 0)
            writer.WriteNull();
        else
            writer.WriteReference(id);
    }

    int NewId() => ++nextId;

    /// <summary>The capacity a list reaches when that many items are added one by one: 4, then doubling.</summary>
    static int ListCapacity(int count)
    {
        if (count == 0)
            return 0;
        // For seven items the capacity goes from 4 to 8; for four it stays at 4.
        var capacity = 4;
        while (capacity < count)
            capacity *= 2;
        return capacity;
    }

    /// <summary>
    /// The list type is the platform's own, so 0 is passed where the save records pass LibraryId.
    /// Its element array still names that library, since the elements are the game's types.
    /// </summary>
    static NrbfClassLayout ListLayout(string listName, string element) => new(listName, 0,
        NrbfMember.Class("_items", element + "[]", LibraryId),
        NrbfMember.Int32("_size"),
        NrbfMember.Int32("_version"));
}
