using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Ads;

/// <summary>One of the game's own advert cards: a breed, a coat, a home improvement or a tip, with its picture.</summary>
public sealed class HouseAdvert
{
    /// <summary>Localization key of the card's headline.</summary>
    public string titleKey = "";

    /// <summary>Localization key of the card's line under the picture.</summary>
    public string textKey = "";

    /// <summary>The card's picture; none leaves the picture area to its colour.</summary>
    public Sprite? picture;

    /// <summary>The picture area's colour (the picture's tint when there is one).</summary>
    public Color tint = Color.White;
}
