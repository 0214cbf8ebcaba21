using System.Numerics;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// What the game scene's wiring needs to know about the world laid out by <see cref="GameSceneBuilder"/>:
/// where the player starts, the village and forest areas, quest-giver spots, the water, the terrain
/// heights, the kennel, and the layers.
/// </summary>
public sealed class WorldLayout
{
    internal WorldLayout(GameContentSet content, Heightfield terrain, TerrainShape shape, GameObject root)
    {
        Content = content;
        Terrain = terrain;
        Shape = shape;
        Root = root;
    }

    public GameContentSet Content { get; }

    /// <summary>The ground heights; <see cref="Heightfield.SampleHeight"/> answers the ground under any point.</summary>
    public Heightfield Terrain { get; }

    /// <summary>The analytic shape the heights came from (water distance, village weight).</summary>
    public TerrainShape Shape { get; }

    /// <summary>Parent of every world object.</summary>
    public GameObject Root { get; }

    /// <summary>Where the planner put everything (houses, trees, paths, props).</summary>
    public WorldPlan Plan { get; internal set; } = null!;

    /// <summary>The terrain's scene object (ground layer, the terrain collider).</summary>
    public GameObject TerrainObject { get; internal set; } = null!;

    /// <summary>Where the player's dog starts, on the ground, and which way it faces.</summary>
    public Vector3 PlayerSpawn { get; internal set; }

    public Quaternion PlayerSpawnRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>True when a look-around or staged scene put the dog somewhere else than the game's own start.</summary>
    public bool StartsElsewhere { get; internal set; }

    public Vector3 VillageCentre { get; internal set; }

    public float VillageRadius { get; internal set; }

    public Vector3 ForestCentre { get; internal set; }

    public float ForestRadius { get; internal set; }

    public IReadOnlyList<QuestGiverPlacement> QuestGivers { get; internal set; } = [];

    /// <summary>Height of the water surface everywhere (lake and river).</summary>
    public float WaterLevel { get; internal set; }

    /// <summary>The one water volume: a trigger on the "Water" layer whose top is at <see cref="WaterLevel"/>.</summary>
    public GameObject WaterTrigger { get; internal set; } = null!;

    /// <summary>The kennel, the home scene's entrance.</summary>
    public GameObject Kennel { get; internal set; } = null!;

    /// <summary>The point in front of the kennel where the entrance trigger stands and the dog comes back out.</summary>
    public Vector3 KennelEntrance { get; internal set; }

    /// <summary>The navigation mesh baked from the ground, the obstacles and the water; also the runtime's active mesh.</summary>
    public Engine.Navigation.NavMesh NavMesh { get; internal set; } = null!;

    /// <summary>Crates, barrels and hay bales that can be smashed.</summary>
    public IReadOnlyList<GameObject> SmashableProps { get; internal set; } = [];

    /// <summary>Houses, trees, rocks and other things animals walk around, as footprints on the ground.</summary>
    public IReadOnlyList<ObstacleFootprint> Obstacles { get; internal set; } = [];

    public int GroundLayer => ContentLayers.Ground;
    public int WaterLayer => ContentLayers.Water;
    public int PropsLayer => ContentLayers.Props;
    public int AllyLayer => ContentLayers.Ally;
    public int PlayerLayer => ContentLayers.Player;
    public int TriggersLayer => ContentLayers.Triggers;
    public int AnimalsLayer => ContentLayers.Animals;
    public int ObstaclesLayer => ContentLayers.Obstacles;
    public int PickupsLayer => ContentLayers.Pickups;

    /// <summary>A point on the ground under (x, z).</summary>
    public Vector3 OnGround(float x, float z) => new(x, Terrain.SampleHeight(x, z), z);

    /// <summary>True where the ground lies under the water surface.</summary>
    public bool IsUnderWater(float x, float z) => Terrain.SampleHeight(x, z) < WaterLevel;
}
