using Fernhollow.Content;
using Fernhollow.Content.Scenes;

namespace Fernhollow.Desktop;

/// <summary>The game's content being read and checked on a worker thread, or no content folder at all.</summary>
public sealed class PendingContent
{
    readonly Task<GameContentSet>? reading;

    PendingContent(string? folder, Task<GameContentSet>? reading)
    {
        Folder = folder;
        this.reading = reading;
    }

    public static PendingContent None { get; } = new(null, null);

    /// <summary>The content folder being read; null when none was found.</summary>
    public string? Folder { get; }

    /// <summary>
    /// Starts reading <paramref name="folder"/>; once read, what depends on the files alone starts being made too,
    /// with the world's ground when the run starts in the world (<paramref name="worldGround"/>).
    /// </summary>
    public static PendingContent Start(string folder, bool worldGround = false) => new(folder, Task.Run(() =>
    {
        WorldGroundAhead? ground = null;
        var content = GameContent.Load(folder, worldGround ? world => ground = WorldGroundAhead.Start(world) : null);
        content.StartPrefetch(ground);
        return content;
    }));

    /// <summary>The checked content, once read; rethrows the reading's own error (a content error names its file and field).</summary>
    public GameContentSet Wait() =>
        reading?.GetAwaiter().GetResult() ?? throw new InvalidOperationException("No content folder was found, so there is no content to wait for.");
}
