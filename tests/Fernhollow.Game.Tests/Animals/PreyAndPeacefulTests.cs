/*
 * Drives three kinds of animal through a simulated scene: peaceful ones that bite back once
 * provoked, prey that runs from its attacker, and quest animals whose pace depends on how near the
 * player is. Each test builds its own scene, takes animals from it by key, steps time forward and
 * then reads state, speed, bites, reward events and what went back to the spawner. Step lengths
 * are chosen to land just before or just after a timed change, so altering a timer in the game
 * means altering the seconds here. The last tests check the damage texts, both directly and as the
 * popup a hit produces.
 */
using System.Globalization;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;

namespace Fernhollow.Game.Tests.Animals;

public class PreyAndPeacefulTests
{
    /// <summary>
    /// Animals are placed by offset from this point and the offsets are meant as distances from the
    /// player, so it has to agree with where the scene puts its player.
    /// </summary>
    static readonly Vector3 Player = new(50, 0, 50);

    [Fact]
    public void APeacefulAnimalIgnoresThePlayerUntilHitThenBitesWhoeverItTookAsEnemy()
    {
        using var scene = new AnimalScene();
        var cow = scene.Animal<AnimalBotPeasful>("Cow", Player + new Vector3(1, 0, 0));
        // Four seconds at one unit from the player give an unprovoked animal ample chance to bite,
        // so the empty list below means something.
        scene.StepSeconds(4f);
        Assert.Empty(scene.Player.Bites);
        Assert.Equal(AnimalBot.State.Move, cow.CurrentState);
        Assert.Same(scene.Player, cow.Enemy); // first activation: the player is its enemy, but it is not yet provoked

        // a family member's hit provokes it; it turns on the player, its enemy since its first start
        scene.Player.Transform.Position = cow.Transform.Position + new Vector3(1, 0, 0);
        // The biter stands at the spawner, not at the player. The bite that follows therefore
        // lands on the enemy the cow already had, not on whoever hit it.
        cow.GetHit(new Biter(scene.Spawner.Transform), 1f);
        Assert.True(cow.CurrentAgressiveness);
        scene.StepSeconds(0.5f);
        Assert.Single(scene.Player.Bites);
        Assert.Same(cow, scene.Player.Bites[0].From);

        // back from the pool it is calm again, and the first to hit it becomes its enemy
        scene.Spawner.ReturnInPull(cow);
        // The same key has to give back the same object. Otherwise the calm state checked below
        // would only be that of a fresh cow, not of one that was reset.
        var again = scene.Animal<AnimalBotPeasful>("Cow", Player + new Vector3(1, 0, 0));
        Assert.Same(cow, again);
        Assert.False(cow.CurrentAgressiveness);
        var family = new Biter(scene.Spawner.Transform);
        cow.GetHit(family, 1f);
        Assert.Same(family, cow.Enemy);
    }

    [Fact]
    public void PreyFleesAtTripleSpeedOnlyOnceHitAndOnlyWhileItsAttackerIsNear()
    {
        using var scene = new AnimalScene();
        var start = Player + new Vector3(1.5f, 0, 0);
        var deer = scene.Animal<AnimalBotCoward>("Deer", start);
        var agent = deer.GetComponent<NavMeshAgent>()!;
        // Three seconds beside the player without a hit: nearness alone must not start a flight.
        scene.StepSeconds(3f);
        Assert.Equal(AnimalBotCoward.State.Move, deer.CurrentState);
        Assert.Equal(deer.Speed, agent.Speed);

        // hit while the player stands by: it runs for a far point at three times its speed
        deer.Transform.Position = start;
        // Transform and agent are both put back, because the deer has been walking. The flight
        // then starts from a known point 1.5 units from the player, and the distance to its
        // destination can be measured from there.
        agent.Warp(start);
        deer.GetHit(scene.Player, 1f);
        scene.Step();
        Assert.Equal(AnimalBotCoward.State.RunningAway, deer.CurrentState);
        Assert.Equal(deer.Speed * 3f, agent.Speed);
        Assert.True(Vector3.Distance(agent.Destination, start) > 30f, $"flight to {agent.Destination}");

        // once the attacker is out of range it walks on at its own speed
        scene.StepSeconds(1f);
        Assert.True(Vector3.Distance(deer.Transform.Position, Player) > deer.attackRangeDist);
        scene.Step();
        Assert.Equal(AnimalBotCoward.State.Move, deer.CurrentState);
        Assert.Equal(deer.Speed, agent.Speed);
        Assert.Empty(scene.Player.Bites);
    }

