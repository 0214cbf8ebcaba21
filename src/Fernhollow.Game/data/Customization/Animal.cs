using Fernhollow.Engine.Rendering;

namespace Fernhollow.Data;

/// <summary>One breed: its model, its coats in screen order (coat 0 is owned by a new game) and its family sizes.</summary>
[Serializable]
public class Animal : CustomizationItem
{
    /// <summary>Localization key of the breed's name.</summary>
    public string animalName = string.Empty;

    public Material? material;

    /// <summary>Prefab name of the breed's model, as the model swap takes it.</summary>
    public string obj = string.Empty;

    public Skin[] skins = [];

    public AnimalSize animalSize = new();

    /// <summary>Sizes of the breed's family members.</summary>
    [Serializable]
    public class AnimalSize
    {
        /// <summary>Scale of a baby at level 1.</summary>
        public float babyBaseScale = 0.5f;

        /// <summary>Scale added per baby level.</summary>
        public float babyGrowthSpeed = 0.1f;

        /// <summary>Adult scale of a male family member.</summary>
        public float maleMaxScale = 0.94f;

        /// <summary>Adult scale of a female family member.</summary>
        public float femaleMaxScale = 0.82f;
    }
}
