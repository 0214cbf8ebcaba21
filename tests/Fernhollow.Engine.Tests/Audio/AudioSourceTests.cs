/*
 * Checks how long an AudioSource counts as playing, how loud its voices are and what ends them.
 * Tests create a source in a TestHost, start a silent clip and step frames of 0.01 s, so playback
 * time comes from the stepped frames and not from a sound device. Sources hand their voices to the
 * mixer of the host's runtime, which holds the pause and mute switches, while AudioListener
 * supplies the master volume and is tracked by the mixer as a component.
 */
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Audio;

public class AudioSourceTests
{
    const float Frame = 0.01f;

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void SourceIsBusyForLengthOverPitch(float pitch, float seconds)
    {
        using var host = new TestHost();
        var source = host.Create<AudioSource>("speaker");
        var clip = AudioClip.Silence("bark", 1f);
        source.Pitch = pitch;
        source.PlayOneShot(clip, 0.5f);
        Assert.True(source.IsPlaying);
        // Rounded, not cut, because a float quotient may land just under the whole number. At
        // pitch 2 the 1 s clip lasts 0.5 s, or 50 frames: still busy after 49, done after 50.
        var frames = (int)Math.Round(seconds / Frame);
        host.Step(frames - 1, Frame);
        Assert.True(source.IsPlaying);
        host.Step(1, Frame);
        Assert.False(source.IsPlaying);
        Assert.Empty(AudioMixer.For(host.Runtime).Voices);
    }

    [Fact]
    public void SoundsRunOnRealTimeAndFreezeWhenPaused()
    {
        using var host = new TestHost();
        var source = host.Create<AudioSource>();
        source.Clip = AudioClip.Silence("win", 0.5f);
        source.Play();
        host.TimeScale = 0f;
        // With the time scale at 0 these 25 frames still play 0.25 s. The 100 paused frames add
        // nothing, and the last 25 complete the 0.5 s clip.
        host.Step(25, Frame);
        var mixer = AudioMixer.For(host.Runtime);
        mixer.Paused = true;
        host.Step(100, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);
        mixer.Paused = false;
        host.Step(25, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void StopDisableAndLoopEndPlayback()
    {
        using var host = new TestHost();
        var backend = new SilentAudioBackend();
        AudioMixer.For(host.Runtime).Backend = backend;
        var source = host.Create<AudioSource>();
        source.Clip = AudioClip.Silence("river", 0.1f);
        source.Loop = true;
        source.Play();
        host.Step(100, Frame);
        Assert.True(source.IsPlaying);                 // a loop never ends by itself
        source.Stop();
        Assert.False(source.IsPlaying);
        source.PlayOneShot(source.Clip);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.PlayOneShot(source.Clip);               // a disabled source stays silent and says why
        Assert.False(source.IsPlaying);
        Assert.Contains(host.LogLines, l => l.Contains("cannot play 'river'", StringComparison.Ordinal));
        // The loop and the first one-shot reach the backend; the refused one does not. The two
        // stops come from Stop and from disabling the source.
        Assert.Equal(2, backend.Started);
        Assert.Equal(2, backend.Stopped);
    }

    [Fact]
    public void AFinishedOneShotCarriesTheNextWithoutAllocatingAndAPlayedVoiceStaysItsOwn()
    {
        using var host = new TestHost();
        var source = host.Create<AudioSource>();
        var bark = AudioClip.Silence("bark", 0.05f);
        var growl = AudioClip.Silence("growl", 0.2f);
        source.PlayOneShot(bark);
        var first = source.Voices[0];
        host.Step(10, Frame);
        Assert.True(first.IsFinished);

        // Both clips exist before this reading, so the difference covers the PlayOneShot call
        // alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        source.PlayOneShot(growl, 0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var again = Assert.Single(source.Voices);
        Assert.Same(first, again);
        Assert.Equal((growl, 0.5f, false), (again.Clip, again.VolumeScale, again.IsFinished));
        Assert.Equal(0f, again.Time, 3);
        // The growl lasts 20 frames: 10 leave it half played, and 11 more carry it just past its
        // end.
        host.Step(10, Frame);
        Assert.True(source.IsPlaying);                 // the growl plays its own length
        host.Step(11, Frame);
        Assert.False(source.IsPlaying);

        source.Clip = bark;
        source.Play();
        var played = source.Voices[0];
        source.Stop();
        // A voice begun by Play is not recycled for a one-shot, so a caller that kept it still
        // sees it finished, not carrying another sound.
        source.PlayOneShot(bark);
        Assert.NotSame(played, source.Voices[0]);
        Assert.True(played.IsFinished);
    }

    [Fact]
    public void EffectiveVolumeFollowsSourceMasterAndMute()
    {
        using var host = new TestHost();
        var source = host.Create<AudioSource>();
        source.Volume = 0.5f;
        source.PlayOneShot(AudioClip.Silence("coin", 1f), 0.5f);
        var voice = source.Voices[0];
        AudioListener.Volume = 0.5f;
        // Source volume, one-shot scale and master volume multiply: 0.5 * 0.5 * 0.5 = 0.125.
        Assert.Equal(0.125f, voice.EffectiveVolume, 5);
        AudioMixer.Current.Muted = true;
        Assert.Equal(0f, voice.EffectiveVolume);
        Assert.True(source.IsPlaying);                 // muted sounds keep their timing
        // The setter clamps, so 7 reads back as 1.
        AudioListener.Volume = 7f;
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndTheListenerIsTracked()
    {
        using var host = new TestHost();
        var camera = host.Create<AudioListener>("camera");
        var mixer = AudioMixer.For(host.Runtime);
        Assert.Same(camera, mixer.Listener);
        camera.Enabled = false;
        Assert.Null(mixer.Listener);

        var go = host.CreateObject("river");
        // Deactivated before the component is added, so that clip, loop and PlayOnAwake are set by
        // the time the source is first enabled.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioClip.Silence("water", 2f);
        source.PlayOnAwake = true;
        source.Loop = true;
        Assert.False(source.IsPlaying);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        go.SetActive(false);                           // deactivating silences it
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ClipRejectsBadData()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", 10, new float[4]));
        var ex = Assert.Throws<ArgumentException>(() => new AudioClip("x", 22050, [0f, float.NaN]));
        Assert.Contains("sample 1", ex.Message, StringComparison.Ordinal);
        // Length is sample count over sample rate: 4000 / 8000 = 0.5 s.
        Assert.Equal(0.5f, new AudioClip("x", 8000, new float[4000]).Length);
    }
}
