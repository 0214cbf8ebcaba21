using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// The desktop settings window: tabs of lines, each changed with the mouse (arrows, the value itself), the
/// keyboard or a gamepad (up/down picks a line, left/right changes it, "Submit" acts, "Cancel" closes). The
/// top line is the tab strip. Every change is stored and applied at once by the line itself. Opened over the
/// pause screen, that screen's own key handling rests while the window is open, so Escape closes only this.
/// A tab with more lines than there is room for scrolls: the focused line is always shown, the wheel scrolls,
/// and the bar at the side shows where the shown lines lie.
/// </summary>
public class SettingsWindow : Behaviour, IScrollHandler
{
    /// <summary>Seconds a held direction waits before it repeats, then between repeats (real time: menus run paused).</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    public GameObject? window;
    public Button[] tabButtons = [];
    public Text[] tabLabels = [];
    public Image[] tabBackings = [];
    public SettingRowView[] rowViews = [];
    public Button? closeButton;
    public Text? hint;

    /// <summary>The bar beside the lines and its thumb, shown while a tab has more lines than fit.</summary>
    public RectTransform? scrollTrack;
    public RectTransform? scrollThumb;

    /// <summary>The pause screen this window opens over, if any: its Escape handling rests while this is open.</summary>
    public Game.PauseState? pauseScreen;

    public Engine.Color idleColor = new(0.3f, 0.21f, 0.13f, 0.9f);
    public Engine.Color focusColor = new(0.86f, 0.62f, 0.3f, 1f);
    public Engine.Color warnColor = new(1f, 0.45f, 0.35f, 1f);
    public Engine.Color textColor = new(1f, 0.92f, 0.74f, 1f);

    IReadOnlyList<SettingsTab> tabs = [];
    int tab;
    int focus;
    float verticalHeld;
    float horizontalHeld;
    float nextVerticalRepeat;
    float nextHorizontalRepeat;
    long resumePauseScreenAfterFrame = -1;
    int scroll;
    int visibleRows = int.MaxValue;
    bool directionsHeld;

    public bool IsOpen => window is not null && window.ActiveSelf;

    public int CurrentTab => tab;

    /// <summary>The focused line: 0 the tab strip, 1 the first line of the tab.</summary>
    public int Focus => focus;

    /// <summary>The tab's line shown on the first row view (0 unless the tab scrolls).</summary>
    public int Scroll => scroll;

    /// <summary>How many row views the room shows; the layout sets it from the window's size.</summary>
    public int VisibleRows
    {
        get => Math.Min(visibleRows, rowViews.Length);
        set
        {
            visibleRows = Math.Max(1, value);
            ShowFocused();
            if (IsOpen)
                Redraw();
        }
    }

    /// <summary>Raised after the window redraws for a change (tests and the host read the new state).</summary>
    public event Action? Changed;

    public void SetTabs(IReadOnlyList<SettingsTab> value)
    {
        tabs = value;
        tab = Math.Clamp(tab, 0, Math.Max(0, tabs.Count - 1));
        if (IsOpen)
            Redraw();
    }

    public IReadOnlyList<SettingsTab> Tabs => tabs;

    protected override void Awake()
    {
        for (var i = 0; i < tabButtons.Length; i++)
        {
            var index = i;
            tabButtons[i].OnClick.AddListener(() => ShowTab(index));
        }
        for (var i = 0; i < rowViews.Length; i++)
        {
            var shown = i;
            var view = rowViews[i];
            view.Left.OnClick.AddListener(() => { focus = scroll + shown + 1; StepFocused(-1); });
            view.Right.OnClick.AddListener(() => { focus = scroll + shown + 1; StepFocused(+1); });
            view.ValueButton.OnClick.AddListener(() => { focus = scroll + shown + 1; Submit(); });
        }
        closeButton?.OnClick.AddListener(Close);
        window?.SetActive(false);
    }

    public void Open()
    {
        if (window is null)
            return;
        window.SetActive(true);
        focus = 0;
        scroll = 0;
        directionsHeld = false;
        if (pauseScreen is not null)
        {
            pauseScreen.Enabled = false;
            resumePauseScreenAfterFrame = -1;
        }
        Redraw();
    }

