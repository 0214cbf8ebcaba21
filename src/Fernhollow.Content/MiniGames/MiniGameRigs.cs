/*
 * Builds two mini-games in code as prefabs. Register hands the runtime a factory for each rig,
 * icon type and fruit kind, closing over the settings in MiniGamesFile. A rig's factory calls
 * Frame for the root, canvas, rules card and controller, then TopBar, which looks up the layout
 * Frame put on the canvas, and then adds its own play field and game component. Frame leaves
 * controller.miniGameLogic unset, so each builder must assign it. Rigs refer to icons and fruit by
 * prefab name, so those names must match the registered ones.
 */
using System.Numerics;
using Fernhollow.Content.Geometry;
using Fernhollow.Content.Quests;
using Fernhollow.Content.Scenes;
using Fernhollow.Content.Wiring;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.MiniGames;

/// <summary>
/// The two mini-game rigs a mini-game quest spawns: each a full-screen canvas with its rules card, start button,
/// countdown and counters; the tap-icon game plays on that canvas, the catch-items game on a small stage high
/// above the world, seen by its own camera.
/// </summary>
public static class MiniGameRigs
{
    public const string TapIcons = "MiniGame.TapIcons";
    public const string CatchItems = "MiniGame.CatchItems";
    public const string Icon = "MiniGame.Icon";
    public const string DriftingIcon = "MiniGame.DriftingIcon";
    /// <summary>Over every play window, under the pause screen, so Escape still shows its pause over the game.</summary>
    public const int SortingOrder = PlayCanvasOrder.MiniGame;
    /// <summary>
    /// Size of each burst set; the tap-icon rig makes two sets, sparks and crosses.
    /// </summary>
    const int BurstImages = 5;
    /// <summary>
    /// Also shifts the rules card down and widens its margin in Frame, so the card follows when the
    /// bar's height changes.
    /// </summary>
    const float BarHeight = 70f;

    /// <summary>Where the catch-items stage stands: far above the world, out of every world camera's sight.</summary>
    public static readonly Vector3 StageAt = new(0f, 900f, 0f);

    /// <summary>
    /// Only the two rigs; the icon and fruit prefabs they depend on are registered as well but not
    /// listed here.
    /// </summary>
    public static readonly string[] Names = [TapIcons, CatchItems];

    /// <summary>
    /// Shared by Register and the spawner's item list, so both sides form the same name.
    /// </summary>
    public static string FruitPrefab(string kind) => "MiniGame.Fruit." + kind;

    /// <summary>
    /// Stores factories only; the settings are read when a factory runs. Fruit is registered for
    /// each of CatchItemsDefinition.Kinds, whichever of them the file's Fruit list uses, so a
    /// listed kind outside Kinds would have no prefab from here.
    /// </summary>
    public static void Register(Runtime runtime, MiniGamesFile file)
    {
        var tap = file.TapIcons;
        runtime.Prefabs.Register(Icon, () => BuildIcon<IconObject>(runtime, tap.IconSize));
        runtime.Prefabs.Register(DriftingIcon, () => BuildIcon<MovableIconObject>(runtime, tap.IconSize));
        foreach (var kind in CatchItemsDefinition.Kinds)
        {
            var k = kind;
            runtime.Prefabs.Register(FruitPrefab(k), () => BuildFruit(runtime, k));
        }
        runtime.Prefabs.Register(TapIcons, () => BuildTapIcons(runtime, file));
        runtime.Prefabs.Register(CatchItems, () => BuildCatchItems(runtime, file));
    }

