/*
 * Builds a complete quest scene in code and lets a test drive it frame by frame. The constructor
 * creates the hub, dog, windows, arrow and controller inside one construction scope, runs the
 * test's callback, closes the scope, sets the levels and steps one frame. The test then adds
 * givers or prefabs, moves the dog and reads the results. Countdown and the handlers on the hub
 * and the levels write to the same Events list, so their order can be compared. GameState and
 * GameData are reached through static instances, so one scene must be disposed before the next is
 * built.
 */
using System.Collections;
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game.Tests.Quests;

/// <summary>
/// A small play scene for quests: the hub with a countdown that calls its timeout, the dog (a kinematic body
/// tagged "Player"), the quest controller with its arrow, the proposal and lose windows, a win screen that
/// records its wins, and givers placed by the test. <see cref="Events"/> logs hub wins and losses, countdown
/// starts and stops and goal-line refreshes in the order they happen.
/// </summary>
sealed class QuestScene : IDisposable
{
    /// <summary>
    /// At 0.02 s a step, fifty steps make one second at time scale 1.
    /// </summary>
    public const float Frame = 1f / 50f;

    public readonly TestHost Host;
    public readonly GameData Data;
    public readonly GameState Hub;
    public readonly CharacterStats Player;
    public readonly QuestController Controller;
    public readonly QuestGUIController Gui;
    public readonly QuestLoseGUIController LoseGui;
    public readonly QuestArrow Arrow;
    public readonly RecordingWinScreen WinScreen;
    public readonly GameTimeController Time;
    public readonly Countdown Timer;
    public readonly Text MissionText, QuestText, LoseText;
    public readonly Button Accept, Cancel, Continue, Restart;
    public readonly RawImage Avatar;
    public readonly List<string> Events = new();

    /// <summary>
    /// The callback runs after the wiring but before the levels and event handlers are set, so it
    /// can plug in hub parts but must not expect Data.levelData.levels to hold the given levels
    /// yet.
    /// </summary>
    public QuestScene(Level[] levels, Action<QuestScene>? before = null)
    {
        // Static instances outlive a scene, so they are reset before the new host creates its own.
        GameState.ResetInstance();
        GameData.ResetInstance();
        SoundController.ResetInstance();
        Host = new TestHost(seed: 3);
        // The scope stays open until the references between the components below are filled in.
        var scope = Host.Runtime.Construction.Open();
        Data = Host.Create<GameData>("GameData");
        Hub = Host.Create<GameState>("Hub");
        Timer = Hub.GameObject.AddComponent<Countdown>();
        // Replaces the timer's own list with the scene's, which puts timer entries in sequence
        // with wins and losses.
        Timer.Events = Events;
        Hub.hud = Timer;

        var dog = Host.CreateObject("Player");
        dog.Tag = "Player";
        var body = dog.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        dog.AddComponent<SphereCollider>().Radius = 0.4f;
        Player = dog.AddComponent<CharacterStats>();
        Hub.player = Player;

        Time = Host.Create<GameTimeController>("Time");
        var canvas = Host.Create<Canvas>("QuestCanvas");
        MissionText = RectTransform.Create("Mission", canvas).GameObject.AddComponent<Text>();
        var window = RectTransform.Create("Proposal", canvas);
        QuestText = RectTransform.Create("QuestText", window).GameObject.AddComponent<Text>();
        Accept = RectTransform.Create("Accept", window).GameObject.AddComponent<Button>();
        Cancel = RectTransform.Create("Cancel", window).GameObject.AddComponent<Button>();
        Avatar = RectTransform.Create("Avatar", window).GameObject.AddComponent<RawImage>();
        var loseWindow = RectTransform.Create("LoseWindow", canvas);
        LoseText = RectTransform.Create("LoseText", loseWindow).GameObject.AddComponent<Text>();
        Continue = RectTransform.Create("Continue", loseWindow).GameObject.AddComponent<Button>();
        Restart = RectTransform.Create("Restart", loseWindow).GameObject.AddComponent<Button>();

        LoseGui = Host.Create<QuestLoseGUIController>("QuestLose");
        LoseGui.gameTime = Time;
        LoseGui.loseGUIwindow = loseWindow.GameObject;
        LoseGui.loseText = LoseText;
        LoseGui.continueButton = Continue;
        LoseGui.restartButton = Restart;

        Gui = Host.Create<QuestGUIController>("QuestGUI");
        Gui.missionText = MissionText;
        Gui.timeController = Time;
        Gui.questProposalWindow = window.GameObject;
        Gui.questText = QuestText;
        Gui.acceptButton = Accept;
        Gui.cancelButton = Cancel;
        Gui.giverAvatar = Avatar;
        Gui.loseGUIController = LoseGui;
        // The two windows refer to each other, so this half of the link has to wait until Gui
        // exists.
        LoseGui.questGUI = Gui;
        WinScreen = Host.Create<RecordingWinScreen>("WinScreen");
        Gui.winHandler = WinScreen;

        var arrowRoot = Host.CreateObject("QuestArrow");
        // Parented with false, the arrow keeps its local pose and so sits on the dog and moves
        // with it.
        arrowRoot.Transform.SetParent(dog.Transform, false);
        Arrow = arrowRoot.AddComponent<QuestArrow>();
        var pointer = Host.CreateObject("Pointer");
        pointer.Transform.SetParent(arrowRoot.Transform, false);
        // The pointer is an object apart from the one holding QuestArrow; its ActiveSelf tells a
        // test whether the arrow shows.
        Arrow.arrowTransform = pointer.Transform;

        Controller = Host.Create<QuestController>("Quests");
        Controller.questGUI = Gui;
        Controller.questArrow = Arrow;
        Hub.questController = Controller;
        before?.Invoke(this);
        Host.Runtime.Construction.Close(scope);
        Host.Runtime.Construction.Release(scope);

        Player.MaxEnergy = 100f;
        Data.levelData.levels = levels;
        // The text is read when the event fires, so an entry holds the goal line as it stood at
        // that moment.
        foreach (var level in levels)
            level.InfoChanged += () => Events.Add("info " + level.GetLevelInfo());
        // Logs the hub's event itself, which can come more often than the win screen is asked to
        // show a win; WinScreen.Wins counts the latter.
        Hub.Win += () => Events.Add("win");
        Hub.Lose += () => Events.Add("lose");
        Host.Step(1, Frame);
    }

