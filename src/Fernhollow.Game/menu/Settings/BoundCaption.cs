using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu.Settings;

/// <summary>
/// A caption that names what the player presses for a button: "Map (M)", the key alone on a small button, or
/// a hint's sentence with the key in its place. It follows a rebinding and a language switch as soon as they happen.
/// </summary>
public sealed class BoundCaption : Behaviour
{
    /// <summary>The virtual button the caption names.</summary>
    public string button = "";

    /// <summary>Where a sentence of the caption's words puts the binding.</summary>
    public const string Placeholder = "{0}";

    /// <summary>The caption's words ("Map", or a sentence with <see cref="Placeholder"/>); without a key only the binding shows.</summary>
    public string? labelKey;

    Action<string>? onLanguage;
    VirtualButton? watched;
    int shownVersion = -1;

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
        watched ??= InputState.For(Runtime).Virtual.FindButton(button);
        if (watched is not null && watched.Version != shownVersion)
            Refresh();
    }

    void Refresh()
    {
        if (GetComponent<Text>() is not { } text)
            return;
        watched ??= InputState.For(Runtime).Virtual.FindButton(button);
        shownVersion = watched?.Version ?? -1;
        var bound = watched is null ? null : BindingNames.ForButton(watched, Runtime);
        var localization = LocalizationService.For(Runtime);
        var words = labelKey is null ? "" : localization.Get(labelKey);
        text.Value = (words.Length, bound) switch
        {
            // a sentence names the binding where it says ("… {0} or B to close")
            _ when words.Contains(Placeholder, StringComparison.Ordinal) => words.Replace(Placeholder, bound ?? "—", StringComparison.Ordinal),
            (_, null) => words,
            (0, _) => bound,
            _ => $"{words} ({bound})",
        };
        text.Font = localization.Font;
        text.FontMaterial = localization.FontMaterial;
    }
}
