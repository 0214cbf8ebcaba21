using Fernhollow.Engine;

namespace Fernhollow.Desktop.Scenes;

/// <summary>Writes "quit.txt" into the data folder when the application quits, as the game's save does at that moment.</summary>
public sealed class QuitMarker : Behaviour
{
    public const string FileName = "quit.txt";

    protected override void OnApplicationQuit()
    {
        if (Runtime.Paths is { } paths)
            AtomicFile.WriteAllText(paths.DataFile(FileName), $"quit after frame {Runtime.Time.FrameCount}\n");
    }
}
