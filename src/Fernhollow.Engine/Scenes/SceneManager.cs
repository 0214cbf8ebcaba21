/*
 * Runs each load in two stages: a registered builder first fills a scene that is not yet listed,
 * then Complete lists it and, for a single load, unloads the scenes before it. LoadNow drives the
 * builder to its end at once, while AdvanceLoads drives queued operations a few steps per frame;
 * both point the shared building field at the scene, so new objects land there through
 * CreationScene. Loads requested during a frame wait until RunDeferredLoads. The search methods
 * read the loaded scenes in load order and then the survivors, so a scene under construction is
 * not found until it completes.
 */
namespace Fernhollow.Engine;

/// <summary>Named scene builders, loading (immediate, asynchronous, additive), unloading and the active scene.</summary>
public sealed class SceneManager
{
    public const string SurvivorsSceneName = "DontDestroyOnLoad";

    readonly Runtime runtime;
    readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = new();
    /// <summary>
    /// Operations stay here from LoadSceneAsync until their builder ends; AdvanceLoads removes each
    /// one before completing it.
    /// </summary>
    readonly List<SceneLoadOperation> loading = new();
    readonly List<(string Name, LoadSceneMode Mode)> deferredLoads = new();
    /// <summary>
    /// Set only while a builder step runs. Each user saves the earlier value and restores it in a
    /// finally block, so a load started from inside a builder does not redirect the outer scene's
    /// remaining objects.
    /// </summary>
    Scene? building;
    /// <summary>
    /// Starts at 1 because the survivors' scene takes 0; the first "Untitled" scene therefore gets
    /// 1, and a handle is not reused after an unload.
    /// </summary>
    int nextHandle = 1;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        // Marked as loaded but never put in the loaded list, which is what keeps single loads and
        // UnloadScene from destroying its objects.
        Survivors = new Scene(SurvivorsSceneName, 0) { IsLoaded = true };
        ActiveScene = NewScene("Untitled");
        ActiveScene.IsLoaded = true;
        loaded.Add(ActiveScene);
    }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Survivors { get; }

    /// <summary>New objects go here unless a scene is being built.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>
    /// A live view, not a copy: it changes as scenes load and unload, so a caller that unloads
    /// while looping over it needs its own copy.
    /// </summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>True while a scene is being built, in the background or at the next frame.</summary>
    public bool IsLoading => loading.Count > 0 || deferredLoads.Count > 0;

    /// <summary>Asynchronous loads spend at most this much real time per frame (at least one build step). Zero: one step per frame.</summary>
    public TimeSpan AsyncStepBudget { get; set; } = TimeSpan.FromMilliseconds(8);

    /// <summary>Raised after a scene has loaded and its objects have woken.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>
    /// Raised once the scene's roots are destroyed and ActiveScene already points at another scene.
    /// </summary>
    public event Action<Scene>? SceneUnloaded;

    internal Scene CreationScene => building ?? ActiveScene;

    public void Register(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        // Registering a name again replaces the earlier builder; operations already started keep
        // the enumerator they got from the old one.
        builders[name] = builder;
    }

    /// <summary>Registers a builder that makes the whole scene in one step.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, scene => OneStep(build, scene));
    }

    /// <summary>
    /// As an iterator, it runs build only at the first MoveNext, by which time the loader has set
    /// the building scene and opened the construction scope. A second MoveNext is needed to report
    /// the end, so with a zero step budget an asynchronous load of this kind takes two frames.
    /// </summary>
    static IEnumerable<float> OneStep(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>
    /// Names may repeat, in which case the scene loaded earliest wins.
    /// </summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded)
            if (s.Name == name)
                return s;
        return null;
    }

    public void SetActiveScene(Scene scene)
    {
        // Both tests matter: the survivors' scene has IsLoaded set but is not in the list, so it
        // is refused here.
        if (!scene.IsLoaded || !loaded.Contains(scene))
            throw new InvalidOperationException($"Cannot make scene '{scene.Name}' active: it is not loaded.");
        ActiveScene = scene;
    }

    /// <summary>
    /// Loads a scene whole. Called between frames it loads at once; during a frame it is carried out at
    /// the end of that frame, so the caller is not destroyed under its own feet.
    /// </summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Checked before queuing so that an unknown name throws to the caller and not later, at
        // the end of the frame.
        RequireBuilder(name);
        if (runtime.InFrame)
            deferredLoads.Add((name, mode));
        else
            LoadNow(name, mode);
    }

    /// <summary>Starts an asynchronous load that advances once per frame, before Update.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var builder = RequireBuilder(name);
        var scene = NewScene(name);
        // A builder written as an iterator runs none of its body here; its first step comes with
        // the next AdvanceLoads.
        var op = new SceneLoadOperation(scene, mode, builder(scene).GetEnumerator());
        loading.Add(op);
        return op;
    }

    public void UnloadScene(string name)
    {
        var s = GetSceneByName(name) ?? throw new InvalidOperationException($"Cannot unload scene '{name}': it is not loaded.");
        UnloadScene(s);
    }

    public void UnloadScene(Scene scene)
    {
        // Removal comes first, so a scene that is not listed, or was already unloaded, throws
        // before any object is touched.
        if (!loaded.Remove(scene))
            throw new InvalidOperationException($"Cannot unload scene '{scene.Name}': it is not loaded.");
        // Iterates over the array copy, so roots may leave the scene's list while they are
        // destroyed.
        foreach (var root in scene.GetRootGameObjects())
            root.DestroyNow();
        scene.IsLoaded = false;
        // The most recently loaded scene takes over. With none left an empty one is made, so
        // ActiveScene is never null.
        if (ActiveScene == scene)
            ActiveScene = loaded.Count > 0 ? loaded[^1] : ReplaceWithEmpty();
        SceneUnloaded?.Invoke(scene);
    }

    Scene ReplaceWithEmpty()
    {
        var s = NewScene("Untitled");
        s.IsLoaded = true;
        loaded.Add(s);
        return s;
    }

    SceneBuilder RequireBuilder(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return builders.TryGetValue(name, out var b)
            ? b
            : throw new KeyNotFoundException($"Cannot load scene '{name}': no scene of that name is registered (known: {string.Join(", ", builders.Keys)}).");
    }

    Scene NewScene(string name) => new(name, nextHandle++);

    /// <summary>
    /// If the builder throws, the finally block restores the state and Complete is skipped: the new
    /// scene is not listed and the earlier scenes stay loaded.
    /// </summary>
    void LoadNow(string name, LoadSceneMode mode)
    {
        var scene = NewScene(name);
        var scope = runtime.Construction.Open();
        var previous = building;
        building = scene;
        try
        {
            foreach (var _ in RequireBuilder(name)(scene)) { }
        }
        finally
        {
            building = previous;
            runtime.Construction.Close(scope);
        }
        Complete(scene, mode, scope);
    }

    /// <summary>Advances asynchronous loads; runs once per frame.</summary>
    internal void AdvanceLoads()
    {
        // Count is read again on each pass, so a load queued by a builder or a completion handler
        // gets its first step in this same call.
        for (var i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            // the scope collects the scene's objects only while its builder runs
            if (op.Scope is null)
                op.Scope = runtime.Construction.Open();
            else
                runtime.Construction.Reopen(op.Scope);
            var finished = StepLoad(op);
            if (finished)
            {
                // Stepping the index back keeps the next operation from being skipped: when the
                // first of two finishes at index 0, the second moves to 0, i becomes -1, and the
                // loop raises it to 0 again. SceneLoaded handlers run inside Complete, so they
                // still see IsDone false on this operation.
                loading.RemoveAt(i--);
                Complete(op.Scene, op.Mode, op.Scope);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
            }
        }
    }

    /// <summary>
    /// Returns true once the builder has no more steps. Time is checked only after a step, so one
    /// always runs and the last may overshoot: with 8 ms and steps of 3 ms, three run and take 9
    /// ms. Reported progress does not move backwards; a builder yielding 0.5 and then 0.3 stays at
    /// 0.5.
    /// </summary>
    bool StepLoad(SceneLoadOperation op)
    {
        var previous = building;
        building = op.Scene;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var finished = false;
        try
        {
            do
            {
                if (!op.Steps.MoveNext())
                {
                    finished = true;
                    break;
                }
                // report a little under 1 until the scene is really active
                op.Progress = MathX.Clamp(op.Steps.Current, op.Progress, 0.99f);
            } while (System.Diagnostics.Stopwatch.GetElapsedTime(started) < AsyncStepBudget);
        }
        finally
        {
            building = previous;
            runtime.Construction.Close(op.Scope!);
        }
        return finished;
    }

    void Complete(Scene scene, LoadSceneMode mode, ConstructionScope? scope)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Works on a copy because UnloadScene edits the list. Unloading the last scene also
            // adds an empty "Untitled" one to stand as active; the Clear below drops it before the
            // new scene goes in.
            foreach (var old in loaded.ToArray())
                UnloadScene(old);
            loaded.Clear();
            loaded.Add(scene);
            ActiveScene = scene;
            runtime.Time.LevelLoadTime = runtime.Time.GameTimeExact;
        }
        else
        {
            loaded.Add(scene);
        }
        // The order counts: the scene is listed and marked loaded before its construction scope is
        // released, and SceneLoaded comes last.
        scene.IsLoaded = true;
        if (scope is not null)
            runtime.Construction.Release(scope);
        SceneLoaded?.Invoke(scene, mode);
    }

    internal void RunDeferredLoads()
    {
        if (deferredLoads.Count == 0)
            return;
        // Copied and cleared first, so a load deferred while these run waits for the next call
        // instead of changing the list being looped over. Several requests run in the order made;
        // after two single loads, only the second scene remains.
        var pending = deferredLoads.ToArray();
        deferredLoads.Clear();
        foreach (var (name, mode) in pending)
            LoadNow(name, mode);
    }

    // ---- finding objects ----

    IEnumerable<Scene> SearchOrder()
    {
        foreach (var s in loaded)
            yield return s;
        yield return Survivors;
    }

    internal GameObject? FindObject(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/'))
            return FindByPath(name);
        foreach (var s in SearchOrder())
            foreach (var r in s.roots)
            {
                var found = FindActiveByName(r, name);
                if (found is not null)
                    return found;
            }
        return null;
    }

    /// <summary>
    /// The first segment must name a root, unlike a plain name, which matches at any depth.
    /// "/Level/Door/Handle" looks for a root "Level" and asks it for "Door/Handle"; "/Level" has no
    /// further slash and gives the root itself. When one root fails, later roots of the same name
    /// are still tried.
    /// </summary>
    GameObject? FindByPath(string path)
    {
        var trimmed = path.TrimStart('/');
        var cut = trimmed.IndexOf('/');
        var rootName = cut < 0 ? trimmed : trimmed[..cut];
        foreach (var s in SearchOrder())
            foreach (var r in s.roots)
            {
                if (r.GameObject.Name != rootName)
                    continue;
                var t = cut < 0 ? r : r.Find(trimmed[(cut + 1)..]);
                if (t is not null && t.GameObject.ActiveInHierarchy)
                    return t.GameObject;
            }
        return null;
    }

    static GameObject? FindActiveByName(Transform t, string name)
    {
        // An object inactive in the hierarchy ends the search of its branch, since its descendants
        // are inactive too.
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return null;
        if (go.Name == name)
            return go;
        foreach (var c in t.children)
        {
            var f = FindActiveByName(c, name);
            if (f is not null)
                return f;
        }
        return null;
    }

    /// <summary>The first active object with the tag, searched without allocating (behaviours look their target up on start).</summary>
    internal GameObject? FindWithTag(string tag)
    {
        // Repeats the order of SearchOrder by hand, because calling that iterator would allocate;
        // keep the two in step.
        for (var i = 0; i < loaded.Count; i++)
            if (FindTagged(loaded[i].roots, tag) is { } found)
                return found;
        return FindTagged(Survivors.roots, tag);
    }

    static GameObject? FindTagged(List<Transform> roots, string tag)
    {
        for (var i = 0; i < roots.Count; i++)
            if (FindTaggedFrom(roots[i], tag) is { } found)
                return found;
        return null;
    }

    static GameObject? FindTaggedFrom(Transform t, string tag)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return null;
        if (go.Tag == tag)
            return go;
        for (var i = 0; i < t.children.Count; i++)
            if (FindTaggedFrom(t.children[i], tag) is { } found)
                return found;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        // The visitor answers false so that the walk goes on through all active objects; true
        // would end it at the first match.
        Walk(false, go =>
        {
            if (go.Tag == tag)
                list.Add(go);
            return false;
        });
        return [.. list];
    }

    /// <summary>
    /// The first component of the type, in the order of <see cref="Walk"/>, found without allocating: behaviours
    /// look their neighbours up on start, which for pooled objects is a frame of play. Only reads, so the roots
    /// need no copy.
    /// </summary>
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (var i = 0; i < loaded.Count; i++)
            if (FindComponent<T>(loaded[i].roots, includeInactive) is { } found)
                return found;
        return FindComponent<T>(Survivors.roots, includeInactive);
    }

    static T? FindComponent<T>(List<Transform> roots, bool includeInactive) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
            if (FindComponentFrom<T>(roots[i], includeInactive) is { } found)
                return found;
        return null;
    }

    static T? FindComponentFrom<T>(Transform t, bool includeInactive) where T : class
    {
        var go = t.GameObject;
        // Skips the whole branch, not just this object, under the same conditions as WalkFrom.
        if ((!includeInactive && !go.ActiveInHierarchy) || go.IsDestroyed)
            return null;
        if (go.GetComponent<T>() is { } own)
            return own;
        for (var i = 0; i < t.children.Count; i++)
            if (FindComponentFrom<T>(t.children[i], includeInactive) is { } found)
                return found;
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        Walk(includeInactive, go =>
        {
            // One list serves the whole walk, so this relies on GetComponents adding to it without
            // clearing it.
            go.GetComponents(list);
            return false;
        });
        return [.. list];
    }

    /// <summary>Visits objects of every loaded scene depth first until <paramref name="visit"/> answers true.</summary>
    internal void Walk(bool includeInactive, Func<GameObject, bool> visit)
    {
        // Each scene's roots are copied, so a visitor may add or remove roots. The list of scenes
        // is not, so a visitor must not load or unload any.
        foreach (var s in SearchOrder())
            foreach (var r in s.roots.ToArray())
                if (WalkFrom(r, includeInactive, visit))
                    return;
    }

    static bool WalkFrom(Transform t, bool includeInactive, Func<GameObject, bool> visit)
    {
        var go = t.GameObject;
        if (!includeInactive && !go.ActiveInHierarchy)
            return false;
        if (go.IsDestroyed)
            return false;
        // True travels up through each level of the recursion and ends the entire walk, not only
        // this branch.
        if (visit(go))
            return true;
        for (var i = 0; i < t.children.Count; i++)
            if (WalkFrom(t.children[i], includeInactive, visit))
                return true;
        return false;
    }

    internal void DestroyAll()
    {
        // Destroys the survivors too, but leaves the scenes listed and raises no SceneUnloaded.
        foreach (var s in SearchOrder().ToArray())
            foreach (var r in s.GetRootGameObjects())
                r.DestroyNow();
    }
}
