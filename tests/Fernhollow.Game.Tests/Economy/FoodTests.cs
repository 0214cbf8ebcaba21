/*
 * Follows food from a dead wolf or a lying bone to the player's health, experience and food store.
 * Colliders around the player and the food bring a find into reach, and the hub's FoodController
 * lists it and shows two buttons. Eat and PickUp then consume the first entry in the list. The
 * scene must be stepped after a move or a kill, since reach and button state are updated as frames
 * run. FoodRules is tested apart from the scene, with the random draws passed in.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.UI;
using Fernhollow.Game.Tests.Animals;

namespace Fernhollow.Game.Tests.Economy;

public sealed class FoodTests : IDisposable
{
    static readonly Vector3 At = new(50, 0, 50);

    readonly AnimalScene scene = new(wolves: 2, playerAt: At);
    readonly FoodController food;
    readonly CharacterStats stats;
    readonly Rigidbody playerBody;

    public FoodTests()
    {
        var player = scene.Player.GameObject;
        playerBody = player.AddComponent<Rigidbody>();
        playerBody.UseGravity = false;
        // Kinematic and without gravity, so the player stays exactly where the test puts it and
        // still takes part in trigger detection.
        playerBody.IsKinematic = true;
        player.AddComponent<SphereCollider>().Radius = 0.3f;
        stats = player.AddComponent<CharacterStats>();
        stats.MaxHealth = 20f;
        // 5 of 20 leaves room for a full helping of 10, so one meal shows as 15.
        stats.Health = 5f;

        var go = scene.Host.CreateObject("Food");
        // Kept inactive until the buttons and player are assigned, because activation may already
        // use them.
        go.SetActive(false);
        food = go.AddComponent<FoodController>();
        food.pickUpFoodBtn = scene.Host.Create<Button>("PickUp");
        food.eatFoodBtn = scene.Host.Create<Button>("Eat");
        food.player = stats;
        go.SetActive(true);
        // Food reports to the controller through the hub, so without this link nothing would ever
        // be listed.
        scene.Hub.foodController = food;
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    bool ButtonsShown => food.pickUpFoodBtn!.GameObject.ActiveSelf && food.eatFoodBtn!.GameObject.ActiveSelf;

    AnimalBot WolfAtThePlayer(float dx = 0.5f)
    {
        var wolf = scene.Wolf(At + new Vector3(dx, 0, 0));
        var reach = wolf.GetComponentInChildren<EatableBot>()!.GameObject;
        // Added just where the wolf has no sphere yet, so its reach does not get a second one. Its
        // radius of 1.5 easily covers a player half a unit away.
        if (reach.GetComponent<SphereCollider>() is null)
        {
            var sphere = reach.AddComponent<SphereCollider>();
            sphere.Radius = 1.5f;
            sphere.IsTrigger = true;
        }
        return wolf;
    }

    /// <summary>
    /// A hit of 1000 is meant to kill in one blow, whatever the wolf's health.
    /// </summary>
    void Kill(AnimalBot wolf) => wolf.GetHit(new Biter(scene.Player.Transform), 1000f);

    void MovePlayer(Vector3 to)
    {
        scene.Player.Transform.Position = to;
        // Changing the position alone reports nothing; the physics needs some steps to notice that
        // the player left or entered a reach.
        scene.StepSeconds(0.1f);
    }

    [Fact]
    public void CarcassesAreOfferedFromDeathAndConsumedFirstComeFirstWithoutLosingTheNext()
    {
        // The wolves stand on opposite sides, both within reach, so the order of the list comes
        // from the order of the kills and not from arriving.
        var first = WolfAtThePlayer(0.5f);
        var second = WolfAtThePlayer(-0.5f);
        scene.StepSeconds(0.1f);
        Assert.Empty(food.Eatables);
        Assert.False(ButtonsShown);

        // killed while standing over them: offered without leaving and coming back
        Kill(first);
        scene.Step();
        Kill(second);
        scene.Step();
        Assert.Equal([first.GetComponentInChildren<EatableBot>()!, second.GetComponentInChildren<EatableBot>()!], food.Eatables);
        Assert.True(ButtonsShown);

        // Read before eating, since the check is on the gain of 2 and not on the total.
        var xp = scene.Hub.PlayerSkills!.CurrentXp;
        food.eatFoodBtn!.OnClick.Invoke();
        // the eaten carcass went back to the pool and reported itself lost on the way; the next one stays
        Assert.False(first.GameObject.ActiveInHierarchy);
        Assert.Equal([second.GetComponentInChildren<EatableBot>()!], food.Eatables);
        Assert.True(ButtonsShown);
        Assert.Equal(15f, stats.Health);
        Assert.Equal(xp + 2, scene.Hub.PlayerSkills.CurrentXp);
        Assert.Contains("eat", scene.Playing());

        // Picking up takes the remaining carcass and adds one unit to the food store, where eating
        // changed health and experience.
        food.pickUpFoodBtn!.OnClick.Invoke();
        Assert.False(second.GameObject.ActiveInHierarchy);
        Assert.Equal(1, scene.Data.moneyData.Food);
        Assert.Empty(food.Eatables);
        Assert.False(ButtonsShown);

        // nothing in reach: both buttons do nothing
        food.Eat();
        food.PickUp();
        Assert.Equal(1, scene.Data.moneyData.Food);
    }

    [Fact]
    public void ALivingAnimalOffersNothingAndAnExpiredCarcassLeavesTheList()
    {
        var wolf = WolfAtThePlayer();
        scene.StepSeconds(0.1f);
        Assert.Empty(food.Eatables);
        Kill(wolf);
        scene.Step();
        Assert.Single(food.Eatables);
        // A carcass nobody touches is gone by 20.2 s, and its disappearance must also clear the
        // list and hide the buttons.
        scene.StepSeconds(20.2f);
        Assert.False(wolf.GameObject.ActiveInHierarchy);
        Assert.Empty(food.Eatables);
        Assert.False(ButtonsShown);
    }

    [Fact]
    public void EatingAtFullHealthStillConsumesAndGivesExperience()
    {
        // At the maximum there is nothing to heal: health stays at 20, but the carcass is used up
        // and the 2 experience points are still given.
        stats.Health = 20f;
        var wolf = WolfAtThePlayer();
        scene.StepSeconds(0.1f);
        Kill(wolf);
        scene.Step();
        var xp = scene.Hub.PlayerSkills!.CurrentXp;
        food.Eat();
        Assert.Equal(20f, stats.Health);
        Assert.Equal(xp + 2, scene.Hub.PlayerSkills.CurrentXp);
        Assert.False(wolf.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AFoodObjectStaysInTheWorldAndIsOfferedAgainAfterTheDogComesBack()
    {
        var bone = scene.Host.CreateObject("Bone");
        bone.Transform.Position = At;
        var reach = bone.AddComponent<SphereCollider>();
        reach.Radius = 1f;
        reach.IsTrigger = true;
        // A plain Eatable, unlike a carcass, stays active after use; only its place in the list is
        // given up.
        var eatable = bone.AddComponent<Eatable>();
        scene.StepSeconds(0.1f);
        Assert.Equal([eatable], food.Eatables);

        // however often the reach reports the dog, the find is listed once
        food.FoodFound(eatable);
        Assert.Single(food.Eatables);

        food.PickUp();
        Assert.Empty(food.Eatables);
        Assert.True(bone.ActiveInHierarchy);
        // The dog is still standing in the reach. Staying there must not offer the bone again, or
        // it could be eaten without end.
        scene.StepSeconds(0.2f);
        Assert.Empty(food.Eatables);

        // Ten units away is well outside the reach of 1 plus the player's 0.3, so coming back
        // counts as a new arrival.
        MovePlayer(At + new Vector3(10, 0, 0));
        MovePlayer(At);
        Assert.Equal([eatable], food.Eatables);
        food.Eat();
        Assert.Equal(15f, stats.Health);
        Assert.True(bone.ActiveInHierarchy);
    }

    [Fact]
    public void TheButtonsHideWhileAWindowPausesPlayAndComeBackAfter()
    {
        var bone = scene.Host.CreateObject("Bone");
        bone.Transform.Position = At;
        var reach = bone.AddComponent<SphereCollider>();
        reach.Radius = 1f;
        reach.IsTrigger = true;
        bone.AddComponent<Eatable>();
        scene.StepSeconds(0.1f);
        Assert.True(food.eatFoodBtn!.GameObject.ActiveSelf);

        // the quest-lost window (like the map or the pause screen) stops play under it
        var time = scene.Host.Runtime.Time;
        time.TimeScale = 0f;
        // A frame still runs at time scale 0, and in it the buttons are hidden. The find stays in
        // the list, which lets them return without a new arrival.
        scene.Step();
        Assert.False(food.eatFoodBtn.GameObject.ActiveSelf);
        Assert.False(food.pickUpFoodBtn!.GameObject.ActiveSelf);
        Assert.Single(food.Eatables);

        time.TimeScale = 1f;
        scene.Step();
        Assert.True(food.eatFoodBtn.GameObject.ActiveSelf);
        Assert.True(food.pickUpFoodBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACarcassLeavingAfterTheHubIsGoneIsIgnored()
    {
        var wolf = WolfAtThePlayer();
        scene.StepSeconds(0.1f);
        Kill(wolf);
        scene.Step();
        GameObject.DestroyImmediate(scene.Hub.GameObject);
        // Going inactive would normally report the carcass as lost. This is tried first just after
        // the hub's destruction and once more after the static GameState instance is cleared;
        // neither may throw.
        wolf.GameObject.SetActive(false);
        GameState.ResetInstance();
        wolf.GameObject.SetActive(true);
        wolf.GameObject.SetActive(false);
        Assert.Single(food.Eatables); // the controller itself heard nothing once its hub was gone
    }

    /// <summary>
    /// The columns are chance, first draw, second draw and expected units. The first draw must be
    /// strictly below the chance, the second strictly below the chance minus 1. At 1.4 the second
    /// limit is 0.4, so 0.39 gives a third unit and 0.4 does not.
    /// </summary>
    public static TheoryData<float, float, float, int> Draws => new()
    {
        { 0f, 0f, 0f, 1 },        // no chance: exactly one unit
        { 0.4f, 0.39f, 0f, 2 },   // the chance beats the first draw
        { 0.4f, 0.4f, 0f, 1 },    // a draw equal to the chance gives nothing
        { 1f, 1f, 0f, 1 },        // the first draw can be 1 and beat even a chance of 1
        { 1.4f, 1f, 0.39f, 3 },   // past 1 the second extra unit comes into play
        { 1.4f, 0f, 0.4f, 2 },
        { 5f, 0f, 0f, 3 },        // never more than three
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void ExtraFoodComesFromTwoDrawsAgainstTheHunterChance(float chance, float r1, float r2, int units) =>
        Assert.Equal(units, FoodRules.PickedUpUnits(chance, r1, r2));
}
