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
        canvas.SortingOrder = 16;
        var (screen, panel) = Window(canvas, "GameOverScreen", new Vector2(560f, 380f), dim: 0.6f);
        Label(panel, "Title", "gameOver", 40, new Vector2(0f, 130f), new Vector2(520f, 60f), Cream);
        var hint = Label(panel, "Hint", "gameOverHint", 24, new Vector2(0f, 55f), new Vector2(480f, 70f), Cream);
        hint.Wrap = true;
        var restart = Button(panel, "Restart", "restart", new Vector2(0f, -45f), new Vector2(320f, 70f), 32);
        var menu = Button(panel, "MainMenu", "mainMenu", new Vector2(0f, -130f), new Vector2(320f, 64f), 28);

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
}
