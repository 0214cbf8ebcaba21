using System.Numerics;
using Fernhollow.Content.Cameras;
using Fernhollow.Content.Quests;
using Fernhollow.Content.Wiring;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>Side of the map picture in pixels: the world is square.</summary>
    const int MAP_PICTURE = 1024;

    /// <summary>
    /// The camera's places on the chase rig, which sits behind and above the dog looking at it: the plain chase
    /// view, a higher and farther one that shows more of the way ahead, and a low one close over the dog's back.
    /// </summary>
    static CameraChanger.TransformSettings[] CameraPresets =>
    [
        new(Vector3.Zero, Vector3.Zero),
        new(new Vector3(0f, 2.2f, -3.5f), new Vector3(12f, 0f, 0f)),
        new(new Vector3(0f, -0.6f, 1.3f), new Vector3(-5f, 0f, 0f)),
    ];

    /// <summary>
    /// The camera presets and their button, the play camera's draw distances, the map picture taken from above
    /// at start, the map window and the radar, and the map marks of the dog, the quest givers and the home
    /// (family members bring their own).
    /// </summary>
    static partial void WireCameras(Scene scene, WorldLayout world)
    {
        var follow = scene.GetRootGameObjects().Select(r => r.GetComponent<PlayerFollowCamera>()).FirstOrDefault(f => f is not null);
        if (follow?.view?.GetComponent<Camera>() is not { } camera || follow.target is not { } dog)
            return;

        // the distances the world's cameras use, handed over at start; the map marks are never drawn in play
        camera.CullingMask = camera.CullingMask.Without(ContentLayers.MapIcons);
        camera.GameObject.AddComponent<CameraCullDistances>().distances = camera.LayerCullDistances;
        camera.GameObject.AddComponent<PlatformDependentCameraDistances>().mobileDistance = camera.FarClipPlane;
        // after the rig has placed the camera: animals, family and villagers right at the lens are hidden
        camera.GameObject.AddComponent<CameraCharacterHiding>();

        var changer = follow.GameObject.AddComponent<CameraChanger>();
        changer.pivot = camera.Transform;
        changer.trSettings = CameraPresets;

        var mapCamera = MapCamera(world);
        var size = new Vector2(MAP_PICTURE, MAP_PICTURE);
        var arrow = MapIconArt.DogArrow();
        var (mapButton, cameraButton, radarImage) = MapScreens.Radar(mapCamera, size, dog, arrow);
        var (map, mapImage) = MapScreens.Window(mapCamera, size, dog, mapButton);

        PlaceBesideHud(scene, mapButton, cameraButton);

        var gui = cameraButton.GameObject.AddComponent<CameraGUI>();
        (gui.buttonCameraChanger, gui.cameraChanger) = (cameraButton, changer);

        var picture = mapCamera.GameObject.AddComponent<HiResScreenShot>();
        (picture.targetCamera, picture.resWidth, picture.resHeight) = (mapCamera, MAP_PICTURE, MAP_PICTURE);
        picture.mapImages = [radarImage, mapImage];
        // the picture is taken in daylight; at night the radar and the map go dark with the world
        mapCamera.GameObject.AddComponent<MapNightShade>().pictures = [radarImage, mapImage];
        picture.renderScreenshotMask = LayerMask.FromLayer(world.GroundLayer).With(ContentLayers.Water).With(ContentLayers.Obstacles)
            .With(ContentLayers.Vegetation).With(ContentLayers.Props).With(0);

        var dogMark = Mark(dog, "DogMark", arrow);
        dogMark.GetComponent<MapObject>()!.showHeading = true;
        map.playerSprite = dogMark.GetComponent<SpriteRenderer>();
        var giver = MapIconArt.Giver();
        foreach (var root in scene.GetRootGameObjects())
            foreach (var quest in root.GetComponentsInChildren<QuestGiver>(includeInactive: true))
                Mark(quest.Transform, "GiverMark", giver);
        Mark(world.Kennel.Transform, "HomeMark", MapIconArt.Home()).GetComponent<MapObject>()!.iconSize = 34f;

        WireDeveloperCameras(camera, dog, follow.obstacleMask, world);
    }

    /// <summary>
    /// The HUD's layout keeps the radar, the score and combo and the food buttons clear of the bars and of each other;
    /// the lines over the play view (the achievement announcement, the family's button and message) keep clear of them all.
    /// </summary>
    static void PlaceBesideHud(Scene scene, Button mapButton, Button cameraButton)
    {
        if (FindRoot<HudLayout>(scene) is not { } layout)
            return;
        static RectTransform? Rect(Component? c) => c?.GetComponent<RectTransform>();
        var mapRect = Rect(mapButton)!;
        (layout.radar, layout.mapButton, layout.viewButton) = (mapRect.ParentRect, mapRect, Rect(cameraButton));
        var combo = FindRoot<GUIComboCounter>(scene);
        (layout.score, layout.combo) = (Rect(combo?.totalScores), combo?.comboHitGameobject?.GetComponent<RectTransform>());
        var food = FindHub(scene)?.foodController;
        (layout.eat, layout.carry) = (Rect(food?.eatFoodBtn), Rect(food?.pickUpFoodBtn));
        // the achievement announcement, low in the middle, keeps clear of the radar's column, the food buttons and
        // the bars with what goes under them in a small room
        static RectTransform[] Shown(params RectTransform?[] parts) => [.. parts.OfType<RectTransform>()];
        var beside = Shown(layout.radar, mapRect, layout.viewButton);
        var below = Shown(layout.eat, layout.carry);
        // floating numbers drawn under the radar's column, the score or the food buttons could not be read either
        foreach (var cover in Shown([.. beside, .. below, layout.score]))
            cover.GameObject.AddComponent<PopupCover>();
        var above = Shown(layout.block, layout.timer, layout.score, layout.combo);
        if (FindRoot<Fernhollow.Data.Achievements.AchievementController>(scene)?.message?.GetComponent<KeepClearLayout>() is { } announcement)
            (announcement.beside, announcement.below, announcement.above) = (beside, below, above);
        // a quest's goal line narrows beside the radar's column where a large text size brings it into its row
        var goal = FindRoot<GoalLineLayout>(scene);
        if (goal is not null)
            goal.keepLeftOf = [layout.radar, layout.mapButton, layout.viewButton];
        // the family's button and message line keep clear of the same parts, the message (near the top) also of
        // the goal line; the two never show at once: pressing the button hides it and brings the message
        if (FindRoot<Fernhollow.Family.FamilyController>(scene) is { } family)
        {
            if (family.makeFamily?.GetComponent<KeepClearLayout>() is { } buttonLayout)
                (buttonLayout.beside, buttonLayout.below, buttonLayout.above) = (beside, below, above);
            if (family.message?.GetComponent<KeepClearLayout>() is { } messageLayout)
                (messageLayout.beside, messageLayout.below, messageLayout.above) = (beside, below, Shown([.. above, goal?.strip]));
        }
    }

    /// <summary>
    /// The developer's cameras, F8 to go through them (in a development build or with the setting on): a free fly
    /// camera (mouse look, cursor locked), one circling the dog, an overview panned at the screen edges, a
    /// click-to-move inspection camera, and a trailing camera that widens with the dog's speed.
    /// </summary>
    static void WireDeveloperCameras(Camera play, Transform dog, LayerMask obstacles, WorldLayout world)
    {
        var root = new GameObject("DeveloperCameras");
        var switcher = root.AddComponent<DeveloperCameras>();
        switcher.playCamera = play;

        var fly = DeveloperCamera(root, play, "FlyCamera");
        fly.AddComponent<FlyCamera>();
        fly.AddComponent<CameraCursor>().mode = Engine.Input.CursorMode.Locked;

        var orbit = DeveloperCamera(root, play, "OrbitCamera");
        orbit.AddComponent<OrbitCamera>().target = dog;
        orbit.AddComponent<CameraCursor>().mode = Engine.Input.CursorMode.Hidden;

        var half = world.Terrain.Size * 0.5f;
        var rts = DeveloperCamera(root, play, "OverviewCamera").AddComponent<RTSCamera>();
        (rts.xLimits, rts.zLimits) = (new Vector2(-half, half), new Vector2(-half, half));

        // the pointer stays free: it picks what to move to
        var inspect = DeveloperCamera(root, play, "ClickToMoveCamera");
        inspect.AddComponent<MTPCamera>();

        var trail = DeveloperCamera(root, play, "TrailingCamera").AddComponent<SmoothFollowCamera>();
        (trail.target, trail.followedBody, trail.obstacleMask) = (dog, dog.GetComponent<Engine.Physics.Rigidbody>(), obstacles);
        (trail.distance, trail.height, trail.lookAtHeight, trail.distanceMultiplier, trail.distanceSnapTime) = (7f, 3f, 0.8f, 0.25f, 0.4f);

        switcher.cameras = root.GetComponentsInChildren<Camera>(includeInactive: true);
    }

    /// <summary>A camera drawing what the play camera draws, as far, waiting switched off under <paramref name="root"/>.</summary>
    static GameObject DeveloperCamera(GameObject root, Camera play, string name)
    {
        var go = new GameObject(name) { Tag = Camera.MainCameraTag };
        go.SetActive(false);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = play.FieldOfView;
        camera.NearClipPlane = play.NearClipPlane;
        camera.FarClipPlane = play.FarClipPlane;
        camera.CullingMask = play.CullingMask;
        camera.LayerCullDistances = play.LayerCullDistances;
        camera.ClearFlags = play.ClearFlags;
        camera.BackgroundColor = play.BackgroundColor;
        return go;
    }

    /// <summary>A mark hovering over <paramref name="target"/>, on the map layer only the map shows.</summary>
    static GameObject Mark(Transform target, string name, Sprite icon)
    {
        var mark = new GameObject(name) { Layer = ContentLayers.MapIcons };
        mark.AddComponent<SpriteRenderer>().Sprite = icon;
        mark.AddComponent<MapObject>().target = target;
        mark.AddComponent<MapObjectRotation>();
        return mark;
    }

    /// <summary>
    /// Straight down over the middle of the terrain, north up, seeing all of it: the map picture's camera and
    /// the projection the map panels place things with. Its own small target keeps the picture's square shape
    /// and keeps it from ever drawing over the screen.
    /// </summary>
    static Camera MapCamera(WorldLayout world)
    {
        var go = new GameObject("MapCamera");
        var heights = world.Terrain.Heights;
        float top = heights.Max(), bottom = heights.Min();
        go.Transform.Position = new Vector3(0f, top + 15f, 0f);
        go.Transform.Rotation = QuaternionX.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = world.Terrain.Size * 0.5f;
        camera.NearClipPlane = 1f;
        // the draw distance runs from the camera, so it must reach the terrain's corners (half the diagonal out
        // and down to the lowest ground); the map seen from above is drawn without the scene's fog
        camera.FarClipPlane = world.Terrain.Size * 0.5f * MathF.Sqrt(2f) + (top - bottom) + 30f;
        camera.DrawsFog = false;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.36f, 0.52f, 0.3f, 1f);
        camera.CullingMask = LayerMask.Nothing;
        camera.TargetTexture = new RenderTexture(16, 16, 0, "MapShape");
        camera.Enabled = false;
        return camera;
    }
}
