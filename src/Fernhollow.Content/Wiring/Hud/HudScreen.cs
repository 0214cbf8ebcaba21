using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The play overlay: health, energy and experience bars with the level badge in the top left corner beside the
/// pause button, the coin and food counters under them, and the quest countdown at the top centre.
/// </summary>
public static class HudScreen
{
    /// <summary>The HUD, and the new-level mark on its level badge (shown by the level-up window).</summary>
    public static (HUDController Hud, GameObject NewLevelMark) Build(HudFile look, CharacterStats player, GameState hub)
    {
        var canvasObject = new GameObject("HudCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 4;
        // the HUD takes the whole text size, as the pause button beside it does; the countdown moves under the
        // bars where the two would meet
        canvas.KeepsMinimumRoom = false;
        var runtime = canvasObject.Runtime;

        var block = TopLeft(RectTransform.Create("Bars", canvas), new Vector2(look.Left, -look.Top), new Vector2(look.BarWidth, 0f));
        // a dark plate under the block keeps the numbers readable over a bright sky or a sunlit wall
        var plate = RectTransform.Create("Plate", block);
        plate.Stretch();
        plate.SizeDelta = new Vector2(20f, 20f);
        Fill(plate.GameObject, look.BarBackColor.WithAlpha(look.BarBackColor.A * 0.6f));
        // a damage number under the panel could not be read: floating texts keep clear of it
        plate.GameObject.AddComponent<PopupCover>();
        var y = 0f;
        var (hp, hpFill) = Bar(block, "Health", look.BarWidth, look.HealthBarHeight, y, look.HealthColor, look.BarBackColor);
        y -= look.HealthBarHeight + 8f;
        var (energy, energyFill) = Bar(block, "Energy", look.BarWidth, look.EnergyBarHeight, y, look.EnergyColor, look.BarBackColor);
        y -= look.EnergyBarHeight + 10f;

        // the level badge and the experience bar, whose fill's right anchor is the fraction of the level's need
        var badgeSize = look.XpBarHeight + 22f;
        var badge = TopLeft(RectTransform.Create("LevelBadge", block), new Vector2(0f, y), new Vector2(badgeSize, badgeSize));
        var badgeImage = badge.GameObject.AddComponent<Image>();
        badgeImage.Color = look.XpColor;
        badgeImage.RaycastTarget = false;
        var level = Text(badge, "Level", look.CounterFontSize - 4, Vector2.Zero, new Vector2(badgeSize, badgeSize), Ink, TextAnchor.MiddleCenter);
        var mark = TopLeft(RectTransform.Create("NewLevelMark", badge), new Vector2(badgeSize - 8f, 8f), new Vector2(16f, 16f));
        var markImage = mark.GameObject.AddComponent<Image>();
        markImage.Color = new Color(1f, 0.35f, 0.25f, 1f);
        markImage.RaycastTarget = false;
        mark.GameObject.SetActive(false);

        var xpBack = TopLeft(RectTransform.Create("XpBar", block), new Vector2(badgeSize + 8f, y - (badgeSize - look.XpBarHeight) / 2f),
            new Vector2(look.BarWidth - badgeSize - 8f, look.XpBarHeight));
        Fill(xpBack.GameObject, look.BarBackColor);
        var xpFill = RectTransform.Create("XpFill", xpBack);
        xpFill.AnchorMin = Vector2.Zero;
        xpFill.AnchorMax = new Vector2(0f, 1f);
        xpFill.Pivot = new Vector2(0f, 0.5f);
        xpFill.SizeDelta = Vector2.Zero;
        xpFill.AnchoredPosition = Vector2.Zero;
        Fill(xpFill.GameObject, look.XpColor);
        y -= badgeSize + 10f;

        // counters: a coin and a bone, each with its number
        var coins = Counter(block, "Coins", HudArt.Coin(runtime), new Vector2(0f, y), look);
        var food = Counter(block, "Food", HudArt.Food(runtime), new Vector2(150f, y), look);
        block.SizeDelta = new Vector2(look.BarWidth, -y + look.CounterFontSize + 8f);

        var timer = RectTransform.Create("Countdown", canvas);
        timer.AnchorMin = timer.AnchorMax = new Vector2(0.5f, 1f);
        timer.Pivot = new Vector2(0f, 1f);
        timer.SizeDelta = new Vector2(180f, look.TimerFontSize + 20f);
        var timerBack = timer.GameObject.AddComponent<Image>();
        timerBack.Color = look.BarBackColor;
        timerBack.RaycastTarget = false;
        // beside the quest's goal line (460 pixels wide in the top middle), which leaves the quest arrow over the
        // dog in sight, and short of the minimap in the top right corner
        timer.AnchoredPosition = new Vector2(238f, -16f);
        var timerText = Text(timer, "Time", look.TimerFontSize, Vector2.Zero, timer.SizeDelta, look.TimerColor, TextAnchor.MiddleCenter);

        var layout = canvasObject.AddComponent<HudLayout>();
        (layout.canvas, layout.block, layout.timer) = (canvas, block, timer);

        var hud = canvasObject.AddComponent<HUDController>();
        hud.player = player;
        hud.game = hub;
        hud.hpObject = hp;
        hud.energyObject = energy;
        hud.healthImage = hpFill;
        hud.energyImage = energyFill;
        hud.xpBottomImageRectTransform = xpFill;
        hud.coinsText = coins;
        hud.foodText = food;
        hud.levelText = level;
        hud.levelTimerText = timerText;
        hud.levelTimerObject = timer.GameObject;
        return (hud, mark.GameObject);
    }

    static (RectTransform Block, Image Fill) Bar(RectTransform parent, string name, float width, float height, float y, Color colour, Color back)
    {
        var rect = TopLeft(RectTransform.Create(name, parent), new Vector2(0f, y), new Vector2(width, height));
        // pulses grow from the bar's middle
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(width / 2f, y - height / 2f);
        Fill(rect.GameObject, back);
        var inner = RectTransform.Create(name + "Fill", rect);
        inner.Stretch();
        inner.SizeDelta = new Vector2(-4f, -4f);
        var fill = inner.GameObject.AddComponent<Image>();
        fill.Color = colour;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        return (rect, fill);
    }

    static Text Counter(RectTransform parent, string name, Sprite icon, Vector2 at, HudFile look)
    {
        var size = look.CounterFontSize + 8f;
        var rect = TopLeft(RectTransform.Create(name, parent), at, new Vector2(140f, size));
        var iconRect = TopLeft(RectTransform.Create(name + "Icon", rect), Vector2.Zero, new Vector2(size, size));
        var image = iconRect.GameObject.AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return Text(rect, name + "Count", look.CounterFontSize, new Vector2(size + 6f, 0f), new Vector2(140f - size - 6f, size), look.CounterColor, TextAnchor.MiddleLeft);
    }

    static Text Text(RectTransform parent, string name, int fontSize, Vector2 at, Vector2 size, Color colour, TextAnchor alignment)
    {
        var rect = TopLeft(RectTransform.Create(name, parent), at, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = alignment;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    static void Fill(GameObject target, Color colour)
    {
        var image = target.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
    }

    /// <summary>Anchored by its top left corner to the parent's top left corner.</summary>
    static RectTransform TopLeft(RectTransform rect, Vector2 offset, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return rect;
    }
}
