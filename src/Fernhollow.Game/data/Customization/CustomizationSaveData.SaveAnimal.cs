namespace Fernhollow.Data;

public partial class CustomizationSaveData
{
    /// <summary>One breed's ownership by the player and for the family, breed and skins.</summary>
    [Serializable]
    public struct SaveAnimal
    {
        public bool playerBoughtAnimal;
        public bool babyBoughtAnimal;
        public bool[]? playerBoughtSkin;
        public bool[]? babyBoughtSkin;
    }
}
