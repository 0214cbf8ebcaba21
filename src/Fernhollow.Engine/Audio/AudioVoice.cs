namespace Fernhollow.Engine.Audio;

/// <summary>
/// One clip playing on a source. Its position advances with real time × pitch (sound keeps playing when the
/// game's time scale is 0, as a sound card does), and freezes while the mixer is paused.
/// </summary>
public sealed class AudioVoice
{
    readonly AudioMixer mixer;
    double markPosition;
    double markTime;
    float pitch;

    internal AudioVoice(AudioMixer mixer, AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot, double now)
    {
        this.mixer = mixer;
        Begin(source, clip, volumeScale, loop, oneShot, now);
    }

    /// <summary>Sets the voice up for a new start (a fresh voice, or a finished one-shot the mixer hands out again).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Source), nameof(Clip))]
    internal void Begin(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot, double now)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
        IsOneShot = oneShot;
        pitch = source.Pitch;
        markPosition = 0;
        markTime = now;
        BackendHandle = null;
        IsFinished = false;
    }

    public AudioSource Source { get; private set; }

    public AudioClip Clip { get; private set; }

    public bool Loop { get; private set; }

    public bool IsOneShot { get; private set; }

    /// <summary>The one-shot volume factor (1 for a plain play).</summary>
    public float VolumeScale { get; private set; }

    public float Pitch => pitch;

    /// <summary>Source volume × one-shot factor × master volume, 0 when muted.</summary>
    public float EffectiveVolume => mixer.Muted || Source.Mute ? 0f : Source.Volume * VolumeScale * mixer.MasterVolume * mixer.EffectsVolume;

    /// <summary>Backend's handle for the sound it plays for this voice.</summary>
    public object? BackendHandle { get; set; }

    public bool IsFinished { get; internal set; }

    /// <summary>Seconds into the clip (wrapped for a loop).</summary>
    public float Time
    {
        get
        {
            var p = PositionAt(mixer.Now);
            return Loop && Clip.Length > 0f ? (float)(p % Clip.Length) : (float)Math.Min(p, Clip.Length);
        }
    }

    /// <summary>Real seconds left until the end; infinity for a loop.</summary>
    public double Remaining => Loop ? double.PositiveInfinity : Math.Max(0.0, (Clip.Length - PositionAt(mixer.Now)) / pitch);

    internal bool EndedAt(double now) => !Loop && PositionAt(now) + 1e-7 >= Clip.Length;

    internal void SetPitch(float value, double now)
    {
        Rebase(now);
        pitch = value;
    }

    // Called when the mixer pauses (freeze at now) or resumes (continue from now).
    internal void Rebase(double now)
    {
        markPosition = PositionAt(now);
        markTime = now;
    }

    double PositionAt(double now) => mixer.Paused ? markPosition : markPosition + (now - markTime) * pitch;
}
