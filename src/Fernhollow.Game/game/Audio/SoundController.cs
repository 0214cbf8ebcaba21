using Fernhollow.Engine;
using Fernhollow.Engine.Audio;

namespace Fernhollow.Game;

/// <summary>
/// Plays named clips once on the first free audio source, with a volume and a pitch. Every part of the game
/// plays its sounds through <see cref="Instance"/>, the last controller created.
/// </summary>
public class SoundController : Behaviour
{
    public AudioSource[] sources = [];
    public AudioClip[] sounds = [];

    readonly Dictionary<string, AudioClip> soundDictionary = new(StringComparer.Ordinal);
    static SoundController? instance;

    /// <summary>The last created controller; none once it was destroyed or belongs to an ended run.</summary>
    public static SoundController? Instance
    {
        get => instance is { IsDestroyed: false } i && i.GameObject.Runtime == Runtime.CurrentOrNull ? i : null;
        set => instance = value;
    }

    /// <summary>Forgets the controller (tests build one scene after another).</summary>
    public static void ResetInstance() => instance = null;

    // A static reference to a destroyed scene's controller would keep that whole scene in memory after the
    // next load, and hand its objects to whoever asks before a new one wakes.
    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void Awake()
    {
        instance = this;
        soundDictionary.Clear();
        for (var i = 0; i < sounds.Length; i++)
        {
            var clip = sounds[i];
            if (clip is null)
                continue;
            // clip names must be unique; a repeated name keeps the first clip rather than failing the scene
            if (!soundDictionary.TryAdd(clip.Name, clip))
                Log.Write($"SoundController on '{GameObject.Name}': the clip name '{clip.Name}' is used twice; the first clip is kept.");
        }
    }

    public bool HasSound(string sound) => sound is not null && soundDictionary.ContainsKey(sound);

    /// <summary>
    /// Plays <paramref name="sound"/> once on the first source that is not playing. With every source busy,
    /// or a name that is not known, nothing plays.
    /// </summary>
    public void Play(string sound, float volume, float pitch)
    {
        AudioSource? free = null;
        for (var i = 0; i < sources.Length; i++)
        {
            var s = sources[i];
            if (s is not null && !s.IsDestroyed && !s.IsPlaying)
            {
                free = s;
                break;
            }
        }
        if (free is null || sound is null || !soundDictionary.TryGetValue(sound, out var clip))
            return;
        free.Pitch = pitch;
        free.PlayOneShot(clip, volume);
    }
}
