/*
 * Exercises the small shared helpers: the singleton base, the observable list, the cooldown timer,
 * the timed destroyer, the enum cycler and the null-tolerant invoke. The time-based tests step the
 * host by fixed amounts, so elapsed game time can be added up by hand. SharedThing keeps its
 * instance in static state, so it is reset before and after each test.
 */
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Utils;
using Timer = Fernhollow.Utils.Timer;

namespace Fernhollow.Game.Tests.Dog;

public sealed class UtilitiesTests : IDisposable
{
    sealed class SharedThing : Singleton<SharedThing>
    {
        /// <summary>
        /// Counts how often the singleton's set-up ran; a copy that removes itself must not add to
        /// it.
        /// </summary>
        public int awakeWork;

        protected override void OnSingletonAwake() => awakeWork++;
    }

    sealed class Counter : Behaviour { }

    enum Switch { On, Off }

    enum Empty { }

    readonly TestHost host = new();

    public UtilitiesTests() => SharedThing.ResetInstance();

    public void Dispose()
    {
        host.Dispose();
        SharedThing.ResetInstance();
    }

    [Fact]
    public void SingletonFromFirstSceneSurvivesAndLaterCopiesRemoveThemselves()
    {
        // Both scenes create their own SharedThing, so loading the second one produces a rival to
        // the survivor of the first.
        host.Runtime.Scenes.Register("first", _ => new GameObject("data").AddComponent<SharedThing>());
        host.Runtime.Scenes.Register("second", _ => new GameObject("data").AddComponent<SharedThing>());
        host.Runtime.Scenes.LoadScene("first");
        var first = SharedThing.Instance;
        host.Runtime.Scenes.LoadScene("second");
        host.Step();

        Assert.NotNull(first);
        Assert.Same(first, SharedThing.Instance);
        Assert.Single(GameObject.FindObjectsOfType<SharedThing>());
        Assert.Equal(1, first!.awakeWork);
    }

    [Fact]
    public void SingletonOfAnEndedRunDoesNotBlockANewOne()
    {
        var old = new TestHost();
        old.Create<SharedThing>();
        old.Dispose();
        // Creating the second host may leave it as the current runtime, so this test's own host is
        // made current again before it creates objects.
        host.Runtime.MakeCurrent();

        var fresh = host.Create<SharedThing>();

        Assert.Same(fresh, SharedThing.Instance);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void ObservableListAnnouncesAddAndEveryRemove()
    {
        var list = new ObservableList<int>();
        var added = 0;
        var removed = 0;
        list.Added += () => added++;
        list.Removed += () => removed++;

        list.Add(1);
        list.Add(2);
        // Removed is raised for both calls, although 42 is not in the list, while Insert raises
        // nothing. That gives two of each event, and the contents go from [1, 2] to [2] to [7, 2].
        list.Remove(1);
        list.Remove(42);
        list.Insert(0, 7);

        Assert.Equal(2, added);
        Assert.Equal(2, removed);
        Assert.Equal([7, 2], list);
    }

    [Fact]
    public void TimerIsReadyAfterItsCooldownOfGameTimeOnly()
    {
        var timer = host.Create<Timer>();
        timer.Cooldown = 2f;
        // 60 steps make 1.2 s, short of the 2 s cooldown. The 200 steps at time scale 0 add
        // nothing, and 41 more bring the total to 2.02 s.
        host.Step(60, 0.02f);
        Assert.False(timer.Ready);

        host.TimeScale = 0f;
        host.Step(200, 0.02f);
        Assert.False(timer.Ready);

        host.TimeScale = 1f;
        host.Step(41, 0.02f);
        Assert.True(timer.Ready);

        timer.Reset();
        Assert.False(timer.Ready);
    }

    [Fact]
    public void TimeDestroyerStartsAFreshWaitOnEveryEnable()
    {
        var destroyer = Held.Build(host.Runtime, () =>
        {
            var d = host.Create<TimeDestroyer>();
            d.destroyTime = 1f;
            return d;
        });
        var go = destroyer.GameObject;
        // The object is active for 0.8 s twice, 1.6 s in total, yet survives, because enabling
        // restarts the 1 s wait. The last 0.3 s brings the second wait to 1.1 s.
        host.StepSeconds(0.8f, 0.02f);
        go.SetActive(false);
        host.StepSeconds(1f, 0.02f);
        go.SetActive(true);
        host.StepSeconds(0.8f, 0.02f);
        Assert.False(go.IsDestroyed);

        host.StepSeconds(0.3f, 0.02f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void EnumGeneratorCyclesInDeclarationOrder()
    {
        var gen = new EnumGenerator<Switch>();
        Assert.Equal([Switch.On, Switch.Off, Switch.On, Switch.Off, Switch.On],
            [gen.GetNext(), gen.GetNext(), gen.GetNext(), gen.GetNext(), gen.GetNext()]);
        // Enumerating yields the values once from the start, wherever the five GetNext calls left
        // the cycle.
        Assert.Equal([Switch.On, Switch.Off], gen);
        // An enum without values has nothing to cycle through, so GetNext throws instead of
        // returning a default.
        Assert.Throws<InvalidOperationException>(() => new EnumGenerator<Empty>().GetNext());
    }

    [Fact]
    public void SafeInvokeCallsOnlyWhenSubscribed()
    {
        Action<int, string>? none = null;
        SafetyAction.SafeInvoke(none, 1, "x");
        var seen = "";
        Action<int, string> some = (i, s) => seen = s + i;
        SafetyAction.SafeInvoke(some, 3, "n");
        Assert.Equal("n3", seen);
    }
}
