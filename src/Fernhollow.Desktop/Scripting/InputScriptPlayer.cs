using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;

namespace Fernhollow.Desktop.Scripting;

/// <summary>
/// Plays an input timeline into the virtual-input layer: before each frame, every entry whose time has come
/// holds its axes, presses, releases and taps its buttons, and clicks its UI element. Time is the run's real
/// (unscaled) time, the same as game time while play runs, so a timeline goes on while a screen pauses the game
/// and can click that screen's buttons.
/// Names are checked against the virtual input once the start scene is built, so a typo fails the run at once.
/// </summary>
public sealed class InputScriptPlayer
{
    readonly Runtime runtime;
    readonly InputScript script;
    int next;

    InputScriptPlayer(Runtime runtime, InputScript script)
    {
        this.runtime = runtime;
        this.script = script;
    }

    public static InputScriptPlayer Start(Runtime runtime, InputScript script)
    {
        var virtualInput = InputState.For(runtime).Virtual;
        for (var i = 0; i < script.Entries.Count; i++)
        {
            var e = script.Entries[i];
            foreach (var (axis, _) in e.Axes)
                if (!virtualInput.HasAxis(axis))
                    throw new DataFileException(script.Source, $"axis.{axis}", $"no virtual axis is named '{axis}' (known: {Names(virtualInput.Axes)}).");
            foreach (var list in (ReadOnlySpan<IReadOnlyList<string>>)[e.Down, e.Up, e.Tap])
                foreach (var b in list)
                    if (!virtualInput.HasButton(b))
                        throw new DataFileException(script.Source, b, $"no virtual button is named '{b}' (known: {Names(virtualInput.Buttons)}).");
        }
        return new InputScriptPlayer(runtime, script);
    }

    public bool Finished => next >= script.Entries.Count;

    /// <summary>Applies every entry due by the run's real time; call between frames.</summary>
    public void BeforeFrame()
    {
        var now = runtime.Time.UnscaledTime + 1e-6;
        var scripted = InputState.For(runtime).Scripted;
        while (next < script.Entries.Count && script.Entries[next].At <= now)
        {
            var e = script.Entries[next++];
            foreach (var (axis, value) in e.Axes)
                scripted.HoldAxis(axis, value);
            foreach (var b in e.Down)
                scripted.Press(b);
            foreach (var b in e.Up)
                scripted.Release(b);
            foreach (var b in e.Tap)
                scripted.Tap(b);
            if (e.Click is { } path)
                Click(path);
        }
    }

    void Click(string path)
    {
        var target = FindPath(runtime, path);
        if (target is null)
        {
            runtime.Log.Write($"{script.Source}: click '{path}': no active object has that path.");
            return;
        }
        if (!EventSystem.For(runtime).Click(target))
            runtime.Log.Write($"{script.Source}: click '{path}': the element is hidden, covered, or takes no clicks.");
    }

    /// <summary>An active object by its path from a scene root ("Canvas/Menu/Play").</summary>
    public static GameObject? FindPath(Runtime runtime, string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var roots = new List<GameObject>();
        foreach (var scene in runtime.Scenes.LoadedScenes)
            scene.GetRootGameObjects(roots);
        runtime.Scenes.Survivors.GetRootGameObjects(roots);
        foreach (var root in roots)
        {
            if (root.Name != rootName || !root.ActiveInHierarchy)
                continue;
            var found = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
            if (found is not null && found.GameObject.ActiveInHierarchy)
                return found.GameObject;
        }
        return null;
    }

    static string Names<T>(IReadOnlyList<T> items)
    {
        var names = new List<string>();
        foreach (var i in items)
            names.Add(i switch { VirtualAxis a => a.Name, VirtualButton b => b.Name, _ => i?.ToString() ?? "" });
        return string.Join(", ", names);
    }
}
