namespace Fernhollow.Content.Audio;

/// <summary>The names of every sound the game can play; each has a recipe in <see cref="SoundRecipes"/>.</summary>
public static class SoundLibrary
{
    /// <summary>Species whose hit and death sounds are synthesized ("wolf_hit", "wolf_death"...).</summary>
    public static readonly string[] Voices = ["wolf", "boar", "bear", "deer", "hare", "chicken", "cow", "sheep", "horse", "fox", "goat"];

    public static readonly string[] GameSounds =
    [
        "get_hit", "jump", "bark", "bark1", "bark2", "bark3", "win", "eat", "coin", "chpok",
        "Attack_snd", "countdown", "error", "hit1", "hit2", "hit3", "hit4", "collect", "splash", "smash",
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
}
