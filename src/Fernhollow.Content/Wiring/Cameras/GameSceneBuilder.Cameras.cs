using System.Numerics;
using Fernhollow.Content.Cameras;
using Fernhollow.Content.Wiring;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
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

        var changer = follow.GameObject.AddComponent<CameraChanger>();
        changer.pivot = camera.Transform;
        changer.trSettings = CameraPresets;

        var mapCamera = MapCamera(world);
        var size = new Vector2(MAP_PICTURE, MAP_PICTURE);
        var arrow = MapIconArt.DogArrow();
        var (mapButton, cameraButton, radarImage) = MapScreens.Radar(mapCamera, size, dog, arrow);
        var (map, mapImage) = MapScreens.Window(mapCamera, size, dog, mapButton);

        var gui = cameraButton.GameObject.AddComponent<CameraGUI>();
        (gui.buttonCameraChanger, gui.cameraChanger) = (cameraButton, changer);

        var picture = mapCamera.GameObject.AddComponent<HiResScreenShot>();
        (picture.targetCamera, picture.resWidth, picture.resHeight) = (mapCamera, MAP_PICTURE, MAP_PICTURE);
        picture.mapImages = [radarImage, mapImage];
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
        // low over the highest ground: the scene's fog grows with the distance from the camera
        go.Transform.Position = new Vector3(0f, world.Terrain.Heights.Max() + 15f, 0f);
        go.Transform.Rotation = QuaternionX.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = world.Terrain.Size * 0.5f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 600f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.36f, 0.52f, 0.3f, 1f);
        camera.CullingMask = LayerMask.Nothing;
        camera.TargetTexture = new RenderTexture(16, 16, 0, "MapShape");
        camera.Enabled = false;
        return camera;
    }
}
