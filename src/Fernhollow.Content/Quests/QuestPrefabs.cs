/*
 * Turns the quest objects listed in the data file into spawnable prefabs. Register settles
 * positions against the terrain and navigation mesh, then stores one factory per quest that has
 * objects. When a factory runs, Build makes a fresh root and hands each object to the helper for
 * its type, and most helpers hang their children on that root through Placed. The factories share
 * the resolved position lists and the art cache, and they only read the lists. The world's terrain
 * and navigation mesh must therefore exist before Register is called.
 */
using System.Numerics;
using Fernhollow.Content.Scenes;
using Fernhollow.Content.Wiring;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Quests;

/// <summary>
/// Registers each quest's objects as one prefab ("Quest.id"), placed in the world laid out for this scene:
/// every point of quests.json is moved onto the nearest walkable ground, so nothing ends up inside a house
/// or under water. Also registers the destroyer that knocks items over.
/// </summary>
public static class QuestPrefabs
{
    /// <summary>Colours of the trail's paw marks before and after the dog walks over them.</summary>
    static readonly Color TrailStart = new(1f, 0.93f, 0.45f, 1f);
    static readonly Color TrailEntered = new(0.45f, 0.9f, 0.45f, 0.9f);

    public static void Register(Runtime runtime, WorldLayout world, QuestsFile file)
    {
        var art = ContentArt.Of(runtime);
        runtime.Prefabs.Register(QuestLevels.DestroyerPrefab, BuildDestroyer);
        foreach (var quest in file.Quests)
        {
            // A quest without objects gets no prefab, so its name is not registered here.
            if (quest.Objects.Count == 0)
                continue;
            // positions are resolved once per scene; every spawn builds fresh objects at them
            var placed = new List<(QuestObjectDefinition Def, Vector3[] At)>();
            foreach (var o in quest.Objects)
            {
                // Keeps the order and count of the data's points: the index names and turns items,
                // and the order sets a trail's stages.
                var at = new Vector3[o.At.Count];
                for (var i = 0; i < at.Length; i++)
                    at[i] = Ground(world, o.At[i][0], o.At[i][1], file.PlacementSearch);
                placed.Add((o, at));
            }
            var id = quest.Id;
            // The list is created inside the loop, so each factory holds its own quest's
            // positions. The trigger radius is read from the file when the factory runs, whereas
            // the search distance was used up above.
            runtime.Prefabs.Register(QuestLevels.PrefabName(id), () => Build(runtime, art, id, placed, file.TriggerRadius));
        }
    }

    /// <summary>The walkable ground nearest to (x, z) within <paramref name="search"/>, or the terrain there.</summary>
    public static Vector3 Ground(WorldLayout world, float x, float z, float search)
    {
        // The search starts from terrain height, since the data gives only x and z.
        var p = new Vector3(x, world.Terrain.SampleHeight(x, z), z);
        // The shift turns the area index into a bit mask, so other areas don't count. A hit
        // supplies only x and z; the height is sampled again from the terrain there. With no mesh
        // or no hit, the point keeps its own x and z.
        if (world.NavMesh is { } mesh && mesh.Sample(p, out var hit, search, 1 << Engine.Navigation.NavMeshAreas.Walkable))
            return new Vector3(hit.Position.X, world.Terrain.SampleHeight(hit.Position.X, hit.Position.Z), hit.Position.Z);
        return p;
    }

    /// <summary>
    /// The tag comes from QuestDestroyItem, the component Knock puts on its objects. The sphere
    /// reaches from 0.1 below the origin to 1.0 above it (0.45 ± 0.55).
    /// </summary>
    static GameObject BuildDestroyer()
    {
        var go = new GameObject("QuestDestroyer") { Tag = QuestDestroyItem.DESTROYER_TAG, Layer = ContentLayers.Player };
        var sphere = go.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.55f;
        sphere.Center = new Vector3(0f, 0.45f, 0f);
        go.AddComponent<QuestDestroyer>();
        return go;
    }

