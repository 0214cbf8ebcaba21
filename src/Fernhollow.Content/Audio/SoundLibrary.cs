using Fernhollow.Engine.Audio;

namespace Fernhollow.Content.Audio;

/// <summary>The names of every sound the game can play, and their clips made from <see cref="SoundRecipes"/>.</summary>
public static class SoundLibrary
{
    /// <summary>Species whose hit and death sounds are synthesized ("wolf_hit", "wolf_death"...).</summary>
    public static readonly string[] Voices = ["wolf", "boar", "bear", "deer", "hare", "chicken", "cow", "sheep", "horse", "fox", "goat"];

    public static readonly string[] GameSounds =
    [
        "get_hit", "jump", "bark", "bark1", "bark2", "bark3", "win", "eat", "coin", "chpok",
        "Attack_snd", "countdown", "error", "hit1", "hit2", "hit3", "hit4", "collect", "splash", "smash",
        "star",
    ];

    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var n in GameSounds)
                yield return n;
            foreach (var v in Voices)
            {
                yield return v + "_hit";
                yield return v + "_death";
            }
        }
    }

    /// <summary>Every clip, made once per runtime and shared (the sound controller's clip list).</summary>
    public static AudioClip[] Clips(Fernhollow.Engine.Runtime runtime) => ContentArt.Of(runtime).Shared(ClipsKey, CreateClips);

    internal const string ClipsKey = "sounds";

    /// <summary>Every clip, synthesized in parallel (they are independent and take a few milliseconds each).</summary>
    public static AudioClip[] CreateClips()
    {
        var names = Names.ToArray();
        var clips = new AudioClip[names.Length];
        Parallel.For(0, names.Length, i => clips[i] = new AudioClip(names[i], Synth.SampleRate, SoundRecipes.Make(names[i])));
        return clips;
    }
}
