using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// The pause screen: its open button (and the "Pause" button: Escape, the gamepad's Start) shows it and
/// stops game time; either continue button hides it and lets time run again; the menu button goes to the
/// main menu with time still stopped (the menu starts it again).
/// </summary>
public class PauseState : Behaviour
{
    public const string PAUSE_BUTTON = "Pause";
    public const string CANCEL_BUTTON = "Cancel";
    public const string MENU_SCENE = "menu";

    public Button? openPauseMenuButton;
    public Button? menuButton;
    public Button? continueButton;
    public Button? continueButton2;

    /// <summary>Closes the game from the pause screen (the desktop build's way out besides the window's own).</summary>
    public Button? quitButton;
    public Fernhollow.Menu.SceneLoader? sceneLoader;
    public GameObject? gamePauseScreen;
    public GameTimeController? timeController;
    public bool active;

    /// <summary>
    /// The screen as a menu window, when the scene has window navigation: opening and closing go through it,
    /// and a window that closes it (another window opened with "close all others") gives the pause back too.
    /// </summary>
    public Fernhollow.Menu.NavigationElement? window;

    Action? windowClosed;

    protected override void Awake()
    {
        active = false;
        gamePauseScreen?.SetActive(false);
        openPauseMenuButton?.OnClick.AddListener(Open);
        continueButton?.OnClick.AddListener(ContinueButton);
        continueButton2?.OnClick.AddListener(ContinueButton);
        menuButton?.OnClick.AddListener(GoToMenu);
        quitButton?.OnClick.AddListener(Runtime.Application.Quit);
        windowClosed = OnWindowClosed;
        if (window is not null)
            window.ElementClosed += windowClosed;
    }

    protected override void OnDestroy()
    {
        if (window is not null)
            window.ElementClosed -= windowClosed;
    }

    protected override void Update()
    {
        // real input works while the time scale is 0, so the same key closes the screen again
        var input = InputState.For(Runtime);
        // the gamepad's B backs out of the open screen too (Escape presses both buttons and counts as the pause
        // key), unless a screen opened over this one holds the pause and takes the B itself
        if (active && input.GetButtonDown(CANCEL_BUTTON) && !input.GetButtonDown(PAUSE_BUTTON)
            && timeController is not { HoldsTopPause: false })
        {
            ContinueButton();
            return;
        }
        if (!input.GetButtonDown(PAUSE_BUTTON))
            return;
        if (active)
            ContinueButton();
        // Escape (pause and cancel at once) over a screen it closes (the look, the family screen) only closes
        // that screen, and the next Escape pauses; the gamepad's Start pauses over it
        else if (!input.GetButtonDown(CANCEL_BUTTON) || PauseCounter.For(Runtime).TopAtFrameStart is not IClosesOnEscape)
            Open();
    }

    /// <summary>Shows the screen and stops game time.</summary>
    public void Open()
    {
        if (gamePauseScreen is null)
            return;
        if (window is not null)
            window.Open();
        else
            gamePauseScreen.SetActive(true);
        active = true;
        timeController?.Pause();
    }

    /// <summary>Hides the screen and lets game time run.</summary>
    public void ContinueButton()
    {
        if (window is not null)
            window.Close();
        gamePauseScreen?.SetActive(false);
        active = false;
        timeController?.Resume();
    }

    void OnWindowClosed()
    {
        if (!active)
            return;
        active = false;
        timeController?.Resume();
    }

    // time stays stopped: the main menu starts it again before its first frame
    void GoToMenu()
    {
        if (sceneLoader is not null)
            sceneLoader.Load(MENU_SCENE);
        else if (Runtime.Scenes.IsRegistered(MENU_SCENE))
            Runtime.Scenes.LoadScene(MENU_SCENE);
    }
}
