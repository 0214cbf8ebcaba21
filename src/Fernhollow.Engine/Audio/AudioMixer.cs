namespace Fernhollow.Engine.Audio;

/// <summary>
/// The sound of one runtime: master volume, mute and pause, the voices playing, the listener and the backend.
/// Voices run on real time, so a paused game (time scale 0) still finishes its sounds; <see cref="Paused"/>
/// freezes them. Finished voices are handed back to the backend at the end of each frame.
/// </summary>
public sealed class AudioMixer
{
    readonly Runtime runtime;
    const int MaxSpareVoices = 64;

    readonly List<AudioVoice> voices = new();
    readonly Stack<AudioVoice> spare = new();
    IAudioBackend backend = new SilentAudioBackend();
    float masterVolume = 1f;
    bool muted;
    bool paused;
    bool backendFailed;

    AudioMixer(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Systems.Add(FrameStage.EndOfFrame, "audio voices", RemoveFinished);
    }

    public static AudioMixer For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Get<AudioMixer>() ?? Create(runtime);
    }

    // Apart, so that the closure is only built when the service is first made.
    static AudioMixer Create(Runtime runtime) => runtime.Services.GetOrAdd(() => new AudioMixer(runtime));

    public static AudioMixer Current => For(Runtime.Current);

    /// <summary>The device; a <see cref="SilentAudioBackend"/> until the host sets its own.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            backend = value;
            for (var i = 0; i < voices.Count; i++)
                Call(BackendCall.Start, voices[i]);
        }
    }

    /// <summary>Multiplies every voice's volume; kept in [0, 1].</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            UpdateAll();
        }
    }

    /// <summary>
    /// Level of the game's sound effects under the master volume. Every sound the game plays today is an
    /// effect; music, when there is some, follows the master volume alone.
    /// </summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            UpdateAll();
        }
    }

    float effectsVolume = 1f;

    /// <summary>Silences everything without changing <see cref="MasterVolume"/>; voices keep their timing.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            UpdateAll();
        }
    }

    /// <summary>Freezes every voice where it is.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
                return;
            var now = Now;
            for (var i = 0; i < voices.Count; i++)
                voices[i].Rebase(now);
            paused = value;
            UpdateAll();
        }
    }

    /// <summary>The enabled listener the host hears through (the last one enabled), or null.</summary>
    public AudioListener? Listener { get; internal set; }

    /// <summary>Voices started and not yet handed back (some may have just ended).</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    internal double Now => runtime.Time.RealtimeExact;

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        AudioVoice v;
        if (oneShot && spare.Count > 0)
        {
            v = spare.Pop();
            v.Begin(source, clip, volumeScale, loop, oneShot, Now);
        }
        else
        {
            v = new AudioVoice(this, source, clip, volumeScale, loop, oneShot, Now);
        }
        voices.Add(v);
        Call(BackendCall.Start, v);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (v.IsFinished)
            return;
        v.IsFinished = true;
        voices.Remove(v);
        Call(BackendCall.Stop, v);
        Spare(v);
    }

    // One-shots (a bite, a hit, a step) are never handed out, so a finished one can carry the next: starting a
    // sound then allocates nothing. A voice played with Play stays its own, as its source keeps it.
    void Spare(AudioVoice v)
    {
        if (v.IsOneShot && spare.Count < MaxSpareVoices)
            spare.Push(v);
    }

    internal void Changed(AudioVoice v) => Call(BackendCall.Update, v);

    void UpdateAll()
    {
        for (var i = 0; i < voices.Count; i++)
            Call(BackendCall.Update, voices[i]);
    }

    void RemoveFinished()
    {
        var now = Now;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.EndedAt(now))
                continue;
            voices.RemoveAt(i);
            v.IsFinished = true;
            v.Source.Forget(v);
            Call(BackendCall.Stop, v);
            Spare(v);
        }
    }

    enum BackendCall
    {
        Start,
        Update,
        Stop,
    }

    void Call(BackendCall call, AudioVoice v)
    {
        try
        {
            switch (call)
            {
                case BackendCall.Start: backend.Start(v); break;
                case BackendCall.Update: backend.Update(v); break;
                default: backend.Stop(v); break;
            }
            backendFailed = false;
        }
        catch (Exception ex) when (!runtime.RethrowCallbackExceptions)
        {
            // A broken sound device must not stop the game; the timing goes on without it.
            if (!backendFailed)
                runtime.Log.Write($"Audio: the sound backend failed on '{v.Clip.Name}': {ex.Message}");
            backendFailed = true;
        }
    }
}
