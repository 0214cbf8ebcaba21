/*
 * Decodes a PNG fully into memory. Read walks the chunks, joins the IDAT bodies and inflates them
 * as one zlib stream; Unfilter then rebuilds the rows, with Paeth as the predictor for filter 4.
 * The outcome is tightly packed rows from the top down, which the indexer and Count read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Fernhollow.Desktop.Tests.Support;

/// <summary>Just enough of a PNG reader to check pixels of the game's own screenshots (8-bit RGB or RGBA, not interlaced).</summary>
public sealed class Png
{
    byte[] pixels = [];
    int channels;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // With 4 channels and a width of 320, pixel (2, 1) starts at (320 + 2) * 4 = 1288.
            // Alpha is stored but not returned.
            var i = (y * Width + x) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    /// <summary>How many pixels in the rectangle satisfy the test.</summary>
    public int Count(int x0, int y0, int w, int h, Func<(byte R, byte G, byte B), bool> test)
    {
        // The rectangle is clipped to the picture: x0 = -5 with w = 10 counts columns 0 to 4.
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                if (test(this[x, y]))
                    n++;
        return n;
    }

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[0] != 0x89 || bytes[1] != (byte)'P')
            throw new InvalidDataException($"{path} is not a PNG.");
        var png = new Png();
        var data = new MemoryStream();
        var pos = 8;
        int bitDepth = 0, colorType = 0;
        while (pos + 8 <= bytes.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var body = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                png.Width = BinaryPrimitives.ReadInt32BigEndian(body);
                png.Height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8];
                colorType = body[9];
            }
            else if (type == "IDAT")
                data.Write(body);
            else if (type == "IEND")
                break;
            // The 12 covers the length, type and checksum around the body, so a 13-byte IHDR at 8
            // leads to the next chunk at 33.
            pos += 12 + len;
        }
        // Both values stay 0 if no IHDR was met, so such a file is refused here too.
        if (bitDepth != 8 || (colorType != 2 && colorType != 6))
            throw new InvalidDataException($"{path}: only 8-bit RGB/RGBA is read here (depth {bitDepth}, colour type {colorType}).");
        png.channels = colorType == 6 ? 4 : 3;
        // Writing left the position at the end; without the rewind there would be nothing to
        // inflate.
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        png.pixels = Unfilter(raw.ToArray(), png.Width, png.Height, png.channels);
        return png;
    }

    static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        var result = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each raw row has one filter byte before its pixels. At 320 RGB pixels the stride is
            // 960, so row 2 starts at 1922.
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var dst = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // Neighbours come from the decoded result, not the raw bytes, so rows and bytes
                // must be processed in order. Those outside the picture count as 0.
                int a = x >= bpp ? result[dst + x - bpp] : 0;
                int b = y > 0 ? result[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? result[dst - stride + x - bpp] : 0;
                int v = raw[src + x];
                // The cast keeps the low 8 bits, as the filters require: 200 + 100 gives 44.
                result[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                });
            }
        }
        return result;
    }

    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, and this order must stay. For 10, 20 and 12, p is 18 and
        // the distances are 8, 2 and 6, so b is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
