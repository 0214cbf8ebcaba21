using Fernhollow.Content.Loading;
using Fernhollow.Data.Achievements;

namespace Fernhollow.Content.Wiring;

/// <summary>achievements.json: every achievement in screen order (the save file keeps one entry per index).</summary>
public sealed class AchievementsFile : IContentFile
{
    public required IReadOnlyList<AchievementEntry> Achievements { get; init; }

    /// <summary>The kinds and what each counts.</summary>
    public static readonly string[] Kinds =
        ["babyGrowsUp", "babyMake", "breedBought", "skinBought", "homeImprovement", "playerDeath", "killed", "foodCount", "goldCount", "playerGetLevel"];

    public void Validate(ContentCheck check)
    {
        check.Each("achievements", Achievements, a =>
        {
            check.NotEmpty("id", a.Id);
            check.OneOf("kind", a.Kind, Kinds);
            check.UsesText("name", a.Name);
            check.UsesText("description", a.Description);
            check.Range("goal", a.Goal, 1, 1_000_000_000);
            check.Range("reward", a.Reward, 0, 1_000_000);
            check.OneOf("icon", a.Icon, AchievementIcons.Names);
            if (a.Animal is not null)
            {
                if (a.Kind != "killed")
                    throw check.Fail("animal", "only a 'killed' achievement counts one kind of animal");
                check.UsesPoolKey("animal", a.Animal);
            }
        }, minCount: 1);
        check.Unique("achievements", Achievements, a => a.Id);
    }

    /// <summary>The live achievements, fresh objects each time (a new run starts from the file's values).</summary>
    public AchievementData Build()
    {
        var list = new Achievement[Achievements.Count];
        for (var i = 0; i < list.Length; i++)
            list[i] = Achievements[i].Build();
        return new AchievementData { achievements = list };
    }
}

/// <summary>One achievement: its kind, texts (localization keys), goal, coin reward and icon; kill achievements may name one animal.</summary>
public sealed class AchievementEntry
{
    public required string Id { get; init; }
    public required string Kind { get; init; }
    public required string Name { get; init; }
    public required string Description { get; init; }
    public required int Goal { get; init; }
    public required int Reward { get; init; }
    public required string Icon { get; init; }

    /// <summary>For a 'killed' achievement: only kills of the animal with this key count.</summary>
    public string? Animal { get; init; }

    public Achievement Build()
    {
        Achievement a = Kind switch
        {
            "babyGrowsUp" => new AchievementBabyGrowsUp(),
            "babyMake" => new AchievementBabyMake(),
            "breedBought" => new AchievementBreedBought(),
            "skinBought" => new AchievementSkinBought(),
            "homeImprovement" => new AchievementHomeImprovement(),
            "playerDeath" => new AchievementPlayerDeath(),
            "killed" => new AchievementKilled { needSpecialName = Animal is not null, specialName = Animal ?? string.Empty },
            "foodCount" => new AchievementFoodCount(),
            "goldCount" => new AchievementGoldCount(),
            "playerGetLevel" => new AchievementPlayerGetLevel(),
            _ => throw new InvalidOperationException($"Unknown achievement kind '{Kind}'."),
        };
        a.id = Id;
        a.achievementName = Name;
        a.description = Description;
        a.needAchievementVal = Goal;
        a.reward = Reward;
        a.sprite = AchievementIcons.Get(Icon);
        return a;
    }
}
