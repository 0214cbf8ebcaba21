using Fernhollow.Content.Definitions;

namespace Fernhollow.Content.Scenes;

/// <summary>The world's ground being made on a worker from one world file, for the first world built from that file.</summary>
public sealed class WorldGroundAhead
{
    readonly WorldFile world;
    Lazy<WorldGround>? making;

    WorldGroundAhead(WorldFile world)
    {
        this.world = world;
        making = new Lazy<WorldGround>(() => WorldGround.Make(world), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Queues the making of <paramref name="world"/>'s ground on the thread pool and answers at once.</summary>
    public static WorldGroundAhead Start(WorldFile world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ahead = new WorldGroundAhead(world);
        ThreadPool.QueueUserWorkItem(static m => _ = m.Value, ahead.making!, preferLocal: false);
        return ahead;
    }

    /// <summary>
    /// The ground (made here when no worker has begun it, awaited when one is at it); once, and only for the file it was
    /// made from. A failure while making it comes out here, on the asking thread.
    /// </summary>
    internal WorldGround? Take(WorldFile from) =>
        ReferenceEquals(from, world) && Interlocked.Exchange(ref making, null) is { } taken ? taken.Value : null;
}
