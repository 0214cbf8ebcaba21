/*
 * Gives tests the path of the shipped content, or a private copy in the temp folder that they can
 * edit and that Dispose deletes. Only Copy creates instances, so Edit and Write, given relative
 * file names, change a copy and leave the shipped files as they are.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fernhollow.Content.Tests;

/// <summary>The shipped content folder, or a temporary copy of it that a test may break.</summary>
internal sealed class ContentFolder : IDisposable
{
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    ContentFolder(string path) => Path_ = path;

    public string Path_ { get; }

    public static ContentFolder Copy()
    {
        var target = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fernhollow-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var dest = System.IO.Path.Combine(target, System.IO.Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
        return new ContentFolder(target);
    }

    /// <summary>Changes one file through its JSON tree.</summary>
    public void Edit(string file, Action<JsonObject> change)
    {
        var full = System.IO.Path.Combine(Path_, file);
        // Comments are skipped in parsing, so a file that is edited loses them when it is written
        // back.
        var node = JsonNode.Parse(File.ReadAllText(full), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        change(node);
        File.WriteAllText(full, node.ToJsonString());
    }

    public void Write(string file, string text) => File.WriteAllText(System.IO.Path.Combine(Path_, file), text);

    public void Dispose()
    {
        // A file still in use may block the deletion; the copy is then left behind rather than
        // failing the test.
        try { Directory.Delete(Path_, recursive: true); } catch (IOException) { }
    }
}
