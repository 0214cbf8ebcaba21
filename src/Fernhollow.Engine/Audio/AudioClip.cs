namespace Fernhollow.Engine.Audio;

/// <summary>A sound: mono samples in [-1, 1] at a sample rate. Content synthesizes them from short recipes.</summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 1_000;
    public const int MaxSampleRate = 192_000;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be {MinSampleRate}..{MaxSampleRate} Hz.");
        for (var i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i]))
                throw new ArgumentException($"Clip '{name}': sample {i} is not a finite number.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>The sound's samples, one channel.</summary>
    public float[] Samples { get; }

    public int SampleCount => Samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>A silent clip of the given length (placeholders in tests and tools).</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 22_050)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip's length must be a finite number ≥ 0.");
        return new AudioClip(name, sampleRate, new float[(int)MathF.Round(seconds * sampleRate)]);
    }

    public override string ToString() => $"AudioClip '{Name}' {Length:0.###} s";
}
