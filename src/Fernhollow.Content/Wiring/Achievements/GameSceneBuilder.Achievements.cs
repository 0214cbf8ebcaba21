using Fernhollow.Content.Wiring;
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
        var achievements = AchievementScreen.Build(time);
        // in play the button is one of the left-edge column that floating numbers keep clear of
        achievements.openButton?.GameObject.AddComponent<PopupCover>();
        // the holder of this build has not woken yet when the scene is the first one; Ensure hands back that one
        if (hub is not null)
            hub.achievements = GameDataObject.Ensure(world.Content).achievementData;
    }
}
