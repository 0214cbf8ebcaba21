/*
 * Checks when coroutines resume for each kind of wait, how nested routines hand control back, and
 * what stopping or restarting does. A Runner in a TestHost owns the routines; stepping the host
 * resumes them, and the tests compare frame numbers, counters or log entries. StartCoroutine runs
 * a routine up to its first yield at once, so waits begin in frame 0 when started before the first
 * step. The last tests cover DelayedCall, which reuses its routine once the previous run has
 * ended.
 */
using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Core;

public class RoutineTests
{
    sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// Yields the same wait object again and again, so a wait has to be timed afresh at each yield.
    /// Records the frame of each resumption.
    /// </summary>
    static IEnumerator Marks(List<long> frames, object wait, int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            frames.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// At time scale 0 only the waits tied to game time, "fixed" and "seconds", stay blocked.
    /// </summary>
    public static TheoryData<string, float, bool> WaitKinds => new()
    {
        // wait kind, time scale, resumes?
        { "frame", 1f, true }, { "frame", 0f, true },
        { "fixed", 1f, true }, { "fixed", 0f, false },
        { "seconds", 1f, true }, { "seconds", 0f, false },
        { "realtime", 1f, true }, { "realtime", 0f, true },
        { "until", 1f, true }, { "until", 0f, true },
    };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void EveryWaitKindHonoursTheTimeScale(string kind, float timeScale, bool resumes)
    {
        using var host = new TestHost();
        var r = host.Create<Runner>();
        host.TimeScale = timeScale;
        var resumed = false;
        var flag = false;
        object wait = kind switch
        {
            "frame" => null!,
            "fixed" => WaitForFixedUpdate.Instance,
            "seconds" => new WaitForSeconds(0.5f),
            "realtime" => new WaitForSecondsRealtime(0.5f),
            _ => new WaitUntil(() => flag),
        };
        r.StartCoroutine(Once(wait, () => resumed = true));
        Assert.False(resumed);
        // Raised only after the start, so the "until" routine has to wait at least once before its
        // condition holds.
        flag = true;
        // One second is twice the 0.5 s waits, so a routine that has not resumed by then is
        // blocked, not late.
        host.StepSeconds(1f);
        Assert.Equal(resumes, resumed);
    }

    static IEnumerator Once(object wait, Action after)
    {
        yield return wait;
        after();
    }

    [Fact]
    public void SecondsWaitResumesInFirstFrameAtOrPastTheDeadline()
    {
        using var host = new TestHost();
        var r = host.Create<Runner>();
        var frames = new List<long>();
        r.StartCoroutine(Marks(frames, new WaitForSeconds(0.1f), 3));
        host.Step(40, 0.01f);
        // started in frame 0 at t=0: due at 0.1, 0.2, 0.3 s, i.e. frames 10, 20, 30
        Assert.Equal([10L, 20L, 30L], frames);
    }

    [Fact]
    public void RealtimeWaitRunsWhilePausedAndGameTimeWaitDoesNot()
    {
        using var host = new TestHost();
        var r = host.Create<Runner>();
        bool real = false, game = false;
        host.TimeScale = 0f;
        r.StartCoroutine(Once(new WaitForSecondsRealtime(1f), () => real = true));
        r.StartCoroutine(Once(new WaitForSeconds(1f), () => game = true));
        host.StepSeconds(1.1f);
        Assert.True(real);
        Assert.False(game);
        // The game-time wait made no progress while paused, so it needs its full second from here.
        host.TimeScale = 1f;
        host.StepSeconds(1.1f);
        Assert.True(game);
    }

    [Fact]
    public void FrameWaitResumesOncePerFrame()
    {
        using var host = new TestHost();
        var r = host.Create<Runner>();
        var frames = new List<long>();
        r.StartCoroutine(Marks(frames, null!, 3));
        host.Step(5);
        // Three waits take frames 1 to 3; the two spare steps show that nothing is recorded after
        // the routine ends.
        Assert.Equal([1L, 2L, 3L], frames);
    }

    [Fact]
    public void FixedWaitResumesAfterEachFixedStep()
    {
        using var host = new TestHost();
        var r = host.Create<Runner>();
        var count = 0;
        r.StartCoroutine(Loop());
        host.Step(1, 0.1f); // five fixed steps in one frame
        Assert.Equal(5, count);

        IEnumerator Loop()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                count++;
            }
        }
    }

    [Fact]
    public void RoutinesNestedThreeDeepResumeEachParentInTurn()
    {
        using var host = new TestHost();
        var r = host.Create<Runner>();
        var log = new List<string>();
        r.StartCoroutine(Level("a", 2));
        host.Step(6);
        // Level a waits on b, and b on c, which pauses for a frame. Then c and b end in turn, a
        // resumes and runs a second c because its depth is 2, and only then ends.
        Assert.Equal(["a+", "b+", "c+", "c-", "b-", "c+", "c-", "a-"], log);

        IEnumerator Level(string name, int depth)
        {
            log.Add(name + "+");
            if (depth > 0)
            {
                // Adds one to the letter, so "a" nests "b" and "b" nests "c".
                yield return Level(((char)(name[0] + 1)).ToString(), depth - 1);
                if (depth == 2)
                    yield return Level("c", 0);
            }
            else
            {
                yield return null;
            }
            log.Add(name + "-");
        }
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParent()
    {
        using var host = new TestHost();
        var r = host.Create<Runner>();
        var log = new List<string>();
        r.StartCoroutine(Outer());
        host.Step(3);
        Assert.Equal(["outer-start", "inner-start", "inner-end", "outer-end", "awaited"], log);

        IEnumerator Outer()
        {
            log.Add("outer-start");
            yield return Inner();
            log.Add("outer-end");
            // Inner2 ends during StartCoroutine, so the outer routine waits on a handle that is
            // already finished and must still be resumed.
            yield return r.StartCoroutine(Inner2());
            log.Add("awaited");
        }

        IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return null;
            log.Add("inner-end");
        }

        IEnumerator Inner2()
        {
            yield break;
        }
    }

    [Fact]
    public void DisablingStopsRoutinesAndStopOneLeavesOthers()
    {
        using var host = new TestHost();
        var r = host.Create<Runner>();
        int a = 0, b = 0;
        var ca = r.StartCoroutine(Count(() => a++));
        r.StartCoroutine(Count(() => b++));
        host.Step(2);
        r.StopCoroutine(ca);
        host.Step(2);
        // Stopping ca after two frames freezes a at 2, while b goes on to 4.
        Assert.Equal(2, a);
        Assert.Equal(4, b);
        Assert.False(ca.IsRunning);
        // Disabling ends the remaining routine for good; enabling again does not bring it back, so
        // b stays at 4.
        r.Enabled = false;
        r.Enabled = true;
        host.Step(2);
        Assert.Equal(4, b);

        static IEnumerator Count(Action tick)
        {
            while (true)
            {
                yield return null;
                tick();
            }
        }
    }

    [Fact]
    public void RoutineStartedInsideAFramePassDoesNotRunTwiceThatFrame()
    {
        using var host = new TestHost();
        var r = host.Create<Runner>();
        var frames = new List<long>();
        r.StartCoroutine(Starter());
        host.Step(3);
        // Marks starts during frame 1's pass and yields at once. Its wait must not be met by that
        // same pass, so the first mark falls in frame 2.
        Assert.Equal([2L, 3L], frames);

        IEnumerator Starter()
        {
            yield return null; // resumes in frame 1's pass
            r.StartCoroutine(Marks(frames, null!, 2));
        }
    }

    [Fact]
    public void DelayedCallStartedAgainReusesItsRoutineAndAllocatesNothing()
    {
        using var host = new TestHost();
        var r = host.Create<Runner>();
        var calls = new List<long>();
        var call = new DelayedCall(new WaitForSeconds(0.1f), () => calls.Add(Time.FrameCount));
        var first = r.StartCoroutine(call.Next());
        host.StepSeconds(0.2f);
        Assert.False(first.IsRunning);

        // The first run has ended by now, so its routine is free for reuse. Only Next and
        // StartCoroutine lie between the two readings; the callback, whose list may grow, runs
        // later.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = r.StartCoroutine(call.Next());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Since the handle is shared, an old reference now reports on the new run.
        Assert.Same(first, second);
        host.StepSeconds(0.2f);
        // each run waits its own 0.1 s (6 frames of 1/60 s) from its start
        Assert.Equal([6L, 18L], calls);
    }

    [Fact]
    public void DelayedCallStartedWhileItsLastRunWaitsRunsBothOnce()
    {
        using var host = new TestHost();
        var r = host.Create<Runner>();
        var calls = 0;
        var call = new DelayedCall(new WaitForSeconds(0.1f), () => calls++);
        var first = r.StartCoroutine(call.Next());
        // Three frames are 0.05 s, half of the wait, so the first run is still pending and the
        // second needs a routine of its own. They fall due at frames 6 and 9.
        host.Step(3);
        var second = r.StartCoroutine(call.Next());
        Assert.NotSame(first, second);
        host.Step(3);
        Assert.Equal(1, calls);
        host.Step(3);
        Assert.Equal(2, calls);
        // The extra half second would expose a run that fires twice.
        host.StepSeconds(0.5f);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void DelayedCallStoppedWhileWaitingNeverFiresAndStartsAfreshOnce()
    {
        using var host = new TestHost();
        var r = host.Create<Runner>();
        var calls = 0;
        var call = new DelayedCall(new WaitForSeconds(0.1f), () => calls++);
        var first = r.StartCoroutine(call.Next());
        host.Step();
        // Stops the routine after one frame, well before its 0.1 s is up.
        r.StopAllCoroutines();
        // started again at once: the stopped routine still sits in the waiting list, so a new one runs it
        var again = r.StartCoroutine(call.Next());
        Assert.NotSame(first, again);
        host.StepSeconds(0.5f);
        // The single call belongs to the second run; a count of 2 would mean that the stopped one
        // had fired too.
        Assert.Equal(1, calls);
        Assert.False(first.IsRunning);
    }
}
