/*
 * Supplies the world that the animal tests run in and records what happens there. The constructor
 * clears the shared instances, registers prefabs, fills the pool's library and hooks the hub's
 * events, in that order, and runs one frame before it listens for experience. Tests then take
 * animals with Wolf or Animal and move time with Step or StepSeconds. Rewards end up in Events and
 * bites in FakePlayer.Bites. HandSpawner closes the circle by releasing bots to the pool they came
 * from.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Game.Pool;

namespace Fernhollow.Game.Tests.Animals;

/// <summary>
/// A small play scene for animal tests: flat walkable ground, the hub, a new game's data, the pool
/// with wolves and popups, a player that records the bites it takes, and a spawner that owns bots.
/// </summary>
sealed class AnimalScene : IDisposable
{
    /// <summary>
    /// A power of two, so a float holds it exactly and summed frames do not drift. 1.5 s is exactly
    /// 96 frames.
    /// </summary>
    public const float Frame = 1f / 64f;

    public readonly TestHost Host;
    public readonly ObjectPool Pool;
    public readonly GameState Hub;
    public readonly GameData Data;
    public readonly FakePlayer Player;
    public readonly PopupController Popups;
    public readonly HandSpawner Spawner;
    /// <summary>
    /// Written in the order the events are raised, so tests can compare the whole list to check
    /// order and number together.
    /// </summary>
    public readonly List<string> Events = new();
    readonly Engine.Audio.AudioSource[] Sources;

    /// <summary>Names of the clips playing now.</summary>
    public List<string> Playing()
    {
        // A source can still list voices that have ended, so those are passed over. A clip playing
        // twice is named twice.
        var names = new List<string>();
        foreach (var source in Sources)
            foreach (var voice in source.Voices)
                if (!voice.IsFinished)
                    names.Add(voice.Clip.Name);
        return names;
    }

    /// <summary>
    /// The wolf count goes into the pool's library. Tests about recycling pass 1, so that the next
    /// wolf they ask for is the one just returned.
    /// </summary>
    public AnimalScene(int wolves = 3, Vector3? playerAt = null)
    {
        // These are shared between tests, so any left over must be dropped before the new ones are
        // created below.
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        Host = new TestHost(seed: 7);
        // One flat square from -100 to 100 on both axes at height 0. Animals and destinations have
        // to lie within it.
        NavMesh.SetActive(Host.Runtime, NavMesh.Bake([NavMeshBuildSource.FlatGround(
            Bounds.FromMinMax(new Vector3(-100, 0, -100), new Vector3(100, 0, 100)))]));
        // The pool nodes added below refer to these prefabs by name.
        RegisterPrefabs(Host.Runtime);
        Data = Host.Create<GameData>("GameData");
        Hub = Host.Create<GameState>("Hub");
        Pool = Host.Create<ObjectPool>("Pool");
        Pool.Transform.Position = new Vector3(0, -50, 0);
        Pool.library!.nodes.Add(new PoolNode("Wolf", "Wolf", wolves));
        foreach (var (key, _) in Kinds)
            Pool.library.nodes.Add(new PoolNode(key, key, 2));
        Pool.library.nodes.Add(new PoolNode("Popup", "Popup", 8));
        Pool.library.nodes.Add(new PoolNode("PopupXp", "PopupXp", 2));
        Popups = Host.Create<PopupController>("Popups");
        Spawner = Host.Create<HandSpawner>("Spawner");
        // Bots owned by this spawner can reach the popups through it; a bot without a spawner
        // shows none.
        Spawner.popup = Popups;
        var player = Host.CreateObject("Dog");
        player.Tag = "Player";
        player.Transform.Position = playerAt ?? new Vector3(50, 0, 50);
        Player = player.AddComponent<FakePlayer>();
        // Read at each bite, so every entry carries the game time at which it landed.
        Player.Clock = () => Host.Time.GameTime;
        SoundController.ResetInstance();
        var sounds = Host.CreateObject("Sounds");
        // Kept inactive until clips and sources are assigned, so the controller does not become
        // active with nothing to play.
        sounds.SetActive(false);
        var controller = sounds.AddComponent<SoundController>();
        // Silent clips of 0.15 s. The sound tests count on this length: stepping 0.2 s is enough
        // for one to end.
        controller.sounds = [.. new[] { "wolf_hit", "wolf_death", AnimalBot.ATTACK_SND, FoodController.EAT_SOUND }.Select(n => Engine.Audio.AudioClip.Silence(n, 0.15f))];
        controller.sources = [.. Enumerable.Range(0, 6).Select(_ => sounds.AddComponent<Engine.Audio.AudioSource>())];
        Sources = controller.sources;
        sounds.SetActive(true);
        Hub.ScoresChanged += s => Events.Add("scores " + s);
        Hub.BotKill += n => Events.Add("kill " + n);
        // PlayerSkills is read only after this first frame; the other two events are hooked before
        // it.
        Host.Step(1, Frame);
        // Logs the total and not the gain. The first kill of an animal worth 25 reads "xp 25"
        // because a new game begins at zero.
        Hub.PlayerSkills!.XpChanged += () => Events.Add("xp " + Hub.PlayerSkills.CurrentXp);
    }

    /// <summary>The other animal kinds, two of each in the pool, built like the wolf.</summary>
    static readonly (string Key, Type Kind)[] Kinds =
    [
        ("Deer", typeof(AnimalBotCoward)), ("Cow", typeof(AnimalBotPeasful)),
        ("QuestWolf", typeof(AnimalBotQuest)), ("QuestCow", typeof(AnimalBotPeasfulQuest)), ("QuestDeer", typeof(AnimalBotCowardQuest)),
    ];

    static void RegisterPrefabs(Runtime runtime)
    {
        runtime.Prefabs.Register("Wolf", () => BuildAnimal(typeof(AnimalBot)));
        foreach (var (key, kind) in Kinds)
            runtime.Prefabs.Register(key, () => BuildAnimal(kind));
        RegisterPopups(runtime);
    }

    /// <summary>
    /// The kind is a runtime type, so one builder serves all the animals; the values are set
    /// through their common base.
    /// </summary>
    static GameObject BuildAnimal(Type kind)
    {
        var go = new GameObject("wolf model");
        var bot = (AnimalBotBase)go.AddComponent(kind);
        // The tests do their sums with these values: hits of 12 and 8 kill exactly, a bite shows
        // as "5", and the ranges are 2 and 10.
        bot.health = 20f;
        bot.damage = 5f;
        bot.xp = 25;
        bot.attackRangeDist = 2f;
        bot.pursueRangeDist = 10f;
        bot.soundOnGetHit = ["wolf_hit"];
        bot.soundOnDie = ["wolf_death"];
        bot.groundMask = LayerMask.FromLayer(0);
        go.AddComponent<NavMeshAgent>().StoppingDistance = 0.5f;
        var controller = new Engine.Animation.AnimatorController("wolf");
        // Only the parameters matter, as the single state has no clip. Tests read Speed and
        // RandAttack back to see what the bot asked for.
        controller.AddParameter("Speed", Engine.Animation.AnimatorParameterType.Float);
        controller.AddParameter("Death", Engine.Animation.AnimatorParameterType.Trigger);
        controller.AddParameter("Attack", Engine.Animation.AnimatorParameterType.Trigger);
        controller.AddParameter("RandAttack", Engine.Animation.AnimatorParameterType.Int);
        controller.AddState("Idle", null);
        go.AddComponent<Engine.Animation.Animator>().Controller = controller;
        go.AddComponent<Fernhollow.Utils.Timer>();
        var carcass = new GameObject("carcass");
        // A child of the animal, because tests look for the carcass with GetComponentInChildren.
        // Passing false keeps its local position, so it sits on the animal.
        carcass.Transform.SetParent(go.Transform, false);
        carcass.AddComponent<EatableBot>();
        return go;
    }

    static void RegisterPopups(Runtime runtime)
    {
        runtime.Prefabs.Register("Popup", () =>
        {
            var go = new GameObject("popup");
            go.AddComponent<Popup>();
            go.AddComponent<TextMesh>();
            return go;
        });
        runtime.Prefabs.Register("PopupXp", () =>
        {
            // Tests look for the pool key PopupXp, not for this name.
            var go = new GameObject("popup xp");
            go.AddComponent<PopupXp>();
            go.AddComponent<TextMesh>();
            return go;
        });
    }

    /// <summary>A wolf from the pool at the point, owned by the hand spawner (or by none).</summary>
    public AnimalBot Wolf(Vector3 at, bool owned = true) => Animal<AnimalBot>("Wolf", at, owned);

    /// <summary>An animal of the pool key at the point, owned by the hand spawner (or by none).</summary>
    public T Animal<T>(string key, Vector3 at, bool owned = true) where T : AnimalBotBase
    {
        var go = Pool.Acquire(key, at, Quaternion.Identity)!;
        // Moves the agent along with the object; a recycled one may still hold the place and path
        // of its last life.
        go.GetComponent<NavMeshAgent>()!.Warp(at);
        var bot = go.GetComponent<T>()!;
        if (owned)
        {
            // Both halves are needed: the spawner lists the bot, and the bot knows where to return
            // itself.
            Spawner.Own(bot);
            bot.spawner = Spawner;
        }
        else
        {
            // A recycled animal may still point to its last spawner, so the field is cleared and
            // not just left alone.
            bot.spawner = null;
        }
        return bot;
    }

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    /// <summary>
    /// Rounded to the nearest frame: 0.2 s is 12.8 frames and runs 13, about 0.203 s. Checks close
    /// to a time limit need a margin of at least a frame.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        // The host goes first, while the shared instances its objects may use still exist.
        Host.Dispose();
        SoundController.ResetInstance();
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
    }
}

/// <summary>The player's stand-in: takes bites and remembers when.</summary>
sealed class FakePlayer : Behaviour, IDamagable
{
    public readonly List<(float Time, float Damage, IDamagable From)> Bites = new();
    /// <summary>
    /// Gives zero until the scene puts its own clock in.
    /// </summary>
    public Func<float> Clock = () => 0f;

    /// <summary>
    /// Only records. The player has no health and does not die, so a fight lasts as long as a test
    /// needs.
    /// </summary>
    public void GetHit(IDamagable damager, float damage) => Bites.Add((Clock(), damage, damager));

    Transform IDamagable.Position => Transform;

    public bool IsDead => false;
}

/// <summary>Something else that bites.</summary>
sealed class Biter : IDamagable
{
    public Biter(Transform at) => Position = at;
    /// <summary>
    /// Hits dealt back to it have no effect.
    /// </summary>
    public void GetHit(IDamagable damager, float damage) { }
    public Transform Position { get; }
    public bool IsDead => false;
}

/// <summary>A spawner that owns the bots it is handed and returns them to the pool on request.</summary>
sealed class HandSpawner : Spawner
{
    /// <summary>
    /// Keeps each return in order, even after the bot has been handed out again, so a double return
    /// shows up as a second entry.
    /// </summary>
    public readonly List<Bot> Returned = new();

    public void Own(Bot bot) => spawnedObjects.Add(bot);

    public override void ReturnInPull(Bot bot)
    {
        Returned.Add(bot);
        spawnedObjects.Remove(bot);
        // The bot leaves the owned list before it is released, so the spawner no longer counts it
        // when the pool takes it back.
        ObjectPool.Instance.Release(bot.GameObject);
    }

    public override void ReturnInPullAllBots()
    {
        // These returns are not added to Returned. The list is emptied after the loop, because
        // removing entries during the foreach would throw.
        foreach (var b in spawnedObjects)
            ObjectPool.Instance.Release(b.GameObject);
        spawnedObjects.Clear();
    }
}