    /// <summary>The parts both rigs share: root and controller, canvas, rules card with the start button, countdown.</summary>
    static (GameObject Root, RectTransform Screen, MiniGameController Controller) Frame(string name, MiniGamesFile file, string titleKey, string rulesKey)
    {
        var root = new GameObject(name);
        var canvasObject = new GameObject("MiniGameCanvas") { Layer = Layers.UI };
        canvasObject.Transform.SetParent(root.Transform, false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.KeepsMinimumRoom = false;     // the layout below keeps the bar, the card and the countdown in any room
        var screen = RectTransform.Create("Screen", canvas);
        screen.Stretch();
        var layout = canvasObject.AddComponent<MiniGameLayout>();
        layout.canvas = canvas;

        var controller = root.AddComponent<MiniGameController>();
        // The spread makes a new collection, so the controller does not share the file's own list.
        controller.mainCanvasNames = [.. file.HideCanvases];
        controller.joystickName = file.Joystick;
        controller.startAnimationPlayer = root.AddComponent<MiniGameStartAnimaton>();

        // the rules card is itself the start button: a click anywhere on it (or Enter, or A) starts
        var dim = RectTransform.Create("RulesScreen", screen);
        dim.Stretch();
        // centred in the room under the counters' bar
        var card = Centred(RectTransform.Create("Rules", screen), new Vector2(0f, -BarHeight / 2f), new Vector2(640f, 360f));
        card.GameObject.AddComponent<Image>().Color = Panel;
        // The Button sits on the card itself, beside the Image that gives it a surface to click.
        // The "Start" box further down is only a picture of a button.
        var start = card.GameObject.AddComponent<Button>();
        var cardTitle = Label(card, "Title", titleKey, 38, new Vector2(0f, 132f), new Vector2(600f, 56f), Cream);
        var rules = Label(card, "Text", rulesKey, 24, new Vector2(0f, 20f), new Vector2(560f, 160f), Cream);
        rules.Alignment = TextAnchor.MiddleCenter;
        // a language with longer rules shrinks them a little rather than running into the button
        (rules.BestFit, rules.MinSize, rules.MaxSize) = (true, 20, 24);
        var caption = Centred(RectTransform.Create("Start", card), new Vector2(0f, -105f), new Vector2(260f, 62f));
        var captionImage = caption.GameObject.AddComponent<Image>();
        captionImage.Color = ButtonColor;
        // Lies over the card, so it must let the pointer through to the card's Button.
        captionImage.RaycastTarget = false;
        Label(caption, "Label", "miniGame.start", 28, Vector2.Zero, new Vector2(260f, 62f), Ink);
        var keys = Label(card, "Keys", "miniGame.startKeys", 16, new Vector2(0f, -156f), new Vector2(600f, 24f), new Color(1f, 0.92f, 0.74f, 0.7f));
        // in a short room the card closes up (its title, shown on the bar too, gives way first) and stays under the bar
        var fit = card.GameObject.AddComponent<FitColumn>();
        (fit.canvas, fit.backing, fit.firstMayGo) = (canvas, card, true);
        // Listed from top to bottom. The title has to stay first, because firstMayGo speaks of the
        // first part.
        fit.parts = [cardTitle.RectTransform, rules.RectTransform, caption, keys.RectTransform];
        // The card's centre lies BarHeight / 2 = 35 below the screen's, so the margin grows by the
        // same 35 to keep the card's top clear of the bar.
        fit.margin += BarHeight / 2f;
        fit.padding = 8f;
        // MiniGameLayout narrows the card in a slim room but leaves its height alone, which is
        // FitColumn's business.
        layout.card = card;
        dim.GameObject.SetActive(false); // only a spacer for the card's layout; the game's own backdrop shows behind it
        controller.tutorialGameobjectButton = start;

        // A null key means no fixed text; the controller receives the label and it starts hidden.
        // MiniGameLayout takes the 700 by 220 given here as the full size and only ever narrows
        // it.
        var countdown = Label(screen, "Countdown", null, 150, Vector2.Zero, new Vector2(700f, 220f), Cream);
        countdown.GameObject.SetActive(false);
        controller.countdownText = countdown;
        layout.countdown = countdown.RectTransform;
        return (root, screen, controller);
    }

    /// <summary>The counters strip along the top: a caption and a value per counter, left to right.</summary>
    static Text[] TopBar(RectTransform screen, string titleKey, params string[] captions)
    {
        // Call after Frame, since the layout on the canvas must already exist. The returned values
        // keep the order of the captions, and callers pick them by index.
        var bar = RectTransform.Create("TopBar", screen);
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1f);
        // With the anchors spread across the top edge, a width of 0 means the full width of the
        // screen. MiniGameLayout reads the height back from here when it stacks the counters.
        bar.SizeDelta = new Vector2(0f, BarHeight);
        bar.AnchoredPosition = Vector2.Zero;
        var barImage = bar.GameObject.AddComponent<Image>();
        barImage.Color = new Color(0.13f, 0.1f, 0.06f, 1f); // opaque: the quest's goal line sits under it
        barImage.RaycastTarget = false;
        var title = Label(bar, "Title", titleKey, 28, Vector2.Zero, new Vector2(400f, 60f), Cream);
        var titleRect = title.GetComponent<RectTransform>()!;
        titleRect.AnchorMin = titleRect.AnchorMax = new Vector2(0f, 0.5f);
        titleRect.Pivot = new Vector2(0f, 0.5f);
        // Must equal TitleLeft in MiniGameLayout, which works out the title's room from the same
        // 96.
        titleRect.AnchoredPosition = new Vector2(96f, 0f); // clear of the pause button in the corner
        title.Alignment = TextAnchor.MiddleLeft;
        var values = new Text[captions.Length];
        var captionTexts = new Text[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            // Offset of a counter from the bar's right end; the last sits at -130 and each earlier
            // one 230 further left, so three give -590, -360 and -130. A step holds the caption
            // (110), a gap of 10, the value (100) and another gap of 10.
            var x = -130f - (captions.Length - 1 - i) * 230f;
            var label = captionTexts[i] = Label(bar, captions[i] + "Caption", captions[i], 20, Vector2.Zero, new Vector2(110f, 40f), new Color(1f, 0.92f, 0.74f, 0.75f));
            // The caption ends 10 left of x and the value starts at x. With three counters the
            // first caption's left edge is at -710, which MiniGameLayout compares with the title's
            // end to choose between a row and columns.
            Right(label, x - 10f, 1f);
            label.Alignment = TextAnchor.MiddleRight;
            values[i] = Label(bar, captions[i] + "Value", null, 30, Vector2.Zero, new Vector2(100f, 50f), Cream);
            Right(values[i], x, 0f);
            values[i].Alignment = TextAnchor.MiddleLeft;
        }
        // The screen's parent is the canvas object that carries the layout. Until all four fields
        // are set, MiniGameLayout.Place returns early and leaves the card and countdown unfitted
        // too. They are set after the loop, once the positions the layout will remember are final.
        if (screen.Transform.Parent?.GameObject.GetComponent<MiniGameLayout>() is { } layout)
            (layout.bar, layout.title, layout.captions, layout.values) = (bar, title, captionTexts, values);
        return values;
    }

