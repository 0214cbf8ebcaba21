using Fernhollow.Engine;

namespace Fernhollow.Desktop.Soak;

/// <summary>
/// Watches a soak run: times the simulation of every frame (on the thread's CPU clock, see <see cref="ThreadClock"/>), counts saves and exceptions as the log writes
/// them, and every <see cref="SampleEvery"/> seconds of game time counts the live scene objects, the instances
/// the object pools own and the managed memory after a full collection. Frames that build a scene are
/// timed apart from the others, with the half second after them (the new scene's first frames wake every
/// object): loading the village is a loading screen's work, not a frame of play.
/// </summary>
public sealed class SoakMonitor : IDisposable
{
    public const string SavedLine = "File saved at:";

    readonly Runtime runtime;
    double frameStart;
    // Frame times of the whole run as a histogram of 0.01 ms bins: a list of every frame would grow by
    // itself and be counted as the game's memory.
    const double BinMs = 0.01;
    readonly long[] histogram = new long[20_001];
    long frameCount;
    readonly List<double> windowMs = new(1 << 12);
    readonly List<SoakSample> samples = new();
    readonly List<GameObject> roots = new();
    double nextSample;

    public SoakMonitor(Runtime runtime, double sampleEvery)
    {
        this.runtime = runtime;
        SampleEvery = sampleEvery;
        runtime.Log.LineWritten += OnLine;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    bool loadedThisFrame;

    void OnSceneLoaded(Scene scene, LoadSceneMode mode) => loadedThisFrame = true;

    public double SampleEvery { get; }

    public IReadOnlyList<SoakSample> Samples => samples;

    public int SavesWritten { get; private set; }

    public int ErrorLines { get; private set; }

    public string? FirstError { get; private set; }

    public double SlowestFrameMs { get; private set; }

    public long SlowestFrame { get; private set; }

    public long LoadFrames { get; private set; }

    /// <summary>The slowest frame spent building a scene or waking a just-built one.</summary>
    public double SlowestLoadFrameMs { get; private set; }

    long loadingUntilFrame = -1;

    public void BeforeStep()
    {
        loadedThisFrame = runtime.Scenes.IsLoading;
        frameStart = ThreadClock.NowMs();
    }

    public void AfterStep()
    {
        var ms = ThreadClock.NowMs() - frameStart;
        var frame = runtime.Time.FrameCount;
        // The first frame wakes the start scene, which was built before it.
        loadedThisFrame |= runtime.Scenes.IsLoading || frame == 1;
        if (loadedThisFrame)
            loadingUntilFrame = frame + Math.Max(1, (long)(0.5f / Math.Max(runtime.Time.UnscaledDeltaTime, 1e-4f)));
        if (frame <= loadingUntilFrame)
        {
            LoadFrames++;
            SlowestLoadFrameMs = Math.Max(SlowestLoadFrameMs, ms);
        }
        else
        {
            histogram[Math.Min(histogram.Length - 1, (int)(ms / BinMs))]++;
            frameCount++;
            windowMs.Add(ms);
            if (ms > SlowestFrameMs)
                (SlowestFrameMs, SlowestFrame) = (ms, frame);
        }
        if (runtime.Time.GameTime >= nextSample)
        {
            nextSample = runtime.Time.GameTime + SampleEvery;
            Sample();
        }
    }

    public void Sample()
    {
        var (objects, pooled) = CountObjects();
        var memory = GC.GetTotalMemory(forceFullCollection: true);
        samples.Add(new SoakSample(runtime.Time.GameTime, runtime.Scenes.ActiveScene.Name, objects, pooled, memory,
            Percentile(windowMs, 0.5), Percentile(windowMs, 0.99), SavesWritten));
        windowMs.Clear();
        var last = samples[^1];
        // Every sample in the log, with the frame, to line it up with the monkey's actions.
        runtime.Log.WriteDetail($"soak sample at frame {runtime.Time.FrameCount}: {last.GameTime:0} s, {last.Scene}, {last.Objects} objects, {last.Pooled} pooled, {last.ManagedBytes / 1048576.0:0.0} MB");
    }

    public double FrameP50 => HistogramPercentile(0.5);

    public double FrameP99 => HistogramPercentile(0.99);

    double HistogramPercentile(double p)
    {
        var rank = (long)(p * frameCount);
        long seen = 0;
        for (var i = 0; i < histogram.Length; i++)
        {
            seen += histogram[i];
            if (seen > rank)
                return i * BinMs;
        }
        return 0;
    }

    (int Objects, int Pooled) CountObjects()
    {
        var objects = 0;
        var pooled = 0;
        foreach (var scene in runtime.Scenes.LoadedScenes)
            CountScene(scene, ref objects, ref pooled);
        CountScene(runtime.Scenes.Survivors, ref objects, ref pooled);
        return (objects, pooled);
    }

    void CountScene(Scene scene, ref int objects, ref int pooled)
    {
        roots.Clear();
        scene.GetRootGameObjects(roots);
        foreach (var r in roots)
            Count(r.Transform, ref objects, ref pooled);
    }

    static void Count(Transform t, ref int objects, ref int pooled)
    {
        if (t.GameObject.IsDestroyed)
            return;
        // what a pool owns, idle in it or out in play: how many are out swings with where the dog goes, and
        // the scene's object count with it, but a pool that keeps making new instances grows this
        if (t.GameObject.GetComponent<Game.Pool.ObjectPool>()?.library is { } library)
            foreach (var node in library.nodes)
                pooled += node.FreeCount + node.InUseCount;
        objects++;
        for (var i = 0; i < t.ChildCount; i++)
            Count(t.GetChild(i), ref objects, ref pooled);
    }

    static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
            return 0;
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(p * values.Count))];
    }

    void OnLine(string line)
    {
        if (line.Contains(SavedLine, StringComparison.Ordinal))
            SavesWritten++;
        else if (line.Contains("Exception", StringComparison.Ordinal) && !line.StartsWith("monkey ", StringComparison.Ordinal))
        {
            ErrorLines++;
            FirstError ??= line.Length > 400 ? line[..400] : line;
        }
    }

    public void Dispose()
    {
        runtime.Log.LineWritten -= OnLine;
        runtime.Scenes.SceneLoaded -= OnSceneLoaded;
    }
}
