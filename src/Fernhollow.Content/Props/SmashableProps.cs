using Fernhollow.Content.Geometry;
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;

namespace Fernhollow.Content.Props;

/// <summary>Builds the props the dog can smash: a crate, a barrel and a hay bale.</summary>
public static class SmashableProps
{
    public static GameObject Build(SmashableKind kind)
    {
        var art = ContentArt.Of(Runtime.Current);
        var go = new GameObject(kind.ToString()) { Layer = ContentLayers.Props, Tag = "Destructible" };
        var model = WorldBuilder.Child(go, "Model", ContentLayers.Props);
        var mesh = kind switch
        {
            SmashableKind.Barrel => art.Mesh("Barrel", PropMeshes.Barrel),
            SmashableKind.HayBale => art.Mesh("HayBale", PropMeshes.HayBale),
            _ => art.Mesh("Crate", PropMeshes.Crate),
        };
        WorldBuilder.Draw(model, mesh, art.VertexColour);
        var half = HalfSize(kind);
        var box = go.AddComponent<Engine.Physics.BoxCollider>();
        box.Size = half * 2f;
        box.Center = new System.Numerics.Vector3(0f, half.Y, 0f);
        // smashed by the dog's destroyer volume: it flies off in a burst of splinters
        go.AddComponent<Game.Destructible>().fxName = PropPrefabs.SmashFx;
        return go;
    }

    /// <summary>Half sizes of each prop's collision box, its centre standing that high above the ground.</summary>
    public static System.Numerics.Vector3 HalfSize(SmashableKind kind) => kind switch
    {
        SmashableKind.Barrel => new(0.48f, 0.6f, 0.48f),
        SmashableKind.HayBale => new(0.6f, 0.62f, 0.62f),
        _ => new(0.5f, 0.5f, 0.5f),
    };
}
