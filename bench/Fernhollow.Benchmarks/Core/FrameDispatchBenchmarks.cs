/*
 * Compares one step of three separate runtimes: an empty one, one full of Ticker behaviours and
 * one full of Sleeper coroutines. The empty frame is the baseline, so the extra time in the other
 * two is what their behaviours or waiting routines cost. Setup steps each runtime once before
 * measuring, and each benchmark makes its own runtime current before stepping it.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Fernhollow.Engine;

namespace Fernhollow.Benchmarks.Core;

/// <summary>Cost of one frame with many active behaviours, and of many routines waiting on game time.</summary>
[MemoryDiagnoser]
public class FrameDispatchBenchmarks
{
    Runtime updates = null!;
    Runtime routines = null!;
    Runtime empty = null!;

    public sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void Update() => Ticks++;
    }

    public sealed class Sleeper : Behaviour
    {
        /// <summary>
        /// A single wait object serves all sleepers, so yielding it allocates nothing. At 0.016 s a
        /// step, 1,000 s lasts 62,500 steps, so nearly every measured frame finds the routines
        /// still waiting.
        /// </summary>
        static readonly WaitForSeconds Long = new(1_000f);

        protected override void Start() => StartCoroutine(Sleep());

        static IEnumerator Sleep()
        {
            while (true)
                yield return Long;
        }
    }

    [Params(10_000)]
    public int Count;

    [GlobalSetup]
    public void Setup()
    {
        empty = new Runtime(new RuntimeOptions { LogToConsole = false });
        updates = new Runtime(new RuntimeOptions { LogToConsole = false });
        for (var i = 0; i < Count; i++)
            new GameObject(updates, "t" + i).AddComponent<Ticker>();
        routines = new Runtime(new RuntimeOptions { LogToConsole = false });
        for (var i = 0; i < Count; i++)
            new GameObject(routines, "s" + i).AddComponent<Sleeper>();
        // This first step gets start-up work, such as the Start that launches each sleeper's
        // coroutine, out of the measured frames.
        updates.Step(0.016f);
        routines.Step(0.016f);
        empty.Step(0.016f);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        empty.MakeCurrent();
        empty.Step(0.016f);
    }

    /// <summary>Divide by Count for the per-behaviour dispatch cost.</summary>
    [Benchmark]
    public void FrameWithUpdates()
    {
        updates.MakeCurrent();
        updates.Step(0.016f);
    }

    [Benchmark]
    public void FrameWithWaitingRoutines()
    {
        routines.MakeCurrent();
        routines.Step(0.016f);
    }
}
