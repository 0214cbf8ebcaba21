using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;

namespace Fernhollow.Desktop.Soak;

/// <summary>
/// A careless but plausible player on the virtual input: it walks and turns, sprints, jumps, bites, presses
/// the game's window keys, clicks visible buttons of the topmost window (accepting quests, buying, starting
/// mini games, going to the menu and back, trying again after a game over) and pauses now and then. Every
/// choice comes from its own seeded random source and is counted in frames, so a seed with the same frame
/// time and game seed replays the same run; each action is written to the log file.
/// </summary>
public sealed class MonkeyPlayer
{
    /// <summary>Keys the game's windows listen to directly (quests, upgrades, achievements, food, family, confirm, back).</summary>
    static readonly KeyCode[] windowKeys =
        [KeyCode.E, KeyCode.Q, KeyCode.U, KeyCode.K, KeyCode.R, KeyCode.Return, KeyCode.Backspace, KeyCode.Tab, KeyCode.M, KeyCode.I];

    /// <summary>Buttons it leaves alone: they end the run rather than play it.</summary>
    static readonly string[] avoided = ["Quit", "Exit"];

    readonly Runtime runtime;
    readonly Random random;
    readonly List<GameObject> clickable = new();
    readonly List<GameObject> roots = new();
    long nextActionFrame;
    long pausedSince = -1;
    readonly List<(string Button, long ReleaseFrame)> heldButtons = new();
    readonly List<(KeyCode Key, long ReleaseFrame)> heldKeys = new();
    int frameRate;

    MonkeyPlayer(Runtime runtime, int seed, float frameTime)
    {
        this.runtime = runtime;
        random = new Random(seed);
        frameRate = Math.Max(1, (int)MathF.Round(1f / frameTime));
    }

    public long Actions { get; private set; }

    public long Clicks { get; private set; }

    public static MonkeyPlayer Start(Runtime runtime, int seed, float frameTime)
    {
        // A click on a link must not start a browser on the test machine.
        runtime.Application.UrlOpener = uri => runtime.Log.WriteDetail($"monkey: a button would open {uri}");
        runtime.Log.Write($"Monkey player with seed {seed} at {frameTime:0.####} s a frame.");
        return new MonkeyPlayer(runtime, seed, frameTime);
    }

    /// <summary>Releases what was held long enough and, when the last action is over, picks the next; call between frames.</summary>
    public void BeforeFrame()
    {
        var frame = runtime.Time.FrameCount;
        var scripted = InputState.For(runtime).Scripted;
        for (var i = heldButtons.Count - 1; i >= 0; i--)
            if (frame >= heldButtons[i].ReleaseFrame)
            {
                scripted.Release(heldButtons[i].Button);
                heldButtons.RemoveAt(i);
            }
        for (var i = heldKeys.Count - 1; i >= 0; i--)
            if (frame >= heldKeys[i].ReleaseFrame)
            {
                scripted.ReleaseKey(heldKeys[i].Key);
                heldKeys.RemoveAt(i);
            }

        // A paused game is left within a few seconds: players come back, and a soak must keep playing.
        if (runtime.Time.TimeScale == 0f)
        {
            if (pausedSince < 0)
                pausedSince = frame;
        }
        else
            pausedSince = -1;

        if (frame < nextActionFrame)
            return;
        Act(frame, scripted);
        Actions++;
    }

    void Act(long frame, ScriptedInput scripted)
    {
        if (pausedSince >= 0 && frame - pausedSince > 4 * frameRate && random.Next(2) == 0)
        {
            // Paused for a while: the pause key or back, as a player coming back to the game does.
            Tap(frame, scripted, random.Next(2) == 0 ? "Pause" : "Cancel");
            return;
        }
        var roll = random.Next(100);
        switch (roll)
        {
            case < 35:
                Walk(frame, scripted);
                break;
            case < 45:
                Tap(frame, scripted, "Jump");
                break;
            case < 55:
                Tap(frame, scripted, "Fire1");
                break;
            case < 62:
                var key = windowKeys[random.Next(windowKeys.Length)];
                scripted.PressKey(key);
                heldKeys.Add((key, frame + 2));
                Note(frame, $"key {key}");
                Wait(frame, 0.3f, 1.5f);
                break;
            case < 66:
                Tap(frame, scripted, "Pause");
                break;
            case < 68:
                Tap(frame, scripted, random.Next(2) == 0 ? "Cancel" : "Submit");
                break;
            default:
                ClickSomething(frame);
                break;
        }
    }

