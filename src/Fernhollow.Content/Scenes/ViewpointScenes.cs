using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// The open world with the dog starting elsewhere, for looking at the world through the player's camera:
/// "view-forest" (a glade inside the forest) and "view-lakeshore" (the village side of the lake).
/// </summary>
public static class ViewpointScenes
{
    public const string Forest = "view-forest";
    public const string LakeShore = "view-lakeshore";

    public static void Register(Runtime runtime, GameContentSet content)
    {
        runtime.Scenes.Register(Forest, scene => GameSceneBuilder.Build(scene, content, InTheForest));
        runtime.Scenes.Register(LakeShore, scene => GameSceneBuilder.Build(scene, content, OnTheLakeShore));
    }

    /// <summary>An open spot part way into the forest from the village, facing deeper in.</summary>
    internal static (Vector3, Quaternion) InTheForest(WorldLayout world)
    {
        var village = new Vector2(world.VillageCentre.X, world.VillageCentre.Z);
        var forest = new Vector2(world.ForestCentre.X, world.ForestCentre.Z);
        var inward = Vector2.Normalize(forest - village);
        var best = forest;
        for (var d = world.ForestRadius * 0.55f; d > 0f; d -= 2f)
        {
            var p = forest - inward * d;
            if (Clear(world, p, 4f) && !world.IsUnderWater(p.X, p.Y))
            {
                best = p;
                break;
            }
        }
        return (world.OnGround(best.X, best.Y), Facing(inward));
    }

    /// <summary>On the dry bank a few steps from the water, looking across the lake.</summary>
    static (Vector3, Quaternion) OnTheLakeShore(WorldLayout world)
    {
        var lake = world.Content.World.Water.Lake.Centre;
        var centre = new Vector2(lake.X, lake.Z);
        var village = new Vector2(world.VillageCentre.X, world.VillageCentre.Z);
        var outward = Vector2.Normalize(village - centre);
        var p = centre;
        while (world.IsUnderWater(p.X, p.Y) && Vector2.Distance(p, centre) < world.Terrain.Size / 2f)
            p += outward * 0.5f;
        p += outward * 4f;
        return (world.OnGround(p.X, p.Y), Facing(-outward));
    }

    static bool Clear(WorldLayout world, Vector2 p, float radius)
    {
        foreach (var o in world.Obstacles)
            if (Vector2.Distance(new Vector2(o.Centre.X, o.Centre.Z), p) < radius + MathF.Max(o.Radius, MathF.Max(o.HalfExtents.X, o.HalfExtents.Y)))
                return false;
        return true;
    }

    static Quaternion Facing(Vector2 direction) => QuaternionX.LookRotation(new Vector3(direction.X, 0f, direction.Y));
}
