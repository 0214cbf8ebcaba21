namespace Fernhollow.Engine.Audio;

/// <summary>
/// The host's sound device. The mixer owns the timing: it starts a voice, tells the backend when its volume,
/// pitch or pause state changes, and stops it when it ends or is stopped; the backend only plays.
/// </summary>
public interface IAudioBackend
{
    void Start(AudioVoice voice);

    /// <summary>Volume (<see cref="AudioVoice.EffectiveVolume"/>), pitch or pause changed.</summary>
    void Update(AudioVoice voice);

    void Stop(AudioVoice voice);
}
