using Fernhollow.Content.Loading;
using Fernhollow.Content.Props;
using Fernhollow.Engine;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The props' content: reads props.json, declares the pickups' and the splinters' pool keys and the quest
/// props, and registers their prefabs.
/// </summary>
public sealed class PropsContentModule : IContentModule
{
    public const string File = "props.json";

    public void Load(ContentReader reader, GameContentSet content) => content.Add(reader.Read(File, ContentJsonContext.Default.PropsFile));

    public void Provide(ContentReferences references, GameContentSet content)
    {
        references.Provide(ContentReferenceKind.PoolKey, PropPrefabs.Coin);
        references.Provide(ContentReferenceKind.PoolKey, PropPrefabs.HealthPack);
        references.Provide(ContentReferenceKind.PoolKey, PropPrefabs.SmashFx);
        foreach (var name in PropPrefabs.Names)
            references.Provide(ContentReferenceKind.Prefab, name);
    }

    public void Install(Runtime runtime, GameContentSet content) => PropPrefabs.Register(runtime, content.Require<PropsFile>());
}
