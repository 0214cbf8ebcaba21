using Fernhollow.Game;

namespace Fernhollow.Data;

/// <summary>
/// The breed and coat catalogue with its ownership flags, the player's chosen breed and coat, the
/// first-launch and tutorial flags and the chosen camera view.
/// </summary>
public class CustomizationData : ILaunchInfo, ISelectedBreed
{
    /// <summary>True until the player has confirmed sex and name on the first start.</summary>
    public bool firstLaunch = true;

    /// <summary>True until the tutorial has been played to its end.</summary>
    public bool showTutorial = true;

    /// <summary>The chosen camera view.</summary>
    public int cameraIndex;

    /// <summary>The breed catalogue in screen order.</summary>
    public Animal[] animal = [];

    /// <summary>The player's coat within the current breed.</summary>
    public int skinCurrentIndex;

    /// <summary>The player's breed; also the breed of every new baby.</summary>
    public int animalCurrentIndex;

    public bool FirstLaunch => firstLaunch;

    public bool ShowTutorial => showTutorial;

    /// <summary>The chosen breed (after <see cref="ClampCurrentIndexes"/>), or none in an empty catalogue.</summary>
    public Animal? CurrentAnimal =>
        animalCurrentIndex >= 0 && animalCurrentIndex < animal.Length ? animal[animalCurrentIndex] : null;

    /// <summary>The chosen coat of the chosen breed, or none.</summary>
    public Skin? CurrentSkin =>
        CurrentAnimal is { } a && skinCurrentIndex >= 0 && skinCurrentIndex < a.skins.Length ? a.skins[skinCurrentIndex] : null;

    public string? SelectedBreedModel
    {
        get
        {
            ClampCurrentIndexes();
            return CurrentAnimal is { obj.Length: > 0 } a ? a.obj : null;
        }
    }

    /// <summary>
    /// A saved breed or coat index that the catalogue no longer has (a shorter catalogue, a damaged save)
    /// falls back to 0, the breed and coat every game owns, so a look can always be applied. A breed that
    /// falls back takes coat 0 with it: the stored coat belonged to another breed.
    /// </summary>
    public void ClampCurrentIndexes()
    {
        if (animalCurrentIndex < 0 || animalCurrentIndex >= animal.Length)
        {
            animalCurrentIndex = 0;
            skinCurrentIndex = 0;
        }
        var skins = animal.Length > 0 ? animal[animalCurrentIndex].skins.Length : 0;
        if (skinCurrentIndex < 0 || skinCurrentIndex >= skins)
            skinCurrentIndex = 0;
    }

    /// <summary>
    /// A new game: both flags set, camera 0; breed 0 and its coat 0 owned by the player and for the family;
    /// every other breed owned by neither, its coat 0 counting as owned by both; breed 0, coat 0 chosen.
    /// </summary>
    public void LoadDefault()
    {
        firstLaunch = true;
        showTutorial = true;
        cameraIndex = 0;
        for (var i = 0; i < animal.Length; i++)
        {
            var a = animal[i];
            a.bought = i == 0;
            a.babyBought = i == 0;
            for (var j = 0; j < a.skins.Length; j++)
            {
                a.skins[j].bought = j == 0;
                a.skins[j].babyBought = j == 0;
            }
        }
        animalCurrentIndex = 0;
        skinCurrentIndex = 0;
    }
}
