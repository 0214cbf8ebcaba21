using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Wiring;

/// <summary>quests.json: which villagers give quests, the look of the quest markers, and every quest in its saved order.</summary>
public sealed class QuestsFile : IContentFile
{
    public static readonly string[] Kinds =
        ["collectCoins", "collectItems", "collectItemsTime", "kill", "miniGame", "race", "raceTime", "reachPoint", "scores", "scoresTime"];

    public static readonly string[] ObjectTypes = ["item", "knock", "finish", "point", "trail", "energy", "animal", "start", "remove", "action"];

    public static readonly string[] Models = ["bone", "sack", "basket", "egg", "toy", "pot", "bottle", "pumpkin"];

    /// <summary>Ids of the quest-giver spots of world.json whose villagers give quests.</summary>
    public required IReadOnlyList<string> Givers { get; init; }

    /// <summary>Radius of the trigger around a giver that opens the proposal.</summary>
    public required float GiverTriggerRadius { get; init; }

    /// <summary>Radius of the trigger of items, points and the finish.</summary>
    public required float TriggerRadius { get; init; }

    /// <summary>How far a quest object may be moved to stand on walkable ground.</summary>
    public required float PlacementSearch { get; init; }

    public required IReadOnlyList<QuestDefinition> Quests { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Each("givers", Givers, g => { }, minCount: 1);
        check.Range("giverTriggerRadius", GiverTriggerRadius, 0.5f, 10f);
        check.Range("triggerRadius", TriggerRadius, 0.3f, 10f);
        check.Range("placementSearch", PlacementSearch, 0f, 50f);
        check.Each("quests", Quests, q => q.Validate(check), minCount: 1);
        check.Unique("quests", Quests, q => q.Id);
    }
}

/// <summary>One quest: its goal kind and numbers, its texts (localization keys) and the objects spawned with it.</summary>
public sealed class QuestDefinition
{
    public required string Id { get; init; }
    public required string Kind { get; init; }

    /// <summary>Proposal window text.</summary>
    public required string Description { get; init; }

    /// <summary>Goal caption: the item's name, the animals' caption, or the short goal line.</summary>
    public string? Goal { get; init; }

    /// <summary>Lose window text of timed quests, races and mini games.</summary>
    public string? Lose { get; init; }
    public required int Reward { get; init; }
    public required int XpReward { get; init; }

    /// <summary>How many coins, items, kills or score points win.</summary>
    public int Need { get; init; }

    /// <summary>Countdown of the timed kinds, in seconds.</summary>
    public float Time { get; init; }

    /// <summary>Item identifier the collect kinds count.</summary>
    public string? Item { get; init; }

    /// <summary>A kill quest counts only animals whose name contains this.</summary>
    public string? SpecialName { get; init; }

    /// <summary>Prefab of a mini game's rig (offered only once that mini game is installed).</summary>
    public string? Rig { get; init; }

    public required IReadOnlyList<QuestObjectDefinition> Objects { get; init; }

    /// <summary>Props spawned with the quest that change the dog or the scene ("QuestBaloon", "QuestNight"...).</summary>
    public IReadOnlyList<string>? Props { get; init; }

    public bool IsTimed => Kind is "collectItemsTime" or "raceTime" or "scoresTime";

    public void Validate(ContentCheck check)
    {
        check.NotEmpty("id", Id);
        check.OneOf("kind", Kind, QuestsFile.Kinds);
        check.UsesText("description", Description);
        check.Range("reward", Reward, 0, 1_000_000);
        check.Range("xpReward", XpReward, 0, 1_000_000);
        if (Kind is not ("collectCoins" or "scores" or "scoresTime"))
            check.UsesText("goal", Goal);
        if (Kind is "collectItemsTime" or "raceTime" or "race" or "miniGame")
            check.UsesText("lose", Lose);
        if (IsTimed)
            check.Range("time", Time, 5f, 3600f);
        if (Kind is "collectCoins" or "collectItems" or "collectItemsTime" or "kill" or "scores" or "scoresTime")
            check.Range("need", Need, 1, 1_000_000);
        if (Kind == "miniGame")
        {
            check.NotEmpty("rig", Rig);
            check.UsesPrefab("rig", Rig);
        }
        check.Each("objects", Objects, o => o.Validate(check));
        for (var i = 0; i < (Props?.Count ?? 0); i++)
            check.UsesPrefab($"props[{i}]", Props![i]);

        if (Kind is "collectItems" or "collectItemsTime")
        {
            check.NotEmpty("item", Item);
            var items = 0;
            var unlimited = false;
            foreach (var o in Objects)
            {
                if (o.Type is "item" or "knock" && o.Item == Item)
                    items += o.At.Count;
                // an action button puts down as many as the dog likes
                unlimited |= o.Type == "action" && o.Item == Item;
            }
            // a quest that cannot be finished would hold the player until death
            if (items < Need && !unlimited)
                throw check.Fail("need", $"{Need} '{Item}' are needed but the objects hold only {items}");
        }
        if (Kind is "race" or "raceTime" or "reachPoint" && !HasType("point"))
            throw check.Fail("objects", "a race or a walk to a point needs an object of type 'point'");
        if (Kind == "kill" && SpecialName is not null)
            check.NotEmpty("specialName", SpecialName);
    }

    bool HasType(string type)
    {
        foreach (var o in Objects)
            if (o.Type == type)
                return true;
        return false;
    }
}

/// <summary>Quest objects of one type at one or more ground points ([x, z] in world metres).</summary>
public sealed class QuestObjectDefinition
{
    public required string Type { get; init; }
    public required IReadOnlyList<float[]> At { get; init; }

    /// <summary>Look of items and knock-over items.</summary>
    public string? Model { get; init; }

    /// <summary>Identifier reported by items and knock-over items.</summary>
    public string? Item { get; init; }

    /// <summary>Sound played when an item is taken or knocked.</summary>
    public string? Sound { get; init; }

    /// <summary>Pool key of the animal a quest brings.</summary>
    public string? Animal { get; init; }

    /// <summary>Exact names of the scene objects a "remove" object takes away while the quest runs.</summary>
    public IReadOnlyList<string>? Names { get; init; }

    /// <summary>Localization key of an action button's caption.</summary>
    public string? Caption { get; init; }

    public void Validate(ContentCheck check)
    {
        check.OneOf("type", Type, QuestsFile.ObjectTypes);
        check.Each("at", At, p =>
        {
            if (p.Length != 2 || !float.IsFinite(p[0]) || !float.IsFinite(p[1]) || MathF.Abs(p[0]) > 2000f || MathF.Abs(p[1]) > 2000f)
                throw check.Fail(null, "must be a ground point [x, z] of two finite numbers within 2000 m");
        }, minCount: Type is "trail" ? 2 : Type is "remove" ? 0 : 1);
        if (Type is "item" or "knock" or "action")
        {
            check.OneOf("model", Model, QuestsFile.Models);
            check.NotEmpty("item", Item);
            check.UsesSound("sound", Sound);
        }
        if (Type == "animal")
            // every animal of animals.json has a pool key and a quest variant of the same key
            check.UsesPoolKey("animal", Animal);
        if (Type is "start" && At.Count > 2)
            throw check.Fail("at", "a start spot is one point, and optionally a second one it faces");
        if (Type is "remove")
        {
            check.Each("names", Names, _ => { }, minCount: 1);
            for (var i = 0; i < Names!.Count; i++)
                check.NotEmpty($"names[{i}]", Names[i]);
        }
        if (Type is "action")
            check.UsesText("caption", Caption);
    }
}