    static GameObject Build(Runtime runtime, ContentArt art, string id, List<(QuestObjectDefinition Def, Vector3[] At)> placed, float triggerRadius)
    {
        var root = new GameObject(QuestLevels.PrefabName(id));
        foreach (var (def, at) in placed)
        {
            // The type strings must match the data exactly; any other value adds nothing to the
            // root.
            switch (def.Type)
            {
                case "item":
                    for (var i = 0; i < at.Length; i++)
                        Item(art, root, def, at[i], i, triggerRadius);
                    break;
                case "knock":
                    for (var i = 0; i < at.Length; i++)
                        Knock(art, root, def, at[i], i);
                    break;
                case "finish":
                    foreach (var p in at)
                        Marker<QuestFinish>(art, root, "Finish", art.Mesh("QuestFinish", QuestMeshes.FinishFlag), p, triggerRadius * 1.6f);
                    break;
                case "point":
                    foreach (var p in at)
                        Marker<QuestPointReached>(art, root, "Point", art.Mesh("QuestPoint", QuestMeshes.PointMarker), p, triggerRadius * 1.6f);
                    break;
                case "trail":
                    // The whole array goes in at once because the points form one ordered path.
                    // Trail reads the first point straight away, so there must be at least one.
                    Trail(runtime, art, root, at, triggerRadius);
                    break;
                case "energy":
                    foreach (var p in at)
                        Energy(art, root, p, triggerRadius);
                    break;
                case "animal":
                    foreach (var p in at)
                        Animal(runtime, root, def.Animal!, p);
                    break;
                case "start":
                    Props.QuestSceneChangeObjects.StartSpot(root, at);
                    break;
                case "remove":
                    // Works from names, not positions, so its list of points may be empty.
                    Props.QuestSceneChangeObjects.Removal(root, def.Names!);
                    break;
                case "action":
                    foreach (var p in at)
                        Props.QuestSceneChangeObjects.ActionSpot(root, def, p, triggerRadius);
                    break;
            }
        }
        return root;
    }

    /// <summary>
    /// The position is set after parenting and is a world position: Trail nests stages under an
    /// object already standing at the first point and still passes world points.
    /// </summary>
    static GameObject Placed(GameObject root, string name, Vector3 at, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = at;
        return go;
    }

    static void Item(ContentArt art, GameObject root, QuestObjectDefinition def, Vector3 at, int index, float radius)
    {
        var go = Placed(root, $"{def.Item}.{index}", at, ContentLayers.Triggers);
        // Copies are turned by 67 degrees each (0, 67, 134, 201...) so that a row of them doesn't
        // look stamped out.
        go.Transform.Rotation = QuaternionX.Euler(0f, index * 67f, 0f);
        // Knock uses the same mesh key, so both must build the same mesh for a model.
        WorldBuilder.Draw(WorldBuilder.Child(go, "Model", ContentLayers.Props), art.Mesh("QuestItem." + def.Model, () => QuestMeshes.Item(def.Model!)), art.VertexColour);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        trigger.Center = new Vector3(0f, QuestMeshes.ItemHeight(def.Model!), 0f);
        go.AddComponent<DefaultArrowTarget>().distanceDrawArrow = 7f;
        var item = go.AddComponent<QuestCollectItem>();
        item.itemName = def.Item!;
        item.soundOnCollect = def.Sound!;
        item.popupColor = new Color(1f, 0.85f, 0.2f, 1f);
    }

    /// <summary>
    /// Unlike Item, this gets a box not marked as a trigger, on the props layer.
    /// </summary>
    static void Knock(ContentArt art, GameObject root, QuestObjectDefinition def, Vector3 at, int index)
    {
        var go = Placed(root, $"{def.Item}.{index}", at, ContentLayers.Props);
        go.Transform.Rotation = QuaternionX.Euler(0f, index * 53f, 0f);
        WorldBuilder.Draw(WorldBuilder.Child(go, "Model", ContentLayers.Props), art.Mesh("QuestItem." + def.Model, () => QuestMeshes.Item(def.Model!)), art.VertexColour);
        var h = QuestMeshes.ItemHeight(def.Model!);
        var box = go.AddComponent<BoxCollider>();
        // The box is twice the item height and centred at that height, so it stands on the ground:
        // with h = 0.3 it spans 0 to 0.6.
        box.Size = new Vector3(0.6f, h * 2f, 0.6f);
        box.Center = new Vector3(0f, h, 0f);
        go.AddComponent<DefaultArrowTarget>().distanceDrawArrow = 7f;
        var item = go.AddComponent<QuestDestroyItem>();
        item.itemName = def.Item!;
        item.soundOnCollect = def.Sound!;
        item.popupColor = new Color(1f, 0.85f, 0.2f, 1f);
    }

    /// <summary>
    /// Finish and point objects differ only in name, mesh and the behaviour T, which is added last,
    /// once the trigger and arrow target are in place.
    /// </summary>
    static void Marker<T>(ContentArt art, GameObject root, string name, Mesh mesh, Vector3 at, float radius) where T : Behaviour, new()
    {
        var go = Placed(root, name, at, ContentLayers.Triggers);
        WorldBuilder.Draw(WorldBuilder.Child(go, "Model", ContentLayers.Props), mesh, art.VertexColour);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        go.AddComponent<ActiveArrowTarget>().distanceDrawArrow = 6f;
        go.AddComponent<T>();
    }

    /// <summary>
    /// Has no arrow target, unlike the items and markers.
    /// </summary>
    static void Energy(ContentArt art, GameObject root, Vector3 at, float radius)
    {
        var go = Placed(root, "EnergyBowl", at, ContentLayers.Triggers);
        WorldBuilder.Draw(WorldBuilder.Child(go, "Model", ContentLayers.Props), art.Mesh("QuestEnergyBowl", QuestMeshes.EnergyBowl), art.VertexColour);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        trigger.Center = new Vector3(0f, 0.3f, 0f);
        go.AddComponent<RestoreEnergy>();
    }

