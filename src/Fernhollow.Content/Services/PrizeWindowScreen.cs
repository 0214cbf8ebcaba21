using System.Numerics;
using Fernhollow.Content.Audio;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Menu;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Services;

/// <summary>
/// The reward windows: a small panel that counts the coin total (and the experience) up after a reward is paid,
/// with the coin sound per step. The play scene opens one over the screen whose rewarded advert paid; the menu's
/// free prize panel carries the coins count of its own.
/// </summary>
public static class PrizeWindowScreen
{
    public const string CoinSound = "coin";

    /// <summary>Real seconds a reward window stays after its count, unless closed before.</summary>
    public const float StaySeconds = 4f;

    /// <summary>A canvas over the play scene's windows (under the pause screen) that opens the reward windows.</summary>
    public static PrizeWindows Build()
    {
        var canvasObject = new GameObject("PrizeWindowsCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = PlayCanvasOrder.Prize;
        // each window moves to the middle where its place above it leaves no room: they take the whole text size
        canvas.KeepsMinimumRoom = false;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();
        var windows = canvasObject.AddComponent<PrizeWindows>();
        windows.parent = root.Transform;
        windows.coinsWindow = parent => Window<PrizeWindow>(parent, withExp: false);
        windows.coinsAndExpWindow = parent => Window<PrizeWindowWithExp>(parent, withExp: true);
        return windows;
    }

    static T Window<T>(Transform parent, bool withExp) where T : PrizeWindow, new()
    {
        var holder = parent.GameObject.GetComponent<RectTransform>()!;
        var panel = Centred(RectTransform.Create("PrizeWindow", holder), new Vector2(0f, 120f), new Vector2(520f, withExp ? 270f : 210f));
        // opaque: the window sits over a screen's rows, which must not show through its numbers
        panel.GameObject.AddComponent<Image>().Color = Panel.WithAlpha(1f);
        var top = withExp ? 100f : 70f;
        Label(panel, "Title", "prizeWindowTitle", 30, new Vector2(0f, top), new Vector2(480f, 44f), Cream);

        var window = panel.GameObject.AddComponent<T>();
        (window.rewardCoins, window.currentCoinsText) = Line(panel, "Coins", HudArt.Coin(Runtime.Current), "prizeTotal", top - 60f);
        if (window is PrizeWindowWithExp exp)
            (exp.rewardExp, exp.currentExpText) = Line(panel, "Exp", HudArt.Star(Runtime.Current), "prizeExpTotal", top - 120f);
        window.closeButton = Button(panel, "Close", "close", new Vector2(0f, withExp ? -95f : -65f), new Vector2(180f, 48f), 24);
        var focus = panel.GameObject.AddComponent<FocusScope>();
        (focus.CancelButton, focus.EscapePauses) = (window.closeButton, true);
        window.coinSound = Sound(panel.GameObject);
        window.closeAfterSeconds = StaySeconds;
        var compact = panel.GameObject.AddComponent<CompactLayout>();
        (compact.canvas, compact.window) = (holder.GameObject.GetComponentInParent<Canvas>(), panel);
        compact.builtNeeds = new Vector2(panel.SizeDelta.X, 2f * (120f + panel.SizeDelta.Y / 2f)) + new Vector2(2f * RoomLayout.Margin);
        compact.Move(panel, CompactLayout.PlayWindowAt);
        return window;
    }

    /// <summary>The menu's free prize panel counts the coin total up beside the amount won.</summary>
    public static PrizeWindow FreePrizeCount(RectTransform panel, Vector2 at)
    {
        var caption = Label(panel, "CoinsCaption", "prizeTotal", 24, at - new Vector2(70f, 0f), new Vector2(220f, 36f), Cream.WithAlpha(0.85f));
        caption.Alignment = TextAnchor.MiddleRight;
        var total = Label(panel, "CoinsTotal", null, 28, at + new Vector2(110f, 0f), new Vector2(130f, 36f), Cream);
        total.Alignment = TextAnchor.MiddleLeft;
        var window = panel.GameObject.AddComponent<PrizeWindow>();
        window.currentCoinsText = total;
        window.coinSound = Sound(panel.GameObject);
        return window;
    }

    // icon and "+reward", then the captioned total counting up, on one line
    static (Text Reward, Text Total) Line(RectTransform panel, string name, Sprite icon, string caption, float y)
    {
        var picture = Centred(RectTransform.Create(name + "Icon", panel), new Vector2(-215f, y), new Vector2(44f, 44f)).GameObject.AddComponent<Image>();
        picture.Sprite = icon;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var reward = Label(panel, name + "Reward", null, 30, new Vector2(-100f, y), new Vector2(110f, 44f), Cream);
        reward.Alignment = TextAnchor.MiddleLeft;
        Label(panel, name + "Plus", null, 30, new Vector2(-175f, y), new Vector2(30f, 44f), Cream).Value = "+";
        var label = Label(panel, name + "Caption", caption, 22, new Vector2(45f, y), new Vector2(180f, 44f), Cream.WithAlpha(0.85f));
        label.Alignment = TextAnchor.MiddleRight;
        var total = Label(panel, name + "Total", null, 30, new Vector2(195f, y), new Vector2(110f, 44f), Cream);
        total.Alignment = TextAnchor.MiddleLeft;
        return (reward, total);
    }

    static AudioSource? Sound(GameObject owner)
    {
        if (Array.Find(SoundLibrary.Clips(owner.Runtime), c => c.Name == CoinSound) is not { } clip)
            return null;
        var source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
