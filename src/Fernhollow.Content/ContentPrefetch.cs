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
    Lazy<WorldGround>? ground;
    int groundStarted;

    ContentPrefetch(GameContentSet content) => this.content = content;

    /// <summary>
    /// Queues every piece of <paramref name="content"/>'s art on the thread pool and answers at once; the world's
    /// ground first when <paramref name="worldGround"/> (a start in the world needs it before anything else),
    /// else only once <see cref="StartWorldGround"/> asks for it.
    /// </summary>
    public static ContentPrefetch Start(GameContentSet content, bool worldGround)
    {
        ArgumentNullException.ThrowIfNull(content);
        var prefetch = new ContentPrefetch(content);
        if (worldGround)
            prefetch.StartWorldGround();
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

    /// <summary>Starts making the world's ground on a worker, once (the menu asks after its first frame, for Play).</summary>
    public void StartWorldGround()
    {
        if (Interlocked.Exchange(ref groundStarted, 1) == 1)
            return;
        var made = new Lazy<WorldGround>(() => WorldGround.Make(content.World), LazyThreadSafetyMode.ExecutionAndPublication);
        Volatile.Write(ref ground, made);
        ThreadPool.QueueUserWorkItem(static g => _ = g.Value, made, preferLocal: false);
    }

    /// <summary>The world's ground made from <paramref name="from"/>'s world file, once; null for other content or a second time.</summary>
    internal WorldGround? TakeWorldGround(GameContentSet from)
    {
        if (!ReferenceEquals(from, content) || Interlocked.Exchange(ref ground, null) is not { } taken)
            return null;
        return taken.Value;
    }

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
