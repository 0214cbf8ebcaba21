using Fernhollow.Engine.Rendering;

namespace Fernhollow.Data;

/// <summary>One coat of a breed: the material for the model and the pictures shown for a male or a female.</summary>
[Serializable]
public class Skin : CustomizationItem
{
    /// <summary>Localization key of the coat's name.</summary>
    public string skinName = string.Empty;

    public Material? playerSkin;
    public Sprite? skinSpriteMale;
    public Sprite? skinSpriteFemale;

    /// <summary>The picture for the given sex.</summary>
    public Sprite? SpriteFor(bool male) => male ? skinSpriteMale : skinSpriteFemale;
}
