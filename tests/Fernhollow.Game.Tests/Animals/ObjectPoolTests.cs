/*
 * Checks ObjectPool and its PoolNodes: lending parked instances, taking them back, and what
 * happens with empty nodes, unknown keys, strangers and missing setup. MakePool resets the static
 * front, registers a prefab and returns a pool with one node; the first host step then fills that
 * node, so nodes and presets have to be in place before it. After that a test acquires, releases
 * and steps, and reads the outcome from the objects, the node counts or the log. Probe counts
 * enable, disable and start calls, and Asker runs a release from inside a frame.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Game.Pool;

namespace Fernhollow.Game.Tests.Animals;

public class ObjectPoolTests
{
    /// <summary>Counts its enable and disable steps.</summary>
    sealed class Probe : Behaviour
    {
        public int Enables, Disabled, Started;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disabled++;
        protected override void Start() => Started++;
    }

    /// <summary>
    /// The default pool holds two wolves, makes extra copies when it runs out and refuses keys
    /// without a node; enforce forbids the extras, allow admits such keys, and detach decides
    /// whether a lent object leaves the pool's Transform.
    /// </summary>
    static ObjectPool MakePool(TestHost host, int count = 2, bool enforce = false, bool allow = false, bool detach = true)
    {
        ObjectPool.ResetInstance();
        host.Runtime.Prefabs.Register("wolf-template", () =>
        {
            // The built name differs from the key, so a lent object called Wolf shows that the
            // pool renamed it.
            var go = new GameObject("built wolf");
            go.AddComponent<Probe>();
            return go;
        });
        var pool = host.Create<ObjectPool>("Pool");
        // A spot of its own lets a test see that a released object is moved back to the pool.
        pool.Transform.Position = new Vector3(0, -100, 0);
        pool.enforcePooling = enforce;
        pool.allowInstantiation = allow;
        pool.detach = detach;
        pool.library!.nodes.Add(new PoolNode("Wolf", "wolf-template", count));
        return pool;
    }

    [Fact]
    public void ReleasedInstanceComesBackAsTheSameObjectThroughItsEnableStep()
    {
        using var host = new TestHost();
        var pool = MakePool(host);
        host.Step();
        var a = pool.Acquire("Wolf", new Vector3(5, 0, 5), Quaternion.Identity)!;
        Assert.Equal("Wolf", a.Name);
        Assert.True(a.ActiveInHierarchy);
        Assert.Null(a.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 5), a.Transform.Position);
        var probe = a.GetComponent<Probe>()!;
        host.Step();
        // enabled and disabled once while the node built it (its first-enable work done at load, never started
        // there), then enabled by the acquisition and started in its first frame of play
        Assert.Equal((2, 1, 1), (probe.Enables, probe.Disabled, probe.Started));

        pool.Release(a);
        Assert.False(a.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, -100, 0), a.Transform.Position);
        Assert.Equal(2, probe.Disabled);
        pool.Release(a); // a second release is harmless and never parks it twice

        var b = pool.Acquire("Wolf", Vector3.Zero, Quaternion.Identity)!;
        // The node holds two, so taking both must bring back the released one. Had it been parked
        // twice, both calls could return it and NotSame would fail.
        var c = pool.Acquire("Wolf", Vector3.Zero, Quaternion.Identity)!;
        Assert.True(ReferenceEquals(a, b) || ReferenceEquals(a, c));
        Assert.NotSame(b, c);
        // Three enables are one from building and two from acquisitions; Start ran for the first
        // use and does not repeat.
        Assert.Equal(3, probe.Enables);
        Assert.Equal(1, probe.Started);
    }

    [Fact]
    public void OverdrawWithoutEnforcingMakesNamedCopiesThePoolKeepsForReuse()
    {
        using var host = new TestHost();
        var pool = MakePool(host, count: 1);
        host.Step();
        var first = pool.Acquire("Wolf")!;
        // The single pooled wolf is out, so this one is made on demand and joins the node.
        var extra = pool.Acquire("Wolf")!;
        Assert.NotSame(first, extra);
        Assert.Equal("Wolf", extra.Name);
        pool.Release(extra);
        pool.Release(first);
        host.Step();
        Assert.False(extra.IsDestroyed);
        Assert.False(extra.ActiveSelf);

        // the population that outgrew the node is served again from the two it now holds
        var again = new[] { pool.Acquire("Wolf")!, pool.Acquire("Wolf")! };
        Assert.Contains(first, again);
        Assert.Contains(extra, again);
        Assert.All(again, o => Assert.True(o.ActiveSelf));

        // an object of the key that the pool never made is still refused and destroyed
        var stranger = host.CreateObject("Wolf");
        pool.Release(stranger);
        host.Step();
        Assert.True(stranger.IsDestroyed);
    }

    [Fact]
    public void AReservedNodeServesALargerPopulationFromParkedInstancesEvenWhenPoolingIsEnforced()
    {
        using var host = new TestHost();
        var pool = MakePool(host, count: 1, enforce: true);
        host.Step();
        var node = pool.library!.GetNode("Wolf")!;
        node.Reserve(3);
        // Reserving less than the node holds takes nothing away, so 3 stays 3.
        node.Reserve(2);
        Assert.Equal((3, 3), (node.HeldCount, node.FreeCount));
        var wolves = new[] { pool.Acquire("Wolf"), pool.Acquire("Wolf"), pool.Acquire("Wolf") };
        Assert.All(wolves, w => Assert.True(w is { Name: "Wolf", ActiveSelf: true }));
        Assert.Equal(3, wolves.Distinct().Count());
        // All three are out, and enforced pooling answers null instead of making a fourth.
        Assert.Null(pool.Acquire("Wolf"));
    }

    [Fact]
    public void EnforcedPoolingAnswersNothingWhenEmptyAndRaisesOnRefusedRelease()
    {
        using var host = new TestHost();
        var pool = MakePool(host, count: 1, enforce: true);
        host.Step();
        Assert.NotNull(pool.Acquire("Wolf"));
        Assert.Null(pool.Acquire("Wolf"));
        var stranger = host.CreateObject("Wolf");
        // With enforcing on, a refused release throws and logs but leaves the object alive, where
        // the unenforced pool destroys it.
        var ex = Assert.Throws<InvalidOperationException>(() => pool.Release(stranger));
        Assert.Equal(ObjectPool.RELEASE_REFUSED_MSG, ex.Message);
        Assert.Contains(ObjectPool.RELEASE_REFUSED_MSG, host.LogLines);
        Assert.False(stranger.IsDestroyed);
    }

    [Fact]
    public void ObjectsOfNoNodeAreDestroyedOnlyWhenInstantiationIsAllowed()
    {
        using var host = new TestHost();
        var pool = MakePool(host);
        host.Step();
        var loose = host.CreateObject("Stray");
        // No node has this key and instantiation is off, so the pool leaves the object alone and
        // active.
        pool.Release(loose);
        host.Step();
        Assert.False(loose.IsDestroyed);
        Assert.True(loose.ActiveInHierarchy);
        pool.allowInstantiation = true;
        pool.Release(loose);
        host.Step();
        Assert.True(loose.IsDestroyed);
    }

    [Fact]
    public void UnknownKeysFollowTheSettings()
    {
        using var host = new TestHost();
        var pool = MakePool(host);
        host.Step();
        var ex = Assert.Throws<InvalidOperationException>(() => pool.Acquire("Bear"));
        Assert.Equal("Object could not be acquired or instantiated!", ex.Message);
        Assert.Contains("Object could not be acquired or instantiated!", host.LogLines);

        pool.allowInstantiation = true;
        // With instantiation allowed, a key without a node is looked up as a prefab of the same
        // name, and the result is named after the key.
        host.Runtime.Prefabs.Register("Bear", () => new GameObject("bear model"));
        var bear = pool.Acquire("Bear", Vector3.One, Quaternion.Identity)!;
        Assert.Equal("Bear", bear.Name);
    }

    [Fact]
    public void MissingFrontOrLibraryIsLoggedAndRaised()
    {
        using var host = new TestHost();
        ObjectPool.ResetInstance();
        var ex = Assert.Throws<InvalidOperationException>(() => ObjectPool.Instance);
        Assert.Equal("No Object Pool object found in scene, but another behaviour still attempted to access it!", ex.Message);
        Assert.Contains(ex.Message, host.LogLines);

        var pool = host.Create<ObjectPool>("Pool");
        Assert.Same(pool, ObjectPool.Instance);
        // Taking the library away before the first step makes the pool's own startup fail, so the
        // exception comes out of Step.
        pool.library = null;
        var start = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal("Pool Library is null, something failed to initialize!", start.Message);
        // every later use meets the same message, never a null reference
        foreach (var use in new Action[] { () => pool.Acquire("Wolf"), () => pool.Release(host.CreateObject("Wolf")), () => pool.HasNode("Wolf") })
            Assert.Equal(start.Message, Assert.Throws<InvalidOperationException>(use).Message);
    }

    [Fact]
    public void PresetsAreMergedAtStart()
    {
        using var host = new TestHost();
        var pool = MakePool(host);
        var preset = new PoolLibrary();
        preset.nodes.Add(new PoolNode("Boar", "wolf-template", 3));
        pool.usePresets = true;
        pool.presets.Add(new PoolPreset(preset));
        // An empty library and a preset built without one add nothing and must not stop the merge.
        pool.presets.Add(new PoolPreset(new PoolLibrary()));
        pool.presets.Add(new PoolPreset());
        host.Step();
        Assert.Equal(["Boar", "Wolf"], pool.library!.nodes.ConvertAll(n => n.Key));
        Assert.Equal(3, pool.library.GetNode("Boar")!.FreeCount);
        Assert.Equal("Boar", pool.Acquire("Boar")!.Name);
        Assert.False(preset.nodes[0].IsInitialized); // the preset itself stays a template
    }

    [Fact]
    public void KeptAttachedWithoutDetach()
    {
        using var host = new TestHost();
        var pool = MakePool(host, detach: false);
        host.Step();
        var wolf = pool.Acquire("Wolf", new Vector3(1, 2, 3), Quaternion.Identity)!;
        // Without detach the wolf stays a child of the pool at y -100, yet Position must still
        // read as asked, untouched by the parent's offset.
        Assert.Same(pool.Transform, wolf.Transform.Parent);
        Assert.True(wolf.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), wolf.Transform.Position);
    }

    /// <summary>
    /// Each frame lasts 0.25 s and the asking frame counts too, so 1 s is that frame plus three
    /// more; a delay of 0 releases in the asking frame itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 3)]
    public void DelayedReleaseHappensAtTheEndOfTheFrameItsTimeIsReached(float delay, int framesUntilReleased)
    {
        using var host = new TestHost();
        var pool = MakePool(host);
        host.Step();
        var wolf = pool.Acquire("Wolf")!;
        // the release goes in during a frame, as game code would ask for it
        var asker = host.Create<Asker>();
        asker.Act = () => pool.Release(wolf, delay);
        host.Step(1, 0.25f);
        for (var i = 0; i < framesUntilReleased; i++)
        {
            Assert.True(wolf.ActiveInHierarchy, $"released early, frame {i}");
            host.Step(1, 0.25f);
        }
        Assert.False(wolf.ActiveInHierarchy);
        Assert.Equal(0, pool.DelayedReleaseCount);
    }

    sealed class Asker : Behaviour
    {
        public Action? Act;
        protected override void Update()
        {
            Act?.Invoke();
            // Clearing the action makes it a single request, not a new one every frame.
            Act = null;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFrontKeptAcrossSceneLoadsSurvivesThem(bool keep)
    {
        using var host = new TestHost();
        ObjectPool.ResetInstance();
        host.Runtime.Prefabs.Register("wolf-template", () => new GameObject("built wolf"));
        ObjectPool? pool = null;
        // The scene's setup runs when it is loaded, so the pool is caught in the outer variable
        // for the checks after the second load.
        host.Runtime.Scenes.Register("first", _ =>
        {
            pool = new GameObject("Pool").AddComponent<ObjectPool>();
            pool.keepAcrossSceneLoads = keep;
            pool.diagnostics = true;
            pool.library!.nodes.Add(new PoolNode("Wolf", "wolf-template", 1));
        });
        host.Runtime.Scenes.Register("second", _ => new GameObject("Ground"));
        host.Runtime.Scenes.LoadScene("first");
        host.Step();
        Assert.Contains(host.LogLines, l => l.Contains("ready: 1 node(s)"));
        host.Runtime.Scenes.LoadScene("second");
        host.Step();
        // The pool outlives the second load exactly when keepAcrossSceneLoads is set, and the
        // survivor must still lend its wolf.
        Assert.Equal(keep, !pool!.IsDestroyed);
        if (keep)
            Assert.Equal("Wolf", ObjectPool.Instance.Acquire("Wolf")!.Name);
    }
}
