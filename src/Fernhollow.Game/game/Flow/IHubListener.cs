namespace Fernhollow.Game;

/// <summary>Listens to the hub's events while the play scene runs (the achievements do).</summary>
public interface IHubListener
{
    void CheckUnlockedAchievementsForGameServices();

    void StartListen(GameState state);

    void StopListen();
}
