using Fernhollow.Engine;

namespace Fernhollow.Content.Props;

/// <summary>Builds the props the dog can smash: a crate, a barrel and a hay bale.</summary>
public static class SmashableProps
{
    public static GameObject Build(SmashableKind kind)
    {
        var go = new GameObject(kind.ToString()) { Layer = ContentLayers.Props };
        return go;
    }
}
