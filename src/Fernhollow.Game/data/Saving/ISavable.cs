namespace Fernhollow.Data;

/// <summary>One record of the save file: copies one kind of live data out before writing and back after reading.</summary>
public interface ISavable
{
    /// <summary>Copies the live values into the record.</summary>
    void Save();

    /// <summary>Copies the record's values into the live data.</summary>
    void Load();

    /// <summary>Sets the live data to a new game's values.</summary>
    void LoadDefault();
}
