using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;

namespace Fernhollow.Desktop.Soak;

/// <summary>
/// A careless but plausible player on the virtual input: it walks and turns, sprints, jumps, bites, presses
/// the game's window keys, clicks visible buttons of the topmost window (accepting quests, buying, starting
/// mini games, going to the menu and back, trying again after a game over), types names into name fields,
/// drags what can be dragged (the map, lists), turns the mouse wheel over what scrolls or zooms, and pauses
/// now and then. Every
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
    readonly List<GameObject> draggable = new();
    readonly List<GameObject> scrollable = new();
    readonly MonkeyHands hands = new();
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

        hands.Play(frame, scripted);

        // A paused game is left within a few seconds: players come back, and a soak must keep playing.
        if (runtime.Time.TimeScale == 0f)
        {
            if (pausedSince < 0)
                pausedSince = frame;
        }
        else
            pausedSince = -1;

        if (frame < nextActionFrame || hands.Busy)
            return;
        Act(frame, scripted);
        Actions++;
        // What was found for this action is not kept: after a click on Restart it is the old scene's, and the
        // monkey must not keep that scene alive for the soak to count it as growth.
        clickable.Clear();
        draggable.Clear();
        scrollable.Clear();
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
            case < 73:
                DragSomething(frame);
                break;
            case < 77:
                ScrollSomething(frame);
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
        // A name field in sight is filled in more often than chance alone would pick it: players name their dogs.
        if (random.Next(3) == 0 && clickable.Find(c => c.GetComponent<InputField>() is not null) is { } field)
            target = field;
        var path = PathOf(target);
        var reached = EventSystem.For(runtime).Click(target);
        Clicks++;
        Note(frame, $"click {path}{(reached ? "" : " (missed)")}");
        Wait(frame, 0.4f, 2f);
        if (reached && target.GetComponent<InputField>() is not null)
            TypeInto(frame, path);
    }

    void TypeInto(long frame, string path)
    {
        var chunks = MonkeyText.Next(random);
        hands.Type(frame + 1, chunks);
        var end = frame + 1 + chunks.Count;
        // Enter ends the edit; otherwise the next click elsewhere does.
        var enter = random.Next(2) == 0;
        if (enter)
            hands.Key(end, KeyCode.Return);
        Note(frame, $"type into {path}: \"{Escaped(string.Concat(chunks))}\"{(enter ? " and Enter" : "")}");
        Wait(hands.BusyUntil, 0.3f, 1f);
    }

    void DragSomething(long frame)
    {
        if (PickReachable<IDragHandler>(frame, draggable, "drag") is not { } target)
            return;
        var rect = target.GetComponent<RectTransform>()!;
        var from = PointIn<IDragHandler>(rect, target);
        var size = rect.Rect.Size;
        var by = new Vector2(MathF.Round((random.NextSingle() - 0.5f) * size.X * 0.8f), MathF.Round((random.NextSingle() - 0.5f) * size.Y * 0.8f));
        var frames = 3 + random.Next(10);
        hands.Drag(frame, from, from + Vector2.Transform(by, Matrix3x2.CreateScale(ScaleOf(rect))), frames);
        Note(frame, $"drag {PathOf(target)} from {from.X:0},{from.Y:0} by {by.X:0},{by.Y:0} over {frames} frames");
        Wait(hands.BusyUntil, 0.3f, 1.2f);
    }

    void ScrollSomething(long frame)
    {
        if (PickReachable<IScrollHandler>(frame, scrollable, "scroll") is not { } target)
            return;
        var at = PointIn<IScrollHandler>(target.GetComponent<RectTransform>()!, target);
        var notches = (1 + random.Next(4)) * (random.Next(2) == 0 ? 1 : -1);
        hands.Wheel(frame, at, notches);
        Note(frame, $"wheel {notches:+0;-0} over {PathOf(target)} at {at.X:0},{at.Y:0}");
        Wait(hands.BusyUntil, 0.3f, 1.2f);
    }

    /// <summary>
    /// A point inside the middle of <paramref name="rect"/> that reaches <paramref name="target"/> through the hit
    /// test (the centre when the one drawn lies over something else).
    /// </summary>
    Vector2 PointIn<THandler>(RectTransform rect, GameObject target) where THandler : class
    {
        var r = rect.Rect;
        var local = new Vector2(r.X + r.Width * (0.2f + 0.6f * random.NextSingle()), r.Y + r.Height * (0.2f + 0.6f * random.NextSingle()));
        var at = Vector2.Transform(local, rect.LocalToScreen);
        at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        var hit = UIWorld.For(runtime).HitTest(at);
        return hit is not null && EventSystem.FindHandler<THandler>(hit.GameObject) == target ? at : rect.ScreenCenter;
    }

    /// <summary>One reachable handler of <typeparamref name="THandler"/> at random, the walk stopped first; none noted, with a short wait.</summary>
    GameObject? PickReachable<THandler>(long frame, List<GameObject> found, string verb) where THandler : class
    {
        StopWalking(InputState.For(runtime).Scripted);
        FindReachable<THandler>(found, interactableOnly: false);
        if (found.Count == 0)
        {
            Note(frame, $"nothing to {verb}");
            Wait(frame, 0.2f, 0.6f);
            return null;
        }
        return found[random.Next(found.Count)];
    }

    static float ScaleOf(RectTransform rect) => rect.LocalToScreen.M11 is var s && s > 0f ? s : 1f;

    static string Escaped(string text) => text.Replace("\b", "\\b", StringComparison.Ordinal);

    /// <summary>
    /// The interactable buttons a pointer reaches at their centre, on every canvas: a window that covers
    /// others hides their buttons from the hit test, and the always-there buttons (pause, trophy) stay in reach.
    /// </summary>
    void FindClickable() => FindReachable<IPointerClickHandler>(clickable, interactableOnly: true);

    /// <summary>The objects handling <typeparamref name="THandler"/> that the pointer reaches at their centre, on every canvas.</summary>
    void FindReachable<THandler>(List<GameObject> found, bool interactableOnly) where THandler : class
    {
        found.Clear();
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
                if (EventSystem.FindHandler<THandler>(g.GameObject) is not { } handler || found.Contains(handler))
                    continue;
                if (interactableOnly && handler.GetComponent<Selectable>() is { } s && !s.IsInteractable())
                    continue;
                if (IsAvoided(handler.Name) || handler.GetComponent<RectTransform>() is not { } rect)
                    continue;
                // Reached by the pointer at its centre, not covered by another window.
                var hit = world.HitTest(rect.ScreenCenter);
                if (hit is not null && EventSystem.FindHandler<THandler>(hit.GameObject) == handler)
                    found.Add(handler);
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
