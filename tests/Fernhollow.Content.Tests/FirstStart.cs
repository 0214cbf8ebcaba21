using Fernhollow.Data;

namespace Fernhollow.Content.Tests;

/// <summary>
/// A new game asks for the dog's name and sex over a paused world; tests of play that are not about that
/// screen call <see cref="Skip"/> right after loading the play scene, as if the dog had been named before.
/// </summary>
internal static class FirstStart
{
    public static void Skip()
    {
        if (GameData.Instance is { } data)
            data.customiztionData.firstLaunch = false;
    }
}
