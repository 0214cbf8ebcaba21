/*
 * Counts the hub's CoinPicked events between Listen and Unlisten, and reports the win through
 * LevelFinished once the count reaches needCoins.
 */
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>Pick up coins anywhere in the world; the goal line keeps its starting count.</summary>
public class LevelCollectCoins : Level
{
    public const string COINS_KEY = "coins";

    public int needCoins;
    public int currentCoins;
    GameState? state;

    public override bool RefreshGameInfo => true;

    public override void Listen(GameState state)
    {
        this.state = state;
        currentCoins = 0;
        state.CoinPicked += OnCoinPicked;
    }

    public override void Unlisten()
    {
        if (state is not null)
            state.CoinPicked -= OnCoinPicked;
        state = null;
    }

    public void OnCoinPicked()
    {
        currentCoins++;
        // The test runs only on a pick, after the count went up: with needCoins 3 the third coin
        // wins, and with 0 the first one does.
        if (currentCoins >= needCoins)
            state?.LevelFinished();
    }

    public override string GetLevelInfo() => $"{Text(COINS_KEY)}: {currentCoins}/{needCoins}";
}
