namespace Fernhollow.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the sprite is shown, as <see cref="Image.FillMethod"/> says.</summary>
    Filled,
}
