using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Game.Pool;

/// <summary>
/// The pool front of a scene: hands out and takes back pooled objects by key. Everything that comes
/// and goes during play (animals, floating texts, pickups) goes through it instead of being created
/// and destroyed.
/// </summary>
public class ObjectPool : Behaviour
{
    public const string NO_POOL_MSG = "No Object Pool object found in scene, but another behaviour still attempted to access it!";
    public const string NULL_LIBRARY_MSG = "Pool Library is null, something failed to initialize!";
    public const string NOT_ACQUIRED_MSG = "Object could not be acquired or instantiated!";
    public const string RELEASE_REFUSED_MSG =
        "Failed to release object. Object not destroyed as pooling is enforced. A pool overdraw has occured. Ensure that no new objects were instantiated by the pool if \"Enforce Pooling\" was at one point disabled during runtime.";

    static ObjectPool? instance;
    static int nextSystemId;

    readonly List<DelayedRelease> delayedRelease = new();
    GameObject? parking;
    string? systemName;
    bool started;

    public bool keepAcrossSceneLoads;
    public bool diagnostics;
    public bool usePresets;
    public bool enforcePooling;
    public bool allowInstantiation;
    public bool detach = true;
    public List<PoolPreset> presets = new();
    public PoolLibrary? library = new();

    /// <summary>
    /// The front of the current scene, found on first use and remembered. A remembered front that was
    /// destroyed or belongs to another runtime (an ended game or test) is looked up again.
    /// </summary>
    public static ObjectPool Instance
    {
        get
        {
            if (instance is not null && !instance.IsDestroyed && instance.GameObject.Runtime == Runtime.CurrentOrNull)
                return instance;
            instance = Runtime.CurrentOrNull is null ? null : GameObject.FindObjectOfType<ObjectPool>();
            return instance ?? throw Fail(NO_POOL_MSG);
        }
    }

    /// <summary>The front of the current scene if there is one; never logs or raises.</summary>
    public static bool TryGetInstance(out ObjectPool pool)
    {
        if (instance is null || instance.IsDestroyed || instance.GameObject.Runtime != Runtime.CurrentOrNull)
            instance = Runtime.CurrentOrNull is null ? null : GameObject.FindObjectOfType<ObjectPool>();
        pool = instance!;
        return instance is not null;
    }

    /// <summary>True when a node of the library serves the key.</summary>
    public bool HasNode(string key)
    {
        EnsureStarted();
        return library!.GetNode(key) is not null;
    }

    /// <summary>Forgets the remembered front.</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>Entries waiting for their delayed release (for the scene's own checks and tests).</summary>
    public int DelayedReleaseCount => delayedRelease.Count;

    protected override void OnEnable()
    {
        systemName ??= "object-pool-delayed-release-" + Interlocked.Increment(ref nextSystemId);
        Runtime.Systems.Remove(FrameStage.AfterLateUpdate, systemName);
        Runtime.Systems.Add(FrameStage.AfterLateUpdate, systemName, TickDelayedRelease);
        if (started && library is { IsInitialized: false })
            InitializeLibrary();
    }

    protected override void Start() => EnsureStarted();

