/*
 * Checks the generated sound clips: the names the game asks for exist, and each clip stays within
 * limits of length, peak and edge level. Clips come from SoundLibrary.CreateClips, while
 * repeatability and unknown names are tested on SoundRecipes.Make directly. The last test has no
 * assertions; it exports the clips through WaveFile for a person to judge.
 */
using Fernhollow.Content.Audio;
using Fernhollow.Content.Tests.Preview;

namespace Fernhollow.Content.Tests.Audio;

public sealed class SoundTests
{
    [Fact]
    public void EverySoundTheGamePlaysIsAudibleShortAndUnclipped()
    {
        var clips = SoundLibrary.CreateClips();
        string[] played = ["get_hit", "jump", "bark", "bark1", "bark2", "bark3", "win", "eat", "coin", "chpok", "Attack_snd", "countdown", "error", "hit1", "hit2", "hit3", "hit4"];
        Assert.All(played, n => Assert.Contains(clips, c => c.Name == n));
        Assert.All(clips, clip =>
        {
            Assert.InRange(clip.Length, 0.05f, 2f);
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.3f, 1f);
            // no click: the clip starts and ends near silence
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f && MathF.Abs(clip.Samples[^1]) < 0.05f, clip.Name);
        });
        // The name lookup above would accept two clips with one name, so uniqueness is checked
        // apart.
        Assert.Equal(clips.Length, clips.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void SoundsAreTheSameEveryRun() =>
        Assert.Equal(SoundRecipes.Make("bark2"), SoundRecipes.Make("bark2"));

    [Theory]
    [InlineData("wolf_yodel")]
    [InlineData("meow")]
    public void AnUnknownSoundNameIsAnError(string name) =>
        Assert.Throws<KeyNotFoundException>(() => SoundRecipes.Make(name));

    /// <summary>With FERNHOLLOW_PREVIEW set, writes every sound as a WAV file and a waveform picture.</summary>
    [Fact]
    public void WriteSoundsForListening()
    {
        // Without the variable the test returns early and counts as passed; its value is the
        // output folder.
        if (System.Environment.GetEnvironmentVariable("FERNHOLLOW_PREVIEW") is not { } folder)
            return;
        Directory.CreateDirectory(folder);
        foreach (var clip in SoundLibrary.CreateClips())
        {
            WaveFile.Write(Path.Combine(folder, clip.Name + ".wav"), clip.SampleRate, clip.Samples);
            WaveFile.Plot(Path.Combine(folder, clip.Name + ".wave.png"), clip.Samples);
        }
    }
}
