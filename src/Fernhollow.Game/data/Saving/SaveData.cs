using Fernhollow.Data.Levels;
using Fernhollow.Data.Saving;
using Fernhollow.Engine;
using Fernhollow.Engine.Serialization;
using Fernhollow.Skills;

namespace Fernhollow.Data;

/// <summary>
/// Keeps the player's progress across runs in one file: reads it once when created (or sets a new game),
/// writes it whole at every save moment and at quit. Lives beside <see cref="GameData"/>, which must
/// already be registered when it is created.
/// </summary>
public class SaveData : Behaviour
{
    public const string savePath = "/houndLife.dat";
    public const string SAVED_LOG = "<b>File saved at: </b>";
    public const string LOAD_LOG = "<b>Load File:</b> ";

    readonly MemoryStream buffer = new();

    /// <summary>The data folder of the run; without one nothing is read or written.</summary>
    public string? Folder => Runtime.Paths?.DataFolder;

    public SaveFile? File => Folder is { } folder ? new SaveFile(System.IO.Path.Combine(folder, savePath.TrimStart('/'))) : null;

    protected override void Awake()
    {
        if (GameData.Instance is not { } data || (data.saveData is not null && data.saveData != this))
            return; // a second copy of the holder's object: the serving one has loaded already
        data.saveData = this;
        Load();
    }

    protected override void OnApplicationQuit() => Save();

    /// <summary>One new, empty record of each kind, in the save list's order.</summary>
    public static List<ISavable> GetISavableData() =>
    [
        new UpgradeSaveData(),
        new CustomizationSaveData(),
        new LevelSaveData(),
        new MoneySaveData(),
        new SkillSaveData(),
        new HomeSaveData(),
        new AchievementSaveData(),
    ];

    /// <summary>
    /// Reads the file and applies it; no file is a new game without a word, and a file that is not a save
    /// (damaged, cut short, of other types) is a new game with the reason logged and the file kept as ".bad".
    /// </summary>
    public void Load()
    {
        if (File is not { } file || !file.Exists)
        {
            LoadDefault();
            return;
        }
        Log.Write(LOAD_LOG + Folder + savePath);
        file.RemoveLeftovers();
        List<ISavable> records;
        try
        {
            records = SaveStreamReader.Read(file.ReadBytes());
        }
        catch (NrbfFormatException ex)
        {
            Log.Write(ex.Message);
            file.KeepBadCopy();
            LoadDefault();
            return;
        }
        Apply(records);
    }

    /// <summary>Loads the records in the list's order; a kind the list lacks starts as in a new game.</summary>
    static void Apply(List<ISavable> records)
    {
        foreach (var r in records)
            r.Load();
        foreach (var fresh in GetISavableData())
        {
            var present = false;
            foreach (var r in records)
                present |= r.GetType() == fresh.GetType();
            if (!present)
                fresh.LoadDefault();
        }
    }

    /// <summary>Writes the whole file now. A failure to write is logged and leaves the previous save as it was.</summary>
    public void Save()
    {
        if (File is not { } file)
            return;
        var records = GetISavableData();
        foreach (var r in records)
            r.Save();
        buffer.SetLength(0);
        SaveStreamWriter.Write(buffer, records);
        try
        {
            file.Write(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            // Said once the file is on disk: a full or read-only folder must not read as saved.
            Log.Write(SAVED_LOG + Folder + savePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not save the game to '{file.Path}': {ex.Message}");
        }
    }

    /// <summary>Sets every live object to a new game's values; the file is left alone.</summary>
    public void LoadDefault()
    {
        foreach (var r in GetISavableData())
            r.LoadDefault();
    }

    /// <summary>For development: deletes the save and every stored setting, then starts a new game.</summary>
    public void ClearData()
    {
        File?.Delete();
        Runtime.Settings.DeleteAll();
        LoadDefault();
    }
}
