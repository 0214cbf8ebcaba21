/*
 * Plays out the animal bot's life frame by frame: hunting, biting, wandering, taking hits, dying
 * and going back to the pool. Each test builds its own AnimalScene, takes a wolf from it at a
 * chosen distance from the player, steps the scene and reads the wolf's state together with what
 * the scene recorded. That distance picks the behaviour, as the wolves attack within 2 units and
 * pursue within 10. State follows from a decision made during a step, so a test that hits or moves
 * something steps once before it looks at the new state.
 */
using System.Numerics;
using Fernhollow.Engine;
using static Fernhollow.Game.AnimalBot;

namespace Fernhollow.Game.Tests.Animals;

public class AnimalBotTests
{
    /// <summary>
    /// Must match the place where AnimalScene puts the player by default, since wolves are set down
    /// relative to it.
    /// </summary>
    static readonly Vector3 Player = new(50, 0, 50);

    [Fact]
    public void FirstActivationHuntsThePlayerButARecycledBotWandersUntilHit()
    {
        using var scene = new AnimalScene(wolves: 1);
        // Six units away is inside the pursue range of 10 and outside the attack range of 2, so
        // the wolf has to run.
        var wolf = scene.Wolf(Player + new Vector3(6, 0, 0));
        scene.Step();
        Assert.Same(scene.Player, wolf.Enemy);
        Assert.Equal(State.Pursue, wolf.CurrentState);
        scene.Step(30);
        Assert.True(Vector3.Distance(wolf.Transform.Position, Player) < 6f, "the wolf closes in");

        // The pool holds a single wolf, so the next request hands back this same object and shows
        // what it has kept from its first life.
        scene.Spawner.ReturnInPull(wolf);
        var again = scene.Wolf(Player + new Vector3(6, 0, 0));
        Assert.Same(wolf, again);
        scene.Step(10);
        // The player is again six units away, well within pursue range, yet is not picked as the
        // enemy.
        Assert.Null(wolf.Enemy);
        Assert.Equal(State.Move, wolf.CurrentState);
        Assert.Equal(wolf.health, wolf.CurrHealth);

        var first = new Biter(scene.Player.Transform);
        var second = new Biter(scene.Spawner.Transform);
        wolf.GetHit(first, 1f);
        wolf.GetHit(second, 1f);
        // The first to hit becomes the enemy, and a later hit by another does not take its place.
        Assert.Same(first, wolf.Enemy);
        scene.Step();
        Assert.Equal(State.Pursue, wolf.CurrentState);
    }

    [Fact]
    public void BitesComeTwoSecondsApartWithHalfASecondIdleBeforeEach()
    {
        using var scene = new AnimalScene(wolves: 1);
        // Already within the attack range, so no time goes on a chase and the bite times can be
        // measured from here.
        var wolf = scene.Wolf(Player + new Vector3(1, 0, 0));
        var started = scene.Host.Time.GameTime;
        var states = new List<(float Time, State State)>();
        // 454 frames, about 7.1 s: room for the bites near 2, 4 and 6 s but not for one at 8 s.
        for (var i = 0; i < (int)(7.1f / AnimalScene.Frame); i++)
        {
            scene.Step();
            states.Add((scene.Host.Time.GameTime, wolf.CurrentState));
        }
        var bites = scene.Player.Bites.ConvertAll(b => b.Time);
        var animator = wolf.GetComponent<Engine.Animation.Animator>()!;
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.Equal(3, bites.Count);
        Assert.True(bites[0] - started >= 2f - 1e-4f, $"first bite at {bites[0] - started}");
        Assert.Equal(2f, bites[1] - bites[0], 2);
        Assert.Equal(2f, bites[2] - bites[1], 2);
        Assert.All(scene.Player.Bites, b => Assert.Equal(5f, b.Damage));
        Assert.All(scene.Player.Bites, b => Assert.Same(wolf, b.From));
        // between two bites: 1.5 s attacking, then idle for the rest
        foreach (var (time, state) in states)
        {
            // The change to idle at 1.5 s is left out by 0.05 s on both sides, so a frame falling
            // either way does not matter. Times before the first bite are negative, and times
            // after 1.95 s match neither check.
            var sinceBite = time - bites[0];
            if (sinceBite > 0.05f && sinceBite < 1.45f)
                Assert.Equal(State.Attacking, state);
            if (sinceBite > 1.55f && sinceBite < 1.95f)
                Assert.Equal(State.Idle, state);
        }
        // each bite shows its damage over the player in red
        Assert.Contains(scene.Popups.popups, p => p.GetComponent<Engine.Rendering.TextMesh>()!.Text == "5");
    }

