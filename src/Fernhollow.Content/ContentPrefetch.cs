using System.Collections.Concurrent;
using Fernhollow.Content.Audio;
using Fernhollow.Content.Characters;
using Fernhollow.Content.Scenes;

namespace Fernhollow.Content;

/// <summary>
/// What depends on the content files alone and takes long to make — the coat materials and coat pictures of
/// every breed, the synthesized sounds and the open world's ground — made on worker threads while the host opens
/// its window, instead of on the main thread while the first scene is built. The runtime's <see cref="ContentArt"/>
/// takes each piece from here the first time it is asked for; a piece not finished by then is made on the asking
/// thread (or awaited, when a worker is already making it), so nobody waits for a queue.
/// </summary>
public sealed class ContentPrefetch
{
    readonly ConcurrentDictionary<string, Lazy<object>> pieces = new(StringComparer.Ordinal);
    readonly GameContentSet content;
    WorldGroundAhead? ground;

    ContentPrefetch(GameContentSet content, WorldGroundAhead? ground)
    {
        this.content = content;
        this.ground = ground;
    }

    /// <summary>
    /// Queues every piece of <paramref name="content"/>'s art on the thread pool and answers at once. The world's
    /// ground comes along when already started (<paramref name="ground"/>: a start in the world needs it before
    /// anything else), else only once <see cref="StartWorldGround"/> asks for it.
    /// </summary>
    public static ContentPrefetch Start(GameContentSet content, WorldGroundAhead? ground = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        var prefetch = new ContentPrefetch(content, ground);
        // sounds first: the longest single piece, wanted by the game scene's player
        prefetch.Add(SoundLibrary.ClipsKey, SoundLibrary.CreateClips);
        foreach (var breed in content.Breeds.Breeds)
            foreach (var coat in breed.Coats)
            {
                prefetch.Add(DogModels.CoatMaterialKey(breed, coat), () => DogModels.MakeCoatMaterial(breed, coat));
                prefetch.Add(DogModels.CoatPictureKey(breed, coat, male: true), () => CoatPictures.Paint(breed, coat, male: true));
                prefetch.Add(DogModels.CoatPictureKey(breed, coat, male: false), () => CoatPictures.Paint(breed, coat, male: false));
            }
        foreach (var piece in prefetch.pieces.Values)
            ThreadPool.QueueUserWorkItem(static p => _ = p.Value, piece, preferLocal: false);
        return prefetch;
    }

    /// <summary>Starts making the world's ground on a worker unless it was started already (the menu asks after its first frame, for Play).</summary>
    public void StartWorldGround()
    {
        if (Volatile.Read(ref ground) is not null)
            return;
        Interlocked.CompareExchange(ref ground, WorldGroundAhead.Start(content.World), null);
    }

    /// <summary>The world's ground made from <paramref name="from"/>'s world file, once; null for other content, or when none was started.</summary>
    internal WorldGround? TakeWorldGround(GameContentSet from) =>
        ReferenceEquals(from, content) ? Volatile.Read(ref ground)?.Take(from.World) : null;

    /// <summary>Hands over the piece made for <paramref name="key"/> (making it now if no worker has begun it), once.</summary>
    internal bool TryTake(string key, out object made)
    {
        if (!pieces.TryRemove(key, out var piece))
        {
            made = null!;
            return false;
        }
        // a failure while painting comes out here, on the asking thread, as it would without the prefetch
        made = piece.Value;
        return true;
    }

    void Add(string key, Func<object> make) => pieces[key] = new Lazy<object>(make, LazyThreadSafetyMode.ExecutionAndPublication);
}
