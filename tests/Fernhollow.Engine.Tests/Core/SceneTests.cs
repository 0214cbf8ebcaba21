/*
 * Exercises scene loading, unloading and the frame dispatcher against a fresh test host. Most
 * tests begin with HostWithScenes, which registers two scenes built in one go and one built in
 * four yielded steps. They load by name and then look objects up by name to see which were kept,
 * replaced or held back. A load called between frames is complete on return, one called from
 * Update waits for the end of that frame, and an async one advances as the host steps.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Core;

public class SceneTests
{
    sealed class Loader : Behaviour
    {
        public string Target = "";
        public bool Loaded;

        protected override void Update()
        {
            if (Loaded) return;
            // Set before the load so that a further Update cannot ask for the scene a second time.
            Loaded = true;
            Runtime.Scenes.LoadScene(Target);
        }
    }

    static TestHost HostWithScenes()
    {
        var host = new TestHost();
        host.Runtime.Scenes.Register("menu", s => { new GameObject("MenuRoot"); });
        host.Runtime.Scenes.Register("home", s => { new GameObject("HomeRoot"); });
        host.Runtime.Scenes.Register("game", Steps);
        return host;

        static IEnumerable<float> Steps(Scene s)
        {
            for (var i = 1; i <= 4; i++)
            {
                new GameObject("Part" + i);
                // Yields 0.25, 0.5, 0.75 and 1 as progress, one part per step.
                yield return i / 4f;
            }
        }
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsSurvivors()
    {
        using var host = HostWithScenes();
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene("menu");
        var keeper = host.CreateObject("GameData");
        // Must come before the next single load, which would otherwise destroy this object along
        // with the menu scene.
        GameObject.DontDestroyOnLoad(keeper);
        scenes.LoadScene("game");
        Assert.Null(GameObject.Find("MenuRoot"));
        Assert.NotNull(GameObject.Find("Part4"));
        Assert.Same(keeper, GameObject.Find("GameData"));
        Assert.Equal("game", scenes.ActiveScene.Name);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndUnloadRemovesOnlyItsObjects()
    {
        using var host = HostWithScenes();
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene("game");
        scenes.LoadScene("home", LoadSceneMode.Additive);
        Assert.NotNull(GameObject.Find("HomeRoot"));
        Assert.NotNull(GameObject.Find("Part1"));
        Assert.Equal("game", scenes.ActiveScene.Name);
        scenes.UnloadScene("home");
        Assert.Null(GameObject.Find("HomeRoot"));
        Assert.NotNull(GameObject.Find("Part1"));
    }

    [Fact]
    public void AsyncLoadReportsProgressAndWakesObjectsOnlyWhenDone()
    {
        using var host = HostWithScenes();
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene("menu");
        var op = scenes.LoadSceneAsync("game");
        var seen = new List<float>();
        while (!op.IsDone)
        {
            host.Step();
            seen.Add(op.Progress);
            if (!op.IsDone)
            {
                Assert.NotNull(GameObject.Find("MenuRoot"));
                Assert.Null(GameObject.Find("Part1")); // built but held until the load completes
            }
        }
        // Five frames: the fourth step yields 1 but shows as 0.99, because 1 is reported only once
        // the load is done.
        Assert.Equal([0.25f, 0.5f, 0.75f, 0.99f, 1f], seen);
        Assert.Null(GameObject.Find("MenuRoot"));
        Assert.NotNull(GameObject.Find("Part1"));
    }

    [Fact]
    public void LoadDuringAFrameHappensAtItsEnd()
    {
        using var host = HostWithScenes();
        host.Runtime.Scenes.LoadScene("menu");
        var loader = new GameObject("Loader").AddComponent<Loader>();
        loader.Target = "home";
        host.Step();
        // The loader was created while the menu scene was active, so the single load it asked for
        // removes it too.
        Assert.True(loader.IsDestroyed);
        Assert.NotNull(GameObject.Find("HomeRoot"));
    }

    [Fact]
    public void UnknownSceneNameIsAnErrorNamingIt()
    {
        using var host = HostWithScenes();
        var ex = Assert.Throws<KeyNotFoundException>(() => host.Runtime.Scenes.LoadScene("forest"));
        Assert.Contains("forest", ex.Message);
        Assert.Contains("menu", ex.Message);
    }

    [Fact]
    public void TimeSinceLevelLoadRestartsOnSingleLoad()
    {
        using var host = HostWithScenes();
        host.StepSeconds(1f);
        host.Runtime.Scenes.LoadScene("menu");
        host.StepSeconds(0.5f);
        // Only the 0.5 s after the load counts here, while GameTime below keeps the full 1.5 s.
        Assert.InRange(host.Time.TimeSinceLevelLoad, 0.49f, 0.52f);
        Assert.InRange(host.Time.GameTime, 1.49f, 1.52f);
    }

    [Fact]
    public void DispatcherRunsQueuedWorkOnTheFrameUpdate()
    {
        using var host = new TestHost();
        var ran = 0;
        var worker = new Thread(() => host.Runtime.Dispatcher.Enqueue(() => ran++));
        worker.Start();
        // Joining first guarantees the work is already queued, so the zero below shows that
        // queueing alone does not run it.
        worker.Join();
        Assert.Equal(0, ran);
        host.Step();
        Assert.Equal(1, ran);
    }
}