    [Fact]
    public void TheDogsBitesAndTheHitsItTakesShowInColoursToldApart()
    {
        using var scene = new AnimalScene(wolves: 1);
        var wolf = scene.Wolf(Player + new Vector3(1, 0, 0));
        // Long enough for the first bite at about 2 s and far too short for the second.
        scene.StepSeconds(2.1f);
        Assert.Single(scene.Player.Bites);
        wolf.GetHit(new Biter(scene.Player.Transform), 3f);
        // Finds a number by its text, which works because the wolf's damage of 5 and the hit of 3
        // differ.
        Engine.Color ColourOf(string text) =>
            scene.Popups.popups.Find(p => p.GetComponent<Engine.Rendering.TextMesh>()!.Text == text)!.GetComponent<Engine.Rendering.TextMesh>()!.Color;
        var hurt = ColourOf("5");
        var bite = ColourOf("3");
        Assert.Equal((1f, 0f, 0f), (hurt.R, hurt.G, hurt.B));
        // Hurt has no green or blue, so this adds up the bite's green and blue. A pure yellow
        // reaches only 1 and fails; both channels have to take part.
        Assert.True(MathF.Abs(bite.G - hurt.G) + MathF.Abs(bite.B - hurt.B) > 1f, $"bite {bite} against hurt {hurt}");
    }

    /// <summary>A family biting together would stack its numbers on one spot: hits within half a second of a
    /// number add to it, while the dog's own bite keeps a number of its own.</summary>
    [Fact]
    public void TheFamilysBitesInQuickSuccessionShowAsOneNumberBesideTheDogsOwn()
    {
        using var scene = new AnimalScene(wolves: 1);
        // Thirty units off, the wolf cannot bite the player and add numbers of its own.
        var wolf = scene.Wolf(Player + new Vector3(30, 0, 0));
        scene.Step();
        var consort = new Biter(scene.Host.CreateObject("Consort").Transform);
        var baby = new Biter(scene.Host.CreateObject("Baby").Transform);
        var dog = new Biter(scene.Player.Transform);
        string[] Shown() => [.. scene.Popups.popups.Select(p => p.GetComponent<Engine.Rendering.TextMesh>()!.Text)];

        wolf.GetHit(consort, 0.5f);
        scene.StepSeconds(0.2f);
        wolf.GetHit(baby, 0.5f);
        wolf.GetHit(dog, 3f);
        scene.StepSeconds(0.2f);
        wolf.GetHit(consort, 0.5f);
        // The three family bites of 0.5 make 1.5, although the dog's hit came between them.
        Assert.Equal(["1.5", "3"], Shown());
        Assert.Equal(20f - 4.5f, wolf.CurrHealth);

        // past the merge time the next bite starts a number of its own
        scene.StepSeconds(0.2f);
        // About 0.6 s after the first number appeared but only 0.2 s after the last bite added to
        // it. The half second therefore runs from the number's start and is not renewed by each
        // bite.
        wolf.GetHit(baby, 0.5f);
        Assert.Equal(["1.5", "3", "0.5"], Shown());

        // a number gone back to the pool, or a wolf back from it, is never written to again
        scene.StepSeconds(2.1f);
        Assert.Empty(scene.Popups.popups);
        // Leaves a fresh number on screen just before the wolf is returned. The same wolf is hit
        // again one step later, well within the merge time, and a remembered number would turn
        // into 1.
        wolf.GetHit(consort, 0.5f);
        scene.Spawner.ReturnInPull(wolf);
        var again = scene.Wolf(Player + new Vector3(30, 0, 0));
        scene.Step();
        again.GetHit(baby, 0.5f);
        Assert.Equal(["0.5", "0.5"], Shown());
    }

    [Fact]
    public void AnEnemyLeavingRangeMidBiteSendsTheBotWanderingAtOnce()
    {
        using var scene = new AnimalScene(wolves: 1);
        var wolf = scene.Wolf(Player + new Vector3(1, 0, 0));
        scene.StepSeconds(2.1f);
        // The bite landed at about 2 s, so the wolf is still within its 1.5 s of attacking.
        Assert.Equal(State.Attacking, wolf.CurrentState);
        // Forty units is beyond the pursue range, so the wolf must give up and not chase.
        scene.Player.Transform.Position = Player + new Vector3(40, 0, 0);
        scene.Step();
        Assert.Equal(State.Move, wolf.CurrentState);
        // Runs past the end of the 1.5 s attack, when the wait begun by the bite comes due.
        scene.StepSeconds(1.6f);
        Assert.Equal(State.Move, wolf.CurrentState); // the pending bite set Idle, the next frame decided again
    }

