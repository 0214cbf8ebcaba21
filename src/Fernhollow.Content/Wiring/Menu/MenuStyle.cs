using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Menu.Settings;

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
        // words that name a key ("{Upgrades} or B to close") follow the player's bindings as well as the language
        if (key is not null && BoundCaption.NamesBindings(LocalizationService.Current.Get(key)))
            rect.GameObject.AddComponent<BoundCaption>().labelKey = key;
        else if (key is not null)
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

    /// <summary>
    /// An amber button whose caption names the binding of the virtual button <paramref name="bound"/> after the
    /// key's words ("Map (M)"), following a rebinding.
    /// </summary>
    public static Button BoundButton(RectTransform parent, string name, string key, string bound, Vector2 at, Vector2 extent, int size)
    {
        var button = Button(parent, name, null, at, extent, size);
        var caption = button.Transform.Find("Label")!.GameObject;
        var named = caption.AddComponent<BoundCaption>();
        (named.button, named.labelKey) = (bound, key);
        // a long key name shrinks the caption rather than running over the button's edge
        var text = caption.GetComponent<Text>()!;
        (text.Wrap, text.BestFit, text.MinSize, text.MaxSize) = (false, true, Math.Min(12, size), size);
        return button;
    }

    /// <summary>
    /// One of the play scene's square buttons down the left edge: <paramref name="top"/> units below the top,
    /// its icon in the middle and, in the bottom-right corner, the key (or pad button) bound to <paramref name="bound"/>.
    /// </summary>
    public static Button SideButton(RectTransform parent, string name, float top, Sprite icon, float iconSize, string bound)
    {
        var button = Button(parent, name, null, Vector2.Zero, new Vector2(56f, 56f), 28);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(20f, -top);
        var image = Centred(RectTransform.Create("Icon", rect), Vector2.Zero, new Vector2(iconSize, iconSize)).GameObject.AddComponent<Image>();
        image.Sprite = icon;
        image.RaycastTarget = false;
        KeyCorner(rect, bound);
        // its canvas may hold its scale back for the screen on it; the column keeps the whole text size
        rect.GameObject.AddComponent<WholeTextSize>();
        // drawn over the world, it would hide a floating number behind it
        rect.GameObject.AddComponent<Fernhollow.Game.PopupCover>();
        return button;
    }

    /// <summary>The key (or pad button) bound to <paramref name="bound"/>, small in a square button's bottom-right corner.</summary>
    public static Text KeyCorner(RectTransform button, string bound)
    {
        var key = Label(button, "Key", null, 14, Vector2.Zero, new Vector2(52f, 18f), Ink);
        var keyRect = key.RectTransform;
        keyRect.AnchorMin = keyRect.AnchorMax = keyRect.Pivot = new Vector2(1f, 0f);
        keyRect.AnchoredPosition = new Vector2(-2f, 1f);
        (key.Alignment, key.Wrap, key.BestFit, key.MinSize, key.MaxSize) = (TextAnchor.MiddleRight, false, true, 8, 14);
        key.GameObject.AddComponent<BoundCaption>().button = bound;
        return key;
    }

    /// <summary>The loading overlay over a whole canvas: a dimmed screen, the loading text and the progress bar, hidden.</summary>

    public static (GameObject Overlay, Image Bar) LoadingOverlay(Canvas canvas)
    {
        var overlay = RectTransform.Create("Loading", canvas);
        overlay.Stretch();
        overlay.GameObject.AddComponent<Image>().Color = new Color(0.08f, 0.06f, 0.04f, 0.85f);
        Label(overlay, "LoadingText", "loading", 36, new Vector2(0f, 50f), new Vector2(500f, 60f), Cream);
        var frame = RectTransform.Create("BarFrame", overlay);
        frame.AnchorMin = frame.AnchorMax = frame.Pivot = new Vector2(0.5f, 0.5f);
        frame.AnchoredPosition = new Vector2(0f, -20f);
        frame.SizeDelta = new Vector2(520f, 28f);
        frame.GameObject.AddComponent<Image>().Color = new Color(0.3f, 0.22f, 0.14f, 1f);
        var fill = RectTransform.Create("BarFill", frame);
        fill.Stretch();
        var bar = fill.GameObject.AddComponent<Image>();
        bar.Color = ButtonColor;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        overlay.GameObject.SetActive(false);
        return (overlay.GameObject, bar);
    }

    /// <summary>Three stars side by side, centred on <paramref name="at"/> (the win and level-up windows).</summary>
    public static (Image, Image, Image) StarRow(RectTransform parent, Vector2 at, float size, Sprite star)
    {
        Image Star(string name, float x)
        {
            var rect = Centred(RectTransform.Create(name, parent), at + new Vector2(x, 0f), new Vector2(size, size));
            var image = rect.GameObject.AddComponent<Image>();
            image.Sprite = star;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return image;
        }
        var gap = size * 1.1f;
        return (Star("Star1", -gap), Star("Star2", 0f), Star("Star3", gap));
    }

    /// <summary>A dimmed full-screen backing that keeps clicks off the world, with a wooden panel in its middle.</summary>
    public static (RectTransform Screen, RectTransform Panel) Window(Canvas canvas, string name, Vector2 size, float dim = 0.45f)
    {
        var screen = RectTransform.Create(name, canvas);
        screen.Stretch();
        screen.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, dim);
        var panel = Centred(RectTransform.Create("Panel", screen), Vector2.Zero, size);
        panel.GameObject.AddComponent<Image>().Color = Panel;
        return (screen, panel);
    }
}
