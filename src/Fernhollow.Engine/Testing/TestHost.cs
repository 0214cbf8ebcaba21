namespace Fernhollow.Engine.Testing;

/// <summary>
/// A headless runtime for tests: build a scene, step frames with a chosen frame time, change the time
/// scale, inspect. Exceptions in behaviours propagate; the log is kept in memory; files go to a
/// temporary folder that is removed on dispose.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    readonly string folder;

    public TestHost(int seed = 0, bool rethrow = true)
    {
        folder = Path.Combine(Path.GetTempPath(), "fernhollow-test-" + Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Paths = new AppPaths(folder, folder),
            LogToConsole = false,
            KeepLogInMemory = true,
            RethrowCallbackExceptions = rethrow,
            // the shipped game's rules whatever configuration the tests are built in; a test of a development
            // build's rule makes its own runtime
            Application = new Application { UrlOpener = uri => OpenedUrls.Add(uri), IsDevelopmentBuild = false },
        });
        Runtime.Scenes.AsyncStepBudget = TimeSpan.Zero;
    }

    public Runtime Runtime { get; }

    public string DataFolder => folder;

    public List<Uri> OpenedUrls { get; } = new();

    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    public float TimeScale
    {
        get => Runtime.Time.TimeScale;
        set => Runtime.Time.TimeScale = value;
    }

    public TimeState Time => Runtime.Time;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject CreateObject(string name = "GameObject")
    {
        Runtime.MakeCurrent();
        return new GameObject(Runtime, name);
    }

    /// <summary>Creates an object with one component of type T and answers the component.</summary>
    public T Create<T>(string name = "GameObject") where T : Component, new() => CreateObject(name).AddComponent<T>();

    public void Step(int frames = 1, float frameTime = DefaultFrameTime)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(frameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real frame time have passed.</summary>
    public void StepSeconds(float seconds, float frameTime = DefaultFrameTime)
    {
        var frames = (int)Math.Ceiling(seconds / frameTime - 1e-4);
        Step(frames, frameTime);
    }

    /// <summary>Steps frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000, float frameTime = DefaultFrameTime)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Runtime.Step(frameTime);
        }
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    public void Dispose()
    {
        Runtime.MakeCurrent();
        Runtime.Quit();
        Runtime.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
