using Fernhollow.Engine;
using Fernhollow.Engine.Serialization;

namespace Fernhollow.Data.Saving;

/// <summary>
/// The save file on disk. Writing goes to a temporary file in the same folder, is flushed to the disk and
/// then replaces the old file in one rename, so a crash at any moment leaves the old save or the new one.
/// Reading takes at most <see cref="MaxBytes"/> and never more than the file holds.
/// </summary>
public sealed class SaveFile
{
    /// <summary>A full save is a few kilobytes; a file far larger is not one of ours.</summary>
    public const int MaxBytes = 1 << 20;

    public const string BadSuffix = ".bad";

    public SaveFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
    }

    public string Path { get; }

    /// <summary>Where an unreadable save is kept for a look (support, a later fix) before the next save replaces it.</summary>
    public string BadCopyPath => Path + BadSuffix;

    public bool Exists => File.Exists(Path);

    /// <summary>The file's bytes; a <see cref="NrbfFormatException"/> when it is larger than any save.</summary>
    public byte[] ReadBytes()
    {
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxBytes)
            throw new NrbfFormatException($"The file holds {stream.Length} bytes, more than a save ever does ({MaxBytes}).");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public void Write(ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(Path, bytes);

    /// <summary>Copies the current file to <see cref="BadCopyPath"/>; failing to do so loses nothing and is only logged.</summary>
    public void KeepBadCopy()
    {
        try
        {
            File.Copy(Path, BadCopyPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not keep a copy of the unreadable save at '{BadCopyPath}': {ex.Message}");
        }
    }

    /// <summary>
    /// Deletes the temporary files that saves of ended processes left when they were killed mid-write
    /// (a write's temporary name carries its process id; a running game's own writes are left alone).
    /// </summary>
    public void RemoveLeftovers()
    {
        foreach (var leftover in Leftovers())
        {
            var parts = System.IO.Path.GetFileName(leftover).Split('.');
            if (parts.Length >= 4 && int.TryParse(parts[^3], out var pid) && pid != Environment.ProcessId && IsRunning(pid))
                continue;
            try
            {
                File.Delete(leftover);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // another game may be finishing it; the next start tries again
            }
        }
    }

    string[] Leftovers()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        return Directory.Exists(folder) ? Directory.GetFiles(folder, System.IO.Path.GetFileName(Path) + ".*.tmp") : [];
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Deletes the save and what interrupted saves left beside it.</summary>
    public void Delete()
    {
        File.Delete(Path);
        foreach (var leftover in Leftovers())
            File.Delete(leftover);
    }
}