    void Walk(long frame, ScriptedInput scripted)
    {
        var h = MathF.Round(random.NextSingle() * 2f - 1f, 2);
        var v = MathF.Round(random.NextSingle() * 1.6f - 0.6f, 2);   // mostly forwards, as players walk
        var turn = MathF.Round((random.NextSingle() * 2f - 1f) * 4f, 2);
        var seconds = 0.5f + random.NextSingle() * 3.5f;
        var frames = (long)(seconds * frameRate);
        scripted.HoldAxis("Horizontal", h);
        scripted.HoldAxis("Vertical", v);
        scripted.HoldAxis("Mouse X", turn);
        var sprint = random.Next(3) == 0;
        if (sprint)
            Hold(frame, scripted, "Fire3", frames);
        Note(frame, $"walk {h} {v} turn {turn}{(sprint ? " sprinting" : "")} for {seconds:0.0} s");
        nextActionFrame = frame + frames;
        // The axes are let go when the next action starts unless it walks again.
        pendingAxisRelease = true;
    }

    bool pendingAxisRelease;

    void Tap(long frame, ScriptedInput scripted, string button)
    {
        StopWalking(scripted);
        // Held for a few frames so that a physics step sees it at any frame time.
        Hold(frame, scripted, button, 3);
        Note(frame, $"tap {button}");
        Wait(frame, 0.2f, 1.2f);
    }

    void Hold(long frame, ScriptedInput scripted, string button, long frames)
    {
        scripted.Press(button);
        heldButtons.Add((button, frame + Math.Max(1, frames)));
    }

    void StopWalking(ScriptedInput scripted)
    {
        if (!pendingAxisRelease)
            return;
        scripted.ReleaseAxis("Horizontal");
        scripted.ReleaseAxis("Vertical");
        scripted.ReleaseAxis("Mouse X");
        pendingAxisRelease = false;
    }

    void ClickSomething(long frame)
    {
        StopWalking(InputState.For(runtime).Scripted);
        FindClickable();
        if (clickable.Count == 0)
        {
            Note(frame, "nothing to click");
            Wait(frame, 0.2f, 0.6f);
            return;
        }
        var target = clickable[random.Next(clickable.Count)];
        // A way (back) into play is taken more often than any one other button: most of a soak is play.
        if (random.Next(5) < 2 && FindPlay() is { } play)
            target = play;
        // Back to the menu now and then, not at every other click: most of a soak is play.
        if (target.Name.Contains("Menu", StringComparison.OrdinalIgnoreCase) && random.Next(6) != 0)
            target = clickable[random.Next(clickable.Count)];
        var path = PathOf(target);
        var reached = EventSystem.For(runtime).Click(target);
        Clicks++;
        Note(frame, $"click {path}{(reached ? "" : " (missed)")}");
        Wait(frame, 0.4f, 2f);
    }

    /// <summary>
    /// The interactable buttons a pointer reaches at their centre, on every canvas: a window that covers
    /// others hides their buttons from the hit test, and the always-there buttons (pause, trophy) stay in reach.
    /// </summary>
    void FindClickable()
    {
        clickable.Clear();
        var world = UIWorld.For(runtime);
        world.Layout();
        var canvases = world.Canvases;
        for (var ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var list = canvases[ci].DrawList;
            for (var i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled)
                    continue;
                if (EventSystem.FindHandler<IPointerClickHandler>(g.GameObject) is not { } handler || clickable.Contains(handler))
                    continue;
                if (handler.GetComponent<Selectable>() is { } s && !s.IsInteractable())
                    continue;
                if (IsAvoided(handler.Name))
                    continue;
                // Reached by the pointer at its centre, not covered by another window.
                var hit = world.HitTest(handler.GetComponent<RectTransform>()?.ScreenCenter ?? Vector2.Zero);
                if (hit is not null && EventSystem.FindHandler<IPointerClickHandler>(hit.GameObject) == handler)
                    clickable.Add(handler);
            }
        }
    }

    GameObject? FindPlay()
    {
        foreach (var c in clickable)
            foreach (var name in (ReadOnlySpan<string>)["Play", "Retry", "Restart", "TryAgain", "Continue"])
                if (c.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
                    return c;
        return null;
    }

    static bool IsAvoided(string name)
    {
        foreach (var a in avoided)
            if (name.Contains(a, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    static string PathOf(GameObject go)
    {
        var path = go.Name;
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            path = t.GameObject.Name + "/" + path;
        return path;
    }

    void Wait(long frame, float minSeconds, float maxSeconds) =>
        nextActionFrame = frame + Math.Max(1, (long)((minSeconds + random.NextSingle() * (maxSeconds - minSeconds)) * frameRate));

    void Note(long frame, string what) => runtime.Log.WriteDetail($"monkey {frame}: {what}");
}
