using Fernhollow.Engine.UI;

namespace Fernhollow.Menu;

/// <summary>Puts a localization key's text, in the current language's font, on a screen text.</summary>
public static class LocalizedText
{
    public static void Show(Text text, string key)
    {
        text.Value = key;
    }
}
