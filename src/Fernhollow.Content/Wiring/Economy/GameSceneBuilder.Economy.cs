using Fernhollow.Content.Economy;
using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Game;
using Fernhollow.Menu.Customization;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The economy's part of the play scene: the player's stats from upgrades, skill points, family and home
    /// (base values from economy.json), the chosen coat and the portrait, the upgrade screen with its button
    /// and key, the eat and carry-home buttons, and the food bowls in the village.
    /// </summary>
    static partial void WireEconomy(Scene scene, WorldLayout world)
    {
        var economy = world.Content.Require<EconomyFile>();
        GameDataObject.Ensure(world.Content);
        EconomyInput.Bind(InputState.For(Runtime.Current).Virtual);
        if (FindHub(scene) is not { player: { } stats } hub)
            return;

        var dog = stats.GameObject;
        var upgrades = dog.AddComponent<PlayerUpgrades>();
        var b = economy.Player;
        upgrades.settings = new PlayerUpgradeSettings
        {
            startSpeed = b.StartSpeed,
            startLife = b.StartLife,
            startAttackStrength = b.StartAttackStrength,
            startHunterChanceToGetMoreFood = b.StartHunterChanceToGetMoreFood,
            startSwim = b.StartSwim,
        };

        var look = dog.AddComponent<PlayerCustomization>();
        look.characterInfo = dog.GetComponent<CharacterComponentInfo>();
        look.playerModelPrefix = Wiring.PlayerPrefab.ModelPrefabPrefix;
        UpgradeScreen.Build(out var portrait);
        look.avatar = portrait;

        hub.foodController = FoodButtons.Build(stats, upgrades);
        FoodBowls.Place(world, economy.Food.Bowls);
    }
}
