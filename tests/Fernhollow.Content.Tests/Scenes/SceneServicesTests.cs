/*
 * Loads scenes into a TestHost and then looks at what the runtime's services and the active
 * navigation mesh still hold. The constructor resets the shared singletons before it creates the
 * host and installs the shipped content, and xUnit builds a new instance of the class for each
 * test, so no host is shared. One test follows the village through garbage collection by weak
 * references. The other two compare service instances by identity, after a scene replaces its own
 * kind and after an additive home scene is unloaded.
 */
using System.Runtime.CompilerServices;
using Fernhollow.Content.Scenes;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Testing;
using Fernhollow.Game;
using Fernhollow.Game.Pool;

namespace Fernhollow.Content.Tests.Scenes;

/// <summary>
/// The world and home layouts and the world's navigation mesh live as long as their scene: back in the menu
/// nothing of the village stays reachable, and a scene replacing its own kind keeps the newer services.
/// </summary>
public sealed class SceneServicesTests : IDisposable
{
    readonly TestHost host;

    public SceneServicesTests()
    {
        // The resets come before the host, so that neither the host nor the installed content
        // meets the state of an earlier test.
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
        host = new TestHost(seed: 5);
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void BackInTheMenuNothingOfTheVillageStaysAlive()
    {
        var (root, terrain, mesh) = VisitTheVillage();
        host.Runtime.Scenes.LoadScene(GameContent.MenuScene);
        host.Step(3);

        Assert.Null(host.Runtime.Services.Get<WorldLayout>());
        Assert.Null(NavMesh.GetActive(host.Runtime));
        // An object with a finalizer survives the collection that finds it unreachable and is
        // freed by a later one, so collecting and waiting are repeated. Generation 2 also covers
        // objects that were promoted while the village ran.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
        Assert.False(root.IsAlive, "the village's scene objects are still reachable from the menu");
        Assert.False(terrain.IsAlive, "the village's terrain heights are still reachable from the menu");
        Assert.False(mesh.IsAlive, "the village's navigation mesh is still reachable from the menu");
    }

    [Fact]
    public void AVillageReplacingTheVillageKeepsItsOwnLayoutAndMesh()
    {
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(2);
        var first = host.Runtime.Services.Require<WorldLayout>();
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        host.Step(2);

        var second = host.Runtime.Services.Require<WorldLayout>();
        // Two different layouts prove that the second load built its own. The mesh check then
        // fails if the first scene's end took the newer mesh away.
        Assert.NotSame(first, second);
        Assert.Same(second.NavMesh, NavMesh.GetActive(host.Runtime));
    }

    [Fact]
    public void LeavingTheHomeTakesItsLayoutAndKeepsTheWorlds()
    {
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(2);
        var world = host.Runtime.Services.Require<WorldLayout>();
        host.Runtime.Scenes.LoadScene(GameContent.HomeScene, LoadSceneMode.Additive);
        host.Step(2);
        Assert.NotNull(host.Runtime.Services.Get<HomeLayout>());

        host.Runtime.Scenes.UnloadScene(GameContent.HomeScene);
        host.Step(2);
        Assert.Null(host.Runtime.Services.Get<HomeLayout>());
        Assert.Same(world, host.Runtime.Services.Get<WorldLayout>());
        Assert.Same(world.NavMesh, NavMesh.GetActive(host.Runtime));
    }

    // Apart from the test's own frame, so that no local of the test keeps the village alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    (WeakReference Root, WeakReference Terrain, WeakReference Mesh) VisitTheVillage()
    {
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        // Twenty frames of 0.05 s give the village one second of play before it is left.
        host.Step(20, 0.05f);
        var world = host.Runtime.Services.Require<WorldLayout>();
        return (new WeakReference(world.Root), new WeakReference(world.Terrain), new WeakReference(world.NavMesh));
    }
}
