/*
 * Builds the level-up window's object tree in code and returns the menu component that drives it.
 * The win window's component and the HUD's new-level mark come in as arguments, so both must exist
 * before this runs. Parts are first placed for a roomy canvas, then registered with a compact
 * placement for short rooms, and lastly handed to the menu.
 */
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
        canvas.SortingOrder = PlayCanvasOrder.LevelUp;
        // in a short room the window lays its rows out flatter and keeps the whole text size
        canvas.KeepsMinimumRoom = false;
        var (screen, panel) = Window(canvas, "LevelUpWindow", new Vector2(540f, 450f));
        var title = Label(panel, "Title", "levelUp", 46, new Vector2(0f, 170f), new Vector2(500f, 64f), Cream);
        var (star1, star2, star3) = StarRow(panel, new Vector2(0f, 80f), 90f, HudArt.Star(canvasObject.Runtime));
        // two lines: a long name with a two-digit level does not fit on one
        var message = Label(panel, "Message", null, 30, new Vector2(0f, -5f), new Vector2(500f, 76f), Cream);
        // The right-aligned caption ends at -65 + 170 = 105 and the left-aligned value starts at
        // 178 - 60 = 118, so the pair reads as one line with a gap of 13.
        var needs = Label(panel, "NextLevelLabel", "nextLevelNeeds", 24, new Vector2(-65f, -65f), new Vector2(340f, 40f), Cream);
        needs.Alignment = TextAnchor.MiddleRight;
        var next = Label(panel, "NextLevelValue", null, 28, new Vector2(178f, -65f), new Vector2(120f, 40f), new Color(0.55f, 0.8f, 1f, 1f));
        next.Alignment = TextAnchor.MiddleLeft;
        var close = Button(panel, "Close", "close", new Vector2(0f, -160f), new Vector2(260f, 66f), 30);

        var compact = canvasObject.AddComponent<CompactLayout>();
        (compact.canvas, compact.window) = (canvas, panel);
        // Each call records the part's present place as its built one, so this must follow all
        // positioning above. Registering the panel itself keeps 450 as the height that decides the
        // switch, even while the panel stands at 340.
        compact.Add(panel, CompactLayout.PlayWindowAt, new Vector2(540f, 340f))
            .Add(title.RectTransform, new Vector2(0f, 130f), new Vector2(500f, 56f))
            .Add(star1.RectTransform, new Vector2(-70f, 62f), new Vector2(64f, 64f))
            .Add(star2.RectTransform, new Vector2(0f, 62f), new Vector2(64f, 64f))
            .Add(star3.RectTransform, new Vector2(70f, 62f), new Vector2(64f, 64f))
            .Add(message.RectTransform, new Vector2(0f, -8f), new Vector2(520f, 72f))
            .Move(needs.RectTransform, new Vector2(-65f, -72f))
            .Move(next.RectTransform, new Vector2(178f, -72f))
            .Move(close.GetComponent<RectTransform>()!, new Vector2(0f, -128f));

        var menu = canvasObject.AddComponent<LevelUpMenu>();
        menu.winmenu = win;
        menu.gameTime = canvasObject.AddComponent<GameTimeController>();
        // The window's root, not the canvas: the layout and this menu sit on the canvas object and
        // would go inactive with it.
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
