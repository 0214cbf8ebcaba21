namespace Fernhollow.Engine.Rendering;

/// <summary>
/// The rendering state of one runtime, kept current as components are enabled and disabled so the host reads
/// it each frame without walking the scene: the enabled renderers, cameras, lights and particle systems, the
/// render settings, the quality levels, the screen size, and camera pictures waiting for the host.
/// Runs the particle simulation (after Update) and the visibility pass (after deferred destroys).
/// </summary>
public sealed class RenderWorld
{
    readonly Runtime runtime;
    readonly RendererTable renderers = new();
    readonly ComponentRegistry<Camera> cameras = new(c => c.registrySlot, (c, s) => c.registrySlot = s);
    readonly ComponentRegistry<Light> lights = new(l => l.registrySlot, (l, s) => l.registrySlot = s);
    readonly ComponentRegistry<ParticleSystem> particles = new(p => p.particleSlot, (p, s) => p.particleSlot = s);
    readonly List<Renderer> hidden = new();
    readonly List<Renderer> changed = new();
    readonly List<CameraPicture> pending = new();
    readonly ViewCuller culler = new();

    RenderWorld(Runtime runtime)
    {
        this.runtime = runtime;
        Environment = new RenderEnvironment();
        Quality = new QualityLevels(runtime);
        runtime.Systems.Add(FrameStage.AfterUpdate, "particles", SimulateParticles, 100);
        runtime.Systems.Add(FrameStage.Visibility, "renderer visibility", UpdateVisibility);
    }

    /// <summary>The rendering state of <paramref name="runtime"/>, created on first use.</summary>
    public static RenderWorld For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(runtime, static r => new RenderWorld(r));
    }

    public static RenderWorld Current => For(Runtime.Current);

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers.Items;

    /// <summary>Enabled cameras on active objects, in no particular order (see <see cref="GetCamerasInDrawOrder"/>).</summary>
    public IReadOnlyList<Camera> Cameras => cameras.Items;

    public IReadOnlyList<Light> Lights => lights.Items;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particles.Items;

    /// <summary>Increment when a renderer, camera or light is added or removed, so the host can rebuild its batches.</summary>
    public int RenderersVersion => renderers.Version;

    public int CamerasVersion => cameras.Version;

    public int LightsVersion => lights.Version;

    public RenderEnvironment Environment { get; }

    public QualityLevels Quality { get; }

    /// <summary>The host's drawing side; null headless.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>Size of the window's drawing area in pixels (cameras without a target use it).</summary>
    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public void SetScreenSize(int width, int height)
    {
        Texture.CheckSize(width, height, "screen");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            var list = cameras.Items;
            Camera? best = null;
            for (var i = 0; i < list.Count; i++)
                if (list[i].CompareTag(Camera.MainCameraTag) && (best is null || list[i].Depth < best.Depth))
                    best = list[i];
            return best;
        }
    }

    /// <summary>Fills <paramref name="result"/> with the enabled cameras, lowest depth first (the order the host draws them).</summary>
    public void GetCamerasInDrawOrder(List<Camera> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        var list = cameras.Items;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var at = result.Count;
            while (at > 0 && result[at - 1].Depth > c.Depth)
                at--;
            result.Insert(at, c);
        }
    }

    /// <summary>Camera pictures the host accepted but has not completed yet.</summary>
    public IReadOnlyList<CameraPicture> PendingPictures => pending;

    internal void RequestPicture(CameraPicture picture)
    {
        if (Backend is null)
        {
            picture.CompleteWithClearColor();
            return;
        }
        bool done;
        try
        {
            done = Backend.RenderPicture(picture);
        }
        catch (Exception ex)
        {
            picture.Fail($"the host failed to draw it: {ex.Message}");
            return;
        }
        if (!done && !picture.Completed)
            pending.Add(picture);
    }

    internal void Add(Renderer r) => renderers.Add(r);

    internal void MarkBoundsDirty(Renderer r) => renderers.MarkDirty(r.registrySlot);

    internal void Remove(Renderer r)
    {
        renderers.Remove(r);
        if (r.visible && !r.pendingHide)
        {
            // the became-invisible call waits for the visibility pass, so disabling never calls game code re-entrantly
            r.pendingHide = true;
            hidden.Add(r);
        }
    }

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(ParticleSystem p) => particles.Add(p);

    internal void Remove(ParticleSystem p) => particles.Remove(p);

    void SimulateParticles()
    {
        var dt = runtime.Time.FrameDeltaTime;
        var list = particles.Items;
        for (var i = list.Count - 1; i >= 0; i--)
            if (i < list.Count)
                list[i].Simulate(dt);
    }

    /// <summary>
    /// Tests every renderer against every enabled camera and delivers became-visible / became-invisible to the
    /// objects whose renderers changed, after the pass so callbacks may enable, disable or destroy freely.
    /// </summary>
    internal void UpdateVisibility()
    {
        culler.Clear();
        var cams = cameras.Items;
        for (var i = 0; i < cams.Count; i++)
            culler.Add(cams[i]);

        changed.Clear();
        for (var i = 0; i < hidden.Count; i++)
        {
            var r = hidden[i];
            r.pendingHide = false;
            if (r.registrySlot >= 0)
                continue; // enabled again before the pass: the loop below decides
            r.visible = false;
            if (!r.IsDestroyed && !r.GameObject.IsDestroyed)
                changed.Add(r);
        }
        hidden.Clear();

        renderers.UpdateVisibility(culler, changed);

        for (var i = 0; i < changed.Count; i++)
        {
            var r = changed[i];
            if (!r.IsDestroyed)
                Runtime.SendVisibility(r.GameObject, r.visible);
        }
        changed.Clear();

        for (var i = pending.Count - 1; i >= 0; i--)
            if (pending[i].Completed)
                pending.RemoveAt(i);
    }
}
