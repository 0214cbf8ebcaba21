using Fernhollow.Skills;

namespace Fernhollow.Data.Saving;

/// <summary>
/// The names the save stream gives its types. The records live under one library record, this game's code
/// library; the two lists are the platform's generic list, named as the platform's serializer names it.
/// A reader accepts the library under any version.
/// </summary>
internal static class SaveStreamNames
{
    public static readonly string LibraryName = typeof(ISavable).Assembly.FullName!;
    public static readonly string Library = typeof(ISavable).Assembly.GetName().Name!;

    public static readonly string Savable = typeof(ISavable).FullName!;
    public static readonly string Upgrade = typeof(UpgradeSaveData).FullName!;
    public static readonly string Customization = typeof(CustomizationSaveData).FullName!;
    public static readonly string SaveAnimal = typeof(CustomizationSaveData.SaveAnimal).FullName!;
    public static readonly string LevelRecord = typeof(Levels.LevelSaveData).FullName!;
    public static readonly string Money = typeof(MoneySaveData).FullName!;
    public static readonly string Skill = typeof(SkillSaveData).FullName!;
    public static readonly string CharacterSkills = typeof(SkillData.CharacterSkills).FullName!;
    public static readonly string CharType = typeof(SkillData.CharType).FullName!;
    public static readonly string Gender = typeof(SkillData.Gender).FullName!;
    public static readonly string Home = typeof(HomeSaveData).FullName!;
    public static readonly string Achievement = typeof(AchievementSaveData).FullName!;
    public static readonly string AchieveSave = typeof(AchievementSaveData.AchieveSave).FullName!;

    public static readonly string SavableList = ListOf(Savable);
    public static readonly string CharacterList = ListOf(CharacterSkills);

    /// <summary>The event members of a roster record: always null in the stream, typed as the platform names the delegates.</summary>
    public const string IntCallback = "System.Action`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    public const string Callback = "System.Action";

    /// <summary>Only the value member of an enumeration.</summary>
    public const string EnumValue = "value__";

    static string ListOf(string element) => $"System.Collections.Generic.List`1[[{element}, {LibraryName}]]";
}
