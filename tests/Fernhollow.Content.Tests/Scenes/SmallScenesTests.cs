/*
 * Loads the small scenes from the shipped content and checks that each has a main camera and more
 * than three renderers. A second test lays the home additively over the game scene and checks that
 * the light and fog stay those of the world.
 */
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Content.Tests.Scenes;

public sealed class SmallScenesTests : IDisposable
{
    readonly TestHost host = new();

    public SmallScenesTests() => GameContent.Install(host.Runtime, ContentFolder.Shipped);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(GameContent.MenuScene)]
    [InlineData(GameContent.HomeScene)]
    [InlineData(ShowcaseScenes.Breeds)]
    [InlineData(ShowcaseScenes.Animals)]
    [InlineData(ShowcaseScenes.People)]
    public void TheSceneLoadsWithACameraAndSomethingToSee(string name)
    {
        host.Runtime.Scenes.LoadScene(name);
        host.Step(3);
        Assert.NotNull(Camera.Main);
        Assert.True(RenderWorld.For(host.Runtime).Renderers.Count > 3);
    }

    [Fact]
    public void TheHomeOnTopOfTheWorldKeepsTheWorldsLightAndHasItsSpotsAndGate()
    {
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        // Fog and sun are read before the home loads, because RenderSettings is static and the
        // additive scene could overwrite them.
        var fogEnd = RenderSettings.FogEndDistance;
        var sun = RenderSettings.Sun;
        host.Runtime.Scenes.LoadScene(GameContent.HomeScene, LoadSceneMode.Additive);
        host.Step();
        var home = host.Runtime.Services.Require<HomeLayout>();
        Assert.Same(sun, RenderSettings.Sun);
        Assert.Equal(fogEnd, RenderSettings.FogEndDistance);
        // The two sequences are compared element by element, so the order of the spots counts as
        // well as their names.
        Assert.Equal(HomeSceneBuilder.SpotNames, home.Spots.Keys.ToArray());
        // Each spot starts unbought, with its fence shown and its bought part hidden. A spot that
        // lacks either child fails here too.
        Assert.All(home.Spots.Values, s =>
        {
            Assert.True(s.Transform.Find("Fence")!.GameObject.ActiveSelf);
            Assert.False(s.Transform.Find("Bought")!.GameObject.ActiveSelf);
        });
        Assert.True(home.Exit.GetComponent<BoxCollider>()!.IsTrigger);
        // the home stands outside the open world, so the two never overlap
        var world = host.Runtime.Services.Require<WorldLayout>();
        Assert.False(world.Terrain.Contains(home.Arrival.Position.X, home.Arrival.Position.Z));
    }
}