    [Fact]
    public void AFleeingPreyStandsWhenItsFlightEndsAndFleesAgainIfTheAttackerIsStillNear()
    {
        using var scene = new AnimalScene();
        var deer = scene.Animal<AnimalBotCoward>("Deer", Player + new Vector3(1, 0, 0));
        scene.Step();
        deer.GetHit(scene.Player, 1f);
        scene.Step();
        Assert.Equal(AnimalBotCoward.State.RunningAway, deer.CurrentState);
        var states = new List<AnimalBotCoward.State>();
        // 5.2 s covers a flight of about five seconds plus the frames after it, so the entry
        // following the first Idle is still inside the list.
        for (var i = 0; i < (int)(5.2f / AnimalScene.Frame); i++)
        {
            // the attacker keeps at its heels
            scene.Player.Transform.Position = deer.Transform.Position + new Vector3(0.5f, 0, 0);
            scene.Step();
            states.Add(deer.CurrentState);
        }
        Assert.DoesNotContain(AnimalBotCoward.State.Move, states);
        // IndexOf gives -1 if the deer never stood still. The range check then fails on a negative
        // time, before the index is used again.
        var idle = states.IndexOf(AnimalBotCoward.State.Idle);
        Assert.InRange(idle * AnimalScene.Frame, 4.9f, 5.1f);
        // The stand lasts a single recorded frame: with the attacker half a unit away, the very
        // next state is flight again.
        Assert.Equal(AnimalBotCoward.State.RunningAway, states[idle + 1]);
    }

    [Fact]
    public void ADyingPreyStopsAtOnceAndLiesAsACarcass()
    {
        using var scene = new AnimalScene();
        var deer = scene.Animal<AnimalBotCoward>("Deer", Player + new Vector3(1, 0, 0));
        scene.Step();
        deer.GetHit(scene.Player, 1f);
        scene.StepSeconds(0.5f);
        // The first hit of 1 only starts the flight, this one kills. The exact event list below
        // also shows that the earlier hit earned nothing.
        deer.GetHit(scene.Player, 100f);
        var agent = deer.GetComponent<NavMeshAgent>()!;
        Assert.Equal(AnimalBotCoward.State.Death, deer.CurrentState);
        Assert.Equal(0f, agent.Speed);
        Assert.True(deer.GetComponentInChildren<EatableBot>()!.IsDead);
        Assert.Equal(["xp 25", "scores 15", "kill Deer"], scene.Events);
        // The carcass is handed back within 20.1 s, and comparing the whole list also catches a
        // second return of the same deer.
        scene.StepSeconds(20.1f);
        Assert.Equal([deer], scene.Spawner.Returned);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(40f, false)]
    public void PreyPlacedBesideTheMeshIsMovedOntoItOneFrameLaterWhenNearEnough(float off, bool snapped)
    {
        using var scene = new AnimalScene();
        // The ground ends at x = 100, so the two cases stand at x = 110 and x = 140, 10 and 40
        // units beyond the rim.
        var at = new Vector3(100f + off, 0, 0);
        var go = scene.Pool.Acquire("Deer", at, Quaternion.Identity)!;
        var agent = go.GetComponent<NavMeshAgent>()!;
        Assert.False(agent.IsOnNavMesh);
        scene.Step(2);
        // For 110 the animal must end between 99 and 100.01. For 140 both bounds of the range are
        // 140, so it must not have moved at all.
        Assert.Equal(snapped, agent.IsOnNavMesh);
        // the mesh edge lies a little inside the ground's rim
        Assert.InRange(go.Transform.Position.X, snapped ? 99f : at.X, snapped ? 100.01f : at.X);
    }

    [Theory]
    [InlineData("QuestWolf")]
    [InlineData("QuestCow")]
    public void QuestAnimalsStandStillWhileThePlayerIsFarAndRestoreTheirSpeedWhenPutAway(string key)
    {
        using var scene = new AnimalScene();
        scene.Hub.player = scene.Player.AddComponent<CharacterStats>();
        var at = Player + new Vector3(20, 0, 0);
        var bot = scene.Animal<AnimalBotBase>(key, at);
        const float realSpeed = 3f; // the template's
        // Stops just short of the first pace check at about one second. The animal is still frozen
        // although the player is only 20 units away, since no check has let it go yet.
        scene.StepSeconds(0.95f);
        Assert.Equal(at, bot.Transform.Position);
        Assert.Equal(0f, bot.Speed);

        // the player is within 30 units: from the first pace check on it goes
        scene.StepSeconds(1f);
        Assert.Equal(realSpeed, bot.Speed);
        Assert.NotEqual(at, bot.Transform.Position);

        // the player walks off: within a second it is frozen again
        scene.Player.Transform.Position = Player + new Vector3(-80, 0, -80);
        scene.StepSeconds(1.05f);
        Assert.Equal(0f, bot.Speed);
        // Gives the animal time to come to rest before its place is noted, because a speed of zero
        // need not stop it within the same frame.
        scene.StepSeconds(0.3f);
        var frozenAt = bot.Transform.Position;
        scene.StepSeconds(1f);
        Assert.True(Vector3.Distance(frozenAt, bot.Transform.Position) < 0.01f);

        // It is put away while frozen at speed 0. The real speed must be back at that moment, and
        // the next activation must again record 3, not 0, as the initial speed.
        bot.GameObject.SetActive(false);
        Assert.Equal(realSpeed, bot.Speed);
        bot.GameObject.SetActive(true);
        // The two keys give different classes, each reached through its own initialSpeed, hence
        // the type test and the cast.
        Assert.Equal(realSpeed, bot is AnimalBotQuest q ? q.initialSpeed : ((AnimalBotPeasfulQuest)bot).initialSpeed);
    }

