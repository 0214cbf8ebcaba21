/*
 * Pins down when and in which order the engine calls a behaviour's lifecycle methods, and how
 * objects are activated, found, instantiated and destroyed. Most order tests attach a Recorder
 * through Add, step the TestHost and compare the journal, whose entries read "label.Call". Several
 * recorders can share one journal, which shows how calls on different objects interleave. The
 * journal is often cleared after a first step, so that the wake-up calls do not mix with the part
 * being checked. OnAwake and OnUpdated let a test act from inside a callback, where timing matters
 * most.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Passes journal and label to the Recorder constructor through static fields, as AddComponent
    /// takes no arguments. The finally block clears them even when Awake throws; otherwise a
    /// Recorder added later without this helper would write into an old test's journal.
    /// </summary>
    static Recorder Add(GameObject go, List<string> journal, string label)
    {
        Recorder.NextJournal = journal;
        Recorder.NextLabel = label;
        try { return go.AddComponent<Recorder>(); }
        finally { Recorder.NextJournal = null; Recorder.NextLabel = null; }
    }

    [Fact]
    public void FrameRunsCallsInOrder()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var go = host.CreateObject("a");
        Add(go, journal, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        journal.Clear();

        // 0.02 s frame: exactly one fixed step before Update
        host.Step(1, 0.02f);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void FixedStepsFollowGameTimeAndStopAtTimeScaleZero()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        Add(host.CreateObject("a"), journal, "a");
        // 60 frames of 1/60 s make 1 s of game time, which holds 50 fixed steps of 0.02 s.
        host.Step(60, 1f / 60f);
        Assert.Equal(50, journal.Count(j => j == "a.FixedUpdate"));

        journal.Clear();
        host.TimeScale = 0f;
        host.Step(30);
        Assert.DoesNotContain("a.FixedUpdate", journal);
        Assert.Equal(30, journal.Count(j => j == "a.Update"));
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrame()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var spawner = Add(host.CreateObject("spawner"), journal, "s");
        var spawned = false;
        // The flag limits the spawning to the first Update; without it each frame would add
        // another child and the second journal would not match.
        spawner.OnUpdated = _ =>
        {
            if (spawned) return;
            spawned = true;
            Add(new GameObject("child"), journal, "c");
        };
        host.Step();
        // The child wakes and is enabled inside the spawner's Update, but gets no Start, Update or
        // LateUpdate in that frame.
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update", "c.Awake", "c.OnEnable", "s.LateUpdate"], journal);
        journal.Clear();
        host.Step();
        // The waiting Start runs before the first Update of the frame, even that of the older
        // spawner. Fixed steps are filtered out because whether one falls due here depends on the
        // frame length.
        Assert.Equal(["c.Start", "s.Update", "c.Update", "s.LateUpdate", "c.LateUpdate"], journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void DisablingAnotherBehaviourInsideUpdateSkipsItThisFrame()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var a = Add(host.CreateObject("a"), journal, "a");
        var b = Add(host.CreateObject("b"), journal, "b");
        host.Step();
        a.OnUpdated = _ => b.Enabled = false;
        journal.Clear();
        // The earlier step used 1/60 s, so two more frames of 1 ms stay below the 0.02 s fixed
        // step and no FixedUpdate enters the journal.
        host.Step(1, 0.001f);
        Assert.Equal(["a.Update", "b.OnDisable", "a.LateUpdate"], journal);

        // enabling it again inside a callback runs OnEnable at once, Update from the next frame
        a.OnUpdated = _ => b.Enabled = true;
        journal.Clear();
        host.Step(1, 0.001f);
        // The update pass has already left b out, but the late pass begins after b is enabled, so
        // b.LateUpdate does run.
        Assert.Equal(["a.Update", "b.OnEnable", "a.LateUpdate", "b.LateUpdate"], journal);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivation()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var go = host.CreateObject("a");
        go.SetActive(false);
        var r = Add(go, journal, "a");
        // Disabled while the object is still inactive, so that activation brings Awake without
        // OnEnable.
        r.Enabled = false;
        Assert.Empty(journal);
        go.SetActive(true);
        Assert.Equal(["a.Awake"], journal); // awake even while the component is disabled
        r.Enabled = true;
        host.Step();
        // Only the first three entries count here; the frame's update calls follow them.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start"], journal.Take(3));
    }

    [Fact]
    public void DeactivatingParentDisablesChildrenAndStopsTheirUpdates()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var parent = host.CreateObject("p");
        var child = host.CreateObject("c");
        child.Transform.SetParent(parent.Transform);
        Add(child, journal, "c");
        host.Step();
        journal.Clear();
        parent.SetActive(false);
        // ActiveSelf is the child's own switch and stays on; ActiveInHierarchy also depends on the
        // parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step();
        Assert.Equal(["c.OnDisable"], journal);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrame()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var a = Add(host.CreateObject("a"), journal, "a");
        var child = host.CreateObject("child");
        child.Transform.SetParent(a.Transform);
        var c = Add(child, journal, "c");
        host.Step();
        a.OnUpdated = self => GameObject.Destroy(self.GameObject);
        journal.Clear();
        host.Step(1, 0.001f);
        // Destroy only marks the object, so both recorders still finish the frame. Then OnDisable
        // runs through the whole tree, parent first, before the first OnDestroy.
        Assert.Equal(["a.Update", "c.Update", "a.LateUpdate", "c.LateUpdate", "a.OnDisable", "c.OnDisable", "a.OnDestroy", "c.OnDestroy"], journal);
        Assert.True(a.GameObject.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(c.IsDestroyed);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void DestroyWithDelayUsesGameTime()
    {
        using var host = new TestHost();
        var go = host.CreateObject("a");
        GameObject.Destroy(go, 1f);
        // The 1 s delay counts 0.9 s here, nothing during the second at time scale 0, and passes
        // its end with the last 0.15 s (1.05 s in total).
        host.StepSeconds(0.9f);
        Assert.False(go.IsDestroyed);
        host.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.False(go.IsDestroyed);
        host.TimeScale = 1f;
        host.StepSeconds(0.15f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void FindUsesActiveObjectsAndPaths()
    {
        using var host = new TestHost();
        var root = host.CreateObject("Root");
        var mid = host.CreateObject("Mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = host.CreateObject("Leaf");
        leaf.Transform.SetParent(mid.Transform);
        leaf.Tag = "Player";
        Assert.Same(leaf, GameObject.Find("Leaf"));
        Assert.Same(leaf, GameObject.Find("Root/Mid/Leaf"));
        Assert.Same(leaf, GameObject.FindWithTag("Player"));
        Assert.Same(mid.Transform, root.Transform.Find("Mid"));
        // Leaf is itself still active, yet its inactive parent hides it from both the name and the
        // tag search.
        mid.SetActive(false);
        Assert.Null(GameObject.Find("Leaf"));
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.NotNull(root.GetComponentInChildren<Transform>(includeInactive: true));
    }

    [Fact]
    public void QuitSendsApplicationQuitThenTearsDown()
    {
        // Declared without using, because Dispose is the call being tested.
        var host = new TestHost();
        var journal = new List<string>();
        Add(host.CreateObject("a"), journal, "a");
        host.Step();
        journal.Clear();
        host.Dispose();
        Assert.Equal(["a.OnApplicationQuit", "a.OnDisable", "a.OnDestroy"], journal);
    }

    [Fact]
    public void PrefabHierarchyExistsBeforeAwake()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        string? seenChild = null;
        host.Runtime.Prefabs.Register("wolf", () =>
        {
            var root = new GameObject("wolf");
            var r = Add(root, journal, "root");
            // This hook is set after Add returns and Head is attached later still, so it can see
            // Head only if Awake is held back until the factory has returned the finished tree.
            // Running Awake inside AddComponent, as happens outside a prefab factory, would leave
            // seenChild null.
            r.OnAwake = self => seenChild = self.Transform.Find("Head")?.Name;
            var head = new GameObject("Head");
            head.Transform.SetParent(root.Transform, false);
            return root;
        });
        var w = GameObject.Instantiate("wolf", new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("Head", seenChild);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), w.Transform.Position);
        Assert.True(w.ActiveInHierarchy);
        // An unregistered prefab name throws, and the message carries that name.
        var ex = Assert.Throws<KeyNotFoundException>(() => GameObject.Instantiate("bear", default, System.Numerics.Quaternion.Identity));
        Assert.Contains("bear", ex.Message);
    }

    [Fact]
    public void MisuseNamesObjectAndOperation()
    {
        using var host = new TestHost();
        var go = host.CreateObject("Kennel");
        var r = go.AddComponent<Recorder>();
        // Coroutines cannot be started on an inactive object; the error has to name both the
        // object and the routine.
        go.SetActive(false);
        var ex = Assert.Throws<InvalidOperationException>(() => r.StartCoroutine(Empty()));
        Assert.Contains("Kennel", ex.Message);
        Assert.Contains("routine", ex.Message);
        var parent = host.CreateObject("P");
        var child = host.CreateObject("C");
        child.Transform.SetParent(parent.Transform);
        // Putting a parent under its own child would close a loop in the hierarchy, so it is
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
        Assert.Throws<ArgumentException>(() => go.Transform.Position = new System.Numerics.Vector3(float.NaN, 0, 0));
    }

    static System.Collections.IEnumerator Empty()
    {
        yield break;
    }

    [Fact]
    public void CallbackExceptionsAreLoggedWhenNotRethrown()
    {
        // With rethrow off the host logs a callback's exception and carries on, which lets the
        // test read it from LogLines.
        using var host = new TestHost(rethrow: false);
        var r = host.Create<Recorder>("Boar");
        r.OnUpdated = _ => throw new InvalidOperationException("boom");
        host.Step(2);
        // Two frames give two log lines, so a behaviour that throws is not switched off.
        Assert.Equal(2, host.LogLines.Count(l => l.Contains("Update of 'Boar'") && l.Contains("boom")));
    }

    [Fact]
    public void AFailingSystemIsLoggedAndTheFrameGoesOn()
    {
        using var host = new TestHost(rethrow: false);
        var journal = new List<string>();
        Add(host.CreateObject("a"), journal, "a");
        // This system throws ahead of the update pass, so a.Update in both frames shows that the
        // rest of the frame still runs.
        host.Runtime.Systems.Add(FrameStage.BeforeUpdate, "click handlers", () => throw new InvalidOperationException("bad click"));
        host.Step(2);
        Assert.Equal(2, journal.Count(j => j == "a.Update"));
        Assert.Equal(2, host.LogLines.Count(l => l.Contains("'click handlers' system") && l.Contains("bad click")));
    }
}
