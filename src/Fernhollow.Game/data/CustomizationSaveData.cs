namespace Fernhollow.Data;

/// <summary>The look: first-launch and tutorial flags, the camera, which breeds and skins are owned, the chosen breed and skin.</summary>
[Serializable]
public partial class CustomizationSaveData : ISavable
{
    public bool firstLaunch;
    public bool showTutorial;
    public int cameraIndex;
    public SaveAnimal[]? animals;
    public int skinCurrentIndex;
    public int animalCurrentIndex;

    public void Save()
    {
    }

    public void Load()
    {
    }

    public void LoadDefault()
    {
    }

    /// <summary>Sets the record's chosen skin and breed.</summary>
    public void SaveCustomizationIndexes(int skin, int animal)
    {
        skinCurrentIndex = skin;
        animalCurrentIndex = animal;
    }
}
