using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;
using Fernhollow.Menu;

namespace Fernhollow.Game;

/// <summary>
/// The game-over screen: the player's death pauses play and shows it once; restart starts the play scene
/// again with time running, the menu button goes to the main menu (which starts time again itself).
/// </summary>
public class GameOverState : Behaviour
{
    public const string GAME_SCENE = "game";
    public const string MENU_SCENE = "menu";

    public GameState? game;
    public Button? menuButton;
    public Button? restartButton;
    public SceneLoader? sceneLoader;
    public GameObject? gameOverScreen;
    public GameTimeController? gameTime;
    public bool active;

    Action? gameLose;
    GameState? listened;

    protected override void Awake()
    {
        gameOverScreen?.SetActive(false);
        active = false;
        menuButton?.OnClick.AddListener(GoToMenu);
        restartButton?.OnClick.AddListener(Restart);
        gameLose = Game_Lose;
    }

    // listening follows the component's enabled state, so a screen enabled again hears the next death too
    protected override void OnEnable()
    {
        listened = game ?? GameState.instance;
        if (listened is not null)
            listened.Dead += gameLose;
    }

    protected override void OnDisable()
    {
        if (listened is not null)
            listened.Dead -= gameLose;
        listened = null;
    }

    protected override void Update()
    {
        // Enter or the gamepad's A restarts, like a click on the restart button
        // (not while another screen, such as the pause screen, is open over it); on a screen the keyboard focus
        // walks, Enter presses the focused button instead, restart or main menu
        if (active && gameTime is not { HoldsTopPause: false } && gameOverScreen?.GetComponent<FocusScope>() is null
            && InputState.For(Runtime).GetButtonDown("Submit"))
            restartButton?.OnClick.Invoke();
    }

    /// <summary>The player died: play stops and the screen shows (a repeated death changes nothing).</summary>
    public void Game_Lose()
    {
        gameTime?.Pause();
        Activate();
    }

    public void Activate()
    {
        if (active)
            return;
        gameOverScreen?.SetActive(true);
        active = true;
    }

    void Restart()
    {
        // no screen of this scene stays open across the restart
        PauseCounter.For(Runtime).Clear();
        Load(GAME_SCENE);
    }

    void GoToMenu() => Load(MENU_SCENE);

    void Load(string scene)
    {
        if (sceneLoader is not null)
            sceneLoader.Load(scene);
        else if (Runtime.Scenes.IsRegistered(scene))
            Runtime.Scenes.LoadScene(scene);
    }
}