    [Fact]
    public void KillingHitRewardsInOrderAndTheCarcassGoesBackAfterTwentySeconds()
    {
        using var scene = new AnimalScene(wolves: 1);
        var wolf = scene.Wolf(Player + new Vector3(30, 0, 0));
        var carcass = wolf.GetComponentInChildren<EatableBot>()!;
        scene.Step();
        var biter = new Biter(scene.Player.Transform);
        wolf.GetHit(biter, 12f);
        Assert.Empty(scene.Events);
        Assert.Equal(8f, wolf.CurrHealth);

        // Added after the scene's own handler and so run after it, which is why this entry follows
        // "scores 15". It records whether wolf and carcass already count as dead when the scores
        // are announced.
        scene.Hub.ScoresChanged += _ => scene.Events.Add(wolf.CurrentState == State.Death && carcass.IsDead
            ? "dead before scores" : "alive at scores");
        wolf.GetHit(biter, 8f); // exactly to 0 kills
        Assert.True(wolf.IsDead);
        Assert.Equal(["xp 25", "scores 15", "dead before scores", "kill Wolf"], scene.Events);
        Assert.Contains(scene.Popups.popups, p => p.Name == "PopupXp" && p.GetComponent<Engine.Rendering.TextMesh>()!.Text == "25");

        var popupsBefore = scene.Popups.popups.Count;
        // A hit on the dead wolf must give no second reward, no number and no health below zero.
        wolf.GetHit(biter, 5f);
        Assert.Equal(4, scene.Events.Count);
        Assert.Equal(popupsBefore, scene.Popups.popups.Count);
        Assert.Equal(0f, wolf.CurrHealth);

        // Stops just short of twenty seconds; the next 0.2 s crosses the mark.
        scene.StepSeconds(20f - 0.1f);
        Assert.True(wolf.GameObject.ActiveInHierarchy);
        Assert.Equal(State.Death, wolf.CurrentState);
        scene.StepSeconds(0.2f);
        Assert.False(wolf.GameObject.ActiveInHierarchy);
        // One entry also shows that the wolf was not returned twice.
        Assert.Equal([wolf], scene.Spawner.Returned);
        Assert.Empty(scene.Spawner.GetSpawnedObjects());
    }

    [Fact]
    public void AnEatenCarcassReturnsAtOnceAndItsDeathWaitNeverFires()
    {
        using var scene = new AnimalScene(wolves: 1);
        var wolf = scene.Wolf(Player + new Vector3(30, 0, 0));
        scene.Step();
        wolf.GetHit(new Biter(scene.Player.Transform), 100f);
        scene.StepSeconds(5f);
        wolf.GetComponentInChildren<EatableBot>()!.Eaten();
        Assert.False(wolf.GameObject.ActiveInHierarchy);
        var again = scene.Wolf(Player + new Vector3(30, 0, 0));
        Assert.Same(wolf, again);
        // The old death wait would have had 15 s to run. Twenty more seconds pass its end, so if
        // it were still alive it would put the reused wolf away and add a second return.
        scene.StepSeconds(20f);
        Assert.True(wolf.GameObject.ActiveInHierarchy);
        Assert.Single(scene.Spawner.Returned);
    }

    [Fact]
    public void ABotWithoutASpawnerBitesAndDiesSafelyAndPutsItselfAway()
    {
        using var scene = new AnimalScene(wolves: 1);
        // Its spawner is null, so neither the popups nor the return to the pool can go through
        // one.
        var wolf = scene.Wolf(Player + new Vector3(1, 0, 0), owned: false);
        scene.StepSeconds(2.2f);
        Assert.Single(scene.Player.Bites);
        wolf.GetHit(new Biter(scene.Player.Transform), 3f);
        wolf.GetHit(new Biter(scene.Player.Transform), 100f);
        // The rewards arrive as usual; only the numbers on screen are missing.
        Assert.Equal(["xp 25", "scores 15", "kill Wolf"], scene.Events);
        Assert.Empty(scene.Popups.popups);
        scene.StepSeconds(20.1f);
        Assert.False(wolf.GameObject.ActiveInHierarchy);
        // back in the pool's hands: the next acquisition hands the same wolf out
        Assert.Same(wolf.GameObject, scene.Pool.Acquire("Wolf"));
    }

    [Fact]
    public void AWanderingBotKeepsPickingReachableDestinations()
    {
        using var scene = new AnimalScene(wolves: 1);
        // About 141 units from the player, so the wolf has nobody to chase and only wanders.
        var wolf = scene.Wolf(new Vector3(-50, 0, -50));
        scene.StepSeconds(10f);
        Assert.Equal(State.Move, wolf.CurrentState);
        Assert.True(Vector3.Distance(wolf.Transform.Position, new Vector3(-50, 0, -50)) > 1f, "the wolf wandered off");
    }