    /// <summary>A giver at a place on the ground with its trigger, billboard and portrait camera.</summary>
    public QuestGiver AddGiver(string name, Vector3 at)
    {
        // The giver is made after the scene's first frame, so callers step once more before using
        // it.
        var go = Host.CreateObject(name);
        go.Transform.Position = at;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // With the dog's 0.4 radius, the trigger is touched when the centres are less than 1.9
        // apart.
        trigger.Radius = 1.5f;
        var giver = go.AddComponent<QuestGiver>();
        giver.questGiverTrigger = trigger;
        var billboard = Host.CreateObject(name + "Billboard");
        billboard.Transform.SetParent(go.Transform, false);
        giver.billBoard = billboard;
        var cameraObject = Host.CreateObject(name + "Camera");
        cameraObject.Transform.SetParent(go.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        // A solid clear makes BackgroundColor the portrait's backdrop, which a test can read back
        // as a pixel.
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // Kept disabled so that it does not draw in ordinary frames; taking a portrait must leave
        // it so.
        camera.Enabled = false;
        giver.giverCamera = camera;
        var guy = Host.CreateObject(name + "Body");
        guy.Transform.SetParent(go.Transform, false);
        giver.giverGuyTransform = guy.Transform;
        giver.questController = Controller;
        return giver;
    }

    /// <summary>Moves the dog (its body follows before the next physics step) and steps a few frames.</summary>
    public void MovePlayer(Vector3 to, int frames = 3)
    {
        // The dog jumps to the place instead of walking, so what lies between is not visited.
        Player.Transform.Position = to;
        Host.Step(frames, Frame);
    }

    /// <summary>Registers a prefab of quest objects built by <paramref name="build"/> under one root.</summary>
    public void Prefab(string name, Action<GameObject> build) =>
        Host.Runtime.Prefabs.Register(name, () =>
        {
            // Runs when the prefab is built, not at registration. A level names it in
            // levelPrefabs, and tests reach the built objects through the controller's
            // InstantiatedQuestObjects.
            var root = new GameObject(name);
            build(root);
            return root;
        });

    public static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        // Relative to the parent; under a root at the origin it equals the world position.
        go.Transform.LocalPosition = at;
        return go;
    }

    public static SphereCollider Trigger(GameObject go, float radius = 1f)
    {
        var c = go.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = radius;
        return c;
    }

    public void Dispose()
    {
        // The host goes first and the static instances after it, so neither is left for a later
        // scene.
        Host.Dispose();
        GameState.ResetInstance();
        GameData.ResetInstance();
    }
}

/// <summary>The level countdown as the HUD runs it: whole game seconds, then the hub's timeout.</summary>
sealed class Countdown : Behaviour, ILevelTimer
{
    public List<string> Events = new();
    /// <summary>
    /// Handle of the latest countdown, which is the one StopTimer ends; null when none is running.
    /// </summary>
    Coroutine? running;

    public void StartTimer(float time)
    {
        Events.Add("start " + time);
        running = StartCoroutine(Run(time));
    }

    public void StopTimer()
    {
        // Logged on every call, even when no countdown is running.
        Events.Add("stop");
        StopCoroutine(running);
        running = null;
    }

    IEnumerator Run(float time)
    {
        // Waiting a frame first means that even a time of zero does not call the hub from inside
        // StartTimer.
        yield return null;
        while (time > 0f)
        {
            // Counts in whole seconds, rounding up: 2.5 goes to 1.5, 0.5 and -0.5, so the timeout
            // comes after three waits.
            yield return new WaitForSeconds(1f);
            time -= 1f;
        }
        GameState.instance?.TimeIsUp();
        running = null;
    }
}

/// <summary>Records each win it is asked to show; leaving it finishes the quest, as the real win screen's resume button does.</summary>
sealed class RecordingWinScreen : Behaviour, IQuestWinScreen
{
    public readonly List<string> Wins = new();
    QuestController? controller;

    public void Win(QuestController questController, Level currentQuest)
    {
        // Only records; the quest stays open until the test calls Leave.
        Wins.Add(currentQuest.name);
        controller = questController;
    }

    /// <summary>
    /// Does nothing before the first win, as no controller is known yet.
    /// </summary>
    public void Leave() => controller?.FinishQuest();
}
