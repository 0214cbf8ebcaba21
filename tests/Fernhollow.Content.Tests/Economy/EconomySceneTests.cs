/*
 * Runs the economy inside the real play scene: upgrades, breeds and coats, the wallet and food.
 * The constructor resets the static data, game state, pool and upgrade screen, installs the
 * shipped content, loads the scene and skips the first-start step before it picks up the shared
 * data and the player. The tests then act as a player would, with clicks and taps on the scene's
 * own screens, or set the data directly, and compare stats, materials and money with the content.
 * The dog and stats fields belong to the scene loaded there; a test that loads another must look
 * the player up again.
 */
using System.Numerics;
using Fernhollow.Content.Characters;
using Fernhollow.Content.Economy;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Menu;
using Fernhollow.Menu.Customization;

namespace Fernhollow.Content.Tests.Economy;

/// <summary>The economy in the real play scene: catalogues from the content, the upgrade screen, the coat, food.</summary>
public sealed class EconomySceneTests : IDisposable
{
    readonly TestHost host = new();
    readonly GameContentSet content;
    readonly GameData data;
    readonly GameObject dog;
    readonly CharacterStats stats;

    public EconomySceneTests()
    {
        // Static instances survive a host, so money, levels or pooled animals left by an earlier
        // test would otherwise leak into this new game.
        GameData.ResetInstance();
        GameState.ResetInstance();
        ObjectPool.ResetInstance();
        UpgradeController.ResetShared();
        content = GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(3);
        data = GameData.Instance!;
        dog = GameObject.FindWithTag("Player")!;
        stats = dog.GetComponent<CharacterStats>()!;
    }

    public void Dispose()
    {
        host.Dispose();
        GameData.ResetInstance();
        GameState.ResetInstance();
        ObjectPool.ResetInstance();
        UpgradeController.ResetShared();
    }

    [Fact]
    public void ANewGameTakesItsCataloguesAndBaseStatsFromTheContent()
    {
        var economy = content.Require<EconomyFile>();
        // Compares the two lists in order, so an upgrade that is missing or moved fails as well as
        // a renamed one.
        Assert.Equal(economy.Upgrades.Select(u => u.Name), data.upgradeData.Select(u => u.name));
        Assert.All(data.upgradeData, u => Assert.NotNull(u.Sprite));

        var breeds = content.Breeds.Breeds;
        Assert.Equal(6, data.customiztionData.animal.Length);
        for (var i = 0; i < breeds.Count; i++)
        {
            var a = data.customiztionData.animal[i];
            // Only the first breed is owned in a new game; the others carry their content price
            // and wait to be bought.
            Assert.Equal((breeds[i].Price, DogModels.PrefabName(breeds[i].Id), i == 0), (a.price, a.obj, a.bought));
            Assert.Equal(breeds[i].Coats.Select(c => c.Price), a.skins.Select(s => s.price));
            // The first of the three coats is owned even for a breed that is not, so a newly
            // bought breed has something to wear.
            Assert.Equal([true, false, false], a.skins.Select(s => s.bought));
            Assert.All(a.skins, s => Assert.NotNull(s.playerSkin));
        }

        var b = economy.Player;
        Assert.Equal((b.StartLife, b.StartLife), (stats.MaxHealth, stats.Health));
        Assert.Equal((20f, b.StartAttackStrength, b.StartSpeed, b.StartSwim), (stats.MaxEnergy, stats.Damage, stats.Speed, stats.SpeedSwim));
        Assert.Equal(b.StartHunterChanceToGetMoreFood, dog.GetComponent<PlayerUpgrades>()!.currentHunterChanceToGetMoreFood);
    }

