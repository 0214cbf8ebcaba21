namespace Fernhollow.Data;

/// <summary>The home: whether its tutorial was finished and which improvements were bought.</summary>
[Serializable]
public class HomeSaveData : ISavable
{
    public bool homeTutorialFinished;
    public bool[]? boughtImprovements;

    public void Save()
    {
    }

    public void Load()
    {
    }

    public void LoadDefault()
    {
    }
}
