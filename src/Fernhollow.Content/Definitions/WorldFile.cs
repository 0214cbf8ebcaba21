/*
 * Holds the settings the open world is laid out from and checks that they fit together.
 * WorldFile.Validate hands each section to that section's own Validate, or checks it in place when
 * it has none, and wraps the call in check.In with the section's JSON name. Water and village are
 * also measured against the terrain, whose size limits the lake's radius and the village's reach.
 * Quest-giver spots refer to people.json by person id. The definitions hold data and rules only;
 * nothing here builds the world.
 */
using System.Numerics;
using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Definitions;

/// <summary>world.json: the open world's layout — terrain, water, village, forest, props and sky.</summary>
public sealed class WorldFile : IContentFile
{
    public required int Seed { get; init; }
    public required TerrainDefinition Terrain { get; init; }
    public required WaterDefinition Water { get; init; }
    public required VillageDefinition Village { get; init; }
    public required ForestDefinition Forest { get; init; }
    public required Vector3 PlayerSpawn { get; init; }
    public required KennelDefinition Kennel { get; init; }
    public required IReadOnlyList<QuestGiverSpot> QuestGivers { get; init; }
    public required PropsDefinition Props { get; init; }
    public required SkyDefinition Sky { get; init; }

    public void Validate(ContentCheck check)
    {
        // Terrain comes first because later sections take limits from its size: the lake's largest
        // radius and the village's distance to the edge mean something only once that size is in
        // range.
        check.In("terrain", () => Terrain.Validate(check));
        check.In("water", () => Water.Validate(check, Terrain));
        check.In("village", () => Village.Validate(check, Terrain));
        check.In("forest", () => Forest.Validate(check, Terrain));
        check.Finite("playerSpawn", PlayerSpawn);
        check.In("kennel", () => check.Finite("position", Kennel.Position));
        check.Each("questGivers", QuestGivers, q =>
        {
            check.NotEmpty("id", q.Id);
            // The person is checked through the prefab built for it: a spot with person "miller"
            // needs a prefab named "Person_miller". Changing PeopleFile.PrefabName therefore
            // changes this lookup as well.
            check.UsesPrefab("person", PeopleFile.PrefabName(q.Person));
            check.Finite("position", q.Position);
        }, minCount: 1);
        // Only the spot ids must differ; the same person may be named at more than one spot.
        check.Unique("questGivers", QuestGivers, q => q.Id);
        check.In("props", () => Props.Validate(check));
        check.In("sky", () => Sky.Validate(check));
    }
}

public sealed class TerrainDefinition
{
    /// <summary>Side of the square terrain in metres.</summary>
    public required float Size { get; init; }

    /// <summary>Height samples per side (the mesh has one cell fewer).</summary>
    public required int Resolution { get; init; }

    public required float HillHeight { get; init; }

    /// <summary>Typical distance between hill tops in metres.</summary>
    public required float HillSpacing { get; init; }

    /// <summary>Raised rim of mountains at the world's edge, in metres.</summary>
    public required float EdgeHeight { get; init; }

    public required TerrainColours Colours { get; init; }

    public void Validate(ContentCheck check)
    {
        // The upper limit comes from the collider code rather than from a number here, so the
        // largest world allowed follows WorldColliders.MaxTerrainSize.
        check.Range("size", Size, 512, Scenes.WorldColliders.MaxTerrainSize);
        // Samples include both edges, so a side has Resolution - 1 cells: 65 samples over 512 m
        // give 64 cells of 8 m, and 1025 samples give 1024 cells of 0.5 m.
        check.Range("resolution", Resolution, 65, 1025);
        check.Range("hillHeight", HillHeight, 0, 200);
        check.Range("hillSpacing", HillSpacing, 20, 1000);
        check.Range("edgeHeight", EdgeHeight, 0, 300);
    }
}