    [Fact]
    public void TheUpgradeScreenOpensFromThePlaySceneAndABuyLowersTheWalletAndRaisesTheStat()
    {
        var events = EventSystem.For(host.Runtime);
        Assert.True(events.Click(GameObject.Find("UpgradesButton")!));
        host.Step();
        var screen = GameObject.Find("UpgradeCanvas")!.GetComponent<UpgradeController>()!;
        Assert.True(screen.IsOpen);
        Assert.Equal(0f, host.TimeScale);
        // The time scale is 0 here, so the opening has to run on unscaled time; the 40 steps let
        // the layout come to rest before rectangles are compared.
        host.Step(40); // the panel's opening, in real time

        // the dog's portrait sits above the rows, clear of the first row's highlight
        var portrait = GameObject.Find("UpgradeScreenCanvas")!.Transform.Find("Root/UpgradeScreen/Panel/PortraitFrame")!.GetComponent<RectTransform>()!;
        foreach (var row in screen.Rows)
            Assert.False(ScreenRects.Overlap(portrait, row.highlight!.GetComponent<RectTransform>()!), "the portrait covers a row");

        data.moneyData.Money = 500;
        // Lowered first so that the buy shows two effects: the maximum goes up to 102, and health
        // is filled from 30 to that new maximum.
        stats.Health = 30f;
        var life = screen.Rows.Single(r => r.Element!.name == UpgradeData.LIFE);
        Assert.True(events.Click(life.buyButton!.GameObject));
        // The first life level costs 100, taking the wallet from 500 to 400.
        Assert.Equal(400, data.moneyData.Money);
        Assert.Equal(1, data.upgradeData.GetUpgradeLevel(UpgradeData.LIFE));
        Assert.Equal((102f, 102f), (stats.MaxHealth, stats.Health));

        InputState.For(host.Runtime).Scripted.Tap(UpgradeController.UPGRADES_BUTTON);
        host.Step(2);
        Assert.False(screen.IsOpen);
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void ChangingTheCoatDressesThePlayersDogAndDrawsANewPortrait()
    {
        var look = dog.GetComponent<PlayerCustomization>()!;
        var info = dog.GetComponent<CharacterComponentInfo>()!;
        var breed = content.Breeds.Breeds[0];
        // Compares by identity, so asking for the same breed and coat must return the one material
        // the dog already wears, not an equal copy.
        Assert.Same(DogModels.CoatMaterial(host.Runtime, breed, breed.Coats[0]), info.MeshRenderer!.SharedMaterial);
        var first = look.playerTexture;
        Assert.NotNull(first);

        // Writes the choice straight into the data, without a purchase; SetCustomization is what
        // puts it on the dog.
        data.customiztionData.skinCurrentIndex = 2;
        look.SetCustomization();
        host.Step();
        Assert.Same(DogModels.CoatMaterial(host.Runtime, breed, breed.Coats[2]), info.MeshRenderer.SharedMaterial);
        Assert.NotSame(first, look.playerTexture);
        // Replacing the portrait is not enough: the old texture has to be released, or each change
        // of coat would leave one behind.
        Assert.True(first!.IsReleased);
    }

    [Fact]
    public void ASavedBreedIsWornFromTheStartWithThePlayersColliderAndTag()
    {
        // Leaving for the menu and coming back makes the scene build its player anew, while data
        // keeps the breed and coat chosen in between.
        host.Runtime.Scenes.LoadScene(GameContent.MenuScene);
        host.Step(2);
        data.customiztionData.animalCurrentIndex = 2;
        data.customiztionData.skinCurrentIndex = 1;
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(3);
        var player = GameObject.FindWithTag("Player")!;
        var info = player.GetComponent<CharacterComponentInfo>()!;
        var breed = content.Breeds.Breeds[2];
        var model = info.ModelTransform!.GameObject;
        Assert.Equal(DogModels.PrefabName(breed.Id), model.Name);
        // The breed's model replaces the default one, so the tag and the collider have to be on
        // the new model for the player to be found and hit.
        Assert.Equal(Wiring.PlayerPrefab.BodyTag, model.Tag);
        Assert.NotNull(model.GetComponent<Engine.Physics.SphereCollider>());
        Assert.Same(DogModels.CoatMaterial(host.Runtime, breed, breed.Coats[1]), info.MeshRenderer!.SharedMaterial);
    }

    [Fact]
    public void TheDogEatsFromABowlAndFromTheCarcassOfItsKill()
    {
        var food = GameState.instance!.foodController!;
        var bowl = GameObject.Find(FoodBowl.PrefabName)!;
        bowl.Transform.Position = dog.Transform.Position + new Vector3(0.3f, 0f, 0f);
        host.StepSeconds(0.2f);
        Assert.Single(food.Eatables);
        Assert.True(food.eatFoodBtn!.GameObject.ActiveSelf);

        stats.Health = 50f;
        InputState.For(host.Runtime).Scripted.Tap(FoodController.EAT_BUTTON);
        host.Step(2);
        // The bowl gives 10 health, from 50 to 60. It then offers nothing, yet stays in the scene,
        // unlike the carcass further on.
        Assert.Equal(60f, stats.Health);
        Assert.Empty(food.Eatables);
        Assert.True(bowl.ActiveInHierarchy);

        // Moves the bowl out of reach, so that the single eatable counted later can only be the
        // wolf.
        bowl.Transform.Position += new Vector3(50f, 0f, 0f);
        host.StepSeconds(0.2f);
        var wolf = ObjectPool.Instance.Acquire("Wolf", dog.Transform.Position + new Vector3(0f, 0f, 0.8f), Quaternion.Identity)!;
        host.StepSeconds(0.2f);
        Assert.Empty(food.Eatables); // a living animal offers nothing
        // Far more damage than the wolf can take, dealt in the dog's name, so it dies at once as
        // the dog's own kill.
        wolf.GetComponent<AnimalBot>()!.GetHit(dog.GetComponent<IDamagable>()!, 10_000f);
        host.Step();
        Assert.Single(food.Eatables);
        InputState.For(host.Runtime).Scripted.Tap(FoodController.PICK_UP_BUTTON);
        host.Step(2);
        // The amount picked up may vary, so a range is checked; the carcass is gone once it has
        // been taken.
        Assert.InRange(data.moneyData.Food, 1, 3);
        Assert.False(wolf.ActiveInHierarchy);
    }

    // The coat screen's button stays in reach over the open upgrade screen; the coat screen it opens is the one
    // on top and must take Escape, or the game stays paused with no key that closes anything.
    [Fact]
    public void TheCoatScreenOpenedOverTheUpgradeScreenClosesOnCancelAndThenTheUpgradeScreenDoes()
    {
        var events = EventSystem.For(host.Runtime);
        var input = InputState.For(host.Runtime).Scripted;
        var upgrades = GameObject.Find("UpgradeCanvas")!.GetComponent<UpgradeController>()!;
        var coats = GameObject.Find("CustomizationCanvas")!.GetComponent<CustomizationSkinController>()!;
        Assert.True(events.Click(GameObject.Find("UpgradesButton")!));
        host.Step(40);
        Assert.True(upgrades.IsOpen);
        Assert.True(events.Click(GameObject.Find("CustomizationButton")!));
        host.Step(40);
        Assert.True(coats.IsOpen);

        input.Tap("Cancel");
        host.Step(3);
        Assert.False(coats.IsOpen);
        Assert.True(upgrades.IsOpen);
        // Closing the upper screen must not start time again while the one below is still open;
        // the scale returns to 1 only after both are closed.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);

        input.Tap("Upgrades");
        host.Step(3);
        Assert.False(upgrades.IsOpen);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }
}
