/*
 * Builds the small world that the mini game tests run in and offers shortcuts for starting a game
 * and checking the world's state. The constructor resets the singletons, creates the hub side and
 * the rig inside one construction scope, lets the caller add the rules, then closes the scope and
 * steps one frame. Tests then call Start or drive Host themselves, and read Events, WorldSuspended
 * and WorldRestored. Dispose must run afterwards, because the hub is a static instance that would
 * otherwise reach the next test.
 */
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game.Tests.MiniGames;

/// <summary>
/// A play scene just big enough for a mini game: the hub with a village and a forest spawner (6 and 4 animals),
/// the world camera, the main canvas, the on-screen stick (unless left out), the dog's input, and a rig whose
/// rules the test adds. <see cref="Events"/> logs the hub's wins and losses with what was awake at that moment.
/// </summary>
sealed class MiniGameScene : IDisposable
{
    public const float Frame = 1f / 50f;

    public readonly TestHost Host;
    public readonly GameState Hub;
    public readonly BotController Village, Forest;
    public readonly GameObject WorldCamera, MainCanvas;
    public readonly Image? StickImage;
    public readonly PlayerInput Input;
    public readonly GameObject Rig;
    public readonly MiniGameController Controller;
    public readonly MiniGameStartAnimaton Countdown;
    public readonly Text CountdownText;
    public readonly Button StartButton;
    public readonly RectTransform RigCanvas;
    public readonly List<string> Events = new();

    /// <summary>
    /// The callback receives this scene before construction ends. It may use the rig, its canvas,
    /// the hub and the controller, and it must return the logic component that the controller will
    /// run.
    /// </summary>
    public MiniGameScene(Func<MiniGameScene, MiniGameLogic> rules, bool withStick = true)
    {
        // Cleared before anything is created, so that the new objects cannot pick up instances
        // from an earlier test.
        GameState.ResetInstance();
        SoundController.ResetInstance();
        Host = new TestHost(seed: 5);
        // The scope stays open until the controller has its references and rules, so the rig is
        // wired as a whole before it goes live.
        var scope = Host.Runtime.Construction.Open();
        Hub = Host.Create<GameState>("Hub");
        Village = Host.Create<BotController>("Village");
        Village.maxObjectCount = 6;
        Forest = Host.Create<BotController>("Forest");
        Forest.maxObjectCount = 4;
        Hub.villageController = Village;
        Hub.forestController = Forest;

        var dog = Host.CreateObject("Player");
        dog.Tag = "Player";
        Hub.player = dog.AddComponent<CharacterStats>();
        Input = dog.AddComponent<PlayerInput>();

        WorldCamera = Host.CreateObject("Main Camera");
        WorldCamera.Tag = Camera.MainCameraTag;
        WorldCamera.AddComponent<Camera>();
        MainCanvas = Host.Create<Canvas>("MainCanvas").GameObject;
        // Without the stick StickImage stays null, and WorldRestored then leaves it out of the
        // check.
        if (withStick)
        {
            var stick = Host.Create<Canvas>("MobileSingleStickControl");
            StickImage = RectTransform.Create("Stick", stick).GameObject.AddComponent<Image>();
        }

        Rig = Host.CreateObject("Rig");
        var canvasObject = Host.CreateObject("RigCanvas");
        canvasObject.Transform.SetParent(Rig.Transform, false);
        RigCanvas = canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 30;
        CountdownText = RectTransform.Create("Countdown", canvas).GameObject.AddComponent<Text>();
        // Starts hidden so that tests can tell from ActiveSelf when the countdown is showing.
        CountdownText.GameObject.SetActive(false);
        var startRect = RectTransform.Create("Start", canvas);
        startRect.SizeDelta = new System.Numerics.Vector2(200f, 80f);
        startRect.GameObject.AddComponent<Image>();
        StartButton = startRect.GameObject.AddComponent<Button>();
        Countdown = Rig.AddComponent<MiniGameStartAnimaton>();
        Controller = Rig.AddComponent<MiniGameController>();
        Controller.startAnimationPlayer = Countdown;
        Controller.countdownText = CountdownText;
        Controller.tutorialGameobjectButton = StartButton;
        // The rules come last, when the rest of the rig is already in place for the callback to
        // build on.
        Controller.miniGameLogic = rules(this);
        Host.Runtime.Construction.Close(scope);
        Host.Runtime.Construction.Release(scope);

        // The state is read while the hub raises the event, so the log shows whether the world was
        // restored before the result was announced.
        Hub.Win += () => Events.Add("win" + Awake());
        Hub.Lose += () => Events.Add("lose" + Awake());
        Host.Step(1, Frame);
    }

    /// <summary>
    /// Looks at the camera and main canvas alone; the dog's input and the spawners are covered by
    /// WorldRestored.
    /// </summary>
    string Awake() => WorldCamera.ActiveSelf && MainCanvas.ActiveSelf ? " (world awake)" : " (world asleep)";

    /// <summary>Waits out the start button's delay, clicks it and lets the 3.8 s countdown run.</summary>
    public void Start()
    {
        Host.StepSeconds(0.25f, Frame);
        StartButton.OnClick.Invoke();
        // 3.8 s is 190 frames of 0.02 s. The extra half frame keeps float rounding from ending the
        // wait short of the start.
        Host.StepSeconds(3.8f + Frame / 2f, Frame);
    }

    /// <summary>
    /// The stick is not part of this check, so a test that cares about it looks at StickImage
    /// itself.
    /// </summary>
    public bool WorldSuspended =>
        !WorldCamera.ActiveSelf && !MainCanvas.ActiveSelf && !Input.Enabled && Village.maxObjectCount == 0 && Forest.maxObjectCount == 0;

    /// <summary>
    /// The 6 and 4 are the limits set in the constructor. A test that changes a spawner's limit or
    /// hides the canvas makes this false.
    /// </summary>
    public bool WorldRestored =>
        WorldCamera.ActiveSelf && MainCanvas.ActiveSelf && Input.Enabled && Village.maxObjectCount == 6 && Forest.maxObjectCount == 4
        && (StickImage is null || StickImage.Enabled);

    public void Dispose()
    {
        // The host goes first, so whatever its teardown runs can still find the hub instance.
        Host.Dispose();
        GameState.ResetInstance();
    }
}

/// <summary>Rules that only record when they are prepared and started; the test ends them.</summary>
sealed class RecordedRules : MiniGameLogic
{
    /// <summary>
    /// The level time is stored with each call, which lets a test measure the delay between a click
    /// and the start.
    /// </summary>
    public readonly List<(string What, float At)> Calls = new();

    public override void Init() => Calls.Add(("init", Time.TimeSinceLevelLoad));

    public override void StartMiniGame() => Calls.Add(("start", Time.TimeSinceLevelLoad));
}
