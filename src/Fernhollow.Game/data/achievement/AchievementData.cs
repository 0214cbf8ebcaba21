using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>Every achievement in screen order (the save file stores one entry per index) and the achievement tutorial flag.</summary>
public class AchievementData : IHubListener
{
    public bool achievementTutorialFinished;
    public Achievement[] achievements = [];

    /// <summary>Every achievement still to reach its goal and not yet collected starts counting on the hub.</summary>
    public void StartListen(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        foreach (var a in achievements)
            if (a.ShouldListen)
                a.Listen(state);
    }

    public void StopListen()
    {
        foreach (var a in achievements)
            a.Unlisten();
    }

    /// <summary>There is no outside game-services platform on the desktop.</summary>
    public void CheckUnlockedAchievementsForGameServices()
    {
    }
}
