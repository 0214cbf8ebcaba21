/*
 * Checks that props work in the loaded game scene: pickups, smashable crates, and the balloon,
 * cart, bucket and night of the quests. The constructor clears the singletons, installs the
 * content, loads the scene and steps it, so a test starts with a live dog. Tests then place
 * objects or script input, step the host and compare the result with a value measured earlier in
 * the same run. Jump and Run supply such measurements and have to be called once before the prop
 * is added and once after.
 */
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
        // The singletons are static and outlive a host, so they are cleared before the content is
        // installed, and again in Dispose for the next test.
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        host = new TestHost(seed: 7);
        content = GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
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
        // Assert.All passes on an empty list, so this check keeps the next one from passing with
        // nothing to test.
        Assert.NotEmpty(smashables);
        Assert.All(smashables, s => Assert.Equal(PropPrefabs.SmashFx, s.GetComponent<Destructible>()!.fxName));
        Assert.NotNull(GameObject.FindObjectOfType<WaterSurface>()?.Renderer?.SharedMaterial);

        // Three spawn intervals plus a little slack, so exactly three pickups are due.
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
        // This coin comes straight from the pool and not from the ItemController, so the link is
        // set by hand.
        coin.GetComponent<InterractibleItem>()!.itemController = GameObject.FindObjectOfType<ItemController>();
        host.Step(3);
        Assert.Equal(before, wallet.Money); // only the smasher reaches that far ahead
        // Putting the dog almost on the coin brings its body, not just the smasher, into contact.
        dog.Position = coin.Transform.Position + new Vector3(0, 0.3f, 0);
        host.Step(3);
        Assert.Equal(before + 1, wallet.Money);
        Assert.False(coin.ActiveSelf);
    }

    [Fact]
    public void TheDogRunningIntoACrateSmashesItForFivePoints()
    {
        var scores = new List<int>();
        // Collects each reported score, so the later comparison with a single 5 also fails if the
        // crate scores twice.
        GameState.instance!.ScoresChanged += scores.Add;
        var dog = Dog.Transform;
        var at = dog.Position + dog.Forward * 6f;
        var crate = host.Runtime.Prefabs.Instantiate(ContentPrefabs.Crate, at, dog.Rotation);
        host.Step(2);
        Assert.Empty(scores);
        // The dog is set down 1.2 short of the crate instead of running there; the smash comes
        // from the volume reaching ahead of it.
        dog.Position = at - dog.Forward * 1.2f + new Vector3(0, 0.2f, 0);
        host.Step(3);
        Assert.Equal([5], scores);
        Assert.True(crate.GetComponent<Destructible>()!.Destroyed);
        // The pieces of the check need time: the crate must have travelled more than 1 unit from
        // its starting point after a second.
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(at, crate.Transform.Position) > 1f, "the crate flew off");
    }

    /// <summary>How high one jump lifts the dog, and where it is once three seconds have passed.</summary>
    (float Rise, float After) Jump()
    {
        var dog = Dog.Transform;
        var y0 = dog.Position.Y;
        var input = Engine.Input.InputState.For(host.Runtime).Scripted;
        input.Press("Jump");
        host.Step(6);
        input.Release("Jump");
        // The peak starts at the standing height, so the rise is never negative; heights are
        // sampled after each step once the key is released.
        var top = y0;
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            top = MathF.Max(top, dog.Position.Y);
        }
        return (top - y0, dog.Position.Y - y0);
    }

    [Fact]
    public void WithTheBalloonTheDogJumpsHigherAndStillComesDown()
    {
        // Lets the dog settle first, so that the jump is measured from its standing height.
        host.Step(30);
        var plain = Jump();
        host.Runtime.Prefabs.Instantiate(PropPrefabs.Balloon);
        host.Step(30);
        var floating = Jump();
        Assert.InRange(plain.Rise, 0.3f, 2f);
        // The lower limit follows the plain jump: if that rises 1.0, the balloon jump must rise
        // between 1.5 and 5.
        Assert.InRange(floating.Rise, plain.Rise * 1.5f, 5f);
        Assert.InRange(floating.After, -0.2f, 0.2f);
    }

    /// <summary>How far the dog runs in two seconds straight ahead.</summary>
    float Run()
    {
        var dog = Dog.Transform;
        var from = dog.Position;
        var input = Engine.Input.InputState.For(host.Runtime).Scripted;
        input.HoldAxis("Vertical", 1f);
        host.StepSeconds(2f);
        input.ReleaseAxis("Vertical");
        // The half second after release lets the dog slow down, so its coasting counts in the
        // straight-line distance too.
        host.StepSeconds(0.5f);
        return Vector3.Distance(from, dog.Position);
    }

    [Fact]
    public void TheDogPullsTheCartAlongBehindIt()
    {
        host.Step(30);
        var plain = Run();
        var cart = host.Runtime.Prefabs.Instantiate(PropPrefabs.Cart);
        host.Step(10);
        var pulling = Run();
        // If the dog alone covers 10 units, it must cover 7 to 12 with the cart.
        Assert.InRange(pulling, plain * 0.7f, plain * 1.2f);
        var dog = Dog.Transform;
        // The projection onto the dog's forward direction is negative behind it, so the cart must
        // trail by 0.3 to 2.5 units.
        var behind = Vector3.Dot(cart.Transform.Position - dog.Position, dog.Forward);
        Assert.InRange(behind, -2.5f, -0.3f);
    }

    [Fact]
    public void QuestPropsFindTheDogsBonesAndTheNightTakesTheSunAway()
    {
        var dog = Dog;
        var body = dog.GetComponent<Engine.Physics.Rigidbody>()!;
        // Noted before the props attach, so the test can show that removing the balloon and cart
        // restores the mass.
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
        // The step lets the destruction take effect before the mass is read; the bucket stays on
        // the dog.
        host.Step();
        Assert.Equal(mass, body.Mass);

        var sun = GameObject.Find("Sun")!;
        var ambient = RenderSettings.AmbientSkyColor;
        // The light is fetched while the sun is active, to be compared by reference once the night
        // is gone.
        var sunLight = sun.GetComponent<Light>()!;
        var night = host.Runtime.Prefabs.Instantiate(PropPrefabs.Night);
        // No step comes between, so the night must switch the sun off during Instantiate itself.
        Assert.False(sun.ActiveSelf);
        Assert.NotEqual(ambient, RenderSettings.AmbientSkyColor);
        // a moon lights the night instead, paler than the sun, and throws shade
        var moon = Assert.Single(GameObject.FindObjectsOfType<Light>(), l => l.Type == LightType.Directional);
        // A sun of intensity 1 allows a moon between 0.1 and 0.6.
        Assert.InRange(moon.Intensity, 0.1f, sunLight.Intensity * 0.6f);
        Assert.True(moon.CastShadows);
        GameObject.Destroy(night);
        host.Step();
        Assert.True(sun.ActiveSelf);
        Assert.Equal(ambient, RenderSettings.AmbientSkyColor);
        // Exactly one directional light may remain, and it must be the same sun object, so the
        // moon has gone with the night.
        Assert.Same(sunLight, Assert.Single(GameObject.FindObjectsOfType<Light>(), l => l.Type == LightType.Directional));
    }
}
