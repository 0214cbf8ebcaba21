using Fernhollow.Engine;

namespace Fernhollow.Desktop.Soak;

/// <summary>
/// Watches a soak run: times the simulation of every frame (on the thread's CPU clock, see <see cref="ThreadClock"/>), counts saves and exceptions as the log writes
/// them, and every <see cref="SampleEvery"/> seconds of game time counts the live scene objects (those kept
/// by an object pool apart) and the managed memory after a full collection. Frames that build a scene are
/// timed apart from the others, with the half second after them (the new scene's first frames wake every
/// object): loading the village is a loading screen's work, not a frame of play.
/// </summary>
public sealed class SoakMonitor : IDisposable
{
    public const string SavedLine = "File saved at:";

    readonly Runtime runtime;
    double frameStart;
    readonly List<double> frameMs = new(1 << 16);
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
            frameMs.Add(ms);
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
    }

    public double FrameP50 => Percentile(frameMs, 0.5);

    public double FrameP99 => Percentile(frameMs, 0.99);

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
            Count(r.Transform, false, ref objects, ref pooled);
    }

    static void Count(Transform t, bool inPool, ref int objects, ref int pooled)
    {
        if (t.GameObject.IsDestroyed)
            return;
        inPool |= t.GameObject.GetComponent<Game.Pool.ObjectPool>() is not null;
        objects++;
        if (inPool)
            pooled++;
        for (var i = 0; i < t.ChildCount; i++)
            Count(t.GetChild(i), inPool, ref objects, ref pooled);
    }

    static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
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
