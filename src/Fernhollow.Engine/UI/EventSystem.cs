using System.Numerics;
using Fernhollow.Engine.Input;

namespace Fernhollow.Engine.UI;

/// <summary>
/// Routes pointer events to the UI of one runtime. The topmost graphic that takes hits under the pointer is
/// found; each event goes to the nearest object, from that graphic's object up through its parents, with an
/// enabled component handling it. A click is a press and a release over the same click handler; starting a
/// drag on a different object (a scroll view under a button) cancels the click. Each frame the mouse is read
/// from the input layer; tests and scripts drive pointers directly.
/// </summary>
public sealed class EventSystem
{
    public const int EventOrder = -100;

    /// <summary>Mouse pointer id.</summary>
    public const int MousePointerId = -1;

    readonly Runtime runtime;
    readonly UIWorld world;
    readonly List<PointerEventData> pointers = new();
    bool mouseSeen;

    EventSystem(Runtime runtime)
    {
        this.runtime = runtime;
        world = UIWorld.For(runtime);
        runtime.Systems.Add(FrameStage.BeforeUpdate, "ui pointer events", ProcessMouse, EventOrder);
        InputState.For(runtime).UIHitTest = IsOverUI;
        runtime.Scenes.SceneUnloaded += _ => ForgetDestroyed();
    }

    /// <summary>
    /// Lets go of the objects an unloaded scene destroyed: a pointer remembers what it last pressed, hovered
    /// or dragged until it next moves over something, and the button that left a scene (Restart, Main menu)
    /// would otherwise keep that whole scene reachable until then.
    /// </summary>
    void ForgetDestroyed()
    {
        foreach (var p in pointers)
        {
            p.PointerCurrent = Alive(p.PointerCurrent);
            p.PointerEnter = Alive(p.PointerEnter);
            p.PointerPress = Alive(p.PointerPress);
            p.PointerClick = Alive(p.PointerClick);
            p.PointerDrag = Alive(p.PointerDrag);
            if (p.PointerClick is null)
                p.EligibleForClick = false;
            if (p.PointerDrag is null)
                p.IsDragging = false;
        }
        if (Selected is { IsDestroyed: true })
            Selected = null;
    }

    static GameObject? Alive(GameObject? go) => go is { IsDestroyed: false } ? go : null;

    bool IsOverUI(Vector2 screen) => UseMouse && world.HitTest(screen) is not null;

