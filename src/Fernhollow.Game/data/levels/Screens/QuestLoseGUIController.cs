using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>
/// The window of a quest lost on time or in a mini game: its lose text, continue, and restart of the same
/// quest. The game is paused while it is open; the buttons grow in on real time.
/// </summary>
public class QuestLoseGUIController : Behaviour
{
    /// <summary>Real seconds before the buttons start to grow, and how long they take.</summary>
    public const float BUTTONS_DELAY = 0.5f;
    public const float BUTTONS_GROW = 1f;

    public IGameTimeController? gameTime;
    public GameObject? loseGUIwindow;
    public Text? loseText;
    public Button? continueButton;
    public Button? restartButton;

    /// <summary>Shows the goal line again when a restart starts the quest (as accepting a proposal does).</summary>
    public QuestGUIController? questGUI;
    bool paused;

    public bool IsOpen => loseGUIwindow is { ActiveSelf: true };

    protected override void Awake()
    {
        loseGUIwindow?.SetActive(false);
        continueButton?.OnClick.AddListener(Continue);
    }

    protected override void Update()
    {
        if (!IsOpen)
            return;
        var input = InputState.For(Runtime);
        if (input.GetButtonDown("Submit"))
            continueButton?.OnClick.Invoke();
        else if ((input.GetKeyDown(KeyCode.R) || input.GetGamepadButtonDown(GamepadButton.North)) && restartButton is { GameObject.ActiveSelf: true })
            restartButton.OnClick.Invoke();
    }

    public void Show(QuestController questController, Level? quest)
    {
        if (!paused)
        {
            gameTime?.Pause(this);
            paused = true;
        }
        loseGUIwindow?.SetActive(true);
        if (quest is not null && loseText is not null)
            loseText.Value = quest.GetLoseMessage();
        Grow(continueButton);
        Grow(restartButton);
        if (restartButton is null)
            return;
        restartButton.OnClick.RemoveAllListeners();
        if (quest is null)
        {
            restartButton.GameObject.SetActive(false);
            return;
        }
        restartButton.GameObject.SetActive(true);
        restartButton.OnClick.AddListener(() =>
        {
            if (questGUI is not null)
                questGUI.StartQuest(questController, quest);
            else
                questController.StartQuest(quest);
            Close();
        });
    }

    void Continue() => Close();

    void Close()
    {
        loseGUIwindow?.SetActive(false);
        if (!paused)
            return;
        paused = false;
        gameTime?.Resume(this);
    }

    static void Grow(Button? button)
    {
        if (button is null)
            return;
        button.Transform.LocalScale = System.Numerics.Vector3.Zero;
        Tween.Scale(button.Transform, 1f, BUTTONS_GROW).SetDelay(BUTTONS_DELAY).SetRealTime();
    }
}
