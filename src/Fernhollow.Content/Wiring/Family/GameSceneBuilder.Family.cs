using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Family;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using static Fernhollow.Content.Wiring.MenuStyle;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The family's part of the play scene: the candidate, consort and baby entries of the pool, the level
    /// spawner that keeps a candidate near a single player, the roster controller with its make-family
    /// button and message line, and the placer that puts the saved family beside the dog.
    /// </summary>
    static partial void WireFamily(Scene scene, WorldLayout world)
    {
        var family = world.Content.Require<FamilyFile>();
        if (FindRoot<ObjectPool>(scene) is { library: { } library })
        {
            library.nodes.Add(new PoolNode(FamilyPrefabs.Candidate, FamilyPrefabs.Candidate, family.Pool.Candidates));
            library.nodes.Add(new PoolNode(FamilySpawner.CONSORT, FamilySpawner.CONSORT, family.Pool.Consorts));
            library.nodes.Add(new PoolNode(FamilySpawner.BABY, FamilySpawner.BABY, family.Pool.Babies));
        }

        var go = new GameObject("Family");
        var spawner = go.AddComponent<LevelDependentSpawner>();
        var c = family.Candidate;
        spawner.consortName = FamilyPrefabs.Candidate;
        spawner.spawnTime = c.SpawnTime;
        spawner.spawnMinRadius = c.SpawnMinRadius;
        spawner.spawnMaxRadius = c.SpawnMaxRadius;
        spawner.spawnDestroyRadius = c.SpawnDestroyRadius;
        spawner.popup = FindRoot<PopupController>(scene);
        spawner.raycastMask = LayerMask.FromLayer(world.GroundLayer).With(world.WaterLayer).With(world.ObstaclesLayer).With(world.PropsLayer);
        spawner.allowToSpawnMask = LayerMask.FromLayer(world.GroundLayer);
        var placer = go.AddComponent<FamilySpawner>();
        placer.spawner = spawner;

        var controller = go.AddComponent<FamilyController>();
        controller.familySpawner = placer;
        FamilyScreenParts(controller);
    }

    /// <summary>
    /// The make-family button above the controls at the bottom, and the message line at the top. Both take the
    /// player's whole text size and keep clear of the play view's other parts (wired with the HUD's layout).
    /// </summary>
    static void FamilyScreenParts(FamilyController controller)
    {
        var canvasObject = new GameObject("FamilyCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 8;
        canvas.KeepsMinimumRoom = false;
        var root = RectTransform.Create("Root", canvas);
        root.Stretch();

        var button = BoundButton(root, "MakeFamily", FamilyController.MAKE_FAMILY_KEY, FamilyController.MAKE_FAMILY_BUTTON, Vector2.Zero, new Vector2(300f, 64f), 28);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 200f);
        // the caption covers the button at whatever width the layout leaves it
        rect.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!.Stretch();
        var buttonLayout = button.GameObject.AddComponent<KeepClearLayout>();
        (buttonLayout.canvas, buttonLayout.text) = (canvas, button.Transform.Find("Label")!.GameObject.GetComponent<Text>());
        button.GameObject.SetActive(false);
        controller.makeFamily = button;

        var line = RectTransform.Create("FamilyMessage", root);
        line.AnchorMin = line.AnchorMax = line.Pivot = new Vector2(0.5f, 1f);
        line.AnchoredPosition = new Vector2(0f, -110f);
        line.SizeDelta = new Vector2(900f, 56f);
        var text = line.GameObject.AddComponent<Text>();
        text.FontSize = 34;
        (text.BestFit, text.MinSize, text.MaxSize) = (true, 12, 34);
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Cream;
        text.RaycastTarget = false;
        var lineLayout = line.GameObject.AddComponent<KeepClearLayout>();
        (lineLayout.canvas, lineLayout.text) = (canvas, text);
        var fade = line.GameObject.AddComponent<GUITextFadeOut>();
        fade.textUI = text;
        // hidden between messages, as the achievement line is, so its layout rests with it
        fade.objectToFade = line.GameObject;
        line.GameObject.SetActive(false);
        controller.message = fade;
    }
}
