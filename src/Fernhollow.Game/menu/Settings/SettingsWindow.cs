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
/// </summary>
public class SettingsWindow : Behaviour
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

    public bool IsOpen => window is not null && window.ActiveSelf;

    public int CurrentTab => tab;

    /// <summary>The focused line: 0 the tab strip, 1 the first line of the tab.</summary>
    public int Focus => focus;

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
            var line = i + 1;
            var view = rowViews[i];
            view.Left.OnClick.AddListener(() => { focus = line; StepFocused(-1); });
            view.Right.OnClick.AddListener(() => { focus = line; StepFocused(+1); });
            view.ValueButton.OnClick.AddListener(() => { focus = line; Submit(); });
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
        var now = Time.UnscaledTime;
        var v = Repeated(input.GetAxisRaw("Vertical"), ref verticalHeld, ref nextVerticalRepeat, now);
        if (v != 0)
            MoveFocus(-v);
        var h = Repeated(input.GetAxisRaw("Horizontal"), ref horizontalHeld, ref nextHorizontalRepeat, now);
        if (h != 0)
            StepFocused(h);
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
        for (var i = 0; i < rowViews.Length; i++)
        {
            var view = rowViews[i];
            var shown = i < rows.Count;
            view.Root.SetActive(shown);
            if (!shown)
                continue;
            var row = rows[i];
            localization.Apply(view.Label, row.LabelKey);
            var value = row.Value();
            if (value.Length > 2 && value[0] == '[' && value[^1] == ']')
                localization.Apply(view.Value, value[1..^1]);
            else
                view.Value.Value = value;
            var warn = row.Warn?.Invoke() ?? false;
            view.Value.Color = warn ? warnColor : textColor;
            view.Backing.Color = focus == i + 1 ? focusColor.WithAlpha(0.55f) : idleColor.WithAlpha(0.35f);
            view.Left.GameObject.SetActive(row.Step is not null);
            view.Right.GameObject.SetActive(row.Step is not null);
        }
        Changed?.Invoke();
    }
}
