using Fernhollow.Data;
using Fernhollow.Menu;
using Fernhollow.Game;
using Fernhollow.Game.Pool;

namespace Fernhollow.Content.Tests;

/// <summary>
/// The game keeps some state for the whole process (the game data, the pool, the water level, the shared
/// navigation and upgrade tables); play tests clear it before and after each test so that every test starts a
/// new game and leaves nothing for the next.
/// </summary>
internal static class SharedGameState
{
    public static void Reset()
    {
        GameState.ResetInstance();
        SoundController.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        EnterWaterIInput.ResetWaterLevel();
        NavigationController.ResetShared();
        UpgradeController.ResetShared();
    }
}
