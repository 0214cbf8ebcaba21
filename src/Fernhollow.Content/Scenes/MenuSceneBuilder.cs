using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>Builds the "menu" scene: a small sunny clearing behind the menu windows.</summary>
public static class MenuSceneBuilder
{
    public static void Build(Scene scene, GameContentSet content)
    {
        _ = new GameObject("MenuBackdrop");
    }
}