public sealed class TerrainColours
{
    public required Engine.Color Grass { get; init; }
    public required Engine.Color Meadow { get; init; }
    public required Engine.Color ForestFloor { get; init; }
    public required Engine.Color Path { get; init; }
    public required Engine.Color Sand { get; init; }
    public required Engine.Color Rock { get; init; }
}

public sealed class WaterDefinition
{
    /// <summary>Height of the water surface; the lake and river beds lie below it.</summary>
    public required float Level { get; init; }
    public required Engine.Color Colour { get; init; }
    public required Engine.Color HorizonColour { get; init; }
    public required LakeDefinition Lake { get; init; }
    public required RiverDefinition River { get; init; }

    /// <summary>Width of the gently sloping bank around water, where a dog can wade.</summary>
    public required float BankWidth { get; init; }

    /// <summary>
    /// Takes the terrain as well because the lake's limit depends on it; WorldFile.Validate passes
    /// its own Terrain.
    /// </summary>
    public void Validate(ContentCheck check, TerrainDefinition terrain)
    {
        check.Range("level", Level, -50, 100);
        check.Range("bankWidth", BankWidth, 2, 60);
        check.In("lake", () =>
        {
            check.Finite("centre", Lake.Centre);
            // The limit grows with the world: on the smallest terrain, 512 m, the radius may be at
            // most about 170.7 m, so the lake's diameter stays within two thirds of a side.
            check.Range("radius", Lake.Radius, 10, terrain.Size / 3f);
            check.Range("depth", Lake.Depth, 1, 30);
        });
        check.In("river", () =>
        {
            // Two points are the fewest that give the river a course; a single point has no
            // direction. Each point must be finite in all its coordinates, even though only x and
            // z are used.
            check.Each("points", River.Points, p => check.Finite("point", p), minCount: 2);
            check.Range("width", River.Width, 3, 60);
            check.Range("depth", River.Depth, 0.5f, 20);
        });
    }
}

public sealed class LakeDefinition
{
    public required Vector3 Centre { get; init; }
    public required float Radius { get; init; }
    public required float Depth { get; init; }
}

public sealed class RiverDefinition
{
    /// <summary>The river's course (x and z used), from its source to where it meets the lake.</summary>
    public required IReadOnlyList<Vector3> Points { get; init; }
    public required float Width { get; init; }
    public required float Depth { get; init; }
}

public sealed class VillageDefinition
{
    public required Vector3 Centre { get; init; }
    public required float Radius { get; init; }
    public required int Houses { get; init; }
    public required IReadOnlyList<string> HouseKinds { get; init; }
    public required int Stalls { get; init; }
    public required int Benches { get; init; }
    public required float PathWidth { get; init; }
    public required IReadOnlyList<Engine.Color> WallColours { get; init; }
    public required IReadOnlyList<Engine.Color> RoofColours { get; init; }

    public static readonly string[] KnownHouseKinds = ["cottage", "longhouse", "townhouse", "cabin"];

    /// <summary>
    /// Checks the village's own numbers first and its fit on the terrain last, so the edge test
    /// works on a finite centre and a radius already checked against its range.
    /// </summary>
    public void Validate(ContentCheck check, TerrainDefinition terrain)
    {
        check.Finite("centre", Centre);
        check.Range("radius", Radius, 10, 1000);
        check.Range("houses", Houses, 10, 60);
        check.Each("houseKinds", HouseKinds, k => check.OneOf("kind", k, KnownHouseKinds), minCount: 1);
        check.Range("stalls", Stalls, 0, 20);
        check.Range("benches", Benches, 0, 40);
        check.Range("pathWidth", PathWidth, 1, 10);
        // Colours have no rule of their own, so the callback is empty; the call is there for
        // minCount, which refuses an empty list. The roof colours are treated the same way.
        check.Each("wallColours", WallColours, _ => { }, minCount: 1);
        check.Each("roofColours", RoofColours, _ => { }, minCount: 1);
        // The terrain is centred on the origin, so its edges lie at plus and minus half its size,
        // and Abs covers both sides at once. With a size of 1024 and a centre at x = 400, a radius
        // of 112 just fits (512 is not greater than 512), while 113 fails. Height plays no part,
        // and touching the edge is allowed.
        if (MathF.Abs(Centre.X) + Radius > terrain.Size / 2f || MathF.Abs(Centre.Z) + Radius > terrain.Size / 2f)
            throw check.Fail("radius", "the village reaches past the edge of the terrain");
    }
}