    /// <summary>Places a text by its left (<paramref name="pivot"/> 0) or right (1) edge, <paramref name="x"/> from the bar's right end.</summary>
    static void Right(Text text, float x, float pivot)
    {
        var rect = text.GetComponent<RectTransform>()!;
        // Both anchors meet at the middle of the right end, so x is negative inside the bar and
        // the text keeps its own width.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(pivot, 0.5f);
        rect.AnchoredPosition = new Vector2(x, 0f);
    }

    /// <summary>
    /// Builds the tap-icon rig: backdrop layers, counters, the game with its settings, burst images
    /// and the ring for play without a pointer.
    /// </summary>
    static GameObject BuildTapIcons(Runtime runtime, MiniGamesFile file)
    {
        var def = file.TapIcons;
        var (root, screen, controller) = Frame(TapIcons, file, "miniGame.tapIcons.title", "miniGame.tapIcons.rules");

        // a meadow behind everything, a lighter lawn for the play area
        var back = RectTransform.Create("Meadow", screen);
        back.Stretch();
        // Frame has already made the rules card and countdown, so a plain append would draw the
        // meadow over them. Sibling indices 0 to 3 put meadow, lawn, field and bursts behind, in
        // that order.
        back.Transform.SetSiblingIndex(0);
        back.GameObject.AddComponent<Image>().Color = new Color(0.3f, 0.5f, 0.24f, 1f);
        var lawn = RectTransform.Create("Lawn", screen);
        lawn.Stretch(30f, 30f, 30f, 90f);
        lawn.Transform.SetSiblingIndex(1);
        var lawnImage = lawn.GameObject.AddComponent<Image>();
        lawnImage.Color = new Color(0.46f, 0.68f, 0.34f, 1f);
        lawnImage.RaycastTarget = false;
        var field = RectTransform.Create("Field", screen);
        field.Stretch(30f, 30f, 30f, 90f);
        field.Transform.SetSiblingIndex(2);
        var bursts = RectTransform.Create("Bursts", screen);
        // Same insets as the field, so both cover the same rectangle and a position in one holds
        // in the other. Change them together.
        bursts.Stretch(30f, 30f, 30f, 90f);
        bursts.Transform.SetSiblingIndex(3);

        // The caption order fixes the indices below: lives, targets, time.
        var values = TopBar(screen, "miniGame.tapIcons.title", "miniGame.lives", "miniGame.targets", "miniGame.time");
        var ui = root.AddComponent<MiniGameTapIconUI>();
        ui.wrongTargetsText = values[0];
        ui.correctTargetsText = values[1];
        ui.timer = values[2];

        var game = root.AddComponent<MiniGameTapIcon>();
        game.gameCanvas = field;
        game.minigameUI = ui;
        // Both prefabs are built by BuildIcon and differ only in the component, IconObject or
        // MovableIconObject.
        game.iconPrefab = def.Drifting ? DriftingIcon : Icon;
        // The same setting sizes the icon prefab, so the game's idea of an icon matches what is
        // drawn.
        game.iconSize = new Vector2(def.IconSize, def.IconSize);
        game.timeToSpawn = def.TimeToSpawn;
        game.needCorrectTargets = def.NeedCorrectTargets;
        game.lifes = def.Lifes;
        game.timeToFinish = def.TimeToFinish;
        game.maxObjectCount = def.MaxObjectCount;
        // ToArray runs the selection now, so the pictures are fetched here and a wrong picture
        // name stops the build.
        game.icons = def.Icons.Select(i => new MiniGameTapIcon.IconSettings
        {
            sprite = MiniGameArt.Picture(runtime, i.Picture),
            isTarget = i.IsTarget,
            timeToLive = i.TimeToLive,
        }).ToArray();
        game.correctImageEffects = Bursts(bursts, "Spark", MiniGameArt.Spark(runtime));
        game.wrongImageEffects = Bursts(bursts, "Cross", MiniGameArt.Cross(runtime));
        controller.miniGameLogic = game;

        // keyboard and gamepad play: a ring hops between the icons, Space / Enter / A taps the ringed one
        var ring = Centred(RectTransform.Create("Ring", bursts), Vector2.Zero, new Vector2(def.IconSize + 18f, def.IconSize + 18f));
        // The ring is 18 larger than an icon and so stands out 9 on each side. It lives in the
        // bursts layer, above the field, and must not catch clicks meant for the icon beneath it.
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Sprite = MiniGameArt.Ring(runtime);
        ringImage.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        var picker = root.AddComponent<IconPicker>();
        picker.game = game;
        picker.controller = controller;
        picker.ring = ring;
        return root;
    }

