namespace Fernhollow.Data;

/// <summary>Anything the breed and coat catalogue sells: who owns it and what it costs.</summary>
[Serializable]
public class CustomizationItem
{
    /// <summary>Owned by the player.</summary>
    public bool bought;

    /// <summary>For a coat: owned for the family members. For a breed it is only kept in the save.</summary>
    public bool babyBought;

    /// <summary>Price in coins.</summary>
    public int price;
}