    [Fact]
    public void WanderingDestinationsStayOutOfTheWater()
    {
        using var scene = new AnimalScene(wolves: 1, playerAt: new Vector3(90, 0, 90));
        var land = scene.Host.CreateObject("land");
        land.Layer = 8;
        // The box is one unit high and centred at -0.5, so its top lies at height 0, level with
        // the walkable ground. It covers x from -100 to 0, and the lake covers 0 to 100.
        land.Transform.Position = new Vector3(-50, -0.5f, 0);
        land.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(100, 1, 200);
        var lake = scene.Host.CreateObject("lake");
        lake.Layer = Layers.Water;
        lake.Transform.Position = new Vector3(50, 0, 0);
        var water = lake.AddComponent<Engine.Physics.BoxCollider>();
        water.Size = new Vector3(100, 1, 200);
        water.IsTrigger = true;

        // Twelve units from the shore, near enough for wandering to be tempted across. The baked
        // ground runs on under the lake, so walkability alone would not keep the wolf out.
        var wolf = scene.Wolf(new Vector3(-12, 0, 0));
        // Replaces the mask from the prefab, which holds layer 0 only and would not include the
        // land box on layer 8.
        wolf.groundMask = LayerMask.FromLayer(0).With(8);
        wolf.waterMask = LayerMask.FromLayer(Layers.Water);
        var agent = wolf.GetComponent<Engine.Navigation.NavMeshAgent>()!;
        // A destination is seen on many frames in a row; the set counts it once.
        var destinations = new HashSet<Vector3>();
        for (var i = 0; i < 60 * 40; i++)
        {
            scene.Step();
            if (agent.HasPath)
                destinations.Add(agent.Destination);
        }
        Assert.True(destinations.Count > 5, $"only {destinations.Count} destinations");
        Assert.All(destinations, d => Assert.True(d.X < 0f, $"destination {d} lies in the water"));
    }

    [Fact]
    public void HitsDeathsAndBitesSoundAndTheDeadStaySilent()
    {
        using var scene = new AnimalScene(wolves: 1);
        var wolf = scene.Wolf(Player + new Vector3(30, 0, 0));
        scene.Step();
        var biter = new Biter(scene.Player.Transform);
        wolf.GetHit(biter, 1f);
        Assert.Equal(["wolf_hit"], scene.Playing());
        // The clips last 0.15 s, so this lets the hit sound end before the next check.
        scene.StepSeconds(0.2f);
        wolf.GetHit(biter, 100f);
        Assert.Equal(["wolf_death"], scene.Playing());
        scene.StepSeconds(0.2f);
        wolf.GetHit(biter, 5f);
        Assert.Empty(scene.Playing());

        // The only pooled wolf still lies dead in the scene, so the pool has to supply another, as
        // the last line confirms.
        var biting = scene.Wolf(Player + new Vector3(1, 0, 0));
        scene.Host.StepUntil(() => scene.Player.Bites.Count == 1, 400, AnimalScene.Frame);
        // Two looks around the 0.8 s mark: silence at 0.7 s, then at about 0.85 s the sound is
        // playing and its 0.15 s are not yet over.
        scene.StepSeconds(0.7f);
        Assert.Empty(scene.Playing());
        scene.StepSeconds(0.15f);
        Assert.Equal([AnimalBot.ATTACK_SND], scene.Playing()); // 0.8 s after the bite
        Assert.NotSame(wolf, biting);
    }

    [Fact]
    public void TheBiteAnimationIsOneOfFour()
    {
        using var scene = new AnimalScene(wolves: 1);
        var wolf = scene.Wolf(Player + new Vector3(1, 0, 0));
        var animator = wolf.GetComponent<Engine.Animation.Animator>()!;
        var seen = new HashSet<int>();
        var bites = 0;
        // Ninety seconds at two seconds a bite give about 45 bites; the check for 40 leaves some
        // room.
        for (var i = 0; i < 64 * 90; i++)
        {
            scene.Step();
            if (scene.Player.Bites.Count != bites)
            {
                bites = scene.Player.Bites.Count;
                // Read on the frame in which the bite landed, before a later bite can choose
                // another value.
                seen.Add(animator.GetInteger("RandAttack"));
            }
        }
        Assert.True(bites >= 40);
        Assert.Equal([0, 1, 2, 3], seen.Order());
    }

    [Fact]
    public void ABotKilledMidBiteStaysDead()
    {
        using var scene = new AnimalScene(wolves: 1);
        var wolf = scene.Wolf(Player + new Vector3(1, 0, 0));
        scene.Host.StepUntil(() => scene.Player.Bites.Count == 1, 400, AnimalScene.Frame);
        Assert.Equal(State.Attacking, wolf.CurrentState);
        wolf.GetHit(new Biter(scene.Player.Transform), 100f);
        // Passes the moment 1.5 s after the bite when a living wolf turns idle; that pending
        // change must not bring this one back.
        scene.StepSeconds(2f);
        Assert.Equal(State.Death, wolf.CurrentState);
    }
}
