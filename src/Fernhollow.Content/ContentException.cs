namespace Fernhollow.Content;

/// <summary>
/// A content file is missing, unreadable or breaks a rule. The message names the file, the field
/// path inside it and the problem, so a content author can fix it without reading code.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string fieldPath, string problem, Exception? inner = null)
        : base(Format(file, fieldPath, problem), inner)
    {
        File = file;
        FieldPath = fieldPath;
        Problem = problem;
    }

    /// <summary>The content file, relative to the content folder (for example "world.json").</summary>
    public string File { get; }

    /// <summary>Where in the file, as a JSON path ("$.spawners[1].spawnTime"); "$" for the whole file.</summary>
    public string FieldPath { get; }

    public string Problem { get; }

    static string Format(string file, string fieldPath, string problem) =>
        $"Content error in '{file}' at {fieldPath}: {problem}";
}
