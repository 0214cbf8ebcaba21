using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Game;
using Fernhollow.Menu;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The play overlay and the screens over play: the HUD (the hub's countdown and death detection), the pause
    /// screen, the quest win window, the game-over screen, the level-up window, and the navigation that knows the
    /// scene's menu windows. The hub learns its HUD and the launch flags here.
    /// </summary>
    static partial void WireHud(Scene scene, WorldLayout world)
    {
        var look = world.Content.Require<HudFile>();
        var hub = FindHub(scene)
            ?? throw new InvalidOperationException("The play scene's hub must be built before its screens.");
        if (hub.player is null)
            throw new InvalidOperationException("The play scene's hub has no player for the HUD to show.");

        var (hud, newLevelMark) = HudScreen.Build(look, hub.player, hub);
        hub.hud = hud;
        hub.launchInfo ??= new LaunchInfoFromGameData();

        var pause = PauseScreen.Build();
        var win = WinScreen.Build();
        GameOverScreen.Build(hub, pause.sceneLoader!);
        LevelUpScreen.Build(win, newLevelMark);

        // created last, so that it finds every window of the scene
        new GameObject("Navigation").AddComponent<NavigationController>();
    }
}
