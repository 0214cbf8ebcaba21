using System.Collections;
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// Walks a new player through the controls once: travel, bite, jump, bark, a few pages, the family screen and
/// a few more pages. Each step shows its page in the modal message and ends when the player does what it asks;
/// the end of the last step marks the tutorial as seen and saves.
/// </summary>
public class Tutorial : Behaviour
{
    /// <summary>Travel of the stick, in canvas units, that ends the first step.</summary>
    public const float TRAVEL_NEEDED = 25f;

    public const string BITE_BUTTON = "Fire1";
    public const string JUMP_BUTTON = "Jump";
    public const string BARK_BUTTON = "Fire3";
    public const string HORIZONTAL_AXIS = "Horizontal";
    public const string VERTICAL_AXIS = "Vertical";

    static readonly string[] PressSteps = [BITE_BUTTON, JUMP_BUTTON, BARK_BUTTON];

    public GameMessage? message;
    public Transform? joystickDragGesture;
    public Button? nextStepButton;
    public Button? nextStepButton2;
    public Button? familyButton;
    public Button? familyCloseButton;

    /// <summary>The family screen's window: opening or closing it by key ends the family steps as the buttons do.</summary>
    public GameObject? familyScreen;
    public TutorialStep[] tutorialSteps = [];
    public TutorialStep[] tutorialWebSteps = [];
    public int stepNum;
    bool clicked;

    /// <summary>
    /// Canvas units of travel one second of full keyboard or gamepad movement counts for, so the first step can be
    /// done without the on-screen stick.
    /// </summary>
    public float keyTravelPerSecond = 25f;

    Action? setClicked;
    Coroutine? script;

    /// <summary>True while the script runs.</summary>
    public bool IsRunning => script is not null;

    /// <summary>The step shown now, or none before the script starts or after it ends.</summary>
    public TutorialStep? CurrentStep => IsRunning && stepNum >= 0 && stepNum < tutorialSteps.Length ? tutorialSteps[stepNum] : null;

    protected override void Start()
    {
        // on the very first launch the start comes from the menu's way into play (see TutorialRequest)
        var requested = TutorialRequest.For(Runtime).Take();
        if (GameData.Instance?.customiztionData is not { } look || !look.showTutorial)
            return;
        if (!look.firstLaunch || requested)
            StartTutorial();
    }

    /// <summary>Starts the script now.</summary>
    public void StartTutorial()
    {
        if (message is null || tutorialSteps.Length == 0)
            return;
        script = StartCoroutine(Script());
    }

    IEnumerator Script()
    {
        setClicked ??= SetClicked;
        yield return new WaitForSeconds(1f);
        stepNum = 0;
        clicked = false;
        tutorialSteps[0].StartStep(message!);
        yield return WaitForTravel();
        yield return new WaitForSeconds(1f);

        foreach (var button in PressSteps)
        {
            if (!NextStep())
                yield break;
            yield return WaitForPress(button);
            yield return new WaitForSeconds(1f);
        }

        for (var i = 4; i <= 7; i++)
        {
            if (!NextStep())
                yield break;
            yield return WaitForClick();
            yield return new WaitForSeconds(0.3f);
        }

        // the family screen: open it, then close it (pages when the scene has no family screen)
        if (!NextStep())
            yield break;
        RemoveNextStepListeners();
        yield return WaitForButton(familyButton, screenShown: true);
        if (!NextStep())
            yield break;
        yield return WaitForButton(familyCloseButton, screenShown: false);
        // the page of this step is still up and holds game time; the pause would never end on game time
        yield return new WaitForSecondsRealtime(0.3f);

        while (stepNum + 1 < tutorialSteps.Length)
        {
            NextStep();
            yield return WaitForClick();
            yield return new WaitForSeconds(0.3f);
        }

        tutorialSteps[stepNum].EndStep();
        RemoveNextStepListeners();
        script = null;
        if (GameData.Instance is { } data)
        {
            data.customiztionData.showTutorial = false;
            data.Save();
        }
    }

    bool NextStep()
    {
        if (stepNum + 1 >= tutorialSteps.Length)
            return false;
        tutorialSteps[stepNum].EndStep();
        stepNum++;
        tutorialSteps[stepNum].StartStep(message!);
        return true;
    }

    void SetClicked() => clicked = true;

    IEnumerator WaitForClick()
    {
        clicked = false;
        nextStepButton?.OnClick.AddListener(setClicked!);
        nextStepButton2?.OnClick.AddListener(setClicked!);
        while (!clicked)
            yield return null;
    }

    /// <summary>
    /// Waits for a click of <paramref name="button"/> or for the family screen to be shown (or hidden) by other
    /// means, or for a next-step button when the scene has neither.
    /// </summary>
    IEnumerator WaitForButton(Button? button, bool screenShown)
    {
        if (button is null)
        {
            yield return WaitForClick();
            RemoveNextStepListeners();
            yield break;
        }
        clicked = false;
        button.OnClick.AddListener(setClicked!);
        // the button asked for sits on a screen under the page: the page must not swallow its click
        message?.PassClicksThrough(true);
        while (!clicked && familyScreen?.ActiveInHierarchy != screenShown)
            yield return null;
        message?.PassClicksThrough(false);
        button.OnClick.RemoveListener(setClicked!);
    }

    void RemoveNextStepListeners()
    {
        nextStepButton?.OnClick.RemoveListener(setClicked!);
        nextStepButton2?.OnClick.RemoveListener(setClicked!);
    }

    // A press only counts once the page is closed: the click that closes it (the left mouse button is also a
    // bite) must not end the step it opened.
    bool MessageOpen => message?.messageObject is { ActiveInHierarchy: true };

    IEnumerator WaitForPress(string button)
    {
        var input = InputState.For(Runtime);
        while (MessageOpen || !input.GetButtonDown(button))
            yield return null;
    }

    /// <summary>Adds up the stick's travel frame to frame, and keyboard or gamepad movement in frames the stick did not move.</summary>
    IEnumerator WaitForTravel()
    {
        var input = InputState.For(Runtime);
        var travelled = 0f;
        var last = joystickDragGesture?.Position ?? Vector3.Zero;
        while (travelled < TRAVEL_NEEDED)
        {
            yield return null;
            var moved = 0f;
            if (joystickDragGesture is not null)
            {
                var now = joystickDragGesture.Position;
                moved = Vector3.Distance(now, last);
                last = now;
            }
            if (moved <= 0f && !MessageOpen)
            {
                var keys = new Vector2(input.GetAxis(HORIZONTAL_AXIS), input.GetAxis(VERTICAL_AXIS));
                moved = MathF.Min(1f, keys.Length()) * keyTravelPerSecond * Time.UnscaledDeltaTime;
            }
            travelled += moved;
        }
    }

    protected override void OnDisable()
    {
        // leaving the scene abandons the script; the flag still says to show it, so it starts over next time
        script = null;
    }
}
