namespace Fernhollow.Data;

/// <summary>The home: whether its tutorial was finished and which improvements were bought.</summary>
[Serializable]
public class HomeSaveData : ISavable
{
    public bool homeTutorialFinished;
    public bool[]? boughtImprovements;

    public HomeData? Data => GameData.Instance?.homeData;

    public void Save()
    {
        if (Data is not { } data)
            return;
        homeTutorialFinished = data.homeTutorialFinished;
        boughtImprovements = SaveArray(boughtImprovements, data.improvements);
    }

    public void Load()
    {
        if (Data is not { } data)
            return;
        data.homeTutorialFinished = homeTutorialFinished;
        LoadArray(boughtImprovements, data.improvements);
    }

    public void LoadDefault() => Data?.LoadDefault();

    /// <summary>A new array of the improvements' bought flags, in the improvements' order.</summary>
    public static bool[] SaveArray(bool[]? saveArray, Improvement[] arrayToBeSaved)
    {
        saveArray = new bool[arrayToBeSaved.Length];
        for (var i = 0; i < saveArray.Length; i++)
            saveArray[i] = arrayToBeSaved[i]?.bought ?? false;
        return saveArray;
    }

    /// <summary>Saved flags by index, one per live improvement; improvements the save does not know yet are not bought.</summary>
    public static void LoadArray(bool[]? loadedArray, Improvement[] arrayToLoadInfoInto)
    {
        var saved = loadedArray ?? [];
        for (var i = 0; i < arrayToLoadInfoInto.Length; i++)
            if (arrayToLoadInfoInto[i] is { } improvement)
                improvement.bought = i < saved.Length && saved[i];
    }
}