    /// <summary>Stages of paw marks between the points, each stage a trigger and an arrow target switched on in turn.</summary>
    static void Trail(Runtime runtime, ContentArt art, GameObject root, Vector3[] at, float radius)
    {
        var trailObject = Placed(root, "Trail", at[0], ContentLayers.Triggers);
        var trail = trailObject.AddComponent<QuestStepsController>();
        var paw = art.Shared("QuestPawSprite", () => Sprite.Create(QuestMeshes.PawPrint(), 100f));
        var stages = new QuestSteps[at.Length];
        for (var i = 0; i < at.Length; i++)
        {
            var stage = Placed(trailObject, "Stage" + i, at[i], ContentLayers.Triggers);
            var trigger = stage.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = radius * 1.5f;
            trigger.Center = new Vector3(0f, 0.5f, 0f);
            stage.AddComponent<DefaultArrowTarget>().distanceDrawArrow = 4f;
            var steps = stage.AddComponent<QuestSteps>();
            steps.startColor = TrailStart;
            steps.enteredColor = TrailEntered;
            // marks walk from the previous stage toward this one
            var from = i == 0 ? at[0] - (at.Length > 1 ? at[1] - at[0] : Vector3.UnitZ) * 0.3f : at[i - 1];
            var marks = new List<SpriteRenderer>();
            // The first stage has no predecessor, so its start lies 30% of the first leg before
            // it: points at x = 0 and x = 10 give a start at x = -3. A lone point starts 0.3 back
            // along z.
            var span = at[i] - from;
            // Height is dropped so that slopes affect neither the heading nor the number of marks.
            var flat = new Vector3(span.X, 0f, span.Z);
            var length = flat.Length();
            // Zero degrees faces +z and 90 faces +x, hence x before z. Stages at practically the
            // same spot have no direction and use 0.
            var heading = length > 1e-3f ? MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI : 0f;
            // About one mark per 1.6 units: a length of 10 gives 6. Short legs still get one, and
            // beyond 19.2 the 12 marks spread further apart.
            var count = Math.Clamp((int)(length / 1.6f), 1, 12);
            for (var k = 0; k < count; k++)
            {
                // Runs from 1/count to 1, so the last mark lands at the stage's point and none
                // repeats at the start, where the previous stage ended.
                var t = (k + 1f) / count;
                var p = from + span * t;
                // Even marks go to one side and odd ones to the other, like left and right feet.
                var side = (k & 1) == 0 ? 0.18f : -0.18f;
                // The heading turned a quarter in the ground plane. The length check avoids
                // normalizing a zero vector, which would give NaN positions.
                var right = length > 1e-3f ? Vector3.Normalize(new Vector3(flat.Z, 0f, -flat.X)) : Vector3.UnitX;
                p += right * side;
                // The straight line between stages can pass through or over a hill, so height
                // comes from the terrain, plus a small lift that keeps the flat sprite from
                // flickering against the ground.
                p.Y = GroundHeight(runtime, p) + 0.04f;
                var mark = new GameObject("Paw" + k) { Layer = ContentLayers.Props };
                mark.Transform.SetParent(stage.Transform, false);
                mark.Transform.Position = p;
                // lying flat on the ground, toes toward the next stage
                mark.Transform.Rotation = QuaternionX.Euler(90f, heading, 0f);
                var sprite = mark.AddComponent<SpriteRenderer>();
                sprite.Sprite = paw;
                marks.Add(sprite);
            }
            steps.steps = [.. marks];
            stages[i] = steps;
        }
        // Assigned once all stages are filled; array order is the order of the data's points.
        trail.steps = stages;
    }

    /// <summary>
    /// Looks the world up at spawn time; without one, the mark keeps its height on the line between
    /// stages.
    /// </summary>
    static float GroundHeight(Runtime runtime, Vector3 p) =>
        runtime.Services.Get<WorldLayout>() is { } world ? world.Terrain.SampleHeight(p.X, p.Z) : p.Y;

    static void Animal(Runtime runtime, GameObject root, string key, Vector3 at)
    {
        // The animal's prefab is looked up when the quest spawns, so it must be registered by
        // then, not before Register.
        var animal = runtime.Prefabs.Instantiate(AnimalPrefabs.QuestPrefabName(key), at, Quaternion.Identity, root.Transform);
        animal.Name = key;
        // An arrow target already on the prefab is kept with its own distance.
        if (animal.GetComponent<ActiveArrowTarget>() is null)
            animal.AddComponent<ActiveArrowTarget>().distanceDrawArrow = 10f;
    }
}
