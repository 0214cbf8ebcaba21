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
    readonly Stack<AliasHandle> spareHandles = new();
    readonly AudioMixer mixer;

    // The voice's handle to its alias. A class the backend hands out again, because a Sound kept as the
    // voice's handle would be boxed anew on every sound started.
    sealed class AliasHandle
    {
        public Sound Alias;
    }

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
        var handle = spareHandles.Count > 0 ? spareHandles.Pop() : new AliasHandle();
        handle.Alias = alias;
        voice.BackendHandle = handle;
        Apply(voice, alias);
        Raylib.PlaySound(alias);
        if (voice.Loop)
            looping.Add(voice);
    }

    public void Update(AudioVoice voice)
    {
        if (voice.BackendHandle is AliasHandle h)
            Apply(voice, h.Alias);
    }

    public void Stop(AudioVoice voice)
    {
        looping.Remove(voice);
        if (voice.BackendHandle is not AliasHandle h)
            return;
        Raylib.StopSound(h.Alias);
        Raylib.UnloadSoundAlias(h.Alias);
        voice.BackendHandle = null;
        spareHandles.Push(h);
    }

    /// <summary>Once a frame: restarts looping voices that ran out.</summary>
    public void Pump()
    {
        if (mixer.Paused)
            return;
        for (var i = 0; i < looping.Count; i++)
            if (looping[i].BackendHandle is AliasHandle h && !Raylib.IsSoundPlaying(h.Alias))
                Raylib.PlaySound(h.Alias);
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
            if (v.BackendHandle is AliasHandle h)
            {
                Raylib.StopSound(h.Alias);
                Raylib.UnloadSoundAlias(h.Alias);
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