    public void Close()
    {
        if (window is null || !window.ActiveSelf)
            return;
        if (Capturing is not null)
            InputState.For(Runtime).Virtual.Suspended = false;
        Capture = null;
        Capturing = null;
        window.SetActive(false);
        // The pause screen wakes a frame later: the key that closed this window must not close that one too.
        if (pauseScreen is not null)
            resumePauseScreenAfterFrame = Time.FrameCount;
        Changed?.Invoke();
    }

    public void ShowTab(int index)
    {
        if (tabs.Count == 0)
            return;
        tab = ((index % tabs.Count) + tabs.Count) % tabs.Count;
        focus = Math.Min(focus, Rows.Count);
        scroll = 0;
        ShowFocused();
        Redraw();
    }

    IReadOnlyList<SettingRow> Rows => tabs.Count == 0 ? [] : tabs[tab].Rows;

    protected override void Update()
    {
        if (resumePauseScreenAfterFrame >= 0 && Time.FrameCount > resumePauseScreenAfterFrame)
        {
            resumePauseScreenAfterFrame = -1;
            if (pauseScreen is not null)
                pauseScreen.Enabled = true;
        }
        if (!IsOpen)
            return;
        var input = InputState.For(Runtime);
        if (BeforeNavigation(input) || skipFrame == Time.FrameCount)
            return;
        if (input.GetButtonDown("Cancel"))
        {
            Close();
            return;
        }
        var vertical = input.GetAxisRaw("Vertical");
        var horizontal = input.GetAxisRaw("Horizontal");
        if (directionsHeld && MathF.Abs(vertical) < 0.5f && MathF.Abs(horizontal) < 0.5f)
            directionsHeld = false;
        if (!directionsHeld)
        {
            var now = Time.UnscaledTime;
            var v = Repeated(vertical, ref verticalHeld, ref nextVerticalRepeat, now);
            if (v != 0)
                MoveFocus(-v);
            var h = Repeated(horizontal, ref horizontalHeld, ref nextHorizontalRepeat, now);
            if (h != 0)
                StepFocused(h);
        }
        if (input.GetButtonDown("Submit"))
            Submit();
    }

    /// <summary>A hook for a line that takes the next input itself (press-to-bind); true skips the navigation.</summary>
    protected virtual bool BeforeNavigation(InputState input) => Capture?.Invoke(input) ?? false;

    /// <summary>While set, gets every frame's input first; answers true while it keeps the input for itself.</summary>
    public Func<InputState, bool>? Capture { get; set; }

    /// <summary>The action waiting for its new binding, shown as "press a key or button".</summary>
    public ControlAction? Capturing { get; set; }

    long skipFrame = -1;

    /// <summary>The rest of this frame's input is not navigation (the press that ended a capture).</summary>
    public void SkipInputThisFrame() => skipFrame = Time.FrameCount;

    /// <summary>Directions move nothing until the sticks and arrows are let go (a stick pushed to bind it).</summary>
    public void HoldDirectionsUntilReleased() => directionsHeld = true;

    /// <summary>-1, 0 or +1 for a direction: once when pressed, then repeating while held.</summary>
    static int Repeated(float axis, ref float held, ref float nextRepeat, float now)
    {
        var dir = axis > 0.5f ? 1 : axis < -0.5f ? -1 : 0;
        if (dir == 0)
        {
            held = 0f;
            return 0;
        }
        if (held != dir)
        {
            held = dir;
            nextRepeat = now + RepeatDelay;
            return dir;
        }
        if (now < nextRepeat)
            return 0;
        nextRepeat = now + RepeatInterval;
        return dir;
    }

    public void MoveFocus(int delta)
    {
        var lines = Rows.Count + 1;
        focus = ((focus + delta) % lines + lines) % lines;
        ShowFocused();
        Redraw();
    }

    public void StepFocused(int direction)
    {
        if (focus == 0)
        {
            ShowTab(tab + direction);
            return;
        }
        var row = FocusedRow;
        if (row?.Step is { } step)
            step(direction);
        else
            row?.Activate?.Invoke();
        Redraw();
    }

