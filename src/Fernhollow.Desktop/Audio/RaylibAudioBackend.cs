using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Raylib_cs;

namespace Fernhollow.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on raylib's audio device: one sound per clip (16-bit PCM made from the clip's
/// samples), an alias of it per voice so the same clip can overlap itself; volume, pitch and pause follow
/// the mixer, and looping voices are restarted when they reach their end.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioVoice> looping = new();
    readonly AudioMixer mixer;

    RaylibAudioBackend(AudioMixer mixer) => this.mixer = mixer;

    /// <summary>
    /// Opens the audio device and makes it the runtime's backend; without a device the silent backend stays and
    /// one line says so. Answers the backend, or null when playing silently.
    /// </summary>
    public static RaylibAudioBackend? Install(Runtime runtime)
    {
        var mixer = AudioMixer.For(runtime);
        AlsaDiagnostics.Quiet();
        Windowing.RaylibLog.Quietly(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            runtime.Log.Write("No audio device could be opened; the game plays silently.");
            return null;
        }
        var backend = new RaylibAudioBackend(mixer);
        mixer.Backend = backend;
        return backend;
    }

    public void Start(AudioVoice voice)
    {
        var alias = Raylib.LoadSoundAlias(SoundFor(voice.Clip));
        voice.BackendHandle = alias;
        Apply(voice, alias);
        Raylib.PlaySound(alias);
        if (voice.Loop)
            looping.Add(voice);
    }

    public void Update(AudioVoice voice)
    {
        if (voice.BackendHandle is Sound alias)
            Apply(voice, alias);
    }

    public void Stop(AudioVoice voice)
    {
        looping.Remove(voice);
        if (voice.BackendHandle is not Sound alias)
            return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
        voice.BackendHandle = null;
    }

    /// <summary>Once a frame: restarts looping voices that ran out.</summary>
    public void Pump()
    {
        if (mixer.Paused)
            return;
        for (var i = 0; i < looping.Count; i++)
            if (looping[i].BackendHandle is Sound s && !Raylib.IsSoundPlaying(s))
                Raylib.PlaySound(s);
    }

    void Apply(AudioVoice voice, Sound alias)
    {
        Raylib.SetSoundVolume(alias, Math.Clamp(voice.EffectiveVolume, 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Max(0.01f, voice.Pitch));
        if (mixer.Paused)
            Raylib.PauseSound(alias);
        else if (!Raylib.IsSoundPlaying(alias))
            Raylib.ResumeSound(alias);
    }

    Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
            return sound;
        var samples = clip.Samples;
        var pcm = (short*)Raylib.MemAlloc((uint)(Math.Max(1, samples.Length) * sizeof(short)));
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(float.IsFinite(samples[i]) ? samples[i] : 0f, -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.MemFree(pcm);
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in mixer.Voices)
            if (v.BackendHandle is Sound alias)
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
                v.BackendHandle = null;
            }
        looping.Clear();
        foreach (var s in sounds.Values)
            Raylib.UnloadSound(s);
        sounds.Clear();
        if (mixer.Backend == this)
            mixer.Backend = new SilentAudioBackend();
        Raylib.CloseAudioDevice();
    }
}
