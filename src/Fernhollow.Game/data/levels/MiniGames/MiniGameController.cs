using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>
/// The root of a mini-game rig. While the rig lives the main game sleeps: no animal roams or spawns, the world
/// camera and the main canvases are off, the on-screen stick is hidden and the dog stands still. The rules screen
/// waits for its start button, the countdown runs, then the rules play; their finish becomes the hub's win and
/// their loss its loss, after the world is back.
/// </summary>
public class MiniGameController : Behaviour
{
    public const string MAIN_CANVAS_NAME = "MainCanvas";
    public const string JOYSTICK_NAME = "MobileSingleStickControl";
    /// <summary>Game seconds before the start button takes a click, so a tap meant for the world does not start play.</summary>
    public const float START_BUTTON_DELAY = 0.2f;

    public MiniGameStartAnimaton? startAnimationPlayer;
    public Text? countdownText;
    public MiniGameLogic? miniGameLogic;
    public Button? tutorialGameobjectButton;

    /// <summary>The canvases put away while the game runs; the play scene names its HUD canvases here.</summary>
    public string[] mainCanvasNames = [MAIN_CANVAS_NAME];
    public string joystickName = JOYSTICK_NAME;

    public Spawner[] spawners = [];
    public int[] savedMaxBotCountForSpawners = [];
    public GameObject? cameraObj;
    public List<GameObject> mainCanvas = new();
    public List<Image> joystickImages = new();
    /// <summary>The dog's input, switched off so that the keys that play the mini game do not walk the dog.</summary>
    public PlayerInput? playerInput;

    bool suspended;
    bool playing;
    Action? startGame, stopGame, onFinished, onLose, startClicked;

    public bool MainGameSuspended => suspended;

    public bool Playing => playing;

    protected override void Awake()
    {
        startGame = StartGame;
        stopGame = StopGame;
        onFinished = OnFinished;
        onLose = OnLose;
        startClicked = OnStartClicked;
    }

    protected override void Start()
    {
        DisableMainGame();
        miniGameLogic?.Init();
        if (countdownText is not null)
            countdownText.Font = LocalizationService.For(Runtime).Font;
        if (tutorialGameobjectButton is { } button)
        {
            button.GameObject.SetActive(true);
            button.Interactable = false;
            StartCoroutine(EnableStartButton(button));
            button.OnClick.AddListener(startClicked!);
        }
    }