    /// <summary>
    /// Makes one set of images, all inactive and deaf to clicks, because their layer covers the
    /// field where the icons are tapped.
    /// </summary>
    static RectTransform[] Bursts(RectTransform parent, string name, Sprite sprite)
    {
        var list = new RectTransform[BurstImages];
        for (var i = 0; i < list.Length; i++)
        {
            var rect = Centred(RectTransform.Create(name + i, parent), Vector2.Zero, new Vector2(34f, 34f));
            var image = rect.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
            rect.GameObject.SetActive(false);
            list[i] = rect;
        }
        return list;
    }

    /// <summary>An icon: the whole square takes the click; the gold disc behind a target, the picture on top.</summary>
    static GameObject BuildIcon<T>(Runtime runtime, float size) where T : IconObject, new()
    {
        var go = new GameObject("Icon") { Layer = Layers.UI };
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(size, size);
        // Fully transparent, but it gives the Button a surface as large as the square. The two
        // images below turn RaycastTarget off so that this one receives the click.
        go.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var button = go.AddComponent<Button>();
        // Created before the picture, so it is drawn behind it.
        var backRect = RectTransform.Create("Back", rect);
        backRect.Stretch();
        var back = backRect.GameObject.AddComponent<Image>();
        back.Sprite = MiniGameArt.Backing(runtime);
        back.RaycastTarget = false;
        var pictureRect = RectTransform.Create("Picture", rect);
        pictureRect.Stretch(10f, 10f, 10f, 10f);
        var picture = pictureRect.GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var icon = go.AddComponent<T>();
        icon.rectTransform = rect;
        icon.icon = picture;
        icon.button = button;
        // Passed as an object, not an image, so the whole disc can be switched on or off.
        icon.correctSpriteBack = backRect.GameObject;
        return go;
    }

