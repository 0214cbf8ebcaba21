using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Wiring;

/// <summary>The game-over window: the dog needs a rest; try again or go back to the main menu.</summary>
public static class GameOverScreen
{
    public static GameOverState Build(GameState hub, SceneLoader loader)
    {
        var canvasObject = new GameObject("GameOverCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = PlayCanvasOrder.GameOver;
        // in a short room the two answers stand side by side and the window keeps the whole text size
        canvas.KeepsMinimumRoom = false;
        var (screen, panel) = Window(canvas, "GameOverScreen", new Vector2(620f, 420f), dim: 0.6f);
        // room for two lines of the title and three of the hint: the German words are long
        var title = Label(panel, "Title", "gameOver", 40, new Vector2(0f, 150f), new Vector2(580f, 100f), Cream);
        var hint = Label(panel, "Hint", "gameOverHint", 24, new Vector2(0f, 55f), new Vector2(560f, 90f), Cream);
        hint.Wrap = true;
        var restart = Button(panel, "Restart", "restart", new Vector2(0f, -55f), new Vector2(320f, 70f), 32);
        var menu = Button(panel, "MainMenu", "mainMenu", new Vector2(0f, -140f), new Vector2(320f, 64f), 28);

        var compact = canvasObject.AddComponent<CompactLayout>();
        (compact.canvas, compact.window) = (canvas, panel);
        compact.Add(panel, CompactLayout.PlayWindowAt, new Vector2(540f, 340f))
            .Add(title.RectTransform, new Vector2(0f, 112f), new Vector2(520f, 100f))
            .Add(hint.RectTransform, new Vector2(0f, 22f), new Vector2(520f, 64f))
            .Add(Rect(restart), new Vector2(-130f, -115f), new Vector2(250f, 70f))
            .Add(Rect(menu), new Vector2(130f, -115f), new Vector2(250f, 70f));

        // the keys choose between trying again and the main menu; Enter or A presses the ringed one
        screen.GameObject.AddComponent<FocusScope>().FirstFocused = restart;

        var over = canvasObject.AddComponent<GameOverState>();
        over.game = hub;
        over.gameOverScreen = screen.GameObject;
        over.restartButton = restart;
        over.menuButton = menu;
        over.sceneLoader = loader;
        over.gameTime = canvasObject.AddComponent<GameTimeController>();
        return over;
    }

    static RectTransform Rect(Button button) => button.GetComponent<RectTransform>()!;
}
