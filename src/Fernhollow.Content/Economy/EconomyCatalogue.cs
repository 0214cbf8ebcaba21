/*
 * Turns the validated definitions of upgrades and dog breeds into the arrays the game data uses.
 * Each output array has the length and order of its source list, so a position in the JSON is also
 * the index the game selects by. Texts are passed on as localization keys, while icons, coat
 * materials and pictures are obtained through the runtime.
 */
using Fernhollow.Content.Characters;
using Fernhollow.Content.Definitions;
using Fernhollow.Data;
using Fernhollow.Engine;

namespace Fernhollow.Content.Economy;

/// <summary>
/// The content's catalogues for the game data holder: the upgrades of economy.json and the breeds and
/// coats of breeds.json, with their models, coat materials, pictures and prices.
/// </summary>
public static class EconomyCatalogue
{
    public static UpgradeData Upgrades(Runtime runtime, EconomyFile file)
    {
        var elements = new UpgradeInfo[file.Upgrades.Count];
        for (var i = 0; i < elements.Length; i++)
        {
            var u = file.Upgrades[i];
            // The name serves as both the title's localization key and the name the code finds the
            // upgrade by, so it must be passed on unchanged.
            elements[i] = new UpgradeInfo
            {
                elementSprite = UpgradeIcons.Get(runtime, u.Icon),
                maxUpgradeLevel = u.MaxUpgradeLevel,
                startPrice = u.StartPrice,
                name = u.Name,
                description = u.Description,
            };
        }
        return new UpgradeData { elements = elements };
    }

    /// <summary>
    /// Reordering breeds or coats in breeds.json changes what an index means: the third coat of the
    /// first breed becomes animal[0].skins[2], the one CoatViewScene picks.
    /// </summary>
    public static CustomizationData Breeds(Runtime runtime, BreedsFile file)
    {
        var animals = new Animal[file.Breeds.Count];
        for (var i = 0; i < animals.Length; i++)
        {
            var breed = file.Breeds[i];
            var skins = new Skin[breed.Coats.Count];
            for (var j = 0; j < skins.Length; j++)
            {
                var coat = breed.Coats[j];
                skins[j] = new Skin
                {
                    price = coat.Price,
                    skinName = "coat_" + coat.Id,
                    playerSkin = DogModels.CoatMaterial(runtime, breed, coat),
                    skinSpriteMale = DogModels.CoatPicture(runtime, breed, coat, male: true),
                    skinSpriteFemale = DogModels.CoatPicture(runtime, breed, coat, male: false),
                };
            }
            var size = breed.AnimalSize;
            // The breed is linked to its model by prefab name, and animalName receives the text
            // key rather than a readable name.
            animals[i] = new Animal
            {
                price = breed.Price,
                animalName = breed.NameKey,
                obj = DogModels.PrefabName(breed.Id),
                skins = skins,
                animalSize = new Animal.AnimalSize
                {
                    babyBaseScale = size.BabyBaseScale,
                    babyGrowthSpeed = size.BabyGrowthSpeed,
                    maleMaxScale = size.MaleMaxScale,
                    femaleMaxScale = size.FemaleMaxScale,
                },
            };
        }
        return new CustomizationData { animal = animals };
    }
}
