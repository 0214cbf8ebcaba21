/*
 * Times one 1/60 s step of a runtime that holds Count endless tweens of four kinds. Setup builds
 * the objects and tweens and takes a first step, and Frame then steps that same runtime on each
 * call, so tween state carries over between iterations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernhollow.Engine;
using Fernhollow.Engine.Tweening;

namespace Fernhollow.Benchmarks.Tweening;

/// <summary>One frame with 5,000 running tweens (scales, local moves, world moves and counters, looping forever).</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    Runtime runtime = null!;
    float sink;

    [Params(5_000)]
    public int Count;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        Tweens.For(runtime).Prewarm(Count);
        Action<float> setter = v => sink = v;
        for (var i = 0; i < Count; i++)
        {
            var t = new GameObject(runtime, "t" + i).Transform;
            var tween = (i % 4) switch
            {
                0 => Tween.ScaleXY(t, 1.5f, 0.7f).SetEase(Ease.OutElastic),
                1 => Tween.MoveLocal(t, new Vector3(1, 2, 3), 1.3f),
                2 => Tween.Move(t, new Vector3(3, 2, 1), 0.9f).SetEase(Ease.Linear).SetRealTime(),
                _ => Tween.Value(0f, 100f, 2f, setter),
            };
            // The longest tween lasts 2 s, about 120 steps, so without endless looping later
            // iterations would time a runtime with little left to animate.
            tween.SetLoops(-1);
        }
        runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public float Frame()
    {
        runtime.Step(1f / 60f);
        return sink;
    }
}
