/*
 * Starts quests of the shipped content in the real play scene and checks what each one changes,
 * then that finishing it puts the scene back. xUnit builds a new instance of the class for each
 * test case, so the constructor loads a fresh game every time and Dispose ends it. The tests start
 * a quest by id through Start, read the scene, then call FinishQuest and step two frames before
 * they check the end state. The game's state is static and outlives a host, so it is reset both
 * before the load and after the host is gone.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Content.Tests.Props;

/// <summary>The quests of the shipped content that change the dog or the scene, started in the play scene.</summary>
public sealed class QuestScenePropsPlayTests : IDisposable
{
    readonly TestHost host = new(seed: 5);
    readonly QuestController controller;

    public QuestScenePropsPlayTests()
    {
        SharedGameState.Reset();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(3);
        controller = GameObject.FindObjectOfType<QuestController>()!;
    }

    public void Dispose()
    {
        host.Dispose();
        SharedGameState.Reset();
    }

    Level Start(string id)
    {
        // Array.Find gives null for an id that no level has, and the ! only quiets the compiler,
        // so a misspelt id reaches StartQuest as null.
        var level = Array.Find(GameData.Instance!.levelData.levels, l => l.name == id)!;
        controller.StartQuest(level);
        host.Step(2);
        return level;
    }

    Transform Dog => GameState.instance!.player!.Transform;

    [Fact]
    public void AtThePumpkinFieldTheActionButtonPlantsAPumpkinAndCountsIt()
    {
        var items = new List<string>();
        GameState.instance!.ItemCollected += items.Add;
        Start("plantPumpkins");
        var spot = controller.InstantiatedQuestObjects[0].GetComponentInChildren<QuestOnTriggerActivateObject>()!;
        var canvas = spot.canvas!;
        Assert.False(canvas.GameObject.ActiveSelf);

        // The dog is set down half a unit above the spot instead of walking there; the canvas
        // shows only after the following frames have run.
        Dog.Position = spot.Transform.Position + new Vector3(0, 0.5f, 0);
        host.Step(3);
        Assert.True(canvas.GameObject.ActiveSelf);
        Assert.True(EventSystem.For(host.Runtime).Click(canvas.button!.GameObject));
        Assert.Equal(["pumpkinSeedling"], items);
        Assert.Single(GameObject.FindObjectsOfType<Transform>(), t => t.GameObject.Name == "Placed.pumpkin");

        controller.FinishQuest();
        host.Step(2);
        Assert.True(canvas.IsDestroyed);
    }

    [Fact]
    public void TheNightFoxHuntStartsAtTheForestEdgeAndGivesTheDayBackWhenItEnds()
    {
        var sun = GameObject.Find("Sun")!;
        // Read before the quest starts, because it is both the value the night must differ from
        // and the one the day must return to.
        var ambient = RenderSettings.AmbientSkyColor;
        Start("foxHunt");
        Assert.False(sun.ActiveSelf);
        Assert.NotEqual(ambient, RenderSettings.AmbientSkyColor);
        var start = controller.InstantiatedQuestObjects[0].GetComponentInChildren<QuestComponentStartPosition>()!;
        // Height is left out by comparing X and Z only. A dog at X -80, Z 78 is 10 units from the
        // expected point and passes.
        Assert.True(Vector2.Distance(new Vector2(-86, 70), new Vector2(Dog.Position.X, Dog.Position.Z)) < 15f, $"the dog stands at {Dog.Position}");
        Assert.True(Vector3.Distance(start.Transform.Position, Dog.Position) < 1.5f);

        controller.FinishQuest();
        host.Step(2);
        Assert.True(sun.ActiveSelf);
        Assert.Equal(ambient, RenderSettings.AmbientSkyColor);
    }

    [Fact]
    public void TheVillageRunClearsTheCratesAwayAndCarriesABalloonUntilItEnds()
    {
        var props = GameObject.Find("Props")!;
        Start("villageRun");
        Assert.False(props.ActiveSelf);
        Assert.NotNull(GameObject.FindObjectOfType<QuestBaloon>());
        controller.FinishQuest();
        host.Step(2);
        Assert.True(props.ActiveSelf);
        Assert.Null(GameObject.FindObjectOfType<QuestBaloon>());
        Assert.False(Dog.GameObject.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
    }

    [Theory]
    [InlineData("eggHunt", typeof(QuestBucket))]
    [InlineData("flourSacks", typeof(QuestCart))]
    public void CollectingQuestsBringTheirBucketOrCart(string id, Type prop)
    {
        Start(id);
        // The exact type is compared, so an instance of a derived class would not count as the
        // bucket or cart.
        var found = GameObject.FindObjectsOfType<Behaviour>().Where(b => b.GetType() == prop).ToList();
        var item = Assert.Single(found);
        Assert.True(Vector3.Distance(item.Transform.Position, Dog.Position) < 3f);
        controller.FinishQuest();
        host.Step(2);
        Assert.True(item.IsDestroyed);
    }
}
