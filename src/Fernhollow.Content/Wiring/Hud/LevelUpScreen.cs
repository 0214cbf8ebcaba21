using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>The level-up window: "Level up!", three stars, the dog's name and new level, what the next level needs, and close.</summary>
public static class LevelUpScreen
{
    public static LevelUpMenu Build(GameStateFinish win, GameObject newLevelMark)
    {
        var canvasObject = new GameObject("LevelUpCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        // above the win window: a quest's experience may reach the next level
        canvas.SortingOrder = 17;
        var (screen, panel) = Window(canvas, "LevelUpWindow", new Vector2(540f, 450f));
        Label(panel, "Title", "levelUp", 46, new Vector2(0f, 170f), new Vector2(500f, 64f), Cream);
        var (star1, star2, star3) = StarRow(panel, new Vector2(0f, 80f), 90f, HudArt.Star(canvasObject.Runtime));
        var message = Label(panel, "Message", null, 30, new Vector2(0f, -10f), new Vector2(500f, 50f), Cream);
        var needs = Label(panel, "NextLevelLabel", "nextLevelNeeds", 24, new Vector2(-60f, -65f), new Vector2(300f, 40f), Cream);
        needs.Alignment = TextAnchor.MiddleRight;
        var next = Label(panel, "NextLevelValue", null, 28, new Vector2(162f, -65f), new Vector2(120f, 40f), new Color(0.55f, 0.8f, 1f, 1f));
        next.Alignment = TextAnchor.MiddleLeft;
        var close = Button(panel, "Close", "close", new Vector2(0f, -160f), new Vector2(260f, 66f), 30);

        var menu = canvasObject.AddComponent<LevelUpMenu>();
        menu.winmenu = win;
        menu.gameTime = canvasObject.AddComponent<GameTimeController>();
        menu.lvlUpMenu = screen.GameObject;
        menu.levelUpMessage = message;
        menu.nextLevelTextValue = next;
        menu.close = close;
        menu.closeRectTr = close.GetComponent<RectTransform>();
        (menu.star1, menu.star2, menu.star3) = (star1, star2, star3);
        menu.levelUpMark = newLevelMark;
        return menu;
    }
}
