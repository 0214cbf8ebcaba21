/*
 * Builds the world that the family tests run in. The constructor clears the shared instances, lays
 * matching ground and navigation mesh, fills the game data, lets the caller edit it, and then adds
 * dog and hub. WithFamily is the optional second stage, which adds texts, pool, spawner,
 * controller and button, while Member and Target place single objects without any of that. Time
 * moves only through Step and the methods built on it, at 60 frames a second, and Dispose clears
 * the shared instances again for the next test.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Family;
using Fernhollow.Game.Pool;
using Fernhollow.Game.Tests.Dog;
using Fernhollow.Menu;

namespace Fernhollow.Game.Tests.Family;

/// <summary>
/// A small world for the family: walkable flat ground, the hub, a new game's data, the player's dog (a real
/// motor with a bite volume) and family members built like the pool's templates: agent, parts, animation
/// and the member behaviour.
/// </summary>
sealed class FamilyScene : IDisposable
{
    public const int Ally = 10;
    public const float Frame = 1f / 60f;

    public readonly TestHost Host;
    public readonly GameState Hub;
    public readonly DogRig Dog;

    public readonly GameData Data;
    /// <summary>
    /// Counts save requests from the moment the data object is active. Building the scene can
    /// already raise it, so compare differences and not totals.
    /// </summary>
    public int Saves;

    public FamilyScene(Vector3? dogAt = null, float groundSize = 400f, Action<GameData>? before = null)
    {
        // These instances are static and outlive a test. They are cleared before anything is
        // built, so that new components do not find an object from an earlier scene.
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        UpgradeController.ResetShared();
        Layers.Define(Ally, "Ally");
        // A fixed seed makes the spawn places and draws repeat from run to run.
        Host = new TestHost(seed: 3);
        var half = groundSize / 2f;
        // The mesh covers the same square as the physical ground below, 200 units each way for the
        // default 400, so agents can walk wherever there is ground.
        NavMesh.SetActive(Host.Runtime, NavMesh.Bake([NavMeshBuildSource.FlatGround(
            Bounds.FromMinMax(new Vector3(-half, 0, -half), new Vector3(half, 0, half)))]));
        DogRig.Ground(Host, size: groundSize);
        var dataObject = Host.CreateObject("GameData");
        // Inactive until the catalogue is set, so that GameData wakes with its upgrades and breeds
        // present.
        dataObject.SetActive(false);
        Data = dataObject.AddComponent<GameData>();
        Data.upgradeData = new UpgradeData { elements = [Upgrade(UpgradeData.LIFE), Upgrade(UpgradeData.POWER), Upgrade(UpgradeData.RUNNER)] };
        Data.customiztionData = new CustomizationData { animal = [Breed("Dog"), Breed("Dog", new Animal.AnimalSize
        {
            babyBaseScale = 0.6f, babyGrowthSpeed = 0.2f, maleMaxScale = 1.1f, femaleMaxScale = 1f,
        })] };
        dataObject.SetActive(true);
        Data.SaveRequested += () => Saves++;
        // Runs once the data is awake but before the dog and hub exist, so they start from the
        // edited data.
        before?.Invoke(Data);
        Dog = DogRig.Build(Host, dogAt ?? Vector3.Zero);
        Hub = Host.Create<GameState>("Hub");
        // Set before the first step, so that the hub knows its player when the frame runs.
        Hub.player = Dog.Stats;
        Host.Step(1, Frame);
    }

    static UpgradeInfo Upgrade(string name) => new() { name = name, startPrice = 100, maxUpgradeLevel = 8 };

    /// <summary>
    /// Shared by all scenes, so tests can compare a renderer's material by reference to tell which
    /// coat a record chose.
    /// </summary>
    public static readonly Material[] Coats = [new(ShaderKind.Lit, "coat0"), new(ShaderKind.Lit, "coat1")];

    /// <summary>
    /// Without a size the breed uses the defaults of AnimalSize. The second breed in the catalogue
    /// passes its own, so a test can tell from a baby's scale which breed was applied.
    /// </summary>
    static Animal Breed(string model, Animal.AnimalSize? size = null) => new()
    {
        obj = model,
        skins = [new Skin { playerSkin = Coats[0] }, new Skin { playerSkin = Coats[1] }],
        animalSize = size ?? new Animal.AnimalSize(),
    };

    /// <summary>
    /// These five stay null until WithFamily has run.
    /// </summary>
    public ObjectPool? Pool;
    public LevelDependentSpawner? Spawner;
    public FamilyController? Controller;
    public FamilySpawner? Placer;
    public Button? MakeFamilyButton;

    public static readonly Dictionary<string, string> English = Texts();

    static Dictionary<string, string> Texts()
    {
        var t = new Dictionary<string, string>
        {
            ["successMakeFamily"] = "Together at last!",
            ["familyMustBeAtLvl3"] = "needs level 3.",
            ["familyMustBeAtLvl6"] = "needs level 6.",
            ["familyMustBeAtLvl10"] = "needs level 10.",
            ["familyMustBeAtLvl20"] = "needs level 20.",
            ["familyCantHaveChildrenNow"] = "No more puppies.",
        };
        // Twenty numbered names for each sex, under keys such as male7 and female7. The number at
        // the end of a name tells which key was drawn.
        for (var i = 1; i <= 20; i++)
        {
            t["male" + i] = "Rex" + i;
            t["female" + i] = "Bella" + i;
        }
        return t;
    }

    /// <summary>
    /// The family's part of the play scene: the localized texts, the pool with the candidate, consort and
    /// baby templates, the level spawner (a candidate within 15–20 m), the roster controller with its button
    /// and the family placer. Stepped once so that everything has started.
    /// </summary>
    public FamilyScene WithFamily(IReadOnlyDictionary<string, string>? texts = null)
    {
        // The language goes in first, because names and messages are looked up as soon as members
        // are made. Call this once for each scene: it creates new objects every time.
        var localization = Engine.Localization.LocalizationService.For(Host.Runtime);
        localization.AddTable(new Engine.Localization.LocalizationTable("en", texts ?? English));
        localization.SetLanguage("en");
        // Registered before the pool is created, since the pool's nodes refer to these templates
        // by name.
        RegisterTemplates(Host.Runtime);
        Pool = Host.Create<ObjectPool>("Pool");
        // Fifty units under the ground, well away from the dog and the walkable surface.
        Pool.Transform.Position = new Vector3(0, -50, 0);
        Pool.library!.nodes.Add(new PoolNode("ConsortCandidate", "ConsortCandidate", 2));
        // The numbers 1 and 4 match the roster's limits of one consort and four babies.
        Pool.library.nodes.Add(new PoolNode(FamilySpawner.CONSORT, FamilySpawner.CONSORT, 1));
        Pool.library.nodes.Add(new PoolNode(FamilySpawner.BABY, FamilySpawner.BABY, 4));

        var go = Host.CreateObject("FamilySpawner");
        // The spawner and placer stay off until all radii, masks and names are set, so they cannot
        // start with default values.
        go.SetActive(false);
        Spawner = go.AddComponent<LevelDependentSpawner>();
        Spawner.consortName = "ConsortCandidate";
        Spawner.spawnTime = 1f;
        Spawner.spawnMinRadius = 15f;
        Spawner.spawnMaxRadius = 20f;
        Spawner.spawnDestroyRadius = 60f;
        // Both masks hold only the Default layer, so family members, which are on the Ally layer,
        // cannot count as ground to spawn on.
        Spawner.raycastMask = LayerMask.FromLayer(Layers.Default);
        Spawner.allowToSpawnMask = LayerMask.FromLayer(Layers.Default);
        Placer = go.AddComponent<FamilySpawner>();
        go.SetActive(true);

        var canvas = Host.CreateObject("Canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create("MakeFamily", canvas);
        rect.SizeDelta = new Vector2(200, 60);
        rect.GameObject.AddComponent<Image>();
        MakeFamilyButton = rect.GameObject.AddComponent<Button>();
        var message = Host.CreateObject("Message").AddComponent<GUITextFadeOut>();
        message.textUI = message.GameObject.AddComponent<Text>();
        Controller = Host.Create<FamilyController>("Family");
        // The controller is already active, so its references have to be set before the step
        // below, in which it starts.
        Controller.makeFamily = MakeFamilyButton;
        Controller.message = message;
        Controller.familySpawner = Placer;
        Step();
        return this;
    }

    public string MessageText => Controller!.message!.textUI!.Value;

    static void RegisterTemplates(Runtime runtime)
    {
        // The model that both breeds name in obj. Its marked hips and skinned renderer are the
        // parts that the character components look for; the coat is put on that renderer.
        runtime.Prefabs.Register("Dog", () =>
        {
            var model = new GameObject("dog model");
            model.AddComponent<Animator>().Controller = CharacterAnimatorTests.DogController();
            var hips = new GameObject("hips");
            hips.Transform.SetParent(model.Transform, false);
            hips.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            hips.AddComponent<MarkHips>();
            var body = new GameObject("body");
            body.Transform.SetParent(model.Transform, false);
            body.AddComponent<SkinnedMeshRenderer>();
            return model;
        });
        runtime.Prefabs.Register("ConsortCandidate", () => Template("ConsortCandidate", candidate: true, consort: true));
        runtime.Prefabs.Register(FamilySpawner.CONSORT, () => Template(FamilySpawner.CONSORT, candidate: false, consort: true));
        runtime.Prefabs.Register(FamilySpawner.BABY, () => Template(FamilySpawner.BABY, candidate: false, consort: false));
    }

    /// <summary>A wandering dog with the family's parts; the candidate has a touch volume and no family behaviour yet.</summary>
    static GameObject Template(string name, bool candidate, bool consort)
    {
        var root = new GameObject(name) { Layer = Ally };
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = MateFollowRules.WALK_SPEED;
        agent.Acceleration = 40f;
        var info = root.AddComponent<CharacterComponentInfo>();
        info.characterParentObject = root.Transform;
        root.AddComponent<CharacterAnimator>().charInfo = info;
        // Every template starts as a wanderer. Becoming a family member takes this behaviour off,
        // so a test that finds a Bot on a member has found an incomplete change.
        root.AddComponent<WanderBot>();
        var mark = new GameObject("MapIcon");
        mark.Transform.SetParent(root.Transform, false);
        var dresser = root.AddComponent<CustomizationMate>();
        dresser.mapSprite = mark.AddComponent<SpriteRenderer>();
        // The candidate goes without these two, so finding them on it later proves that joining
        // the family added them.
        if (!candidate)
        {
            root.AddComponent<MateInput>();
            root.AddComponent<SkillUpgrade>().mapIconSize = mark;
        }
        if (consort)
        {
            var fx = new GameObject("Highlight");
            fx.Transform.SetParent(root.Transform, false);
            fx.SetActive(false);
            root.AddComponent<Consort>().fx = fx;
        }
        if (candidate)
        {
            // the touch volume sits on the root, where the candidate's behaviours hear its contacts
            var sphere = root.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 1.5f;
        }
        return root;
    }

    /// <summary>A family member standing at <paramref name="at"/>, on the family's layer.</summary>
    public MateInput Member(Vector3 at, string name = "member")
    {
        // Builds a member by hand, with no pool, record or SkillUpgrade, so its stats are those of
        // MateInput itself. It works without WithFamily.
        return Held.Build(Host.Runtime, () =>
        {
            var root = new GameObject(name) { Layer = Ally };
            root.Transform.Position = at;
            var agent = root.AddComponent<NavMeshAgent>();
            agent.Speed = MateFollowRules.WALK_SPEED;
            agent.Acceleration = 40f;
            agent.AngularSpeed = 720f;
            var info = root.AddComponent<CharacterComponentInfo>();
            info.characterParentObject = root.Transform;
            var anim = root.AddComponent<CharacterAnimator>();
            anim.charInfo = info;
            var model = new GameObject("model") { Layer = Ally };
            model.Transform.SetParent(root.Transform, false);
            model.AddComponent<Animator>().Controller = CharacterAnimatorTests.DogController();
            var hips = new GameObject("hips") { Layer = Ally };
            hips.Transform.SetParent(model.Transform, false);
            hips.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            hips.AddComponent<MarkHips>();
            var hitBox = root.AddComponent<BoxCollider>();
            hitBox.Size = new Vector3(0.4f, 0.8f, 1f);
            hitBox.Center = new Vector3(0, 0.4f, 0);
            var mate = root.AddComponent<MateInput>();
            // Comes after the model, animator and hips are attached, since it collects the parts
            // that exist at that moment. The warp then puts the agent on the mesh at the requested
            // place.
            info.Initialize();
            agent.Warp(at);
            return mate;
        });
    }

    /// <summary>Something to bite, standing in the dog's bite volume when placed at <see cref="InBite"/>.</summary>
    public Target Target(Vector3 at, float health = 10f, int layer = 0)
    {
        var go = Host.CreateObject("target");
        go.Layer = layer;
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1f, 0.5f);
        // Half the box's height, so that it stands on the ground and not halfway into it.
        box.Center = new Vector3(0, 0.5f, 0);
        var t = go.AddComponent<Target>();
        t.health = health;
        // Hits are stamped with the host's game time, so their spacing can be checked; without
        // this the clock reads 0.
        t.Clock = () => Host.Time.GameTime;
        return t;
    }

    /// <summary>Right at the dog's jaw, facing +z.</summary>
    public Vector3 InBite => Dog.Transform.Position + new Vector3(0, 0, 0.6f);

    /// <summary>One bite of the dog: the motor bites in its next physics step.</summary>
    public void Bite()
    {
        // The flag only asks for a bite; the two frames give the physics step that carries it out
        // time to run.
        Dog.Character.Attack = true;
        Step(2);
    }

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    /// <summary>
    /// Rounded, not cut: 1.2 seconds divided by a float frame can come out just under 72, and
    /// cutting would lose a frame.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        // The host goes first, so that anything running while it shuts down still finds the shared
        // instances.
        Host.Dispose();
        GameState.ResetInstance();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        UpgradeController.ResetShared();
    }
}

/// <summary>A thing that takes bites and remembers who bit it and when.</summary>
sealed class Target : Behaviour, IDamagable
{
    public float health = 10f;
    public Func<float> Clock = () => 0f;
    /// <summary>
    /// Room for 1024 hits is reserved up front, so recording one does not allocate in the middle of
    /// an allocation test.
    /// </summary>
    public readonly List<(float Time, IDamagable From, float Damage)> Hits = new(1024);

    public void GetHit(IDamagable damager, float damage)
    {
        // A dead target ignores further bites, so the list ends with the killing one. With 10
        // health and bites of 4, the third leaves -2 and is recorded; a fourth is not.
        if (health <= 0f)
            return;
        Hits.Add((Clock(), damager, damage));
        health -= damage;
    }

    Transform IDamagable.Position => Transform;

    public bool IsDead => health <= 0f;
}
