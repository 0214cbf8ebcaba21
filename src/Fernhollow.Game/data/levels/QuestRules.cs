using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>The quests' plain rules: which level a giver proposes, what a finished quest does to each giver, which target the arrow picks.</summary>
public static class QuestRules
{
    /// <summary>Beyond this distance a giver is shown again when a quest ends.</summary>
    public const float GIVER_SHOW_DISTANCE = 30f;

    /// <summary>Nearer than this a giver stays inert when a quest ends, so the player is not offered the next one at once.</summary>
    public const float GIVER_INERT_DISTANCE = 10f;

    /// <summary>
    /// Index of a level chosen uniformly among those proposed least often, or -1 for an empty list. Levels that
    /// <paramref name="playable"/> turns down are left out. The caller counts the proposal on the level it gets.
    /// </summary>
    public static int ChooseLevelIndex(IReadOnlyList<Level> levels, RandomStream random, Func<Level, bool>? playable = null)
    {
        var least = int.MaxValue;
        var count = 0;
        for (var i = 0; i < levels.Count; i++)
        {
            if (playable is not null && !playable(levels[i]))
                continue;
            var times = levels[i].startedTimes;
            if (times < least)
            {
                least = times;
                count = 1;
            }
            else if (times == least)
                count++;
        }
        if (count == 0)
            return -1;
        var pick = random.Range(0, count);
        for (var i = 0; i < levels.Count; i++)
            if (levels[i].startedTimes == least && (playable is null || playable(levels[i])) && pick-- == 0)
                return i;
        return -1;
    }

    /// <summary>What the end of a quest does to a giver at a squared distance from the player.</summary>
    public static GiverBand BandFor(float distanceSquared) =>
        distanceSquared > GIVER_SHOW_DISTANCE * GIVER_SHOW_DISTANCE ? GiverBand.Show
        : distanceSquared < GIVER_INERT_DISTANCE * GIVER_INERT_DISTANCE ? GiverBand.Inert
        : GiverBand.Active;

    /// <summary>
    /// The nearest active target from <paramref name="from"/>; an equally near later target does not replace
    /// an earlier one. -1 when none is active.
    /// </summary>
    public static int NearestActiveTarget(List<IArrowTarget> targets, Vector3 from, out float distanceSquared)
    {
        var best = -1;
        distanceSquared = float.MaxValue;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.IsActive)
                continue;
            var d = Vector3.DistanceSquared(from, t.GetTransform().Position);
            if (d < distanceSquared)
            {
                distanceSquared = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The arrow shows only beyond the target's drawing distance (a target exactly at it hides the arrow).</summary>
    public static bool ArrowShown(float distanceSquared, float drawDistance) => distanceSquared > drawDistance * drawDistance;

    public enum GiverBand
    {
        /// <summary>Nearer than 10: inert, its visibility unchanged.</summary>
        Inert,

        /// <summary>10 to 30: offers quests, its visibility unchanged.</summary>
        Active,

        /// <summary>Beyond 30: shown and offering quests.</summary>
        Show,
    }
}
