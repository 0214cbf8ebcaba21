using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Wiring;

/// <summary>The look shared by the game's menu windows: warm wood panels, amber buttons, cream titles.</summary>
internal static class MenuStyle
{
    public static readonly Color Panel = new(0.16f, 0.11f, 0.07f, 0.9f);
    public static readonly Color ButtonColor = new(0.86f, 0.62f, 0.3f, 1f);
    public static readonly Color Ink = new(0.2f, 0.12f, 0.06f, 1f);
    public static readonly Color Cream = new(1f, 0.92f, 0.74f, 1f);

    /// <summary>A rectangle centred on its parent's centre, offset by <paramref name="at"/>.</summary>
    public static RectTransform Centred(RectTransform rect, Vector2 at, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A text that takes no clicks, showing a localization key's words or, without a key, set by the caller.</summary>
    public static Text Label(RectTransform parent, string name, string? key, int size, Vector2 at, Vector2 extent, Color colour)
    {
        var rect = Centred(RectTransform.Create(name, parent), at, extent);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = colour;
        text.RaycastTarget = false;
        if (key is not null)
            rect.GameObject.AddComponent<LocalizedText>().Key = key;
        return text;
    }

    /// <summary>An amber button with a caption: a localization key's words, or <paramref name="label"/> when there is no key.</summary>
    public static Button Button(RectTransform parent, string name, string? key, Vector2 at, Vector2 extent, int size, string label = "")
    {
        var rect = Centred(RectTransform.Create(name, parent), at, extent);
        rect.GameObject.AddComponent<Image>().Color = ButtonColor;
        var button = rect.GameObject.AddComponent<Button>();
        var caption = Label(rect, "Label", key, size, Vector2.Zero, extent, Ink);
        if (key is null)
            caption.Value = label;
        return button;
    }
}
