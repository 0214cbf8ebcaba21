namespace Fernhollow.Content.Audio;

/// <summary>
/// A small synthesizer over plain sample arrays: oscillators with pitch contours, noise, filters and
/// envelopes. Everything is deterministic (noise from a seeded generator) so a sound is the same every run.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22_050;

    readonly Random random;

    public Synth(int seed) => random = new Random(seed);

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    public static int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>
    /// A voiced tone into <paramref name="into"/> from <paramref name="start"/> s: pitch from <paramref name="from"/>
    /// to <paramref name="to"/> Hz along a curve (1 linear, above 1 holds the start longer), with vibrato; a mix of
    /// sine (0) and bright sawtooth (1) harmonics; shaped by an attack and a release.
    /// </summary>
    public void Tone(float[] into, float start, float length, float from, float to, float gain, float brightness = 0.5f,
        float curve = 1f, float vibratoRate = 0f, float vibratoDepth = 0f, float attack = 0.01f, float release = 0.05f, float square = 0f)
    {
        var s0 = Samples(start);
        var n = Samples(length);
        double phase = random.NextDouble();
        for (var i = 0; i < n && s0 + i < into.Length; i++)
        {
            var t = (float)i / n;
            var f = from + (to - from) * MathF.Pow(t, curve);
            if (vibratoDepth > 0f)
                f *= 1f + vibratoDepth * MathF.Sin(i * vibratoRate * MathF.Tau / SampleRate);
            phase += f / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var sine = MathF.Sin(p * MathF.Tau);
            var saw = 2f * p - 1f;
            var sq = p < 0.5f ? 1f : -1f;
            var v = sine * (1f - brightness) + saw * brightness * 0.8f;
            if (square > 0f)
                v = v * (1f - square) + sq * square * 0.6f;
            into[s0 + i] += v * gain * Envelope(i, n, attack, release);
        }
    }

    /// <summary>White noise through a one-pole low-pass at <paramref name="cutoff"/> Hz (0: none).</summary>
    public void Noise(float[] into, float start, float length, float gain, float cutoff = 0f, float attack = 0.003f, float release = 0.05f,
        float highPass = 0f)
    {
        var s0 = Samples(start);
        var n = Samples(length);
        var a = cutoff > 0f ? OnePole(cutoff) : 1f;
        var h = highPass > 0f ? OnePole(highPass) : 0f;
        float low = 0f, slow = 0f;
        for (var i = 0; i < n && s0 + i < into.Length; i++)
        {
            var x = (float)(random.NextDouble() * 2.0 - 1.0);
            low += a * (x - low);
            var y = low;
            if (h > 0f)
            {
                slow += h * (y - slow);
                y -= slow;
            }
            into[s0 + i] += y * gain * Envelope(i, n, attack, release);
        }
    }

    static float OnePole(float cutoff) => 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);

    /// <summary>Attack, then an exponential fall, with a short linear release at the end so nothing clicks.</summary>
    static float Envelope(int i, int n, float attack, float release)
    {
        var t = (float)i / SampleRate;
        var total = (float)n / SampleRate;
        var a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var r = release > 0f ? MathF.Min(1f, (total - t) / release) : 1f;
        return a * MathF.Max(0f, r);
    }

    /// <summary>A resonant band-pass (two-pole) over a range: the formants that turn a buzz into a voice.</summary>
    public static void BandPass(float[] samples, float centre, float q, float mix = 1f, int from = 0, int count = -1)
    {
        if (count < 0)
            count = samples.Length - from;
        var w = MathF.Tau * centre / SampleRate;
        var alpha = MathF.Sin(w) / (2f * q);
        var b0 = alpha;
        var a0 = 1f + alpha;
        var a1 = -2f * MathF.Cos(w);
        var a2 = 1f - alpha;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = from; i < from + count && i < samples.Length; i++)
        {
            var x = samples[i];
            var y = (b0 * x - b0 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            samples[i] = x * (1f - mix) + y * mix * 2.5f;
        }
    }

    /// <summary>Sum of band-passes at several formant centres, which keeps a voice's character.</summary>
    public static float[] Formants(float[] dry, params (float Centre, float Q, float Gain)[] formants)
    {
        var wet = new float[dry.Length];
        foreach (var (centre, q, gain) in formants)
        {
            var band = (float[])dry.Clone();
            BandPass(band, centre, q);
            for (var i = 0; i < wet.Length; i++)
                wet[i] += band[i] * gain;
        }
        return wet;
    }

    public static void LowPass(float[] samples, float cutoff)
    {
        var a = OnePole(cutoff);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>Soft saturation, then scales the loudest sample to <paramref name="peak"/>.</summary>
    public static float[] Finish(float[] samples, float peak = 0.85f, float drive = 1.2f)
    {
        var max = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(samples[i] * drive);
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }
        if (max > 1e-6f)
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= peak / max;
        // a few milliseconds of fade at both ends
        var fade = Math.Min(samples.Length / 4, Samples(0.004f));
        for (var i = 0; i < fade; i++)
        {
            samples[i] *= (float)i / fade;
            samples[^(i + 1)] *= (float)i / fade;
        }
        return samples;
    }
}
