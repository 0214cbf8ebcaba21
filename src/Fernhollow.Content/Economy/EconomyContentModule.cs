/*
 * Connects the economy to the content pipeline in separate steps: Load stores the parsed
 * economy.json in the content set, Provide announces prefab names for reference checks, and
 * Install registers the prefabs and the coat view scene. Install needs Load to have run, since it
 * requires the stored EconomyFile.
 */
using Fernhollow.Content.Loading;
using Fernhollow.Engine;

namespace Fernhollow.Content.Economy;

/// <summary>The economy's content: reads economy.json and registers the food bowl and the upgrade screen's row prefabs.</summary>
public sealed class EconomyContentModule : IContentModule
{
    public const string File = "economy.json";

    public void Load(ContentReader reader, GameContentSet content) =>
        content.Add(reader.Read(File, ContentJsonContext.Default.EconomyFile));

    /// <summary>
    /// Only names are announced here; the prefabs themselves are registered in Install, so the two
    /// lists must stay in step.
    /// </summary>
    public void Provide(ContentReferences references, GameContentSet content)
    {
        references.Provide(ContentReferenceKind.Prefab, FoodBowl.PrefabName);
        references.Provide(ContentReferenceKind.Prefab, UpgradeScreen.RowPrefab);
        references.Provide(ContentReferenceKind.Prefab, UpgradeScreen.MarkPrefab);
    }

    public void Install(Runtime runtime, GameContentSet content)
    {
        var reach = content.Require<EconomyFile>().Food.Reach;
        // The reach is captured once at install, and each bowl built from this prefab gets that
        // same radius.
        runtime.Prefabs.Register(FoodBowl.PrefabName, () => FoodBowl.Build(reach));
        UpgradeScreen.RegisterPrefabs(runtime);
        CoatViewScene.Register(runtime, content);
    }
}
