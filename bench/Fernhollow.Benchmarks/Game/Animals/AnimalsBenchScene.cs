/*
 * Assembles a small game world in code and advances it frame by frame for the benchmarks that need
 * live animals. The constructor resets the shared instances, then makes the runtime, navigation
 * mesh, prefabs, ground, pool, player and finally the two spawners, which rely on what came
 * before. Fill steps the scene until it is populated, Census reports what it really holds, and
 * Step moves the player and runs one frame. Dispose shuts the runtime down.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;
using Fernhollow.Game.Pool;

namespace Fernhollow.Benchmarks.Game.Animals;

/// <summary>
/// A headless play scene for the animal benchmarks: 512 m of flat ground (mesh and collider), the hub,
/// the pool, a player running circles, and the village and forest spawners.
/// </summary>
public sealed class AnimalsBenchScene : IDisposable
{
    public const int Ground = 8;

    public readonly Runtime Runtime;
    public readonly GameObject Player;
    public readonly BotController Village;
    public readonly BotController Forest;
    public readonly PopupController Popups;
    float angle;

    public AnimalsBenchScene(int animalsPerSpawner)
    {
        // These classes keep a process-wide instance, so anything left by an earlier scene is
        // cleared before this one creates its own.
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        Runtime = new Runtime(new RuntimeOptions { Seed = 3, LogToConsole = false });
        var bounds = Bounds.FromMinMax(new Vector3(-256, 0, -256), new Vector3(256, 0, 256));
        NavMesh.SetActive(Runtime, NavMesh.Bake([NavMeshBuildSource.FlatGround(bounds)]));
        RegisterPrefabs(Runtime);

        var ground = new GameObject(Runtime, "Ground") { Layer = Ground };
        // The box is 1 high and centred at -0.5, which puts its top at y 0, level with the
        // navigation mesh baked above.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(512, 1, 512);
        new GameObject(Runtime, "GameData").AddComponent<GameData>();
        new GameObject(Runtime, "Hub").AddComponent<GameState>();
        var pool = new GameObject(Runtime, "Pool").AddComponent<ObjectPool>();
        pool.Transform.Position = new Vector3(0, -100, 0);
        // Sized for both spawners plus four spare: 30 animals each gives 64.
        pool.library!.nodes.Add(new PoolNode("Wolf", "Wolf", animalsPerSpawner * 2 + 4));
        pool.library.nodes.Add(new PoolNode("Popup", "Popup", 120));
        pool.library.nodes.Add(new PoolNode("PopupXp", "PopupXp", 10));
        Popups = new GameObject(Runtime, "Popups").AddComponent<PopupController>();

        Player = new GameObject(Runtime, "Dog") { Tag = "Player" };
        Player.AddComponent<BenchPlayer>();
        Village = MakeSpawner("Village", animalsPerSpawner);
        Forest = MakeSpawner("Forest", animalsPerSpawner);
    }

    BotController MakeSpawner(string name, int max)
    {
        var go = new GameObject(Runtime, name);
        // The object stays inactive while its fields are set, so the spawner comes to life with
        // its final settings and not with defaults.
        go.SetActive(false);
        var s = go.AddComponent<BotController>();
        s.maxObjectCount = max;
        s.spawnTime = 0.05f;
        s.spawnMinRadius = 10f;
        s.spawnMaxRadius = 60f;
        // Wider than the ground's diagonal of about 724, so an animal standing anywhere on it is
        // within this distance of the player.
        s.spawnDestroyRadius = 1000f;
        s.raycastMask = LayerMask.FromLayer(Ground);
        // Both masks hold only the ground layer, so whatever the ray can hit is also allowed as a
        // spawn point.
        s.allowToSpawnMask = LayerMask.FromLayer(Ground);
        s.popup = Popups;
        s.SetBotNames(["Wolf"]);
        go.SetActive(true);
        return s;
    }

    static void RegisterPrefabs(Runtime runtime)
    {
        // The factory runs when a wolf is requested, not at registration, so each call builds a
        // separate object.
        runtime.Prefabs.Register("Wolf", () =>
        {
            var go = new GameObject("wolf");
            var bot = go.AddComponent<AnimalBot>();
            bot.health = 1e9f;
            bot.damage = 1f;
            bot.attackRangeDist = 2f;
            bot.pursueRangeDist = 30f;
            bot.groundMask = LayerMask.FromLayer(0).With(Ground);
            go.AddComponent<NavMeshAgent>();
            go.AddComponent<Fernhollow.Utils.Timer>();
            return go;
        });
        runtime.Prefabs.Register("Popup", () =>
        {
            var go = new GameObject("popup");
            go.AddComponent<Popup>();
            go.AddComponent<TextMesh>();
            return go;
        });
        runtime.Prefabs.Register("PopupXp", () =>
        {
            var go = new GameObject("popup xp");
            go.AddComponent<PopupXp>();
            go.AddComponent<TextMesh>();
            return go;
        });
    }

    /// <summary>Runs until both populations are full, then keeps <paramref name="popups"/> long-lived popups in the air.</summary>
    public void Fill(int popups)
    {
        // The limit of 2,000 steps, about 33 s of game time, ends the loop even if a spawner never
        // fills. Nothing is reported in that case, so callers must check Census.
        for (var i = 0; i < 2000 && (Village.GetSpawnedObjects().Count < Village.maxObjectCount || Forest.GetSpawnedObjects().Count < Forest.maxObjectCount); i++)
            Step();
        // Places the popups in rows of eight above the player: number 10 is offset by 2 on x and 1
        // on z.
        for (var i = 0; i < popups; i++)
            Popups.Show(Player.Transform.Position + new Vector3(i % 8, 2, i / 8), "12", Color.Red, 1e6f, 0f);
        // Two more seconds of game time let the scene settle before it is measured.
        for (var i = 0; i < 120; i++)
            Step();
    }

    /// <summary>Live animals, those among them chasing or biting, and popups in the air.</summary>
    public (int Live, int Pursuing, int Popups) Census()
    {
        var live = 0;
        var pursuing = 0;
        foreach (var list in new[] { Village.GetSpawnedObjects(), Forest.GetSpawnedObjects() })
            foreach (var bot in list)
            {
                // The spawners' lists can be longer than the live count, because inactive animals
                // in them are skipped.
                if (!bot.GameObject.ActiveInHierarchy)
                    continue;
                live++;
                // Any AnimalBot state other than Move counts as pursuing; a bot of another type
                // counts as live only.
                if (bot is AnimalBot { CurrentState: not AnimalBot.State.Move })
                    pursuing++;
            }
        return (live, pursuing, Popups.popups.Count);
    }

    /// <summary>One frame; the player runs a slow circle so pursuers keep re-planning.</summary>
    public void Step()
    {
        // At radius 40 this is 0.16 m a frame, or 9.6 m/s at 60 frames a second, and a full circle
        // takes about 1,571 frames. The player moves before the runtime steps, so the animals
        // react to the new position in the same frame.
        angle += 0.004f;
        Player.Transform.Position = new Vector3(MathF.Cos(angle) * 40f, 0f, MathF.Sin(angle) * 40f);
        Runtime.Step(1f / 60f);
    }

    public void Dispose()
    {
        // Made current first so that the shutdown work runs against this runtime and not another
        // one.
        Runtime.MakeCurrent();
        Runtime.Quit();
        Runtime.Dispose();
    }

    sealed class BenchPlayer : Behaviour, IDamagable
    {
        /// <summary>
        /// Hits are ignored and IsDead stays false, so bites never end the chase and the load stays
        /// steady over a long run.
        /// </summary>
        public void GetHit(IDamagable damager, float damage) { }
        Transform IDamagable.Position => Transform;
        public bool IsDead => false;
    }
}