    protected override void OnDisable()
    {
        if (systemName is not null)
            Runtime.Systems.Remove(FrameStage.AfterLateUpdate, systemName);
        library?.Shutdown();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// The start of the front. It also runs on the first acquisition, so objects asked for before the
    /// front's first frame come from a prepared library.
    /// </summary>
    void EnsureStarted()
    {
        // A front without a library says so on every call, not only the first: it is not marked started
        // until it has one, and a library taken away later is reported the same way.
        if (started)
        {
            if (library is null)
                throw Fail(NULL_LIBRARY_MSG);
            return;
        }
        if (keepAcrossSceneLoads)
            GameObject.DontDestroyOnLoad(GameObject);
        if (library is null)
            throw Fail(NULL_LIBRARY_MSG);
        started = true;
        delayedRelease.Clear();
        if (usePresets)
        {
            foreach (var preset in presets)
            {
                if (preset?.library is not { nodes.Count: > 0 } presetLibrary)
                    continue;
                foreach (var node in presetLibrary.nodes)
                    library.nodes.Add(node.CloneSettings());
            }
        }
        InitializeLibrary();
    }

    void InitializeLibrary()
    {
        library!.poolObject = GameObject;
        if (parking is null || parking.IsDestroyed)
        {
            // Parked instances sit under an inactive child, so building them wakes nothing.
            parking = new GameObject(Runtime, "Parked pool objects");
            parking.SetActive(false);
            parking.Transform.SetParent(Transform, worldPositionStays: false);
        }
        library.SortNodes();
        library.Initialize(parking.Transform);
        if (diagnostics)
            Runtime.Log.Write($"Object pool '{GameObject.Name}' ready: {library.nodes.Count} node(s).");
    }

    /// <summary>An active instance of the key at the front's own position and rotation.</summary>
    public GameObject? Acquire(string key) => Acquire(key, Transform.Position, Transform.Rotation);

    /// <summary>An active instance of the key at the position and rotation, named with the key.</summary>
    public GameObject? Acquire(string key, Vector3 position, Quaternion rotation)
    {
        EnsureStarted();
        var node = library!.GetNode(key);
        // Parked instances stay under the front unless acquired objects are detached.
        var parent = detach ? null : Transform;
        var obtained = node?.Acquire(position, rotation, parent);
        if (obtained is null && !enforcePooling && node is not null)
        {
            // Extra copies carry the key too, so that releasing them finds their node. The node keeps
            // them from then on: a population that once outgrew the node is served again without
            // building (and destroying) a whole animal each time.
            obtained = Runtime.Prefabs.Instantiate(node.Template, position, rotation, parent);
            obtained.Name = key!;
            node.Adopt(obtained);
        }
        if (obtained is null && allowInstantiation && key is not null && Runtime.Prefabs.Contains(key))
        {
            obtained = Runtime.Prefabs.Instantiate(key, position, rotation, parent);
            obtained.Name = key;
        }
        if (obtained is not null)
        {
            if (detach && obtained.Transform.Parent is not null)
                obtained.Transform.SetParent(null);
            if (diagnostics)
                Runtime.Log.Write($"Object pool: acquired '{key}' ({node?.InUseCount ?? 0} of {node?.HeldCount ?? 0} in use).");
            return obtained;
        }
        if (enforcePooling)
            return null;
        throw Fail(NOT_ACQUIRED_MSG);
    }

    /// <summary>Deactivates the object and makes it available again; objects of no node follow the settings.</summary>
    public void Release(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroyed)
            return;
        EnsureStarted();
        var node = library!.GetNode(obj.Name);
        if (node is not null)
        {
            if (node.Release(obj, Transform.Position, Transform.Rotation))
            {
                if (diagnostics)
                    Runtime.Log.Write($"Object pool: released '{obj.Name}' ({node.InUseCount} of {node.HeldCount} in use).");
                return;
            }
            if (enforcePooling)
                throw Fail(RELEASE_REFUSED_MSG);
            GameObject.Destroy(obj);
            return;
        }
        if (allowInstantiation)
            GameObject.Destroy(obj);
    }

    /// <summary>Releases the object once <paramref name="delay"/> seconds of game time have passed, at the end of a frame.</summary>
    public void Release(GameObject obj, float delay)
    {
        ArgumentNullException.ThrowIfNull(obj);
        delayedRelease.Add(new DelayedRelease(obj, delay));
    }

    /// <summary>Adds a node and re-sorts the library; a started front builds its instances at once.</summary>
    public void AddNode(string template, string key, int count)
    {
        var node = new PoolNode(key, template, count);
        library ??= new PoolLibrary();
        library.AddNode(node);
        library.SortNodes();
        if (started && parking is not null && !parking.IsDestroyed)
            node.Initialize(parking.Transform);
    }

    public bool RemoveNode(string key) => library?.RemoveNode(key) ?? false;

    /// <summary>A plain copy of a prefab outside any node.</summary>
    public GameObject Create(string prefab, Vector3 position, Quaternion rotation) => Runtime.Prefabs.Instantiate(prefab, position, rotation);

    public void DestroyObject(GameObject obj) => GameObject.Destroy(obj);

    void TickDelayedRelease()
    {
        if (delayedRelease.Count == 0)
            return;
        var dt = Runtime.Time.DeltaTime;
        for (var i = delayedRelease.Count - 1; i >= 0; i--)
        {
            if (i >= delayedRelease.Count)
                continue; // a release call shortened the list
            var entry = delayedRelease[i];
            entry.Accumulated += dt;
            if (entry.Delay <= entry.Accumulated)
            {
                delayedRelease.RemoveAt(i);
                if (entry.Object is { IsDestroyed: false } obj)
                    Release(obj);
            }
            else
            {
                delayedRelease[i] = entry;
            }
        }
    }

    /// <summary>Configuration faults are logged and raised.</summary>
    static InvalidOperationException Fail(string message)
    {
        Log.Write(message);
        return new InvalidOperationException(message);
    }

    struct DelayedRelease(GameObject obj, float delay)
    {
        public readonly GameObject Object = obj;
        public readonly float Delay = delay;
        public float Accumulated;
    }
}