    /// <summary>
    /// Builds the catch-items rig: the shared canvas and counters, then under "Stage" the ground,
    /// camera, catcher and spawner, wired together at the end through the game component.
    /// </summary>
    static GameObject BuildCatchItems(Runtime runtime, MiniGamesFile file)
    {
        var def = file.CatchItems;
        var (root, screen, controller) = Frame(CatchItems, file, "miniGame.catchItems.title", "miniGame.catchItems.rules");
        var values = TopBar(screen, "miniGame.catchItems.title", "miniGame.caught", "miniGame.time");
        var ui = root.AddComponent<MiniGameCatchItemsUI>();
        ui.correctTargetsText = values[0];
        ui.timer = values[1];

        var art = ContentArt.Of(runtime);
        var stage = Child(root, "Stage", StageAt);
        var ground = Child(stage, "Ground", Vector3.Zero);
        WorldBuilder.Draw(ground, art.Mesh("MiniGameStage", StageMesh), art.VertexColour);
        var groundBox = ground.AddComponent<BoxCollider>();
        // Centre -0.2 and height 0.4 put the top at y = 0, level with the lawn drawn by StageMesh.
        // Keep the two boxes alike, or fruit will land above or below the grass.
        groundBox.Size = new Vector3(16f, 0.4f, 5f);
        groundBox.Center = new Vector3(0f, -0.2f, 0f);

        var cameraObject = Child(stage, "MiniGameCamera", new Vector3(0f, 4.2f, -11.5f));
        // Looks from (0, 4.2, -11.5) towards (0, 3.2, 0), about 5 degrees downwards. Both points
        // are in the stage's space, so the camera follows if StageAt changes.
        cameraObject.Transform.LocalRotation = QuaternionX.LookRotation(new Vector3(0f, 3.2f, 0f) - cameraObject.Transform.LocalPosition);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 60f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.55f, 0.76f, 0.93f, 1f);
        // This camera draws the mini-game layer alone. Child and BuildFruit set that layer; an
        // object left on another one would not appear on the stage.
        camera.CullingMask = LayerMask.FromLayer(ContentLayers.MiniGame);
        camera.Depth = 10f;

