using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Fernhollow.Content.Loading;

/// <summary>
/// Reads content files from one folder through source-generated JSON contexts. The contexts reject
/// unknown keys and missing required keys; the reader turns every failure (missing file, bad JSON,
/// wrong type, a broken rule) into a <see cref="ContentException"/> naming the file and field.
/// </summary>
public sealed class ContentReader
{
    readonly List<string> filesRead = new();

    public ContentReader(string contentFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        Folder = Path.GetFullPath(contentFolder);
        if (!Directory.Exists(Folder))
            throw new ContentException(contentFolder, "$", "the content folder does not exist");
    }

    public string Folder { get; }

    public ContentReferences References { get; } = new();

    /// <summary>Files read so far, relative to the folder, with '/' separators.</summary>
    public IReadOnlyList<string> FilesRead => filesRead;

    /// <summary>Reads, parses and validates one file (a path relative to the folder, such as "world.json").</summary>
    public T Read<T>(string file, JsonTypeInfo<T> typeInfo) where T : class, IContentFile
    {
        var value = Parse(file, typeInfo);
        value.Validate(new ContentCheck(file, References));
        return value;
    }

    /// <summary>Reads and parses a file whose root needs no validation of its own (a plain table).</summary>
    public T Parse<T>(string file, JsonTypeInfo<T> typeInfo) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        ArgumentNullException.ThrowIfNull(typeInfo);
        if (Path.IsPathRooted(file) || file.Split('/', '\\').Contains(".."))
            throw new ContentException(file, "$", "content files are named relative to the content folder");
        var full = Path.Combine(Folder, file);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", ex is FileNotFoundException or DirectoryNotFoundException
                ? "the file is missing" : "the file cannot be read: " + ex.Message, ex);
        }
        filesRead.Add(file.Replace('\\', '/'));
        RejectDuplicateKeys(file, bytes);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(bytes, typeInfo);
        }
        catch (JsonException ex)
        {
            throw new ContentException(file, ex.Path ?? "$", Explain(ex), ex);
        }
        return value ?? throw new ContentException(file, "$", "the file holds null instead of an object");
    }

    /// <summary>
    /// The serializer keeps the last of two equal keys without a word, so a value edited in one place and
    /// left in another would silently lose; a key given twice in one object is an error naming it.
    /// </summary>
    static void RejectDuplicateKeys(string file, byte[] bytes)
    {
        try
        {
            using var _ = JsonDocument.Parse(bytes, DuplicateCheck);
        }
        catch (JsonException ex) when (ex.Message.StartsWith("Duplicate property", StringComparison.Ordinal))
        {
            var quoted = ex.Message.Split('\'');
            var key = quoted.Length >= 3 ? quoted[1] : "?";
            throw new ContentException(file, DuplicatePath(bytes, key), $"the key '{key}' is given twice in one object", ex);
        }
        catch (JsonException)
        {
            // Other syntax errors are reported by the serializer below, with their path and line.
        }
    }

    static readonly JsonDocumentOptions DuplicateCheck = new()
    {
        AllowDuplicateProperties = false,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The JSON path of the object holding the second <paramref name="key"/> (the reader says only the name).</summary>
    static string DuplicatePath(byte[] bytes, string key)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var path = new List<string>();
        var seen = new List<HashSet<string>?>();
        var pendingName = (string?)null;
        var index = new List<int>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pendingName = reader.GetString()!;
                        if (!seen[^1]!.Add(pendingName) && pendingName == key)
                            return "$" + string.Concat(path);
                        continue;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        path.Add(Segment(pendingName, seen, index));
                        seen.Add(reader.TokenType == JsonTokenType.StartObject ? new HashSet<string>(StringComparer.Ordinal) : null);
                        index.Add(0);
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        path.RemoveAt(path.Count - 1);
                        seen.RemoveAt(seen.Count - 1);
                        index.RemoveAt(index.Count - 1);
                        if (index.Count > 0 && seen[^1] is null)
                            index[^1]++;
                        break;
                    default:
                        if (index.Count > 0 && seen[^1] is null)
                            index[^1]++;
                        break;
                }
                pendingName = null;
            }
        }
        catch (JsonException) { }
        return "$";
    }

    static string Segment(string? name, List<HashSet<string>?> seen, List<int> index) =>
        seen.Count == 0 ? "" : name is not null ? "." + name : $"[{index[^1]}]";

    /// <summary>The serializer's message without its trailing path and position, which the exception states itself.</summary>
    static string Explain(JsonException ex)
    {
        var message = ex.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut > 0)
            message = message[..cut];
        if (ex.LineNumber is { } line)
            message += $" (line {line + 1})";
        return message.TrimEnd('.');
    }
}