    public static EventSystem For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Get<EventSystem>() ?? Create(runtime);
    }

    // Apart, so that the closure is only built when the service is first made.
    static EventSystem Create(Runtime runtime) => runtime.Services.GetOrAdd(() => new EventSystem(runtime));

    public static EventSystem Current => For(Runtime.Current);

    /// <summary>Reads the mouse from the input layer each frame (on by default).</summary>
    public bool UseMouse { get; set; } = true;

    /// <summary>Pixels a pressed pointer must move before a drag starts.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>The object with keyboard focus (a text field), or null.</summary>
    public GameObject? Selected { get; private set; }

    public UIWorld World => world;

    // ---- driving pointers directly ----

    public void PointerDown(Vector2 position, int pointerId = 0)
    {
        world.Layout();
        Process(Pointer(pointerId), position, down: true, up: false, Vector2.Zero);
    }

    public void PointerMove(Vector2 position, int pointerId = 0)
    {
        world.Layout();
        Process(Pointer(pointerId), position, down: false, up: false, Vector2.Zero);
    }

    public void PointerUp(Vector2 position, int pointerId = 0)
    {
        world.Layout();
        Process(Pointer(pointerId), position, down: false, up: true, Vector2.Zero);
    }

    /// <summary>Press and release at one point.</summary>
    public void Click(Vector2 position, int pointerId = 0)
    {
        PointerDown(position, pointerId);
        PointerUp(position, pointerId);
    }

    /// <summary>Press, move in steps, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4, int pointerId = 0)
    {
        PointerDown(from, pointerId);
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++)
            PointerMove(Vector2.Lerp(from, to, (float)i / steps), pointerId);
        PointerUp(to, pointerId);
    }

    public void Scroll(Vector2 position, float notches, int pointerId = 0)
    {
        world.Layout();
        Process(Pointer(pointerId), position, down: false, up: false, new Vector2(0f, notches));
    }

    /// <summary>
    /// Clicks the centre of <paramref name="target"/>'s rectangle as a player would; answers whether the click
    /// reached that object (false when it is hidden, covered, or handles no clicks).
    /// </summary>
    public bool Click(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        world.Layout();
        if (!target.ActiveInHierarchy || target.GetComponent<RectTransform>() is not { } rt || rt.Canvas is null)
            return false;
        var at = rt.ScreenCenter;
        var handler = FindHandler<IPointerClickHandler>(world.HitTest(at)?.GameObject);
        var reached = handler is not null && (handler == target || handler.Transform.IsChildOf(target.Transform) || target.Transform.IsChildOf(handler.Transform));
        Click(at);
        return reached;
    }

    /// <summary>Gives keyboard focus to <paramref name="target"/> (null clears it).</summary>
    public void SetSelected(GameObject? target)
    {
        if (Selected == target)
            return;
        var old = Selected;
        Selected = target;
        if (old is not null)
            ExecuteSimple<IDeselectHandler>(old, static h => h.OnDeselect());
        if (target is not null)
            ExecuteSimple<ISelectHandler>(target, static h => h.OnSelect());
    }

    // ---- the frame ----

    void ProcessMouse()
    {
        if (!UseMouse)
            return;
        var input = InputState.For(runtime);
        var down = input.GetMouseButtonDown(MouseButton.Left);
        var up = input.GetMouseButtonUp(MouseButton.Left);
        var scroll = input.MouseScrollDelta;
        var pos = input.MousePosition;
        var p = Pointer(MousePointerId);
        // Nothing has moved the mouse yet (headless): do not hover the corner.
        if (!mouseSeen && pos == Vector2.Zero && !down && !up && scroll == 0f)
            return;
        mouseSeen = true;
        if (pos == p.Position && !down && !up && scroll == 0f && !p.IsPressed)
            return;
        Process(p, pos, down, up, new Vector2(0f, scroll));
    }

    PointerEventData Pointer(int id)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].PointerId == id)
                return pointers[i];
        var p = new PointerEventData(id);
        pointers.Add(p);
        return p;
    }

    void Process(PointerEventData p, Vector2 position, bool down, bool up, Vector2 scroll)
    {
        p.Delta = position - p.Position;
        p.Position = position;
        var current = world.HitTest(position)?.GameObject;
        p.PointerCurrent = current;
        UpdateHover(p, current);
        if (down)
            Press(p, current);
        else if (p.IsPressed)
            Move(p);
        if (up && p.IsPressed)
            Release(p, current);
        if (scroll != Vector2.Zero)
        {
            p.ScrollDelta = scroll;
            if (FindHandler<IScrollHandler>(current) is { } s)
                Execute<IScrollHandler>(s, p, static (h, d) => h.OnScroll(d));
            p.ScrollDelta = Vector2.Zero;
        }
    }

    void UpdateHover(PointerEventData p, GameObject? current)
    {
        var enter = FindHandler<IPointerEnterHandler>(current);
        if (enter == p.PointerEnter)
            return;
        var old = p.PointerEnter;
        p.PointerEnter = enter;
        if (old is not null)
            Execute<IPointerExitHandler>(old, p, static (h, d) => h.OnPointerExit(d));
        if (enter is not null)
            Execute<IPointerEnterHandler>(enter, p, static (h, d) => h.OnPointerEnter(d));
    }

    void Press(PointerEventData p, GameObject? current)
    {
        if (p.IsPressed)
            Release(p, current);
        p.IsPressed = true;
        p.IsDragging = false;
        p.PressPosition = p.Position;
        p.Delta = Vector2.Zero;
        SetSelected(FindHandler<ISelectHandler>(current));
        var press = FindHandler<IPointerDownHandler>(current);
        var click = FindHandler<IPointerClickHandler>(current);
        p.PointerClick = click;
        p.PointerPress = press ?? click;
        p.PointerDrag = FindHandler<IDragHandler>(current);
        p.EligibleForClick = click is not null;
        if (press is not null)
            Execute<IPointerDownHandler>(press, p, static (h, d) => h.OnPointerDown(d));
    }

    void Move(PointerEventData p)
    {
        var drag = p.PointerDrag;
        if (drag is null)
            return;
        if (!p.IsDragging)
        {
            if (Vector2.Distance(p.Position, p.PressPosition) < DragThreshold)
                return;
            p.IsDragging = true;
            Execute<IBeginDragHandler>(drag, p, static (h, d) => h.OnBeginDrag(d));
            if (p.PointerPress is { } press && press != drag)
            {
                // The drag belongs to another object: the press under it is cancelled, and so is the click.
                Execute<IPointerUpHandler>(press, p, static (h, d) => h.OnPointerUp(d));
                p.PointerPress = null;
                p.EligibleForClick = false;
            }
        }
        if (p.Delta != Vector2.Zero)
            Execute<IDragHandler>(drag, p, static (h, d) => h.OnDrag(d));
    }

    void Release(PointerEventData p, GameObject? current)
    {
        if (p.PointerPress is { } press)
            Execute<IPointerUpHandler>(press, p, static (h, d) => h.OnPointerUp(d));
        if (p.EligibleForClick && p.PointerClick is { } click && FindHandler<IPointerClickHandler>(current) == click)
            Execute<IPointerClickHandler>(click, p, static (h, d) => h.OnPointerClick(d));
        if (p.IsDragging && p.PointerDrag is { } drag)
            Execute<IEndDragHandler>(drag, p, static (h, d) => h.OnEndDrag(d));
        p.IsPressed = false;
        p.IsDragging = false;
        p.PointerPress = null;
        p.PointerClick = null;
        p.PointerDrag = null;
        p.EligibleForClick = false;
    }

    /// <summary>The nearest object from <paramref name="from"/> up with an enabled component implementing T.</summary>
    public static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && Live(comps[i]))
                    return t.GameObject;
        }
        return null;
    }

    static bool Live(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    void Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !Live(comps[i]))
                continue;
            if (runtime.RethrowCallbackExceptions)
                call(handler, data);
            else
            {
                try { call(handler, data); }
                catch (Exception ex) { runtime.Log.Write($"Exception in a {typeof(T).Name} of '{target.Name}' ({comps[i].GetType().Name}): {ex}"); }
            }
        }
    }

    void ExecuteSimple<T>(GameObject target, Action<T> call) where T : class
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || comps[i].IsDestroyed)
                continue;
            if (runtime.RethrowCallbackExceptions)
                call(handler);
            else
            {
                try { call(handler); }
                catch (Exception ex) { runtime.Log.Write($"Exception in a {typeof(T).Name} of '{target.Name}' ({comps[i].GetType().Name}): {ex}"); }
            }
        }
    }
}
