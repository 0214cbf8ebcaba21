namespace Fernhollow.Engine.Audio;

/// <summary>
/// Plays clips. <see cref="IsPlaying"/> is true from <see cref="Play"/> or <see cref="PlayOneShot"/> until the
/// clip's length divided by the pitch has passed in real time (or <see cref="Stop"/>, or the source is disabled).
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 3f;

    readonly List<AudioVoice> voices = new();
    AudioVoice? main;
    float volume = 1f;
    float pitch = 1f;
    bool mute;

    public AudioClip? Clip { get; set; }

    /// <summary>Kept in [0, 1].</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Changed();
        }
    }

    /// <summary>Playback speed, kept in [<see cref="MinPitch"/>, <see cref="MaxPitch"/>]; also changes the remaining time.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            if (voices.Count == 0)
                return;
            var mixer = Mixer;
            for (var i = 0; i < voices.Count; i++)
            {
                voices[i].SetPitch(pitch, mixer.Now);
                mixer.Changed(voices[i]);
            }
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Changed();
        }
    }

    /// <summary>Loops the clip started by <see cref="Play"/> (one-shots never loop).</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> when enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 = plain stereo sound, 1 = placed at this object and heard from the listener.</summary>
    public float SpatialBlend { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (voices.Count == 0)
                return false;
            var now = Mixer.Now;
            for (var i = 0; i < voices.Count; i++)
                if (!voices[i].EndedAt(now))
                    return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip started by <see cref="Play"/>, 0 when it is not playing.</summary>
    public float Time => main is { IsFinished: false } m ? m.Time : 0f;

    public IReadOnlyList<AudioVoice> Voices => voices;

    AudioMixer Mixer => AudioMixer.For(GameObject.Runtime);

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what <see cref="Play"/> started before.</summary>
    public void Play()
    {
        if (!CanPlay(Clip))
            return;
        if (main is not null)
            StopVoice(main);
        main = Mixer.Start(this, Clip!, 1f, Loop, oneShot: false);
        voices.Add(main);
    }

    /// <summary>Plays a clip once over whatever plays, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip))
            return;
        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 0f;
        voices.Add(Mixer.Start(this, clip, scale, loop: false, oneShot: true));
    }

    /// <summary>Stops every voice of this source.</summary>
    public void Stop()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
            StopVoice(voices[i]);
        main = null;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void OnDisable() => Stop();

    internal void Forget(AudioVoice v)
    {
        voices.Remove(v);
        if (main == v)
            main = null;
    }

    void StopVoice(AudioVoice v)
    {
        Forget(v);
        Mixer.Stop(v);
    }

    bool CanPlay(AudioClip? clip)
    {
        if (clip is null || IsDestroyed)
            return false;
        if (!IsActiveAndEnabled)
        {
            GameObject.Runtime.Log.Write($"Audio: '{GameObject.Name}' cannot play '{clip.Name}': the source is disabled or inactive.");
            return false;
        }
        return true;
    }

    void Changed()
    {
        if (voices.Count == 0)
            return;
        var mixer = Mixer;
        for (var i = 0; i < voices.Count; i++)
            mixer.Changed(voices[i]);
    }
}
