using System.Numerics;
using Fernhollow.Engine.Input;

namespace Fernhollow.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus for the buttons of the topmost open <see cref="FocusScope"/>. Runs at the end of
/// the frame, after every Update has seen the frame's input: a window opened by this frame's "Submit" does not
/// take the same press, and a scope opened during the frame waits for the next press. The focused button wears
/// a ring while the keyboard or a gamepad was used last; moving or clicking the mouse hides it.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>How far a stick (or an eased key axis) must lean before the focus moves.</summary>
    public const float MoveThreshold = 0.5f;

    /// <summary>Real seconds a held direction waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.15f;

    // Rows: centres closer than this in height read as one row.
    const float RowTolerance = 8f;

    const int MouseSettleFrames = 30;

    readonly Runtime runtime;
    readonly List<FocusScope> scopes = new();
    readonly List<Button> buttons = new();
    readonly List<Button> reachable = new();
    readonly FocusRing ring;
    long nextOpenedOrder;
    long frameOpened = -1;
    FocusScope? scope;
    Vector2Int held;
    double repeatAt;
    Vector2 lastMouse;
    int mouseFrames;

    FocusNavigator(Runtime runtime)
    {
        this.runtime = runtime;
        ring = new FocusRing(runtime);
        runtime.Systems.Add(FrameStage.AfterLateUpdate, "ui focus navigation", Run);
    }

    public static FocusNavigator For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Get<FocusNavigator>() ?? Create(runtime);
    }

    static FocusNavigator Create(Runtime runtime) => runtime.Services.GetOrAdd(() => new FocusNavigator(runtime));

    /// <summary>The button that "Submit" presses, or null while no scope is open.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether the focus ring is drawn (the keyboard or a gamepad was used last).</summary>
    public bool ShowsFocus { get; private set; } = true;

    /// <summary>The button the ring is drawn around: the focused one, while the keys were used last and nothing covers it.</summary>
    public Button? Ringed => ring.Target;

    /// <summary>The scope being walked.</summary>
    public FocusScope? Scope => scope;

    /// <summary>Moves the focus to <paramref name="button"/> when it belongs to the open scope.</summary>
    public void Focus(Button button)
    {
        if (scope is not null && IsValid(button, scope))
        {
            Focused = button;
            ring.Show(ShowsFocus ? Focused : null);
        }
    }

    internal void Opened(FocusScope s)
    {
        s.openedOrder = ++nextOpenedOrder;
        if (!scopes.Contains(s))
            scopes.Add(s);
        frameOpened = runtime.Time.FrameCount;
    }

    internal void Closed(FocusScope s) => scopes.Remove(s);

    void Run()
    {
        var top = TopScope();
        if (top is null)
        {
            scope = null;
            Focused = null;
            ring.Show(null);
            return;
        }
        var input = InputState.For(runtime);
        WatchMouse(input);
        CollectButtons(top);
        if (top != scope || Focused is null || !IsValid(Focused, top))
        {
            scope = top;
            Focused = FirstOf(top);
        }
        top.lastFocused = Focused;
        if (!input.Virtual.Suspended)
        {
            Steer(input);
            // A scope that opened this frame (or a button pressed by this frame's Submit) waits for a new press.
            if (frameOpened != runtime.Time.FrameCount)
                Act(input, top);
        }
        // a window without a scope of its own (one that steers itself) may lie over the focus: no ring then
        ring.Show(ShowsFocus && Focused is { } f && IsReachable(f) ? f : null);
    }

    void Steer(InputState input)
    {
        var dir = Direction(input);
        var now = runtime.Time.RealtimeSinceStartup;
        var move = false;
        if (dir != held)
        {
            held = dir;
            move = dir != default;
            repeatAt = now + RepeatDelay;
        }
        else if (dir != default && now >= repeatAt)
        {
            move = true;
            repeatAt = now + RepeatInterval;
        }
        if (input.GetKeyDown(KeyCode.Tab))
        {
            ShowsFocus = true;
            Focused = Step(Focused, input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1);
            return;
        }
        if (!move)
            return;
        if (!ShowsFocus)
        {
            // The first push only shows where the focus is.
            ShowsFocus = true;
            return;
        }
        Focused = Neighbour(Focused, new Vector2(dir.X, dir.Y)) ?? Focused ?? FirstReachable();
    }

    void Act(InputState input, FocusScope top)
    {
        if (input.GetButtonDown("Cancel") && !(top.EscapePauses && input.GetButtonDown("Pause"))
            && top.CancelButton is { } cancel && IsReachable(cancel))
        {
            Press(cancel);
            return;
        }
        if (!input.GetButtonDown("Submit") || input.TextFocus is not null || Focused is not { } f || !IsReachable(f))
            return;
        ShowsFocus = true;
        Press(f);
    }

    void Press(Button b)
    {
        // From here, a window the press opens is new to the next frame's input.
        frameOpened = runtime.Time.FrameCount;
        EventSystem.For(runtime).Click(b.GameObject);
    }

    static Vector2Int Direction(InputState input)
    {
        var x = input.GetAxisRaw("Horizontal");
        var y = input.GetAxisRaw("Vertical");
        if (input.GetGamepadButton(GamepadButton.DPadLeft)) x = -1f;
        if (input.GetGamepadButton(GamepadButton.DPadRight)) x = 1f;
        if (input.GetGamepadButton(GamepadButton.DPadDown)) y = -1f;
        if (input.GetGamepadButton(GamepadButton.DPadUp)) y = 1f;
        if (MathF.Abs(x) < MoveThreshold && MathF.Abs(y) < MoveThreshold)
            return default;
        return MathF.Abs(x) >= MathF.Abs(y) ? new Vector2Int(MathF.Sign(x), 0) : new Vector2Int(0, MathF.Sign(y));
    }

    void WatchMouse(InputState input)
    {
        // Where a new window first reports the cursor (it may settle over a few frames) is no movement.
        var m = input.MousePosition;
        var moved = mouseFrames > MouseSettleFrames && m != lastMouse;
        lastMouse = m;
        if (m != Vector2.Zero && mouseFrames <= MouseSettleFrames)
            mouseFrames++;
        if (moved || input.GetMouseButtonDown(MouseButton.Left))
            ShowsFocus = false;
    }

    FocusScope? TopScope()
    {
        FocusScope? best = null;
        var bestOrder = 0;
        for (var i = scopes.Count - 1; i >= 0; i--)
        {
            var s = scopes[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled)
            {
                scopes.RemoveAt(i);
                continue;
            }
            var order = s.GetComponent<RectTransform>()?.Canvas?.SortingOrder ?? int.MinValue;
            if (best is null || order > bestOrder || order == bestOrder && s.openedOrder > best.openedOrder)
            {
                best = s;
                bestOrder = order;
            }
        }
        return best;
    }

    void CollectButtons(FocusScope top)
    {
        buttons.Clear();
        reachable.Clear();
        top.GameObject.GetComponentsInChildren(false, buttons);
        foreach (var root in top.Also)
            if (root is { IsDestroyed: false })
                root.GetComponentsInChildren(false, buttons);
        foreach (var b in buttons)
            if (IsReachable(b))
                reachable.Add(b);
        reachable.Sort(ReadingOrder);
    }

    static int ReadingOrder(Button a, Button b)
    {
        var pa = a.GetComponent<RectTransform>()!.ScreenCenter;
        var pb = b.GetComponent<RectTransform>()!.ScreenCenter;
        if (MathF.Abs(pa.Y - pb.Y) > RowTolerance)
            return pb.Y.CompareTo(pa.Y);   // screen y grows upwards: higher rows first
        return pa.X.CompareTo(pb.X);
    }

    static bool IsValid(Button b, FocusScope s) =>
        !b.IsDestroyed && b.IsActiveAndEnabled && b.IsInteractable() && s.Holds(b.Transform);

    /// <summary>Active, interactable, laid out, and not covered by another graphic at its centre.</summary>
    bool IsReachable(Button b)
    {
        if (b.IsDestroyed || !b.IsActiveAndEnabled || !b.IsInteractable() || b.GetComponent<RectTransform>() is not { Canvas: not null } rt)
            return false;
        var r = rt.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
            return false;
        var hit = EventSystem.FindHandler<IPointerClickHandler>(UIWorld.For(runtime).HitTest(rt.ScreenCenter)?.GameObject);
        return hit is not null && (hit == b.GameObject || hit.Transform.IsChildOf(b.Transform));
    }

    /// <summary>Where the focus was when the scope was last walked, else its first button.</summary>
    Button? FirstOf(FocusScope s) =>
        s.lastFocused is { } last && IsValid(last, s) ? last
        : s.FirstFocused is { } first && IsValid(first, s) ? first
        : FirstReachable();

    Button? FirstReachable() => reachable.Count > 0 ? reachable[0] : null;

    Button? Step(Button? from, int by)
    {
        if (reachable.Count == 0)
            return from;
        var at = from is null ? -1 : reachable.IndexOf(from);
        if (at < 0)
            return reachable[by > 0 ? 0 : reachable.Count - 1];
        return reachable[(at + by + reachable.Count) % reachable.Count];
    }

    /// <summary>The nearest reachable button in the pushed direction, sideways distance counting double.</summary>
    Button? Neighbour(Button? from, Vector2 dir)
    {
        if (from is null || from.GetComponent<RectTransform>() is not { } rt)
            return null;
        var c = rt.ScreenCenter;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in reachable)
        {
            if (b == from)
                continue;
            var d = b.GetComponent<RectTransform>()!.ScreenCenter - c;
            var ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f)
                continue;
            var aside = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = ahead + 2f * aside;
            if (score < bestScore)
            {
                best = b;
                bestScore = score;
            }
        }
        return best;
    }

    readonly record struct Vector2Int(int X, int Y);
}
