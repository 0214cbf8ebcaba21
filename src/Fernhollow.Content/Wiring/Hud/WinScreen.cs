using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The quest win window: "Well done!", three stars, the coins and experience paid, the slot of the double-reward
/// offer (hidden; the adverts make it a rewarded button) and the continue button.
/// </summary>
public static class WinScreen
{
    /// <summary>Name of the double-reward slot in the window's panel.</summary>
    public const string DoubleRewardSlot = "DoubleReward";

    public static GameStateFinish Build()
    {
        var canvasObject = new GameObject("WinCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = PlayCanvasOrder.Win;
        // in a short room the window lays its rows out flatter and keeps the whole text size
        canvas.KeepsMinimumRoom = false;
        var (screen, panel) = Window(canvas, "WinScreen", new Vector2(520f, 540f));
        var title = Label(panel, "Title", "win", 46, new Vector2(0f, 215f), new Vector2(480f, 64f), Cream);
        var (star1, star2, star3) = StarRow(panel, new Vector2(0f, 120f), 96f, HudArt.Star(canvasObject.Runtime));

        var coinIcon = Centred(RectTransform.Create("CoinIcon", panel), new Vector2(-120f, 15f), new Vector2(44f, 44f));
        var coin = coinIcon.GameObject.AddComponent<Image>();
        coin.Sprite = HudArt.Coin(canvasObject.Runtime);
        coin.RaycastTarget = false;
        var money = Label(panel, "Money", null, 40, new Vector2(10f, 15f), new Vector2(200f, 50f), Cream);
        money.Alignment = TextAnchor.MiddleLeft;
        var xpLabel = Label(panel, "XpLabel", "xp", 28, new Vector2(-120f, -45f), new Vector2(200f, 44f), Cream);
        xpLabel.Alignment = TextAnchor.MiddleRight;
        var xp = Label(panel, "Xp", null, 36, new Vector2(60f, -45f), new Vector2(140f, 44f), Cream);
        xp.Alignment = TextAnchor.MiddleLeft;
        // the double-reward offer sits between the rewards and the continue button
        var slot = Button(panel, DoubleRewardSlot, "doubleRewardVideo", new Vector2(0f, -127f), new Vector2(360f, 56f), 24);
        slot.GameObject.SetActive(false);
        var resume = Button(panel, "Continue", "continue", new Vector2(0f, -205f), new Vector2(300f, 70f), 32);

        // compact: smaller stars, the coins and the experience on one row
        var compact = canvasObject.AddComponent<CompactLayout>();
        (compact.canvas, compact.window) = (canvas, panel);
        compact.Add(panel, CompactLayout.PlayWindowAt, new Vector2(540f, 340f))
            .Add(title.RectTransform, new Vector2(0f, 136f), new Vector2(500f, 56f))
            .Add(star1.RectTransform, new Vector2(-70f, 74f), new Vector2(60f, 60f))
            .Add(star2.RectTransform, new Vector2(0f, 74f), new Vector2(60f, 60f))
            .Add(star3.RectTransform, new Vector2(70f, 74f), new Vector2(60f, 60f))
            .Move(coinIcon, new Vector2(-244f, 12f))
            .Add(money.RectTransform, new Vector2(-143f, 12f), new Vector2(150f, 50f))
            .Add(xpLabel.RectTransform, new Vector2(20f, 12f), new Vector2(170f, 44f))
            .Add(xp.RectTransform, new Vector2(170f, 12f), new Vector2(110f, 44f))
            .Add(slot.GetComponent<RectTransform>()!, new Vector2(0f, -52f), new Vector2(360f, 50f))
            .Add(resume.GetComponent<RectTransform>()!, new Vector2(0f, -125f), new Vector2(300f, 64f));

        var win = canvasObject.AddComponent<GameStateFinish>();
        win.winMenu = screen.GameObject;
        win.time = canvasObject.AddComponent<GameTimeController>();
        win.moneyText = money;
        win.xpText = xp;
        win.resumeButton = resume;
        win.resumeButtonRectTr = resume.GetComponent<RectTransform>();
        (win.star1, win.star2, win.star3) = (star1, star2, star3);
        return win;
    }
}
