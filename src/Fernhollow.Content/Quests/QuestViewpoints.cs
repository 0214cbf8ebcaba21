using System.Numerics;
using Fernhollow.Content.Scenes;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;

namespace Fernhollow.Content.Quests;

/// <summary>
/// The open world with the dog a few steps in front of the first quest giver, facing it, for scripted runs and
/// pictures: "view-giver", and "quest-ID" for each quest, where that quest is the one the giver proposes and
/// the dog stands behind the giver nearest to the quest's first object with nothing in the way, so
/// walking straight on leads through the giver to it.
/// </summary>
public static class QuestViewpoints
{
    public const string Giver = "view-giver";

    /// <summary>How far from the giver the dog starts.</summary>
    public const float Distance = 5f;

    public static string QuestScene(string questId) => "quest-" + questId;

    public static void Register(Runtime runtime, GameContentSet content)
    {
        runtime.Scenes.Register(Giver, scene => GameSceneBuilder.Build(scene, content, world => InFrontOfGiver(world, null)));
        foreach (var quest in content.Require<QuestsFile>().Quests)
        {
            var q = quest;
            runtime.Scenes.Register(QuestScene(q.Id), scene =>
            {
                GameSceneBuilder.Build(scene, content, w => InFrontOfGiver(w, q));
                new GameObject("ProposeFirst").AddComponent<ProposeFirst>().questId = q.Id;
            });
        }
    }

    static (Vector3, Quaternion) InFrontOfGiver(WorldLayout world, QuestDefinition? quest)
    {
        if (FirstPlace(quest) is { } t && BehindAGiver(world, new Vector3(t[0], 0f, t[1])) is { } behind)
            return behind;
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

    /// <summary>The first point of the quest's first placed object (removals list names, a start spot is not a goal).</summary>
    static float[]? FirstPlace(QuestDefinition? quest)
    {
        if (quest is null)
            return null;
        foreach (var o in quest.Objects)
            if (o.At.Count > 0 && o.Type != "start")
                return o.At[0];
        return null;
    }

    /// <summary>Behind the giver nearest to the target with a clear line through the giver to it, facing the target.</summary>
    static (Vector3, Quaternion)? BehindAGiver(WorldLayout world, Vector3 target)
    {
        var givers = new List<QuestGiverPlacement>(world.QuestGivers);
        givers.Sort((a, b) => Flat(a.Position - target).CompareTo(Flat(b.Position - target)));
        foreach (var g in givers)
        {
            var toward = new Vector3(target.X - g.Position.X, 0f, target.Z - g.Position.Z);
            if (toward.LengthSquared() < 1e-4f)
                continue;
            var back = g.Position - Vector3.Normalize(toward) * Distance;
            if (Clear(world, g.Position, back) && Clear(world, g.Position, g.Position + toward))
                return (world.OnGround(back.X, back.Z), QuaternionX.LookRotation(toward));
        }
        return null;
    }

    static float Flat(Vector3 v) => v.X * v.X + v.Z * v.Z;

    /// <summary>No obstacle or water on the line between the points (sampled every half metre, with a dog's width to spare).</summary>
    static bool Clear(WorldLayout world, Vector3 from, Vector3 to)
    {
        var length = MathF.Max(0.5f, MathF.Sqrt(Flat(to - from)));
        for (var t = 1.5f / length; t <= 1.001f; t += 0.5f / length)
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
