namespace Fernhollow.Desktop;

/// <summary>Finds out before a run starts whether a file it must write at the end can be written at all.</summary>
public static class OutputPath
{
    /// <summary>
    /// Creates the folder (as the final write would) and opens the file for writing without changing it; a path
    /// that cannot be written throws <see cref="DataFileException"/> naming the option and the path.
    /// </summary>
    public static void Check(string? path, string option)
    {
        if (path is null)
            return;
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
                throw new DataFileException(path, "", $"{option} names a folder; give the path of a file.");
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            if (File.Exists(full))
                new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite).Dispose();
            else
                new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFileException(path, "", $"{option}: the file cannot be written ({ex.Message}).");
        }
    }
}
