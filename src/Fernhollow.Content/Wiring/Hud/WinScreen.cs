using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>The quest win window: "Well done!", three stars, the coins and experience paid, and the continue button.</summary>
public static class WinScreen
{
    public static GameStateFinish Build()
    {
        var canvasObject = new GameObject("WinCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 15;
        var (screen, panel) = Window(canvas, "WinScreen", new Vector2(520f, 470f));
        Label(panel, "Title", "win", 46, new Vector2(0f, 180f), new Vector2(480f, 64f), Cream);
        var (star1, star2, star3) = StarRow(panel, new Vector2(0f, 85f), 96f, HudArt.Star(canvasObject.Runtime));

        var coinIcon = Centred(RectTransform.Create("CoinIcon", panel), new Vector2(-120f, -20f), new Vector2(44f, 44f));
        var coin = coinIcon.GameObject.AddComponent<Image>();
        coin.Sprite = HudArt.Coin(canvasObject.Runtime);
        coin.RaycastTarget = false;
        var money = Label(panel, "Money", null, 40, new Vector2(10f, -20f), new Vector2(200f, 50f), Cream);
        money.Alignment = TextAnchor.MiddleLeft;
        var xpLabel = Label(panel, "XpLabel", "xp", 28, new Vector2(-120f, -80f), new Vector2(200f, 44f), Cream);
        xpLabel.Alignment = TextAnchor.MiddleRight;
        var xp = Label(panel, "Xp", null, 36, new Vector2(60f, -80f), new Vector2(140f, 44f), Cream);
        xp.Alignment = TextAnchor.MiddleLeft;
        var resume = Button(panel, "Continue", "continue", new Vector2(0f, -170f), new Vector2(300f, 70f), 32);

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
