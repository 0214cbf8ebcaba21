using System.Numerics;
using Fernhollow.Content.Props;
using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Game;
using Fernhollow.Game.Pool;

namespace Fernhollow.Content.Tests.Props;

public sealed class PropsSceneWiringTests : IDisposable
{
    readonly TestHost host;
    readonly GameContentSet content;

    public PropsSceneWiringTests()
    {
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        host = new TestHost(seed: 7);
        content = GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        host.Step(2);
    }

    public void Dispose()
    {
        host.Dispose();
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
    }

    Character Dog => GameObject.FindObjectOfType<Character>()!;

    [Fact]
    public void ThePlaySceneKeepsPickupsAroundTheDogAndEverySmashablePropCanBeSmashed()
    {
        var props = content.Require<PropsFile>();
        var items = GameObject.FindObjectOfType<ItemController>()!;
        Assert.Equal(props.Pickups.Spawner.BotNames, items.bots);
        Assert.Same(Dog, items.player);
        Assert.NotNull(items.popup);
        Assert.NotNull(Dog.GetComponentInChildren<Destroyer>());
        var smashables = host.Runtime.Services.Get<Fernhollow.Content.Scenes.WorldLayout>()!.SmashableProps;
        Assert.NotEmpty(smashables);
        Assert.All(smashables, s => Assert.Equal(PropPrefabs.SmashFx, s.GetComponent<Destructible>()!.fxName));
        Assert.NotNull(GameObject.FindObjectOfType<WaterSurface>()?.Renderer?.SharedMaterial);

        host.StepSeconds(props.Pickups.Spawner.SpawnTime * 3 + 0.1f);
        Assert.Equal(3, items.SpawnedObjects.Count);
        Assert.All(items.SpawnedObjects, i => Assert.NotNull(i.GetComponent<InterractibleItem>()));
    }

    [Fact]
    public void TheDogPicksUpACoinItRunsIntoButItsSmashingVolumeDoesNot()
    {
        var wallet = GameData.Instance!.moneyData;
        var before = wallet.Money;
        var dog = Dog.Transform;
        var coin = ObjectPool.Instance.Acquire(PropPrefabs.Coin, dog.Position + dog.Forward * 1.3f, System.Numerics.Quaternion.Identity)!;
        coin.GetComponent<InterractibleItem>()!.itemController = GameObject.FindObjectOfType<ItemController>();
        host.Step(3);
        Assert.Equal(before, wallet.Money); // only the smasher reaches that far ahead
        dog.Position = coin.Transform.Position + new Vector3(0, 0.3f, 0);
        host.Step(3);
        Assert.Equal(before + 1, wallet.Money);
        Assert.False(coin.ActiveSelf);
    }

    [Fact]
    public void TheDogRunningIntoACrateSmashesItForFivePoints()
    {
        var scores = new List<int>();
        GameState.instance!.ScoresChanged += scores.Add;
        var dog = Dog.Transform;
        var at = dog.Position + dog.Forward * 6f;
        var crate = host.Runtime.Prefabs.Instantiate(ContentPrefabs.Crate, at, dog.Rotation);
        host.Step(2);
        Assert.Empty(scores);
        dog.Position = at - dog.Forward * 1.2f + new Vector3(0, 0.2f, 0);
        host.Step(3);
        Assert.Equal([5], scores);
        Assert.True(crate.GetComponent<Destructible>()!.Destroyed);
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(at, crate.Transform.Position) > 1f, "the crate flew off");
    }

    [Fact]
    public void QuestPropsFindTheDogsBonesAndTheNightTakesTheSunAway()
    {
        var dog = Dog;
        var body = dog.GetComponent<Engine.Physics.Rigidbody>()!;
        var mass = body.Mass;
        var balloon = host.Runtime.Prefabs.Instantiate(PropPrefabs.Balloon);
        var bucket = host.Runtime.Prefabs.Instantiate(PropPrefabs.Bucket);
        var cart = host.Runtime.Prefabs.Instantiate(PropPrefabs.Cart);
        host.Step(3);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("bone chain"));
        Assert.Equal("Spine2", bucket.Transform.Parent!.GameObject.Name);
        Assert.True(Vector3.Distance(balloon.Transform.Position, dog.Transform.Position) < 3f);
        Assert.True(Vector3.Distance(cart.Transform.Position, dog.Transform.Position) < 3f);
        Assert.False(body.IsKinematic);
        GameObject.Destroy(balloon);
        GameObject.Destroy(cart);
        host.Step();
        Assert.Equal(mass, body.Mass);

        var sun = GameObject.Find("Sun")!;
        var ambient = RenderSettings.AmbientSkyColor;
        var night = host.Runtime.Prefabs.Instantiate(PropPrefabs.Night);
        Assert.False(sun.ActiveSelf);
        Assert.NotEqual(ambient, RenderSettings.AmbientSkyColor);
        GameObject.Destroy(night);
        host.Step();
        Assert.True(sun.ActiveSelf);
        Assert.Equal(ambient, RenderSettings.AmbientSkyColor);
    }
}
