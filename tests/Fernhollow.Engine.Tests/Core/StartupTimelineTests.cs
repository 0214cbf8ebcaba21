/*
 * Checks how startup time is split into named phases. A mark charges the time since the previous
 * mark to the phase it names, the time before construction counts as "runtime", and Finish closes
 * the list and returns the total.
 */
using Fernhollow.Engine;

namespace Fernhollow.Engine.Tests.Core;

public sealed class StartupTimelineTests
{
    [Fact]
    public void PhasesAddUpToTheTimeSinceProcessStartAndAPhaseMarkedTwiceCountsOnce()
    {
        var timeline = new StartupTimeline(sinceProcessStartMs: 40);
        timeline.Mark("content");
        Thread.Sleep(5);
        timeline.Mark("window");
        Thread.Sleep(5);
        timeline.Mark("content"); // a phase that resumes later adds to its first entry
        var total = timeline.Finish("present");

        Assert.Equal(["runtime", "content", "window", "present"], timeline.Phases.Select(p => p.Name));
        Assert.Equal(40, timeline.Phases[0].Milliseconds);
        // The first content mark comes almost at once; the 5 ms are the second sleep, which ends
        // at the second content mark.
        Assert.True(timeline.Phases[1].Milliseconds >= 5, $"the second content mark adds its 5 ms: {timeline.Describe()}");
        Assert.Equal(total, timeline.Phases.Sum(p => p.Milliseconds), tolerance: 0.01);
        Assert.StartsWith("runtime 40 ms", timeline.Describe());
        Assert.Contains(", content ", timeline.Describe());
    }

    [Fact]
    public void MarksAfterTheFirstFrameAreIgnored()
    {
        var timeline = new StartupTimeline(0);
        timeline.Finish("present");
        var shown = timeline.Describe();
        timeline.Mark("a scene loaded later");
        timeline.Finish("present");
        Assert.True(timeline.Finished);
        // Comparing the text covers names and times together, so neither the late mark nor the
        // second Finish may alter them.
        Assert.Equal(shown, timeline.Describe());
    }
}
