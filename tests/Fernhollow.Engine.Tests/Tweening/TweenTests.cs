/*
 * Steps a TestHost in fixed frames and checks how tweens ease, loop, chain, wait, stop and
 * complete. A Tween factory call starts a tween and returns a handle for further settings, which
 * the tests apply before the next step. The Tweens object of the host's runtime tracks the active
 * ones, and stepping the host advances them. Expected values follow from steps times Frame, so a
 * changed Frame or step count shifts the moments being checked.
 */
using System.Numerics;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;

namespace Fernhollow.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Seconds per step: 25 steps make 0.5 s and 50 steps make 1 s.
    /// </summary>
    const float Frame = 0.02f;

    [Fact]
    public void RealTimeTweenCompletesAtTimeScaleZeroAndGameTimeOneDoesNot()
    {
        using var host = new TestHost();
        var popup = host.CreateObject("popup").Transform;
        var counter = host.CreateObject("counter").Transform;
        var done = new List<string>();
        Tween.ScaleXY(popup, 2f, 0.5f).SetRealTime().OnComplete(() => done.Add("popup"));
        Tween.ScaleXY(counter, 2f, 0.5f).OnComplete(() => done.Add("counter"));
        // Set after both tweens were created, so it acts on tweens already under way. The 30 steps
        // give the popup 0.6 s of real time, more than its 0.5 s, and the counter no game time at
        // all.
        host.TimeScale = 0f;
        host.Step(30, Frame);
        Assert.Equal(["popup"], done);
        Assert.Equal(new Vector3(2, 2, 1), popup.LocalScale);
        Assert.Equal(Vector3.One, counter.LocalScale);
        host.TimeScale = 1f;
        // 25 × 0.02 is 0.5 s, the counter's whole duration, so it has to complete on the last of
        // these frames.
        host.Step(25, Frame);
        Assert.Equal(["popup", "counter"], done);
    }

    [Fact]
    public void ElasticEaseOvershootsAndSettles()
    {
        // Samples run from 0.01 to 0.99. The end point is left out because it is checked on its
        // own and must be exactly 1.
        var samples = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(Ease.OutElastic, i / 100f)).ToArray();
        Assert.True(samples.Max() > 1.2f);
        Assert.Contains(samples, v => v < 1f);                      // swings back below the end
        Assert.Equal(1f, Easing.Evaluate(Ease.OutElastic, 1f));
        Assert.InRange(samples[^1], 0.99f, 1.01f);

        using var host = new TestHost();
        var t = host.CreateObject("reward").Transform;
        var peak = 0f;
        Tween.Scale(t, 2f, 1f).SetEase(Ease.OutElastic);
        // The peak is gathered after each frame, since the final scale would not show the
        // overshoot. 60 frames are 1.2 s, enough for the 1 s tween to settle.
        for (var i = 0; i < 60; i++)
        {
            host.Step(1, Frame);
            peak = MathF.Max(peak, t.LocalScale.X);
        }
        // The scale runs from 1 to 2, so an eased value of 1.2 gives 1 + 1.2 × 1 = 2.2.
        Assert.True(peak > 2.2f);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
    }

    /// <summary>
    /// At the midpoint the quadratic curves give 0.5² = 0.25 going in and 1 - 0.5² = 0.75 going
    /// out. The rows at 0 and 1 pin the ends, where a curve must meet the start and end values.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0f, 0f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    public void EaseCurves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void LoopsRestartFromTheStartValueAndCompleteOnce()
    {
        using var host = new TestHost();
        var t = host.CreateObject("pulse").Transform;
        var completions = 0;
        // SetLoops counts plays in total, so 2 means two plays of 1 s each, with a single
        // completion after the second.
        Tween.ScaleX(t, 2f, 1f).SetEase(Ease.Linear).SetLoops(2).OnComplete(() => completions++);
        host.Step(25, Frame);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        host.Step(40, Frame);                                       // 1.3 s: 0.3 into the second play
        Assert.Equal(1.3f, t.LocalScale.X, 3);
        Assert.Equal(0, completions);
        // Brings the time to 2.3 s, past both plays. The finished tween must also drop out of the
        // active count.
        host.Step(50, Frame);
        Assert.Equal(2f, t.LocalScale.X);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.For(host.Runtime).ActiveCount);

        // A count of -1 repeats without end: 500 steps are 10 s, or a hundred plays of 0.1 s, and
        // the handle is still active.
        var forever = Tween.ScaleY(t, 3f, 0.1f).SetLoops(-1);
        host.Step(500, Frame);
        Assert.True(forever.IsActive);
    }

    [Fact]
    public void KillStopsWithoutCompletion()
    {
        using var host = new TestHost();
        var go = host.CreateObject("coin");
        var done = new List<string>();
        var move = Tween.Move(go.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => done.Add("move"));
        Tween.ScaleX(go.Transform, 3f, 1f).OnComplete(() => done.Add("scale"));
        var other = host.CreateObject("other").Transform;
        Tween.ScaleX(other, 3f, 1f).OnComplete(() => done.Add("other"));
        // 0.2 s into tweens of 1 s, so the kills below catch them part way.
        host.Step(10, Frame);
        var x = go.Transform.Position.X;
        move.Kill();
        Assert.False(move.IsActive);
        move.SetDelay(5f).Kill();                                   // a stale handle is harmless
        // The move is already dead, so only the scale tween is left to count. The tween on the
        // other object is not touched.
        Assert.Equal(1, Tweens.For(host.Runtime).Kill(go));          // every tween of the object
        host.Step(100, Frame);
        Assert.Equal(x, go.Transform.Position.X);
        Assert.Equal(["other"], done);

        var last = Tween.ScaleX(go.Transform, 5f, 1f).OnComplete(() => done.Add("jumped"));
        // Killing with complete set jumps to the end value and runs the callback inside the call,
        // with no step needed.
        last.Kill(complete: true);
        Assert.Equal(5f, go.Transform.LocalScale.X);
        Assert.Equal(["other", "jumped"], done);
    }

    [Fact]
    public void ChainStartsTheNextWhenThePreviousCompletes()
    {
        using var host = new TestHost();
        var t = host.CreateObject("panel").Transform;
        var order = new List<string>();
        var first = Tween.MoveLocal(t, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => order.Add("in"));
        // Then returns the handle of the tween it appends, so the next Then follows the wait. The
        // plan is move from 0 to 0.5 s, wait until 0.7 s, then rise until 1.2 s.
        first.Then(Tween.Wait(0.2f))
             .Then(Tween.MoveLocal(t, new Vector3(10, 20, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => order.Add("up")));
        host.Step(25, Frame);
        Assert.Equal(["in"], order);
        host.Step(10, Frame);                                       // the pause
        Assert.Equal(new Vector3(10, 0, 0), t.LocalPosition);
        host.Step(13, Frame);
        Assert.Equal(10f, t.LocalPosition.X);                       // started from where the first ended
        // At 48 steps, 0.96 s, the rise has run 0.26 of its 0.5 s, giving 20 × 0.52 = 10.4, which
        // rounds to 10.
        Assert.Equal(10f, t.LocalPosition.Y, 0);
        host.Step(20, Frame);
        Assert.Equal(["in", "up"], order);

        var a = Tween.ScaleX(t, 2f, 1f);
        var b = a.Then(Tween.ScaleY(t, 2f, 1f));
        a.Kill();                                                   // the rest of the chain goes with it
        Assert.False(b.IsActive);
    }

    [Fact]
    public void DelayHoldsTheStartValueUntilItIsOver()
    {
        using var host = new TestHost();
        var t = host.CreateObject("icon").Transform;
        Tween.ScaleX(t, 2f, 0.2f).SetDelay(0.5f);
        // 0.4 s, still inside the 0.5 s delay, so the scale written next must survive until the
        // tween starts.
        host.Step(20, Frame);
        t.LocalScale = new Vector3(4, 1, 1);                        // changed during the delay
        host.Step(5, Frame);
        Assert.InRange(t.LocalScale.X, 2f, 4f);                     // eases from 4, not from 1
        // 35 steps make 0.7 s, the delay plus the duration.
        host.Step(10, Frame);
        Assert.Equal(2f, t.LocalScale.X);
    }

    [Fact]
    public void GraphicsFadeAndAnchoredMovesAndDestroyedTargetsStopSilently()
    {
        using var host = new TestHost();
        var canvas = host.Create<Canvas>("Canvas");
        var rt = RectTransform.Create("label", canvas);
        var text = rt.GameObject.AddComponent<Text>();
        var ends = 0;
        Tween.Alpha(text, 0f, 0.5f).SetEase(Ease.Linear);
        Tween.AnchoredMove(rt, new Vector2(0, 100), 0.5f).OnComplete(() => ends++);
        host.Step(25, Frame);
        Assert.Equal(0f, text.Color.A);
        Assert.Equal(new Vector2(0, 100), rt.AnchoredPosition);

        Tween.Color(text, Color.Red, 1f).OnComplete(() => ends++);
        host.Step(5, Frame);
        // The colour tween is 0.1 s into its 1 s here. The 60 steps that follow pass its planned
        // end, and the count stays at the 1 from the anchored move, so a tween whose target is
        // gone ends without its callback.
        GameObject.DestroyImmediate(rt.GameObject);
        host.Step(60, Frame);
        Assert.Equal(1, ends);
        Assert.Equal(0, Tweens.For(host.Runtime).ActiveCount);
    }

    [Fact]
    public void BadArgumentsAreRejectedAndFailingSettersStopTheTween()
    {
        // With rethrow off, the setter's exception reaches the log, where the last assertion looks
        // for it, instead of leaving Step.
        using var host = new TestHost(rethrow: false);
        var t = host.CreateObject("x").Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.ScaleX(t, 2f, -1f));
        Assert.Throws<ArgumentException>(() => Tween.Move(t, new Vector3(float.NaN, 0, 0), 1f));
        var calls = 0;
        // The count rises before the throw, so 1 after three steps means the first failure stopped
        // the tween.
        var tw = Tween.Value(0f, 1f, 1f, _ => { calls++; throw new InvalidOperationException("bad counter"); });
        host.Step(3, Frame);
        Assert.Equal(1, calls);
        Assert.False(tw.IsActive);
        Assert.Contains(host.LogLines, l => l.Contains("bad counter", StringComparison.Ordinal));
    }
}
