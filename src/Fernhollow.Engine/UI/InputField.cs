using Fernhollow.Engine.Input;

namespace Fernhollow.Engine.UI;

/// <summary>
/// A one-line text input. A press on it gives it keyboard focus; typed characters are added up to
/// <see cref="CharacterLimit"/>, backspace removes the last one; Return, keypad Enter or Escape, or focus moving
/// elsewhere, end the edit. The caret blinks <see cref="CaretBlinkRate"/> times a second on real time.
/// While focused it holds <see cref="InputState.TextFocus"/>, so the keys it types feed no shortcut.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    string text = string.Empty;
    int characterLimit;
    double focusTime;
    bool edited;

    /// <summary>The value; setting it cuts it to the character limit and raises <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? string.Empty);
    }

    /// <summary>Most characters the field takes; 0 for no limit. Lowering it cuts the current text.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text);
        }
    }

    /// <summary>Caret blinks per second; 0 keeps it shown.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>The label showing the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>
    /// For a field that opens on a suggested value (a default name): until the player first edits it, taking the
    /// focus selects the whole text, so the first typed character replaces it and Backspace clears it. Once
    /// edited, the field appends and removes at the end as usual.
    /// </summary>
    public bool SelectsUntouchedText { get; set; }

    /// <summary>Whether the whole text is selected: the next typed character replaces it.</summary>
    public bool IsAllSelected { get; private set; }

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the value when an edit ends.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Whether the caret is drawn now: focused, and in the shown half of its blink.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused)
                return false;
            if (CaretBlinkRate <= 0f)
                return true;
            var t = Runtime.Time.UnscaledTime - focusTime;
            return (long)Math.Floor(t * CaretBlinkRate * 2.0) % 2 == 0;
        }
    }

    public void ActivateInputField()
    {
        if (!IsInteractable() || !IsActiveAndEnabled)
            return;
        EventSystem.For(Runtime).SetSelected(GameObject);
        Focus();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        IsAllSelected = false;
        var input = InputState.For(Runtime);
        if (input.TextFocus == this)
            input.TextFocus = null;
        if (EventSystem.For(Runtime).Selected == GameObject)
            EventSystem.For(Runtime).SetSelected(null);
        OnEndEdit.Invoke(text);
    }

    public void OnSelect() => Focus();

    public void OnDeselect() => DeactivateInputField();

    public void OnPointerClick(PointerEventData eventData) { }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!IsFocused)
            return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = InputState.For(Runtime);
        var typed = input.TypedText;
        var hadBackspace = false;
        if (typed.Length > 0)
        {
            var edited = TakeSelection(text);
            for (var i = 0; i < typed.Length; i++)
            {
                var c = typed[i];
                if (c == '\b')
                    edited = WithoutLast(edited);
                else if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
                {
                    // a character beyond the first plane (an emoji) goes in whole or not at all
                    if (characterLimit == 0 || edited.Length + 2 <= characterLimit)
                        edited += typed.Slice(i, 2).ToString();
                    i++;
                }
                else if (char.IsSurrogate(c))
                    continue;   // half a pair on its own is no character
                else if (characterLimit == 0 || edited.Length < characterLimit)
                    edited += c;
            }
            SetText(edited);
            hadBackspace = typed.Contains('\b');
            focusTime = Runtime.Time.UnscaledTime;   // the caret shows while typing
        }
        if (input.GetKeyDown(KeyCode.Backspace) && !hadBackspace)
        {
            var wasSelected = IsAllSelected;
            var left = TakeSelection(text);
            SetText(wasSelected ? left : WithoutLast(left));
        }
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.Escape))
            DeactivateInputField();
    }

    // The player's first key press over a selected text starts it afresh (a Backspace then only clears it).
    string TakeSelection(string value)
    {
        edited = true;
        if (!IsAllSelected)
            return value;
        IsAllSelected = false;
        return string.Empty;
    }

    /// <summary>The text without its last character; both halves of a pair go together.</summary>
    static string WithoutLast(string value)
    {
        if (value.Length == 0)
            return value;
        var n = value.Length >= 2 && char.IsLowSurrogate(value[^1]) && char.IsHighSurrogate(value[^2]) ? 2 : 1;
        return value[..^n];
    }

    void Focus()
    {
        if (IsFocused || !IsInteractable())
            return;
        IsFocused = true;
        IsAllSelected = SelectsUntouchedText && !edited && text.Length > 0;
        focusTime = Runtime.Time.UnscaledTime;
        InputState.For(Runtime).TextFocus = this;
    }

    void SetText(string value)
    {
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            // never cut between the halves of a pair: half an emoji is no text, and no save can encode it
            var cut = characterLimit;
            if (char.IsLowSurrogate(value[cut]) && char.IsHighSurrogate(value[cut - 1]))
                cut--;
            value = value[..cut];
        }
        if (value == text)
        {
            Refresh();
            return;
        }
        text = value;
        Refresh();
        OnValueChanged.Invoke(text);
    }

    void Refresh()
    {
        if (TextComponent is not null)
            TextComponent.Value = text;
        if (Placeholder is not null)
            Placeholder.Enabled = text.Length == 0;
    }
}
