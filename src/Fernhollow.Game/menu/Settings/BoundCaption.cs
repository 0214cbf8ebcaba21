using System.Text;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// A caption that names what the player presses for a button: "Map (M)", the key alone on a small button, or
/// a hint's sentence with the key in its place. It names the gamepad's button ("Map (LB)") while the player plays
/// on a gamepad, and follows a rebinding, a language switch and a change of device as soon as they happen.
/// </summary>
public sealed class BoundCaption : Behaviour
{
    /// <summary>The virtual button the caption names.</summary>
    public string button = "";

    /// <summary>Where a sentence of the caption's words puts the binding of <see cref="button"/>.</summary>
    public const string Placeholder = "{0}";

    /// <summary>
    /// Ends an action's placeholder that stands for its gamepad bindings ("{Jump.pad}"); "{Jump}" alone stands for
    /// its keyboard and mouse bindings. Actions are named by their ids on the controls tab.
    /// </summary>
    public const string PadMark = ".pad";

    /// <summary>The caption's words ("Map", or a sentence with placeholders); without a key only the binding shows.</summary>
    public string? labelKey;

    Action<string>? onLanguage;
    VirtualButton? watched;
    int shownVersion = -1;
    InputDevice shownDevice;

    // the buttons and axes the sentence's placeholders name, and the sum of their versions when last shown
    readonly List<object> named = new();
    int shownNamedVersion;

    /// <summary>
    /// Shows <paramref name="key"/>'s words on <paramref name="text"/>, naming the bindings they speak of, and keeps
    /// them current; no key empties the text.
    /// </summary>
    public static void Show(Text text, string? key)
    {
        ArgumentNullException.ThrowIfNull(text);
        var caption = text.GameObject.GetComponent<BoundCaption>() ?? text.GameObject.AddComponent<BoundCaption>();
        caption.labelKey = string.IsNullOrEmpty(key) ? null : key;
        if (caption.IsActiveAndEnabled)
            caption.Refresh();
    }

    /// <summary>Whether <paramref name="words"/> name a binding through a placeholder, so they need a caption of this kind to read right.</summary>
    public static bool NamesBindings(string words)
    {
        if (words.Contains(Placeholder, StringComparison.Ordinal))
            return true;
        foreach (var a in ControlBindings.Actions)
            if (words.Contains("{" + a.Id + "}", StringComparison.Ordinal) || words.Contains("{" + a.Id + PadMark + "}", StringComparison.Ordinal))
                return true;
        return false;
    }

    protected override void OnEnable()
    {
        onLanguage ??= _ => Refresh();
        LocalizationService.For(Runtime).LanguageChanged += onLanguage;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (onLanguage is not null)
            LocalizationService.For(Runtime).LanguageChanged -= onLanguage;
    }

    protected override void LateUpdate()
    {
        var input = InputState.For(Runtime);
        watched ??= input.Virtual.FindButton(button);
        if (watched is not null && (watched.Version != shownVersion || input.LastDevice != shownDevice) || NamedVersion() != shownNamedVersion)
            Refresh();
    }

    int NamedVersion()
    {
        var sum = 0;
        foreach (var n in named)
            sum += n switch
            {
                VirtualButton b => b.Version,
                VirtualAxis a => a.Version,
                _ => 0,
            };
        return sum;
    }

    void Refresh()
    {
        if (GetComponent<Text>() is not { } text)
            return;
        var state = InputState.For(Runtime);
        var input = state.Virtual;
        watched ??= input.FindButton(button);
        shownVersion = watched?.Version ?? -1;
        shownDevice = state.LastDevice;
        var bound = watched is null ? null : BindingNames.ForButton(watched, Runtime, shownDevice);
        var localization = LocalizationService.For(Runtime);
        var words = labelKey is null ? "" : localization.Get(labelKey);
        named.Clear();
        text.Value = (words.Length, bound) switch
        {
            // a sentence names the bindings where it says ("… {0} or B to close", "Jump: {Jump} or the gamepad's {Jump.pad}")
            _ when words.Contains('{') => Fill(words, bound, input),
            (_, null) => words,
            (0, _) => bound,
            _ => $"{words} ({bound})",
        };
        shownNamedVersion = NamedVersion();
        text.Font = localization.Font;
        text.FontMaterial = localization.FontMaterial;
    }

    // each "{0}", "{Id}" or "{Id.pad}" becomes the names of what is bound; anything else in braces stays as written
    string Fill(string words, string? bound, VirtualInput input)
    {
        var filled = new StringBuilder(words.Length + 16);
        var at = 0;
        while (at < words.Length)
        {
            var open = words.IndexOf('{', at);
            var close = open < 0 ? -1 : words.IndexOf('}', open + 1);
            if (close < 0)
            {
                filled.Append(words, at, words.Length - at);
                break;
            }
            filled.Append(words, at, open - at);
            var inside = words.AsSpan(open + 1, close - open - 1);
            if (inside is "0")
                filled.Append(bound ?? "—");
            else if (NameOf(inside, input) is { } names)
                filled.Append(names);
            else
                filled.Append(words, open, close - open + 1);
            at = close + 1;
        }
        return filled.ToString();
    }

    string? NameOf(ReadOnlySpan<char> placeholder, VirtualInput input)
    {
        var pad = placeholder.EndsWith(PadMark, StringComparison.Ordinal);
        var id = pad ? placeholder[..^PadMark.Length] : placeholder;
        foreach (var a in ControlBindings.Actions)
        {
            if (!id.SequenceEqual(a.Id))
                continue;
            object? source = a.IsAxis ? input.FindAxis(a.Name) : input.FindButton(a.Name);
            if (source is not null)
                named.Add(source);
            return BindingNames.ForSlot(input, a, pad ? ControlBindings.PadSlot : ControlBindings.KeysSlot, Runtime) ?? "—";
        }
        return null;
    }
}
