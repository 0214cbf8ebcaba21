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

    public CustomizationData? Data => GameData.Instance?.customiztionData;

    public void Save()
    {
        if (Data is not { } data)
            return;
        firstLaunch = data.firstLaunch;
        showTutorial = data.showTutorial;
        cameraIndex = data.cameraIndex;
        InitializeAnimalData();
        for (var i = 0; i < data.animal.Length; i++)
        {
            var breed = data.animal[i];
            animals![i].playerBoughtAnimal = breed.bought;
            animals[i].babyBoughtAnimal = breed.babyBought;
            for (var j = 0; j < breed.skins.Length; j++)
            {
                animals[i].playerBoughtSkin![j] = breed.skins[j].bought;
                animals[i].babyBoughtSkin![j] = breed.skins[j].babyBought;
            }
        }
        skinCurrentIndex = data.skinCurrentIndex;
        animalCurrentIndex = data.animalCurrentIndex;
    }

    public void Load()
    {
        if (Data is not { } data)
            return;
        data.firstLaunch = firstLaunch;
        data.showTutorial = showTutorial;
        data.cameraIndex = cameraIndex;
        LoadAnimals();
        LoadCustomizationIndexes(skinCurrentIndex, animalCurrentIndex);
    }

    /// <summary>A new game's look, in the live data and in the record.</summary>
    public void LoadDefault()
    {
        firstLaunch = true;
        showTutorial = true;
        cameraIndex = 0;
        animalCurrentIndex = 0;
        skinCurrentIndex = 0;
        InitializeAnimalData();
        Data?.LoadDefault();
    }

    /// <summary>One entry per live breed, both skin arrays as long as the breed's skin list, everything not owned.</summary>
    public void InitializeAnimalData()
    {
        var breeds = Data?.animal ?? [];
        animals = new SaveAnimal[breeds.Length];
        for (var i = 0; i < breeds.Length; i++)
        {
            animals[i].playerBoughtSkin = new bool[breeds[i].skins.Length];
            animals[i].babyBoughtSkin = new bool[breeds[i].skins.Length];
        }
    }

    /// <summary>
    /// Ownership by index. A breed or skin the save does not know (the catalogue grew) gets a new game's
    /// ownership; saved breeds or skins the catalogue no longer has are ignored.
    /// </summary>
    public void LoadAnimals()
    {
        if (Data is not { } data)
            return;
        var saved = animals ?? [];
        for (var i = 0; i < data.animal.Length; i++)
        {
            var breed = data.animal[i];
            var entry = i < saved.Length ? saved[i] : NewGameBreed(i);
            breed.babyBought = entry.babyBoughtAnimal;
            breed.bought = entry.playerBoughtAnimal;
            var player = entry.playerBoughtSkin ?? [];
            var baby = entry.babyBoughtSkin ?? [];
            for (var j = 0; j < breed.skins.Length; j++)
            {
                // a new game owns skin 0 of every breed, by the player and for the family
                breed.skins[j].bought = j < player.Length ? player[j] : j == 0;
                breed.skins[j].babyBought = j < baby.Length ? baby[j] : j == 0;
            }
        }
    }

    static SaveAnimal NewGameBreed(int index) => new() { playerBoughtAnimal = index == 0, babyBoughtAnimal = index == 0 };

    /// <summary>
    /// Sets the live chosen skin and breed; indexes outside the catalogue read as 0, and a breed that is gone
    /// takes its skin choice with it.
    /// </summary>
    public void LoadCustomizationIndexes(int skinCurrentIndex, int animal)
    {
        if (Data is not { } data)
            return;
        data.skinCurrentIndex = animal >= 0 && animal < data.animal.Length ? skinCurrentIndex : 0;
        data.animalCurrentIndex = animal;
        data.ClampCurrentIndexes();
    }

    /// <summary>Sets the record's chosen skin and breed.</summary>
    public void SaveCustomizationIndexes(int skin, int animal)
    {
        skinCurrentIndex = skin;
        animalCurrentIndex = animal;
    }
}
