/*
 * Subscribes to the runtime's LocalizationService while enabled and reapplies its key to the
 * sibling Text on each language switch.
 */
using Fernhollow.Engine.UI;

namespace Fernhollow.Engine.Localization;

/// <summary>Keeps a text showing its key's words in the current language and font, also after a language switch.</summary>
public sealed class LocalizedText : Behaviour
{
    Action<string>? onLanguage;
    string key = string.Empty;

    public string Key
    {
        get => key;
        set
        {
            key = value ?? string.Empty;
            if (IsActiveAndEnabled)
                Refresh();
        }
    }

    protected override void OnEnable()
    {
        // Kept in a field because OnDisable must pass an equal delegate for the removal to find
        // it.
        onLanguage ??= _ => Refresh();
        LocalizationService.For(Runtime).LanguageChanged += onLanguage;
        // Catches up with a key or language changed while this was disabled.
        Refresh();
    }

    protected override void OnDisable()
    {
        if (onLanguage is not null)
            LocalizationService.For(Runtime).LanguageChanged -= onLanguage;
    }

    /// <summary>
    /// An empty key leaves the Text as it is.
    /// </summary>
    void Refresh()
    {
        if (GetComponent<Text>() is { } text && key.Length > 0)
            LocalizationService.For(Runtime).Apply(text, key);
    }
}