        var catcher = Child(stage, "Catcher", new Vector3(0f, 0.05f, 0f));
        var basket = Child(catcher, "Basket", Vector3.Zero);
        basket.Transform.LocalScale = new Vector3(3.2f, 2.4f, 3.2f);
        WorldBuilder.Draw(basket, art.Mesh("QuestItem_basket", () => QuestMeshes.Item("basket")), art.VertexColour);
        var body = catcher.AddComponent<Rigidbody>();
        // Kinematic, so CatcherMover decides where it goes and falling fruit cannot push it.
        body.IsKinematic = true;
        var trigger = catcher.AddComponent<BoxCollider>();
        // A trigger reports fruit and does not bounce it off. It covers 0.25 to 0.85 above the
        // ground and 0.75 to either side of the catcher.
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.5f, 0.6f, 1.4f);
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        var callback = catcher.AddComponent<TriggerCallback>();
        var mover = catcher.AddComponent<CatcherMover>();
        // The limits are built from StageAt.X, and the drop points use the same RailHalfWidth, so
        // the outermost fruit falls exactly at the ends of the catcher's path.
        mover.minX = StageAt.X - def.RailHalfWidth;
        mover.maxX = StageAt.X + def.RailHalfWidth;
        mover.speed = def.CatcherSpeed;
        mover.view = camera;
        mover.controller = controller;

        var spawnerObject = Child(stage, "Spawner", Vector3.Zero);
        var spawner = spawnerObject.AddComponent<MiniGameSpawner>();
        var points = new Transform[def.SpawnPoints];
        for (var i = 0; i < points.Length; i++)
        {
            // Spreads the points evenly from end to end: half-width 6 with 4 points gives -6, -2,
            // 2 and 6. A single point goes to the middle, which also avoids dividing by zero.
            var x = points.Length == 1 ? 0f : -def.RailHalfWidth + 2f * def.RailHalfWidth * i / (points.Length - 1);
            points[i] = Child(spawnerObject, "Drop" + i, new Vector3(x, 7.5f, 0f)).Transform;
        }
        spawner.spawnPositions = points;
        // Turns fruit kinds into prefab names; the spawner gets names, not objects.
        spawner.itemPrefabs = def.Fruit.Select(FruitPrefab).ToArray();
        spawner.maxCount = def.MaxCount;
        spawner.spawnTime = def.SpawnTime;
        spawner.objectLiveTime = def.ObjectLiveTime;

        var game = root.AddComponent<MiniGameCatchItems>();
        // The callback sits on the catcher beside the trigger box, and this link is how catches
        // reach the game.
        game.trigger = callback;
        game.minigameUI = ui;
        game.spawner = spawner;
        game.timeToFinish = def.TimeToFinish;
        game.needCorrectTargets = def.NeedCorrectTargets;
        // Completes what Frame left open: the shared controller now has its game.
        controller.miniGameLogic = game;
        return root;
    }

    /// <summary>
    /// Makes an empty object on the mini-game layer; the position is relative to the parent.
    /// </summary>
    static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name) { Layer = ContentLayers.MiniGame };
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    static GameObject BuildFruit(Runtime runtime, string kind)
    {
        var art = ContentArt.Of(runtime);
        // The tag is MiniGameCatchItems' own constant, so the prefab and the game cannot disagree
        // about what counts as an item.
        var go = new GameObject("Fruit_" + kind) { Tag = MiniGameCatchItems.ITEM_TAG, Layer = ContentLayers.MiniGame };
        var model = new GameObject("Model") { Layer = ContentLayers.MiniGame };
        model.Transform.SetParent(go.Transform, false);
        // The kind is part of the mesh name, so each fruit has its own mesh.
        WorldBuilder.Draw(model, art.Mesh("MiniGameFruit_" + kind, () => FruitMesh(kind)), art.VertexColour);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        body.Drag = 0.6f;
        // One radius for all kinds, so fruit is equally easy to catch whatever its shape.
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        go.AddComponent<SpawnedObject>();
        return go;
    }

    /// <summary>
    /// Shapes the body by kind, then adds the same stalk and leaf to all. A kind other than apple
    /// or pear takes the default purple fruit and raises no error, so a new kind needs its own case
    /// to look different.
    /// </summary>
    static MeshData FruitMesh(string kind)
    {
        var b = new MeshBuilder(kind.Length) { Jitter = 0f };
        var stalk = Palette.Hex("#5B3A1E");
        var leaf = Palette.Hex("#4E9A3A");
        switch (kind)
        {
            case "apple":
                b.Blob(Vector3.Zero, new Vector3(0.3f, 0.28f, 0.3f), Palette.Hex("#D8352A"), detail: 2, bottom: Palette.Hex("#A82520"));
                break;
            case "pear":
                b.Blob(new Vector3(0f, -0.06f, 0f), new Vector3(0.27f, 0.25f, 0.27f), Palette.Hex("#C9D24A"), detail: 2);
                b.Blob(new Vector3(0f, 0.16f, 0f), new Vector3(0.17f, 0.2f, 0.17f), Palette.Hex("#D5DB5C"), detail: 2);
                break;
            default:
                b.Blob(Vector3.Zero, new Vector3(0.25f, 0.29f, 0.25f), Palette.Hex("#6A3A8C"), detail: 2, bottom: Palette.Hex("#4E2A6A"));
                break;
        }
        // Starts at 0.22, inside each body, and ends at 0.38, above the tallest one: the pear's
        // top is at 0.16 + 0.2 = 0.36.
        b.Limb(new Vector3(0f, 0.22f, 0f), new Vector3(0.03f, 0.38f, 0f), 0.03f, 0.02f, 5, stalk);
        b.Blob(new Vector3(0.1f, 0.34f, 0f), new Vector3(0.1f, 0.03f, 0.05f), leaf);
        return b.Build();
    }

    /// <summary>The orchard stage: a lawn with a path along the front, a hedge behind, two apple trees and fence posts.</summary>
    static MeshData StageMesh()
    {
        var b = new MeshBuilder(11) { Jitter = 0f };
        // Same centre and size as the ground's BoxCollider.
        b.Box(new Vector3(0f, -0.2f, 0f), new Vector3(16f, 0.4f, 5f), Palette.Hex("#5E8E3A"), Palette.Hex("#7DB04A"));
        // The path's top is at 0.015, just above the lawn's 0, so the two surfaces do not flicker
        // through each other.
        b.Box(new Vector3(0f, 0.005f, -1.6f), new Vector3(16f, 0.02f, 1.1f), Palette.Hex("#C8A86E"));
        b.Box(new Vector3(0f, 1.6f, 3.2f), new Vector3(22f, 3.6f, 1.2f), Palette.Hex("#2F6B2E"), Palette.Hex("#3F8A3A"));
        foreach (var x in new[] { -6.5f, 6.5f })
        {
            // Trunks stand at z = 2 while their apples hang at z = 0.6, on the side of the crown
            // that faces the camera.
            b.Limb(new Vector3(x, 0f, 2f), new Vector3(x, 4.2f, 2f), 0.28f, 0.2f, 7, Palette.Hex("#6B4526"));
            b.Blob(new Vector3(x, 5f, 2f), new Vector3(2.2f, 1.7f, 1.6f), Palette.Hex("#3D8A36"), detail: 2, lumpiness: 0.15f);
            foreach (var (dx, dy) in new[] { (-0.9f, 4.6f), (0.7f, 5.4f), (1.2f, 4.4f), (-0.4f, 5.9f) })
                b.Blob(new Vector3(x + dx, dy, 0.6f), new Vector3(0.2f, 0.2f, 0.2f), Palette.Hex("#D8352A"));
        }
        // Eleven posts. The step of 1.5 is exact in binary, so the sum reaches 7.5 without
        // rounding and the last post is kept; a step such as 0.1 could lose it.
        for (var x = -7.5f; x <= 7.5f; x += 1.5f)
            b.Box(new Vector3(x, 0.5f, 2.3f), new Vector3(0.16f, 1f, 0.16f), Palette.Hex("#8A5F36"));
        b.Box(new Vector3(0f, 0.8f, 2.3f), new Vector3(16f, 0.1f, 0.08f), Palette.Hex("#8A5F36"));
        return b.Build();
    }
}
