using System.Collections.Concurrent;
using Fernhollow.Content.Audio;
using Fernhollow.Content.Characters;

namespace Fernhollow.Content;

/// <summary>
/// Art that depends on the content files alone — the coat materials and coat pictures of every breed and the
/// synthesized sounds — made on worker threads while the host opens its window, instead of on the main thread
/// while the first scene is built. The runtime's <see cref="ContentArt"/> takes each piece from here the first
/// time it is asked for; a piece not finished by then is made on the asking thread, so nobody waits for a queue.
/// </summary>
public sealed class ArtPrefetch
{
    readonly ConcurrentDictionary<string, Lazy<object>> pieces = new(StringComparer.Ordinal);

    ArtPrefetch() { }

    /// <summary>Queues every piece of <paramref name="content"/>'s art on the thread pool and answers at once.</summary>
    public static ArtPrefetch Start(GameContentSet content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var prefetch = new ArtPrefetch();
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
