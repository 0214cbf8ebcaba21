using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>An image inside a lifted element and whether it took pointer hits before the lift.</summary>
public readonly record struct ImageState(Image image, bool raycastTarget);
