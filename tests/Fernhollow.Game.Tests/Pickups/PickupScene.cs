/*
 * Sets up the world shared by the pickup and smashing tests, and steps it in fixed frames. The
 * constructor clears the singletons, registers the prefabs, creates the wallet, hub and pool, then
 * adds the ground and the dog and runs one frame. Tests place the dog with DogTo, call Step or
 * StepSeconds to let contacts happen, and read what the hub announced from Events. The scene must
 * be disposed so that its static instances do not carry over to the next test.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;
using Fernhollow.Game.Pool;

namespace Fernhollow.Game.Tests.Pickups;

/// <summary>
/// Flat ground, the hub with the player's stats, a new game's wallet, a pool of coins and health packs
/// and the dog: a gravity-free ball tagged "Player" that tests move about.
/// </summary>
sealed class PickupScene : IDisposable
{
    public const float Frame = 0.02f;
    public const int GroundLayer = 8;

    public readonly TestHost Host;
    public readonly GameState Hub;
    public readonly GameData Data;
    public readonly ObjectPool Pool;
    public readonly Rigidbody Dog;
    public readonly CharacterStats Stats;
    public readonly List<string> Events = new();

    /// <summary>
    /// The argument sets how many coins and how many health packs the pool is asked for; the
    /// effect's number is fixed at 2.
    /// </summary>
    public PickupScene(int items = 6)
    {
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        Host = new TestHost(seed: 3);
        // The factories are registered before the pool nodes below refer to them by name.
        Host.Runtime.Prefabs.Register("Coin", () => Pickup<CoinItem>("Coin"));
        Host.Runtime.Prefabs.Register("HealthPack", () => Pickup<HealthPackItem>("HealthPack"));
        Host.Runtime.Prefabs.Register("Fx", () => new GameObject("Fx").AddComponent<Mark>().GameObject);
        Data = Host.Create<GameData>("GameData");
        Hub = Host.Create<GameState>("Hub");
        Pool = Host.Create<ObjectPool>("Pool");
        // Keeps the pool's own place 50 units down, far from the dog and the ground.
        Pool.Transform.Position = new Vector3(0, -50, 0);
        Pool.library!.nodes.Add(new PoolNode("Coin", "Coin", items));
        Pool.library.nodes.Add(new PoolNode("HealthPack", "HealthPack", items));
        Pool.library.nodes.Add(new PoolNode("Fx", "Fx", 2));

        var ground = Host.CreateObject("Ground");
        ground.Layer = GroundLayer;
        // The box is 1 thick, so its top lies at y = 0. A unit crate at y = 0.5 stands on it, and
        // the dog's 0.4 ball at that height clears it by 0.1.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);

        var dog = Host.CreateObject("Dog");
        dog.Tag = "Player";
        dog.Transform.Position = new Vector3(0, 0.5f, 0);
        Dog = dog.AddComponent<Rigidbody>();
        Dog.UseGravity = false;
        dog.AddComponent<SphereCollider>().Radius = 0.4f;
        Stats = dog.AddComponent<CharacterStats>();
        Hub.player = Stats;
        // Listens before the first frame, so early changes would be logged too.
        Hub.ScoresChanged += s => Events.Add("scores " + s);
        Hub.CoinPicked += () => Events.Add("coin");
        Step();
    }

    /// <summary>
    /// Builds a pickup with a 0.5 trigger, which the dog's 0.4 ball touches from less than 0.9
    /// away.
    /// </summary>
    static GameObject Pickup<T>(string name) where T : InterractibleItem, new()
    {
        var go = new GameObject(name);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        go.AddComponent<T>();
        return go;
    }

    /// <summary>Puts the dog at the point; contacts arrive with the next physics step.</summary>
    public void DogTo(Vector3 at)
    {
        Dog.Transform.Position = at;
        // Drops any speed left from earlier contacts, so the dog stays where the test puts it.
        Dog.Velocity = Vector3.Zero;
    }

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    /// <summary>
    /// Rounds to the nearest whole frame, so 4.74 s becomes 237 steps and float error does not cost
    /// one.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        // The host is torn down while the static instances still exist, and they are cleared
        // afterwards.
        Host.Dispose();
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
    }
}
