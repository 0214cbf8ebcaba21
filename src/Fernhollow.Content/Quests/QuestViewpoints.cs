using System.Numerics;
using Fernhollow.Content.Scenes;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;

namespace Fernhollow.Content.Quests;

/// <summary>
/// The open world with the dog a few steps in front of the first quest giver, facing it: "view-giver", for
/// scripted runs and pictures of the quests.
/// </summary>
public static class QuestViewpoints
{
    public const string Giver = "view-giver";

    /// <summary>How far in front of the giver the dog starts.</summary>
    public const float Distance = 5f;

    public static void Register(Runtime runtime, GameContentSet content) =>
        runtime.Scenes.Register(Giver, scene => GameSceneBuilder.Build(scene, content, InFrontOfGiver));

    static (Vector3, Quaternion) InFrontOfGiver(WorldLayout world)
    {
        var first = world.Content.Require<QuestsFile>().Givers[0];
        foreach (var g in world.QuestGivers)
        {
            if (g.Id != first)
                continue;
            // the giver's front first, then round it, to the first spot with nothing in the way
            for (var turn = 0; turn < 360; turn += 30)
            {
                var ahead = Vector3.Transform(Vector3.UnitZ, g.Rotation * QuaternionX.Euler(0f, turn, 0f));
                var p = g.Position + ahead * Distance;
                if (!Clear(world, g.Position, p))
                    continue;
                return (world.OnGround(p.X, p.Z), QuaternionX.LookRotation(-new Vector3(ahead.X, 0f, ahead.Z)));
            }
        }
        return (world.PlayerSpawn, world.PlayerSpawnRotation);
    }

    /// <summary>No obstacle stands on the line from the giver to the spot (sampled every half metre, with a dog's width to spare).</summary>
    static bool Clear(WorldLayout world, Vector3 from, Vector3 to)
    {
        for (var t = 0.2f; t <= 1.001f; t += 0.5f / Distance)
        {
            var p = Vector3.Lerp(from, to, t);
            foreach (var o in world.Obstacles)
                if (o.Contains(p.X, p.Z) || o.Contains(p.X + 0.6f, p.Z) || o.Contains(p.X - 0.6f, p.Z) || o.Contains(p.X, p.Z + 0.6f) || o.Contains(p.X, p.Z - 0.6f))
                    return false;
            if (world.IsUnderWater(p.X, p.Z))
                return false;
        }
        return true;
    }
}
