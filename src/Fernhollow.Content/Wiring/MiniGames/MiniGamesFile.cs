using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Wiring;

/// <summary>minigames.json: what a mini game puts away in the play scene, and the two games' rules and looks.</summary>
public sealed class MiniGamesFile : IContentFile
{
    /// <summary>Names of the play scene's canvases hidden while a mini game runs.</summary>
    public required IReadOnlyList<string> HideCanvases { get; init; }

    /// <summary>Name of the on-screen stick's object, whose images are hidden while a mini game runs.</summary>
    public required string Joystick { get; init; }

    public required TapIconsDefinition TapIcons { get; init; }

    public required CatchItemsDefinition CatchItems { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Each("hideCanvases", HideCanvases, _ => { });
        for (var i = 0; i < HideCanvases.Count; i++)
            check.NotEmpty($"hideCanvases[{i}]", HideCanvases[i]);
        check.NotEmpty("joystick", Joystick);
        check.In("tapIcons", () => TapIcons.Validate(check));
        check.In("catchItems", () => CatchItems.Validate(check));
    }
}

public sealed class TapIconsDefinition
{
    public static readonly string[] Pictures = ["bone", "ball", "burr", "bee"];

    public required float TimeToSpawn { get; init; }
    public required int NeedCorrectTargets { get; init; }
    public required int Lifes { get; init; }
    public required float TimeToFinish { get; init; }
    public required int MaxObjectCount { get; init; }
    /// <summary>Side of an icon in canvas units (the canvas is 1280 × 720).</summary>
    public required float IconSize { get; init; }
    /// <summary>Drifting icons (small, moving, no target backing) instead of fixed ones.</summary>
    public required bool Drifting { get; init; }
    public required IReadOnlyList<TapIconDefinition> Icons { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("timeToSpawn", TimeToSpawn, 0.05f, 30f);
        check.Range("needCorrectTargets", NeedCorrectTargets, 1, 1000);
        check.Range("lifes", Lifes, 1, 100);
        check.Range("timeToFinish", TimeToFinish, 1f, 3600f);
        check.Range("maxObjectCount", MaxObjectCount, 0, 200);
        check.Range("iconSize", IconSize, 32f, 300f);
        check.Each("icons", Icons, i => i.Validate(check), minCount: 1);
        var targets = 0;
        foreach (var icon in Icons)
            if (icon.IsTarget)
                targets++;
        if (targets == 0)
            throw check.Fail("icons", "needs at least one target icon, or the game could never be won");
    }
}

public sealed class TapIconDefinition
{
    public required string Picture { get; init; }
    public required bool IsTarget { get; init; }
    public float TimeToLive { get; init; } = 2f;

    public void Validate(ContentCheck check)
    {
        check.OneOf("picture", Picture, TapIconsDefinition.Pictures);
        check.Range("timeToLive", TimeToLive, 0.2f, 60f);
    }
}

public sealed class CatchItemsDefinition
{
    public static readonly string[] Kinds = ["apple", "pear", "plum"];

    public required float TimeToFinish { get; init; }
    public required int NeedCorrectTargets { get; init; }
    public required int MaxCount { get; init; }
    public required float SpawnTime { get; init; }
    public required float ObjectLiveTime { get; init; }
    /// <summary>Spawn points spread evenly over the catcher's rail.</summary>
    public required int SpawnPoints { get; init; }
    /// <summary>How far the catcher moves either side of the middle, in metres.</summary>
    public required float RailHalfWidth { get; init; }
    public required float CatcherSpeed { get; init; }
    public required IReadOnlyList<string> Fruit { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("timeToFinish", TimeToFinish, 1f, 3600f);
        check.Range("needCorrectTargets", NeedCorrectTargets, 1, 1000);
        check.Range("maxCount", MaxCount, 0, 100);
        check.Range("spawnTime", SpawnTime, 0.05f, 30f);
        check.Range("objectLiveTime", ObjectLiveTime, 0.5f, 60f);
        check.Range("spawnPoints", SpawnPoints, 1, 12);
        check.Range("railHalfWidth", RailHalfWidth, 1f, 8f);
        check.Range("catcherSpeed", CatcherSpeed, 0.5f, 50f);
        check.Each("fruit", Fruit, _ => { }, minCount: 1);
        for (var i = 0; i < Fruit.Count; i++)
            check.OneOf($"fruit[{i}]", Fruit[i], Kinds);
    }
}
