namespace Fernhollow.Engine.Audio;

/// <summary>The ears of the scene (usually on the main camera). The static members work on the current runtime's mixer.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume in [0, 1].</summary>
    public static float Volume
    {
        get => AudioMixer.Current.MasterVolume;
        set => AudioMixer.Current.MasterVolume = value;
    }

    /// <summary>Freezes every sound.</summary>
    public static bool Pause
    {
        get => AudioMixer.Current.Paused;
        set => AudioMixer.Current.Paused = value;
    }

    protected override void OnEnable() => AudioMixer.For(Runtime).Listener = this;

    protected override void OnDisable()
    {
        var mixer = AudioMixer.For(Runtime);
        if (mixer.Listener == this)
            mixer.Listener = null;
    }
}
