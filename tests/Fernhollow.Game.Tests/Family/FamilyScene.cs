using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;
using Fernhollow.Family;
using Fernhollow.Game.Tests.Dog;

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

    public FamilyScene(Vector3? dogAt = null, float groundSize = 400f)
    {
        GameState.ResetInstance();
        GameData.ResetInstance();
        Layers.Define(Ally, "Ally");
        Host = new TestHost(seed: 3);
        var half = groundSize / 2f;
        NavMesh.SetActive(Host.Runtime, NavMesh.Bake([NavMeshBuildSource.FlatGround(
            Bounds.FromMinMax(new Vector3(-half, 0, -half), new Vector3(half, 0, half)))]));
        DogRig.Ground(Host, size: groundSize);
        Host.Create<GameData>("GameData");
        Dog = DogRig.Build(Host, dogAt ?? Vector3.Zero);
        Hub = Host.Create<GameState>("Hub");
        Hub.player = Dog.Stats;
        Host.Step(1, Frame);
    }

    /// <summary>A family member standing at <paramref name="at"/>, on the family's layer.</summary>
    public MateInput Member(Vector3 at, string name = "member")
    {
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
        box.Center = new Vector3(0, 0.5f, 0);
        var t = go.AddComponent<Target>();
        t.health = health;
        t.Clock = () => Host.Time.GameTime;
        return t;
    }

    /// <summary>Right at the dog's jaw, facing +z.</summary>
    public Vector3 InBite => Dog.Transform.Position + new Vector3(0, 0, 0.6f);

    /// <summary>One bite of the dog: the motor bites in its next physics step.</summary>
    public void Bite()
    {
        Dog.Character.Attack = true;
        Step(2);
    }

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        Host.Dispose();
        GameState.ResetInstance();
        GameData.ResetInstance();
    }
}

/// <summary>A thing that takes bites and remembers who bit it and when.</summary>
sealed class Target : Behaviour, IDamagable
{
    public float health = 10f;
    public Func<float> Clock = () => 0f;
    public readonly List<(float Time, IDamagable From, float Damage)> Hits = new();

    public void GetHit(IDamagable damager, float damage)
    {
        if (health <= 0f)
            return;
        Hits.Add((Clock(), damager, damage));
        health -= damage;
    }

    Transform IDamagable.Position => Transform;

    public bool IsDead => health <= 0f;
}
