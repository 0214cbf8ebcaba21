namespace Fernhollow.Engine.Audio;

/// <summary>Plays nothing (no device, headless runs); the mixer keeps the timing. Counts what it was asked to do.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public int Started { get; private set; }

    public int Stopped { get; private set; }

    public AudioVoice? LastStarted { get; private set; }

    public void Start(AudioVoice voice)
    {
        Started++;
        LastStarted = voice;
    }

    public void Update(AudioVoice voice) { }

    public void Stop(AudioVoice voice) => Stopped++;
}
