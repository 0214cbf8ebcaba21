using System.Numerics;
using Fernhollow.Content.Quests;
using Fernhollow.Content.Scenes;
using Fernhollow.Content.Wiring;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Props;

/// <summary>
/// The quest objects that change the scene for a quest: a start spot ("start"), scene objects removed while it
/// runs ("remove") and a spot with an action button that puts something down and counts it ("action").
/// </summary>
public static class QuestSceneChangeObjects
{
    /// <summary>Prefab of the thing an action button puts down, by quest item model.</summary>
    public static string PlacedPrefab(string model) => "Placed." + model;

    /// <summary>Registers the things action buttons put down: the quest item models, without their pick-up trigger.</summary>
    public static void RegisterPlaced(Runtime runtime)
    {
        var art = ContentArt.Of(runtime);
        foreach (var m in QuestsFile.Models)
        {
            var model = m;
            runtime.Prefabs.Register(PlacedPrefab(model), () =>
            {
                var go = new GameObject(PlacedPrefab(model)) { Layer = ContentLayers.Props };
                WorldBuilder.Draw(go, art.Mesh("QuestItem." + model, () => QuestMeshes.Item(model)), art.VertexColour);
                return go;
            });
        }
    }

    /// <summary>The dog starts the quest here, facing the second point when one is given.</summary>
    public static void StartSpot(GameObject root, Vector3[] at)
    {
        var go = Inactive(root, "StartSpot", at[0], ContentLayers.Triggers);
        if (at.Length > 1 && new Vector3(at[1].X - at[0].X, 0f, at[1].Z - at[0].Z) is { } look && look.LengthSquared() > 1e-4f)
            go.Transform.Rotation = QuaternionX.LookRotation(Vector3.Normalize(look));
        go.AddComponent<QuestComponentStartPosition>();
        go.SetActive(true);
    }

    /// <summary>The named scene objects go away while the quest runs.</summary>
    public static void Removal(GameObject root, IReadOnlyList<string> names)
    {
        var go = Inactive(root, "Removal", root.Transform.Position, Layers.Default);
        go.AddComponent<QuestEnableDisableObj>().disableForMission = [.. names];
        go.SetActive(true);
    }

    /// <summary>
    /// A marked spot: while the dog stands on it, a button at the bottom of the screen puts the quest item's
    /// model down beside the dog and counts it.
    /// </summary>
    public static void ActionSpot(GameObject root, QuestObjectDefinition def, Vector3 at, float radius)
    {
        var art = ContentArt.Of(Runtime.Current);
        var spot = Inactive(root, "ActionSpot", at, ContentLayers.Triggers);
        WorldBuilder.Draw(WorldBuilder.Child(spot, "Model", ContentLayers.Props), art.Mesh("QuestPoint", QuestMeshes.PointMarker), art.VertexColour);
        var trigger = spot.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius * 3f;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        spot.AddComponent<ActiveArrowTarget>().distanceDrawArrow = 6f;

        var canvasObject = new GameObject("ActionButton") { Layer = Layers.UI };
        canvasObject.Transform.SetParent(spot.Transform, false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        // lower and smaller in a short room, where the quest's goal line comes down under the HUD: the whole text size
        canvas.KeepsMinimumRoom = false;
        var screen = RectTransform.Create("Root", canvas);
        screen.Stretch();
        // the caption names the key bound to the button: "Plant (G)"
        var button = MenuStyle.BoundButton(screen, "Action", def.Caption!, QuestCanvasInstantiate.PLACE_BUTTON, Vector2.Zero, new Vector2(300f, 80f), 32);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 40f);
        var compact = canvasObject.AddComponent<CompactLayout>();
        (compact.canvas, compact.window, compact.builtNeeds) = (canvas, rect, UIWorld.MinimumCanvasUnits);
        compact.Add(rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(260f, 64f));

        var action = canvasObject.AddComponent<QuestCanvasInstantiate>();
        action.button = button;
        action.localizationText = def.Caption!;
        action.itemName = def.Item!;
        action.soundOnInstantiate = def.Sound ?? "";
        action.instantiateObj = PlacedPrefab(def.Model!);
        action.mask = LayerMask.FromLayer(ContentLayers.Ground);
        spot.AddComponent<QuestOnTriggerActivateObject>().canvas = action;
        spot.SetActive(true);
    }

    /// <summary>An object built switched off, so that its components are set up before they first run.</summary>
    static GameObject Inactive(GameObject root, string name, Vector3 at, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.SetActive(false);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = at;
        return go;
    }
}
