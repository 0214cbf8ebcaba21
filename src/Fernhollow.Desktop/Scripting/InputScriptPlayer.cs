using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;

namespace Fernhollow.Desktop.Scripting;

/// <summary>
/// Plays an input timeline into the virtual-input layer: before each frame, every entry whose time has come
/// (in game seconds, or real seconds for entries on the real clock) holds its axes, presses, releases and taps
/// its buttons, types its text, and clicks its UI element. Names are checked against the virtual input once the start scene is
/// built, so a typo fails the run at once; a click on a path that no active object has fails it when it is due.
/// </summary>
public sealed class InputScriptPlayer
{
    readonly Runtime runtime;
    readonly InputScript script;
    readonly bool realByDefault;
    readonly bool[] done;
    readonly List<PendingTap> taps = new();
    int firstOpen;

    InputScriptPlayer(Runtime runtime, InputScript script, bool realByDefault)
    {
        this.runtime = runtime;
        this.script = script;
        this.realByDefault = realByDefault;
        done = new bool[script.Entries.Count];
    }

    /// <param name="realByDefault">Entries without their own "real" count real seconds (the run's --clock real).</param>
    public static InputScriptPlayer Start(Runtime runtime, InputScript script, bool realByDefault = false)
    {
        var virtualInput = InputState.For(runtime).Virtual;
        for (var i = 0; i < script.Entries.Count; i++)
        {
            var e = script.Entries[i];
            foreach (var (axis, _) in e.Axes)
                if (!virtualInput.HasAxis(axis))
                    throw new DataFileException(script.Source, $"{e.Field}.axis.{axis}", $"no virtual axis is named '{axis}' (known: {Names(virtualInput.Axes)}).");
            CheckButtons(virtualInput, script.Source, $"{e.Field}.down", e.Down);
            CheckButtons(virtualInput, script.Source, $"{e.Field}.up", e.Up);
            CheckButtons(virtualInput, script.Source, $"{e.Field}.tap", e.Tap);
        }
        return new InputScriptPlayer(runtime, script, realByDefault);
    }

    static void CheckButtons(VirtualInput virtualInput, string source, string field, IReadOnlyList<string> buttons)
    {
        foreach (var b in buttons)
            if (!virtualInput.HasButton(b))
                throw new DataFileException(source, field, $"no virtual button is named '{b}' (known: {Names(virtualInput.Buttons)}).");
    }

    public bool Finished => firstOpen >= script.Entries.Count;

    /// <summary>True while an entry on the real clock is still to come (it can fire while the game is paused).</summary>
    public bool HasRealTimeEntriesLeft
    {
        get
        {
            for (var i = firstOpen; i < done.Length; i++)
                if (!done[i] && IsReal(script.Entries[i]))
                    return true;
            return false;
        }
    }

    /// <summary>Applies every entry due by now on its clock; call between frames.</summary>
    public void BeforeFrame()
    {
        ReleaseSeenTaps();
        var time = runtime.Time;
        var game = time.GameTime + 1e-6;
        var real = time.RealtimeSinceStartup + 1e-6;
        // Entries are in time order; with two clocks a later entry may be due before an earlier one, so scan on.
        for (var i = firstOpen; i < done.Length; i++)
        {
            var e = script.Entries[i];
            if (done[i] || e.At > (IsReal(e) ? real : game))
                continue;
            done[i] = true;
            Apply(e);
        }
        while (firstOpen < done.Length && done[firstOpen])
            firstOpen++;
    }

    bool IsReal(InputScriptEntry e) => e.Real ?? realByDefault;

    void Apply(InputScriptEntry e)
    {
        var scripted = InputState.For(runtime).Scripted;
        foreach (var (axis, value) in e.Axes)
            scripted.HoldAxis(axis, value);
        foreach (var b in e.Down)
            scripted.Press(b);
        foreach (var b in e.Up)
            scripted.Release(b);
        foreach (var b in e.Tap)
        {
            scripted.Press(b);
            taps.Add(new PendingTap(b, runtime.Time.FixedStepCount, runtime.Time.FrameCount));
        }
        foreach (var k in e.KeyDown)
            scripted.PressKey(k);
        foreach (var k in e.KeyUp)
            scripted.ReleaseKey(k);
        foreach (var b in e.PadDown)
            scripted.Devices.SetGamepadButton(b, true);
        foreach (var b in e.PadUp)
            scripted.Devices.SetGamepadButton(b, false);
        foreach (var b in e.PadTap)
        {
            // down and up before the frame samples it: held for exactly that frame
            scripted.Devices.SetGamepadButton(b, true);
            scripted.Devices.SetGamepadButton(b, false);
        }
        foreach (var (axis, value) in e.PadAxes)
            scripted.Devices.SetGamepadAxis(axis, value);
        if (e.Type is { } text)
            scripted.Type(text);
        if (e.Click is { } path)
            Click(e, path);
    }

    /// <summary>
    /// A tap is one press that the physics steps must see too: frames without a fixed step (one in six at
    /// 60 frames a second) would lose it, so it is held until a fixed step has run with it down. While time
    /// stands still no step comes, and the tap is released after one frame.
    /// </summary>
    void ReleaseSeenTaps()
    {
        var time = runtime.Time;
        for (var i = taps.Count - 1; i >= 0; i--)
        {
            var t = taps[i];
            if (time.FrameCount <= t.PressedBeforeFrame)
                continue;
            if (time.FixedStepCount > t.StepsBefore || time.FrameDeltaTime == 0f)
            {
                InputState.For(runtime).Scripted.Release(t.Button);
                taps.RemoveAt(i);
            }
        }
    }

    void Click(InputScriptEntry e, string path)
    {
        var target = FindPath(runtime, path)
            ?? throw new DataFileException(script.Source, $"{e.Field}.click", $"no active object has the path '{path}' at {e.At:0.###} s.");
        if (!EventSystem.For(runtime).Click(target))
            runtime.Log.Write($"{script.Source}: {e.Field}.click '{path}': the element is hidden, covered, or takes no clicks.");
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

    /// <summary>A tapped button: the fixed steps run and the frame count when it was pressed (before that frame ran).</summary>
    readonly record struct PendingTap(string Button, long StepsBefore, long PressedBeforeFrame);
}