public sealed class ForestDefinition
{
    public required Vector3 Centre { get; init; }
    public required float Radius { get; init; }
    public required int Trees { get; init; }
    public required IReadOnlyList<TreeKindWeight> TreeKinds { get; init; }
    public required int Bushes { get; init; }
    public required int Rocks { get; init; }
    public required int Logs { get; init; }

    /// <summary>Trees scattered over the open land outside the forest.</summary>
    public required int LoneTrees { get; init; }

    public static readonly string[] KnownTreeKinds = ["pine", "oak", "birch", "fir"];

    public void Validate(ContentCheck check, TerrainDefinition terrain)
    {
        check.Finite("centre", Centre);
        check.Range("radius", Radius, 10, 1000);
        check.Range("trees", Trees, 0, 20000);
        // At least one kind is required even when the tree count is 0.
        check.Each("treeKinds", TreeKinds, k =>
        {
            check.OneOf("kind", k.Kind, KnownTreeKinds);
            // The lower limit keeps each listed kind's weight above zero; to drop a kind, remove
            // its entry. The weights need not add up to a fixed total: 3 and 1 pass as well as
            // 0.75 and 0.25.
            check.Range("weight", k.Weight, 0.01f, 100);
        }, minCount: 1);
        check.Range("bushes", Bushes, 0, 20000);
        check.Range("rocks", Rocks, 0, 5000);
        check.Range("logs", Logs, 0, 2000);
        check.Range("loneTrees", LoneTrees, 0, 5000);
    }
}

public sealed class TreeKindWeight
{
    public required string Kind { get; init; }
    public required float Weight { get; init; }
}

public sealed class KennelDefinition
{
    public required Vector3 Position { get; init; }
    /// <summary>
    /// Optional: a kennel without it in the JSON gets 0, that is, no turn.
    /// </summary>
    public float RotationY { get; set; }
}

public sealed class QuestGiverSpot
{
    public required string Id { get; init; }

    /// <summary>Id of the person (people.json) who stands here.</summary>
    public required string Person { get; init; }
    public required Vector3 Position { get; init; }
    public float RotationY { get; set; }
}

public sealed class PropsDefinition
{
    public required int Crates { get; init; }
    public required int Barrels { get; init; }
    public required int HayBales { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("crates", Crates, 0, 500);
        check.Range("barrels", Barrels, 0, 500);
        check.Range("hayBales", HayBales, 0, 500);
    }
}

public sealed class SkyDefinition
{
    public required Engine.Color Zenith { get; init; }
    public required Engine.Color Horizon { get; init; }
    public required Engine.Color Ambient { get; init; }
    public required Engine.Color SunColour { get; init; }
    public required float SunIntensity { get; init; }

    /// <summary>Sun height and bearing in degrees.</summary>
    public required float SunElevation { get; init; }
    public required float SunAzimuth { get; init; }
    public required Engine.Color FogColour { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required float AtmosphereThickness { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("sunIntensity", SunIntensity, 0, 8);
        // Starts at 1 rather than 0, so the sun stays above the horizon; 90 puts it straight
        // overhead.
        check.Range("sunElevation", SunElevation, 1, 90);
        check.Range("sunAzimuth", SunAzimuth, -360, 360);
        check.Range("fogStart", FogStart, 0, 5000);
        // The lower limit depends on the line before: a fog start of 200 needs an end of at least
        // 201, so the fog band is never empty or reversed. Even the largest start, 5000, leaves
        // room below 10000.
        check.Range("fogEnd", FogEnd, FogStart + 1, 10000);
        check.Range("atmosphereThickness", AtmosphereThickness, 0, 5);
    }
}
