using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>Small scenes that line up the breeds, coats and animals for looking at them.</summary>
public static class ShowcaseScenes
{
    public static void Register(Runtime runtime, GameContentSet content)
    {
    }
}
