using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// The play scene set up for looking at its screens: "view-win" shows the quest win window a moment after the
/// start (a quest paying 120 coins and 40 experience), "view-levelup" starts the dog in the forest a few points
/// short of its next level, so the first animal it brings down opens the level-up window.
/// </summary>
public static class ScreenScenes
{
    public const string Win = "view-win";
    public const string LevelUp = "view-levelup";

    public static void Register(Runtime runtime, GameContentSet content)
    {
        runtime.Scenes.Register(Win, scene =>
        {
            GameSceneBuilder.Build(scene, content);
            new GameObject("QuestWinPreview").AddComponent<QuestWinPreview>();
        });
        runtime.Scenes.Register(LevelUp, scene =>
        {
            GameSceneBuilder.Build(scene, content, ViewpointScenes.InTheForest);
            new GameObject("NearNextLevel").AddComponent<NearNextLevelStart>();
        });
    }
}
