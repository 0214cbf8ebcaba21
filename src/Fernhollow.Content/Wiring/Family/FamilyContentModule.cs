using Fernhollow.Content.Loading;
using Fernhollow.Engine;
using Fernhollow.Family;

namespace Fernhollow.Content.Wiring;

/// <summary>The family's content: reads family.json, declares the family's pool keys and registers their templates.</summary>
public sealed class FamilyContentModule : IContentModule
{
    public const string FileName = "family.json";

    public void Load(ContentReader reader, GameContentSet content)
    {
        content.Add(reader.Read(FileName, ContentJsonContext.Default.FamilyFile));
        // the texts the family shows must exist in every language
        foreach (var key in FamilyPrefabs.TextKeys)
            reader.References.Add(new ContentReference(ContentReferenceKind.Text, key, FileName, "$"));
    }

    public void Provide(ContentReferences references, GameContentSet content)
    {
        foreach (var key in FamilyPrefabs.PoolKeys)
        {
            references.Provide(ContentReferenceKind.PoolKey, key);
            references.Provide(ContentReferenceKind.Prefab, key);
        }
    }

    public void Install(Runtime runtime, GameContentSet content)
    {
        FamilyPrefabs.Register(runtime, content);
        Scenes.FamilyStages.Register(runtime, content);
    }
}
