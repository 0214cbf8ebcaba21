using System.Numerics;
using Fernhollow.Content.Quests;
using Fernhollow.Content.Services;
using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>Where the quest arrow floats over the dog's back.</summary>
    static readonly Vector3 ArrowOffset = new(0f, 2.1f, 0f);

    /// <summary>
    /// The play scene's quests: the level list (once per run), the quest objects placed in this world, the
    /// villagers who give quests, the arrow over the dog and the quest windows, joined to the hub.
    /// </summary>
    static partial void WireQuests(Scene scene, WorldLayout world)
    {
        var runtime = Runtime.Current;
        var file = world.Content.Require<QuestsFile>();
        QuestPrefabs.Register(runtime, world, file);
        FillLevels(scene, file);

        var controller = new GameObject("QuestController").AddComponent<QuestController>();
        // the goal line steps under the bar block's plate (a little wider than the bars) and the countdown; the radar,
        // built later, is given to it with the HUD's layout
        Fernhollow.Engine.UI.RectTransform? Named(string name) => TutorialScreen.FindNamed(scene, name)?.GetComponent<Fernhollow.Engine.UI.RectTransform>();
        var plate = Named("Bars")?.Transform.Find("Plate")?.GameObject.GetComponent<Fernhollow.Engine.UI.RectTransform>() ?? Named("Bars");
        var (gui, _) = QuestScreens.Build([plate, Named("Countdown")]);
        controller.questGUI = gui;
        var hub = FindHub(scene);
        if (hub is not null)
            hub.questController = controller;
        if (hub?.player is { } player)
            controller.questArrow = BuildArrow(player.Transform);

        foreach (var placement in world.QuestGivers)
            if (Contains(file.Givers, placement.Id))
                MakeGiver(world, placement, file.GiverTriggerRadius, controller);
    }

    /// <summary>
    /// The level list lives on the game data for the whole run (with its proposal counts); only a run that has
    /// none yet takes it from quests.json.
    /// </summary>
    static void FillLevels(Scene scene, QuestsFile file)
    {
        var data = GameData.Instance;
        if (data is null)
            foreach (var root in scene.GetRootGameObjects())
                if (root.GetComponent<GameData>() is { } d)
                    data = d;
        if (data is null)
            return;
        data.levelData ??= new LevelData();
        if (data.levelData.Count == 0)
            data.levelData.levels = QuestLevels.Build(file);
    }

    static bool Contains(IReadOnlyList<string> ids, string id)
    {
        foreach (var s in ids)
            if (s == id)
                return true;
        return false;
    }

    static QuestArrow BuildArrow(Transform player)
    {
        var art = ContentArt.Of(Runtime.Current);
        var root = new GameObject("QuestArrow") { Layer = ContentLayers.Player };
        root.Transform.SetParent(player, false);
        root.Transform.LocalPosition = ArrowOffset;
        var pointer = new GameObject("Pointer") { Layer = ContentLayers.Player };
        pointer.Transform.SetParent(root.Transform, false);
        var model = new GameObject("Model") { Layer = ContentLayers.Player };
        model.Transform.SetParent(pointer.Transform, false);
        // a guide, not a thing in the world: unlit, so it does not go dark at night
        WorldBuilder.Draw(model, art.Mesh("QuestArrow", QuestMeshes.Arrow), art.GuideVertexColour);
        // nor does it cast a shade on the ground, which would read as a thing floating over the dog
        model.GetComponent<MeshRenderer>()!.CastShadows = false;
        pointer.SetActive(false);
        var arrow = root.AddComponent<QuestArrow>();
        arrow.arrowTransform = pointer.Transform;
        return arrow;
    }

    static void MakeGiver(WorldLayout world, QuestGiverPlacement placement, float triggerRadius, QuestController controller)
    {
        var art = ContentArt.Of(Runtime.Current);
        var person = placement.Person;
        var height = PersonHeight(world, placement);

        var trigger = person.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = triggerRadius;
        trigger.Center = new Vector3(0f, 0.8f, 0f);

        var billboard = new GameObject("QuestMarker") { Layer = ContentLayers.Props };
        billboard.Transform.SetParent(person.Transform, false);
        billboard.Transform.LocalPosition = new Vector3(0f, height + 0.45f, 0f);
        WorldBuilder.Draw(billboard, art.Mesh("QuestGiverMarker", QuestMeshes.Billboard), art.VertexColour);

        var glow = Glow(person, "Glow", height * 0.5f, new Color(1f, 0.85f, 0.3f, 0.55f), 1.3f);
        var glow2 = Glow(person, "Sparkle", height + 0.6f, new Color(1f, 1f, 0.75f, 0.9f), 0.35f);

        // a camera in front of the face for the proposal's portrait; it draws only when asked
        var cameraObject = new GameObject("PortraitCamera");
        cameraObject.Transform.SetParent(person.Transform, false);
        var eye = new Vector3(0f, height * 0.92f, 2.1f);
        cameraObject.Transform.LocalPosition = eye;
        cameraObject.Transform.LocalRotation = QuaternionX.LookRotation(new Vector3(0f, -0.06f, -1f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 26f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 60f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = world.Content.World.Sky.Horizon;
        // the givers' sparkles float round them, some right in front of the lens, where each drew as a pale disc
        // like a sun; the map's icons are the map's alone
        camera.CullingMask = camera.CullingMask.Without(ContentLayers.Sparkles).Without(ContentLayers.MapIcons);
        camera.Enabled = false;

        var giver = person.AddComponent<QuestGiver>();
        giver.questGiverTrigger = trigger;
        giver.billBoard = billboard;
        giver.glowFxParticles = glow;
        giver.glowFxParticles2 = glow2;
        giver.giverCamera = camera;
        giver.giverGuyTransform = person.Transform;
        giver.questController = controller;
        // the glows play while the villager is seen
        if (person.GetComponentInChildren<MeshRenderer>() is { } body)
            body.GameObject.AddComponent<QuestGiverVisibility>().giver = giver;
    }

    static float PersonHeight(WorldLayout world, QuestGiverPlacement placement)
    {
        foreach (var spot in world.Content.World.QuestGivers)
            if (spot.Id == placement.Id)
                foreach (var p in world.Content.People.People)
                    if (p.Id == spot.Person)
                        return p.Height;
        return 1.7f;
    }

    static ParticleSystem Glow(GameObject person, string name, float y, Color colour, float radius)
    {
        var go = new GameObject(name) { Layer = ContentLayers.Sparkles };
        go.Transform.SetParent(person.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        go.Transform.LocalRotation = QuaternionX.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.StartColor = colour;
        ps.StartSize = 0.16f;
        ps.StartSpeed = 0.35f;
        ps.StartLifetime = 1.6f;
        ps.EmissionRate = 14f;
        ps.ShapeRadius = radius;
        ps.ConeAngle = 10f;
        ps.FadeOut = true;
        ps.MaxParticles = 48;
        ps.PlayOnAwake = false;
        return ps;
    }
}
