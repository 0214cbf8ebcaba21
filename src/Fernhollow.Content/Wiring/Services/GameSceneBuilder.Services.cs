using Fernhollow.Ads;
using Fernhollow.Content.Services;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;
using Fernhollow.Menu.Customization;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    const string LookRewardSlot = "RewardVideo";

    /// <summary>
    /// Adverts and the tutorial in play: the run's house advert network, the break screen (the hub's adBreak and
    /// adController), the reward windows, the rewarded buttons of the win, upgrade and look screens, and the tutorial.
    /// </summary>
    static partial void WireServices(Scene scene, WorldLayout world)
    {
        var content = world.Content;
        HouseAdsObject.Ensure(content);
        var hub = FindHub(scene)
            ?? throw new InvalidOperationException("The play scene's hub must be built before its adverts.");
        hub.adBreak = AdBreakWindow.Build();
        hub.adController = new CurrentAdController();
        var prizes = PrizeWindowScreen.Build();

        if (FindRoot<GameStateFinish>(scene) is { winMenu: { } winScreen } win
            && TutorialScreen.FindIn(winScreen.Transform, WinScreen.DoubleRewardSlot)?.GetComponent<Button>() is { } slot)
            win.doubleRewardButton = AdBreakWindow.RewardButton(slot, prizes);

        if (FindRoot<UpgradeController>(scene) is { reward: { } rewardSlot } && rewardSlot.GetComponent<Button>() is { } rewardButton)
            AdBreakWindow.RewardButton(rewardButton, prizes);

        // the look screen's slot pays the same coins as the upgrade screen's
        if (FindRoot<CustomizationSkinController>(scene) is { customizationMenu: { } look } skins
            && TutorialScreen.FindIn(look.Transform, LookRewardSlot)?.GetComponent<Button>() is { } lookSlot)
            skins.reward = AdBreakWindow.RewardButton(lookSlot, prizes);

        TutorialScreen.Build(scene, content.Require<TutorialFile>(), Runtime.Current);
    }
}