    [Fact]
    public void AQuestPreyKeepsItsSpeedUntilItsFirstPaceCheck()
    {
        // its speed is not zeroed when activated: it wanders in its first second, then stands while the player is far
        using var scene = new AnimalScene();
        scene.Hub.player = scene.Player.AddComponent<CharacterStats>();
        // 45 units away is beyond the 30 within which quest animals move, so the first pace check
        // has to stop it.
        var at = Player + new Vector3(-45, 0, 0);
        var deer = scene.Animal<AnimalBotCowardQuest>("QuestDeer", at);
        deer.initialSpeed = deer.Speed;
        scene.StepSeconds(0.95f);
        Assert.NotEqual(at, deer.Transform.Position);
        // Brings the total to 1.05 s, just past the first pace check.
        scene.StepSeconds(0.1f);
        Assert.Equal(0f, deer.Speed);
        scene.StepSeconds(0.3f);
        var stoppedAt = deer.Transform.Position;
        scene.StepSeconds(1f);
        Assert.True(Vector3.Distance(stoppedAt, deer.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData("QuestWolf")]
    [InlineData("QuestCow")]
    [InlineData("QuestDeer")]
    public void AKilledQuestAnimalRewardsAsAnyButVanishesNextFrameAndIsNeverFood(string key)
    {
        using var scene = new AnimalScene();
        var bot = scene.Animal<AnimalBotBase>(key, Player + new Vector3(25, 0, 0));
        var carcass = bot.GetComponentInChildren<EatableBot>()!;
        var food = scene.Host.Create<FoodController>("Food");
        // The food controller is in place before the kill, so a carcass that offered itself as
        // food would show up in its list.
        scene.Hub.foodController = food;
        scene.Step();
        bot.GetHit(scene.Player, 100f);
        Assert.Equal(["xp 25", "scores 15", "kill " + key], scene.Events);
        Assert.False(carcass.IsDead);
        carcass.Eaten(); // whatever offers it, eating hands nothing to the pool
        Assert.Empty(scene.Spawner.Returned);
        Assert.True(bot.GameObject.ActiveSelf);
        scene.Step();
        Assert.False(bot.GameObject.ActiveSelf);
        Assert.Empty(food.Eatables);
        // An ordinary carcass is back with the spawner after 20.1 s. Waiting 21 s shows that a
        // quest animal is not returned late either.
        scene.StepSeconds(21f);
        Assert.Empty(scene.Spawner.Returned);
    }

    /// <summary>
    /// 1234.5678 has eight digits and is rounded to seven, giving 1234.568. The product 1.1f * 3f
    /// can carry a rounding error, which must not reach the text.
    /// </summary>
    public static TheoryData<float, string> DamageTexts => new()
    {
        { 0.3f, "0.3" },
        { 1.1f * 3f, "3.3" },
        { 12.5f, "12.5" },
        { 1234.5678f, "1234.568" },
        { 20f, "20" },
    };

    [Fact]
    public void ARepeatedNumberIsShownWithTheTextMadeTheFirstTime()
    {
        // every bite shows one of a few values again: its text is made once, not on every bite
        Assert.Same(AnimalBotBase.DamageText(12.5f), AnimalBotBase.DamageText(12.5f));
        Assert.Same(NumberTexts.Integer(40), NumberTexts.Integer(40));
        // 0f and -0f compare equal, so a store of texts looked up by plain float equality would
        // answer the second call with the first one's "0".
        Assert.Equal(("0", "-0"), (AnimalBotBase.DamageText(0f), AnimalBotBase.DamageText(-0f)));
    }

    [Theory]
    [MemberData(nameof(DamageTexts))]
    public void DamageNumbersUseAPointAndAtMostSevenDigitsWhateverTheLanguage(float damage, string shown)
    {
        var before = CultureInfo.CurrentCulture;
        // a language that writes decimals with a comma
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // The invariant culture is read-only, so the separator can be changed only on a clone.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal(shown, AnimalBotBase.DamageText(damage));
            using var scene = new AnimalScene();
            var cow = scene.Animal<AnimalBotPeasful>("Cow", Player + new Vector3(25, 0, 0));
            scene.Step();
            // Enough health to survive the largest case, 1234.5678, so the popup comes from a
            // plain hit and not from a death.
            cow.CurrHealth = 10_000f;
            cow.GetHit(scene.Player, damage);
            scene.Step();
            Assert.Contains(scene.Popups.popups, p => p.GetComponent<Engine.Rendering.TextMesh>()!.Text == shown);
        }
        finally
        {
            // The culture outlives the test's own objects. It is restored even when an assertion
            // throws, so that later tests do not run with a decimal comma.
            CultureInfo.CurrentCulture = before;
        }
    }
}