    protected override void Update()
    {
        // the start button also answers Enter and the gamepad's A
        if (tutorialGameobjectButton is { Interactable: true } button && button.GameObject.ActiveInHierarchy)
        {
            var input = InputState.For(Runtime);
            if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.South))
                OnStartClicked();
        }
    }

    System.Collections.IEnumerator EnableStartButton(Button button)
    {
        yield return new WaitForSeconds(START_BUTTON_DELAY);
        button.Interactable = true;
    }

    void OnStartClicked()
    {
        if (tutorialGameobjectButton is { Interactable: false } || startAnimationPlayer is null || countdownText is null)
            return;
        tutorialGameobjectButton?.GameObject.SetActive(false);
        startAnimationPlayer.AnimationFinished -= startGame;
        startAnimationPlayer.AnimationFinished += startGame;
        startAnimationPlayer.StartCountdown(countdownText);
    }

    /// <summary>
    /// Play begins. The outcome handlers are in place before the rules start, so rules that end at once (a clock
    /// of zero) still reach the hub; the world is restored before the hub hears the outcome.
    /// </summary>
    void StartGame()
    {
        if (startAnimationPlayer is not null)
            startAnimationPlayer.AnimationFinished -= startGame;
        if (miniGameLogic is null || playing)
            return;
        playing = true;
        miniGameLogic.Finished += stopGame;
        miniGameLogic.Lose += stopGame;
        miniGameLogic.Finished += onFinished;
        miniGameLogic.Lose += onLose;
        miniGameLogic.StartMiniGame();
    }

    /// <summary>Puts the main game to sleep; does nothing while it already sleeps for this rig.</summary>
    public void DisableMainGame()
    {
        if (suspended)
            return;
        suspended = true;
        var hub = GameState.instance;
        var list = new List<Spawner>(2);
        if (hub?.villageController is { } village)
            list.Add(village);
        if (hub?.forestController is { } forest)
            list.Add(forest);
        spawners = list.ToArray();
        savedMaxBotCountForSpawners = new int[spawners.Length];
        for (var i = 0; i < spawners.Length; i++)
        {
            savedMaxBotCountForSpawners[i] = spawners[i].maxObjectCount;
            spawners[i].maxObjectCount = 0;
            spawners[i].ReturnInPullAllBots();
        }

        cameraObj = Engine.Rendering.Camera.Main?.GameObject;
        if (cameraObj is { ActiveSelf: true })
            cameraObj.SetActive(false);
        else
            cameraObj = null; // not ours to switch on afterwards

        mainCanvas.Clear();
        foreach (var name in mainCanvasNames)
            if (GameObject.Find(name) is { ActiveSelf: true } canvas && !IsInsideRig(canvas))
            {
                mainCanvas.Add(canvas);
                canvas.SetActive(false);
            }

        joystickImages.Clear();
        if (GameObject.Find(joystickName) is { } stick)
            foreach (var image in stick.GetComponentsInChildren<Image>())
                if (image.Enabled)
                {
                    joystickImages.Add(image);
                    image.Enabled = false;
                }

        playerInput = hub?.player?.GetComponent<PlayerInput>();
        if (playerInput is { Enabled: true })
        {
            playerInput.Enabled = false;
            if (playerInput.GetComponent<IInput>() is { } dog)
            {
                dog.Horizontal = dog.Vertical = 0f;
                dog.Jump = dog.Attack = dog.Shift = false;
            }
        }
        else
            playerInput = null;
    }

    bool IsInsideRig(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t == Transform)
                return true;
        return false;
    }

    /// <summary>
    /// Wakes the main game up again: spawners get their counts back (animals return over time), the camera, the
    /// canvases, the stick and the dog's input come back. Safe to call any number of times.
    /// </summary>
    public void RestoreMainGame()
    {
        if (!suspended)
            return;
        suspended = false;
        for (var i = 0; i < spawners.Length && i < savedMaxBotCountForSpawners.Length; i++)
            if (spawners[i] is { } spawner)
                spawner.maxObjectCount = savedMaxBotCountForSpawners[i];
        if (cameraObj is { } cam && !cam.IsDestroyed)
            cam.SetActive(true);
        foreach (var canvas in mainCanvas)
            if (!canvas.IsDestroyed)
                canvas.SetActive(true);
        foreach (var image in joystickImages)
            if (!image.GameObject.IsDestroyed)
                image.Enabled = true;
        if (playerInput is { } input && !input.GameObject.IsDestroyed)
            input.Enabled = true;
        mainCanvas.Clear();
        joystickImages.Clear();
        cameraObj = null;
        playerInput = null;
    }

    /// <summary>The end of play: the world first, then the rig goes to sleep.</summary>
    public void StopGame()
    {
        RestoreMainGame();
        GameObject.SetActive(false);
    }

    void OnFinished() => GameState.instance?.LevelFinished();

    void OnLose() => GameState.instance?.LoseQuest();

    /// <summary>
    /// A rig switched off or destroyed without finishing (the quest abandoned, the scene left) still gives the
    /// world back, and nothing it played reaches the hub afterwards: once the outcome has been told, a second
    /// outcome in the same moment (the clock running out as the last target is hit) stays unheard.
    /// </summary>
    protected override void OnDisable()
    {
        if (miniGameLogic is not null && !miniGameLogic.GameObject.IsDestroyed)
        {
            miniGameLogic.Finished -= stopGame;
            miniGameLogic.Lose -= stopGame;
            miniGameLogic.Finished -= onFinished;
            miniGameLogic.Lose -= onLose;
        }
        if (startAnimationPlayer is not null)
            startAnimationPlayer.AnimationFinished -= startGame;
        RestoreMainGame();
    }

    protected override void OnDestroy() => RestoreMainGame();
}
