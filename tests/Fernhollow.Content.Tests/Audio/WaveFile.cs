/*
 * Turns float samples into files a person can inspect: Write makes a mono WAV with a 44-byte
 * header, and Plot fills an RGBA buffer that PngWriter saves. Both treat 1 as full scale.
 */
using Fernhollow.Content.Tests.Preview;

namespace Fernhollow.Content.Tests.Audio;

/// <summary>Writes samples as 16-bit PCM WAV files and draws their waveform, for checking sounds by eye and ear.</summary>
internal static class WaveFile
{
    public static void Write(string path, int rate, float[] samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // This size leaves out the first eight bytes, so it is the other 36 header bytes plus two
        // per sample: 1000 samples give 2036.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples)
            w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
    }

    public static void Plot(string path, float[] samples, int width = 600, int height = 160)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 250;
            rgba[i + 3] = 255;
        }
        for (var x = 0; x < width; x++)
        {
            var from = samples.Length * x / width;
            // A column takes at least one sample: 300 samples over 600 columns would otherwise
            // leave column 0 with the empty range 0 to 0.
            var to = Math.Max(from + 1, samples.Length * (x + 1) / width);
            float lo = 0, hi = 0;
            for (var i = from; i < to && i < samples.Length; i++)
            {
                lo = MathF.Min(lo, samples[i]);
                hi = MathF.Max(hi, samples[i]);
            }
            // Row 0 is the top: a peak of 1 maps to row 0, and -1 to row 159 at the default
            // height.
            var y0 = (int)((1f - hi) * 0.5f * (height - 1));
            var y1 = (int)((1f - lo) * 0.5f * (height - 1));
            for (var y = y0; y <= y1; y++)
            {
                var k = (y * width + x) * 4;
                rgba[k] = 40; rgba[k + 1] = 90; rgba[k + 2] = 160;
            }
        }
        PngWriter.Write(path, width, height, rgba);
    }
}
