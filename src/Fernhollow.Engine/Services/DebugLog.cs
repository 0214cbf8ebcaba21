namespace Fernhollow.Engine;

/// <summary>Plain text lines, no levels: to the console, a log file, and a memory buffer for tests.</summary>
public sealed class DebugLog : IDisposable
{
    readonly object gate = new();
    readonly List<string> memory = new();
    StreamWriter? file;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>Keeps every line in <see cref="Lines"/> (tests read it).</summary>
    public bool KeepInMemory { get; set; }

    public string? FilePath { get; private set; }

    public event Action<string>? LineWritten;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
                return memory.ToArray();
        }
    }

    /// <summary>Also appends lines to <paramref name="path"/>; a file that cannot be opened is reported once on the console.</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot open the log file '{path}': {ex.Message}");
            }
        }
    }

    public void Write(string line) => Write(line, toConsole: true);

    /// <summary>A line for the log file (and tests) only: details a player at the console does not need.</summary>
    public void WriteDetail(string line) => Write(line, toConsole: false);

    void Write(string line, bool toConsole)
    {
        line ??= string.Empty;
        lock (gate)
        {
            if (WriteToConsole && toConsole)
                Console.WriteLine(line);
            if (KeepInMemory)
                memory.Add(line);
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
        LineWritten?.Invoke(line);
    }

    public void ClearMemory()
    {
        lock (gate)
            memory.Clear();
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
