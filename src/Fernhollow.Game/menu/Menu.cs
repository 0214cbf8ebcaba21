using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu;

/// <summary>The main menu: play loads the play scene, settings opens and closes its panel.</summary>
public class Menu : Behaviour
{
    public const string GAME_SCENE = "game";

    public Button? playButton;
    public GameObject? settingsObject;
    public Button? settings;
    public Button? closeSettings;
    public SceneLoader? loader;
    public Button? openGDPRSettings;

    /// <summary>Leaves the game from the menu (the desktop build's extra button).</summary>
    public Button? quitButton;

    protected override void Start()
    {
        // the pause and game-over screens come here with time stopped; no screen of theirs is open any more
        Fernhollow.Game.PauseCounter.For(Runtime).Clear();
        playButton?.OnClick.AddListener(Play);
        settings?.OnClick.AddListener(OpenSettings);
        closeSettings?.OnClick.AddListener(CloseSettings);
        quitButton?.OnClick.AddListener(Runtime.Application.Quit);
        // the desktop game has no consent manager, so there is nothing for this button to open
        openGDPRSettings?.GameObject.SetActive(false);
    }

    void Play() => loader?.Load(GAME_SCENE);

    void OpenSettings() => settingsObject?.SetActive(true);

    void CloseSettings() => settingsObject?.SetActive(false);
}
