using Fernhollow.Content.Economy;
using Fernhollow.Content.Loading;
using Fernhollow.Content.Scenes;
using Fernhollow.Data;

namespace Fernhollow.Content.Home;

/// <summary>home.json: the improvements sold in the home, one per spot of the yard.</summary>
public sealed class HomeFile : IContentFile
{
    public required IReadOnlyList<ImprovementDefinition> Improvements { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Each("improvements", Improvements, i => i.Validate(check), minCount: 1);
        check.Unique("improvements", Improvements, i => i.Name);
        check.Unique("improvements", Improvements, i => i.Spot);
    }

    /// <summary>The live list, in file order (the save stores the bought flags by this order).</summary>
    public Improvement[] Build()
    {
        var list = new Improvement[Improvements.Count];
        for (var i = 0; i < list.Length; i++)
        {
            var d = Improvements[i];
            list[i] = new Improvement { name = d.Name, type = Enum.Parse<ImprovementType>(d.Type), improveValue = d.ImproveValue, price = d.Price };
        }
        return list;
    }
}

public sealed class ImprovementDefinition
{
    /// <summary>Localization key of its name.</summary>
    public required string Name { get; init; }

    /// <summary>The stat it raises: Speed, Attack, Swim, Energy or Life.</summary>
    public required string Type { get; init; }
    public required int ImproveValue { get; init; }
    public required int Price { get; init; }

    /// <summary>The yard spot that sells it.</summary>
    public required string Spot { get; init; }

    /// <summary>The picture on its buy panel.</summary>
    public required string Icon { get; init; }

    public void Validate(ContentCheck check)
    {
        check.UsesText("name", Name);
        check.OneOf("type", Type, Enum.GetNames<ImprovementType>());
        check.Range("improveValue", ImproveValue, 1, 1000);
        check.Range("price", Price, 0, 1_000_000);
        check.OneOf("spot", Spot, HomeSceneBuilder.SpotNames);
        check.OneOf("icon", Icon, UpgradeIcons.Names);
    }
}
