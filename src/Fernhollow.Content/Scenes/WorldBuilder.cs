using System.Numerics;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>Lays the open world out as scene objects under one "World" root.</summary>
public static class WorldBuilder
{
    public static WorldLayout Build(GameContentSet content)
    {
        var def = content.World;
        var shape = new TerrainShape(def);
        var terrain = shape.Bake();
        var root = new GameObject("World");
        var world = new WorldLayout(content, terrain, shape, root)
        {
            WaterLevel = def.Water.Level,
            VillageCentre = OnGround(terrain, def.Village.Centre),
            VillageRadius = def.Village.Radius,
            ForestCentre = OnGround(terrain, def.Forest.Centre),
            ForestRadius = def.Forest.Radius,
            PlayerSpawn = OnGround(terrain, def.PlayerSpawn),
        };

        var ground = Child(root, "Terrain", ContentLayers.Ground);
        world.TerrainObject = ground;

        var water = Child(root, "Water", ContentLayers.Water);
        water.Transform.LocalPosition = new Vector3(0f, def.Water.Level, 0f);
        world.WaterTrigger = water;

        var kennel = Child(root, "Kennel", ContentLayers.Obstacles);
        kennel.Transform.LocalPosition = OnGround(terrain, def.Kennel.Position);
        kennel.Transform.LocalRotation = QuaternionX.Euler(0f, def.Kennel.RotationY, 0f);
        world.Kennel = kennel;
        world.KennelEntrance = OnGround(terrain, kennel.Transform.TransformPoint(new Vector3(0f, 0f, 2.2f)));

        var givers = new List<QuestGiverPlacement>();
        var giversRoot = Child(root, "QuestGivers", ContentLayers.Props);
        foreach (var spot in def.QuestGivers)
        {
            var position = OnGround(terrain, spot.Position);
            var rotation = QuaternionX.Euler(0f, spot.RotationY, 0f);
            var person = Runtime.Current.Prefabs.Instantiate(Definitions.PeopleFile.PrefabName(spot.Person), position, rotation, giversRoot.Transform);
            person.Name = "QuestGiver_" + spot.Id;
            givers.Add(new QuestGiverPlacement(spot.Id, position, rotation, person));
        }
        world.QuestGivers = givers;
        return world;
    }

    static Vector3 OnGround(Heightfield terrain, Vector3 p) => new(p.X, terrain.SampleHeight(p.X, p.Z), p.Z);

    internal static GameObject Child(GameObject parent, string name, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
