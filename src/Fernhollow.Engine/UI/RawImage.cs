using Fernhollow.Engine.Rendering;

namespace Fernhollow.Engine.UI;

/// <summary>Any texture over the element's rectangle, a camera's picture included.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (0..1 each way).</summary>
    public UIRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
