using Fernhollow.Engine;
using Raylib_cs;

namespace Fernhollow.Desktop.Windowing;

/// <summary>Writes what the window shows, or any raylib image, to a PNG file.</summary>
public static unsafe class Screenshot
{
    /// <summary>Reads the frame drawn so far (call before the buffers are swapped) and writes it as PNG.</summary>
    public static void CaptureScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            WritePng(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static void WritePng(Image image, string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
            Directory.CreateDirectory(dir);
        var size = 0;
        byte* data;
        var png = ".png"u8;
        fixed (byte* type = png)
        {
            // raylib reads a zero-terminated string: copy into a buffer with the terminator.
            var ext = stackalloc sbyte[5];
            for (var i = 0; i < 4; i++)
                ext[i] = (sbyte)type[i];
            ext[4] = 0;
            data = Raylib.ExportImageToMemory(image, ext, &size);
        }
        if (data is null || size <= 0)
            throw new IOException($"The picture for '{full}' could not be encoded as PNG.");
        try
        {
            AtomicFile.WriteAllBytes(full, new ReadOnlySpan<byte>(data, size));
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>A fresh file name for a player's screenshot in the data folder.</summary>
    public static string NextPlayerShotPath(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, "screenshots");
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"fernhollow-{stamp}.png");
    }
}
