/*
 * Builds the food bowl prefab: a root object with the trigger and the Eatable component, and a
 * child that carries the visible model. EconomyContentModule registers Build under PrefabName, and
 * FoodBowls instantiates it by that name.
 */
using System.Numerics;
using Fernhollow.Content.Geometry;
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;

namespace Fernhollow.Content.Economy;

/// <summary>A bowl of food set out by a door: the dog can eat from it or carry food home, as often as it comes back.</summary>
public static class FoodBowl
{
    public const string PrefabName = "FoodBowl";

    public static GameObject Build(float reach)
    {
        var art = ContentArt.Of(Runtime.Current);
        var go = new GameObject(PrefabName) { Layer = ContentLayers.Pickups };
        // The model is a child so that it can sit on the Props layer while the root, which holds
        // the trigger, stays on Pickups.
        var model = WorldBuilder.Child(go, "Model", ContentLayers.Props);
        WorldBuilder.Draw(model, art.Mesh(PrefabName, Mesh), art.VertexColour);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = reach;
        // Raising the centre narrows the reach at ground level slightly: a reach of 1.5 m leaves a
        // circle of about 1.49 m there.
        trigger.Center = new Vector3(0f, 0.2f, 0f);
        go.AddComponent<Eatable>();
        return go;
    }

    static MeshData Mesh()
    {
        var b = new MeshBuilder(11);
        var bowl = new Color(0.72f, 0.2f, 0.16f, 1f);
        b.Frustum(Vector3.Zero, 0.2f, 0.27f, 0.13f, 12, bowl, MeshBuilder.Darken(bowl, 0.8f));
        // a heap of kibble with a bone across it
        b.Blob(new Vector3(0f, 0.13f, 0f), new Vector3(0.22f, 0.07f, 0.22f), new Color(0.55f, 0.34f, 0.16f, 1f), detail: 1, lumpiness: 0.3f);
        var boneColour = new Color(0.96f, 0.92f, 0.8f, 1f);
        // The bone runs slightly askew across the heap, and two knobs at each end, mirrored
        // through the middle, give it its shape. Moving an end means moving its pair of knobs too.
        b.Limb(new Vector3(-0.2f, 0.2f, -0.05f), new Vector3(0.2f, 0.2f, 0.05f), 0.035f, 0.035f, 6, boneColour);
        b.Blob(new Vector3(-0.22f, 0.2f, -0.02f), new Vector3(0.06f), boneColour);
        b.Blob(new Vector3(-0.2f, 0.2f, -0.1f), new Vector3(0.06f), boneColour);
        b.Blob(new Vector3(0.22f, 0.2f, 0.02f), new Vector3(0.06f), boneColour);
        b.Blob(new Vector3(0.2f, 0.2f, 0.1f), new Vector3(0.06f), boneColour);
        return b.Build();
    }
}
