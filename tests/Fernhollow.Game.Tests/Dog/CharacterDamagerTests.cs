/*
 * Checks which targets CharacterDamager lists and whom a bite hits. Enter and Exit send trigger
 * messages straight to the damager, so no collider has to overlap anything, and Attack then passes
 * damage to a Target that records it. Targets are compared with the player held by GameState, a
 * shared instance that is cleared before and after a test, so the player is set up before any
 * target enters.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Dog;

public sealed class CharacterDamagerTests : IDisposable
{
    /// <summary>A target with health; each collider on its object is one way into the volume.</summary>
    sealed class Target : Behaviour, IDamagable
    {
        public float health = 10f;
        public readonly List<float> hits = new();

        public void GetHit(IDamagable damager, float damage)
        {
            hits.Add(damage);
            health -= damage;
        }

        public Transform Position => Transform;

        public bool IsDead => health <= 0f;
    }

    readonly TestHost host = new();
    readonly CharacterDamager damager;
    readonly IDamagable biter;

    public CharacterDamagerTests()
    {
        GameState.ResetInstance();
        var player = Held.Build(host.Runtime, () =>
        {
            var stats = host.Create<CharacterStats>("player");
            host.Create<GameState>("hub").player = stats;
            return stats;
        });
        player.Transform.Position = new Vector3(5, 0, 5);
        damager = host.Create<CharacterDamager>("bite");
        // Made without a GameObject, as it serves just as the attacker argument and takes no part
        // in the scene.
        biter = new Target();
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        GameState.ResetInstance();
    }

    (Target target, SphereCollider collider) Spawn(string name, float x)
    {
        var t = host.Create<Target>(name);
        t.Transform.Position = new Vector3(x, 0, 0);
        return (t, t.AddComponent<SphereCollider>());
    }

    void Enter(Collider c) => Runtime.SendTrigger(damager.GameObject, c, enter: true);

    void Exit(Collider c) => Runtime.SendTrigger(damager.GameObject, c, enter: false);

    /// <summary>
    /// A target has 10 health and a bite takes 6, so 10 - 6 - 6 = -2 kills it on the second bite.
    /// </summary>
    [Fact]
    public void BiteHitsFirstLivingTargetThenTheNextAndForgetsThemWhenAllAreDead()
    {
        var (wolf, wolfCollider) = Spawn("wolf", 1);
        var (boar, boarCollider) = Spawn("boar", 2);
        Enter(wolfCollider);
        Enter(boarCollider);

        damager.Attack(biter, 6f);
        damager.Attack(biter, 6f);
        Assert.Equal([6f, 6f], wolf.hits);
        Assert.Same(boar, damager.GetFirstDamagable());

        damager.Attack(biter, 6f);
        damager.Attack(biter, 6f);
        Assert.Equal([6f, 6f], boar.hits);
        // Dead targets stay listed until an attack finds nobody alive; that attack hits no one and
        // clears the list.
        Assert.Equal(2, damager.Damagables.Count);
        Assert.Null(damager.GetFirstDamagable());

        damager.Attack(biter, 6f);
        Assert.Empty(damager.Damagables);
        Assert.Equal(2, wolf.hits.Count);
    }

    [Fact]
    public void TargetWithTwoCollidersIsListedTwiceAndLeavesOneEntryPerCollider()
    {
        var (wolf, body) = Spawn("wolf", 1);
        var head = wolf.AddComponent<SphereCollider>();
        Enter(body);
        Enter(head);
        Assert.Equal(2, damager.Damagables.Count);

        Exit(body);
        Assert.Same(wolf, Assert.Single(damager.Damagables));
        Exit(head);
        // A further exit of the same collider finds no entry and must do nothing.
        Exit(head);
        Assert.Empty(damager.Damagables);
    }

    [Fact]
    public void ThePlayerAndThingsThatCannotBeHitAreNeverListed()
    {
        var (self, selfCollider) = Spawn("self", 0);
        // Not the player itself but a target at the player's exact position, which is enough to be
        // kept out.
        self.Transform.Position = new Vector3(5, 0, 5);
        var plain = host.CreateObject("rock").AddComponent<SphereCollider>();
        Enter(selfCollider);
        Enter(plain);
        Assert.Empty(damager.Damagables);

        damager.Attack(biter, 3f);
        Assert.Null(damager.GetFirstDamagable());
    }

    [Fact]
    public void TargetDestroyedInsideTheVolumeCountsAsDead()
    {
        var (wolf, wolfCollider) = Spawn("wolf", 1);
        var (boar, boarCollider) = Spawn("boar", 2);
        Enter(wolfCollider);
        Enter(boarCollider);
        // The wolf still has all its 10 health, so its own IsDead says false; being destroyed is
        // what excludes it.
        GameObject.DestroyImmediate(wolf.GameObject);

        damager.Attack(biter, 2f);

        Assert.Equal([2f], boar.hits);
        Assert.Same(boar, damager.GetFirstDamagable());
    }
}
