using Fernhollow.Engine;
using Fernhollow.Menu.Customization;

namespace Fernhollow.Content.Tests;

/// <summary>
/// A new game asks for the dog's name and sex over a paused world before play begins; tests of play that are
/// not about that screen call <see cref="Skip"/> right after loading the play scene, which switches the screen
/// off before its first frame and leaves the new game's flags (and so its tutorial and advert rules) as they are.
/// </summary>
internal static class FirstStart
{
    public static void Skip()
    {
        if (GameObject.FindObjectOfType<CustomizationSexAndName>() is { } screen)
            screen.Enabled = false;
    }
}
