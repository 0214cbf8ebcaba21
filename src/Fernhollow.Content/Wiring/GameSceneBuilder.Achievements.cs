using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Game;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>The achievement screen, and the hub handing its events to the achievements while it plays.</summary>
    static partial void WireAchievements(Scene scene, WorldLayout world)
    {
        var hub = FindHub(scene);
        var time = new GameObject("AchievementClock").AddComponent<GameTimeController>();
        AchievementScreen.Build(time);
        if (hub is not null && GameData.Instance is { } data)
            hub.achievements = data.achievementData;
    }
}