    public void Submit()
    {
        var row = FocusedRow;
        if (row is null)
            return;
        if (row.Activate is { } act)
            act();
        else
            row.Step?.Invoke(+1);
        Redraw();
    }

    SettingRow? FocusedRow => focus >= 1 && focus <= Rows.Count ? Rows[focus - 1] : null;

    /// <summary>Moves the shown lines by <paramref name="lines"/> (the wheel: positive scrolls down), within the tab.</summary>
    public void ScrollBy(int lines)
    {
        var last = Math.Max(0, Rows.Count - VisibleRows);
        var next = Math.Clamp(scroll + lines, 0, last);
        if (next == scroll)
            return;
        scroll = next;
        Redraw();
    }

    /// <summary>The wheel over the window scrolls a tab that does not fit: a notch a line.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (IsOpen && eventData.ScrollDelta.Y != 0f && Capturing is null)
            ScrollBy(eventData.ScrollDelta.Y > 0f ? -1 : 1);
    }

    /// <summary>Scrolls just enough that the focused line is among the shown ones.</summary>
    void ShowFocused()
    {
        var shown = VisibleRows;
        if (focus >= 1 && focus - 1 < scroll)
            scroll = focus - 1;
        else if (focus - 1 >= scroll + shown)
            scroll = focus - shown;
        scroll = Math.Clamp(scroll, 0, Math.Max(0, Rows.Count - shown));
    }

    /// <summary>Shows the current tab's lines and values and lights the focused line.</summary>
    public void Redraw()
    {
        var localization = LocalizationService.For(Runtime);
        for (var i = 0; i < tabLabels.Length; i++)
        {
            var shown = i < tabs.Count;
            tabButtons[i].GameObject.SetActive(shown);
            if (!shown)
                continue;
            localization.Apply(tabLabels[i], tabs[i].TitleKey);
            if (i < tabBackings.Length)
                tabBackings[i].Color = i == tab ? focusColor : idleColor.WithAlpha(focus == 0 ? 1f : 0.8f);
            tabLabels[i].Color = i == tab ? new Engine.Color(0.2f, 0.12f, 0.06f, 1f) : textColor;
        }
        var rows = Rows;
        var visible = VisibleRows;
        for (var i = 0; i < rowViews.Length; i++)
        {
            var view = rowViews[i];
            var line = scroll + i;
            var shown = i < visible && line < rows.Count;
            view.Root.SetActive(shown);
            if (!shown)
                continue;
            var row = rows[line];
            localization.Apply(view.Label, row.LabelKey);
            var value = row.Value();
            if (value.Length > 2 && value[0] == '[' && value[^1] == ']')
                localization.Apply(view.Value, value[1..^1]);
            else
                view.Value.Value = value;
            var warn = row.Warn?.Invoke() ?? false;
            view.Value.Color = warn ? warnColor : textColor;
            view.Backing.Color = focus == line + 1 ? focusColor.WithAlpha(0.55f) : idleColor.WithAlpha(0.35f);
            view.Left.GameObject.SetActive(row.Step is not null);
            view.Right.GameObject.SetActive(row.Step is not null);
        }
        PlaceScrollThumb(rows.Count, visible);
        Changed?.Invoke();
    }

    /// <summary>The thumb covers the shown share of the bar, at the place of the first shown line.</summary>
    void PlaceScrollThumb(int lines, int visible)
    {
        if (scrollTrack is null || scrollThumb is null)
            return;
        var scrolls = lines > visible;
        scrollTrack.GameObject.SetActive(scrolls);
        if (!scrolls)
            return;
        var height = scrollTrack.SizeDelta.Y;
        scrollThumb.AnchorMin = scrollThumb.AnchorMax = scrollThumb.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        scrollThumb.SizeDelta = new System.Numerics.Vector2(scrollTrack.SizeDelta.X, height * visible / lines);
        scrollThumb.AnchoredPosition = new System.Numerics.Vector2(0f, -height * scroll / lines);
    }
}
