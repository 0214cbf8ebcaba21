using System.Numerics;
using System.Runtime.InteropServices;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fernhollow.Engine.Color;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Draws the engine's rendering state with raylib: every enabled camera in depth order, into its render
/// texture or the window, and the engine's picture requests into read-back pictures. Per view: sky,
/// shadow map from the sun, culled opaque meshes (instanced sets in one call each), transparent meshes
/// and water back to front, then lines, sprites, 3D text and particle billboards.
/// </summary>
public sealed unsafe class SceneRenderer : IRenderBackend, IDisposable
{
    const float VegetationCutoff = 0.5f;

    readonly Runtime runtime;
    readonly RenderWorld world;
    readonly GpuMeshCache meshes = new();
    readonly GpuTextureCache textures = new();
    readonly ShaderVariants programs = new();
    // the sky's gradient alone, and with the sun's disc for views that can see the sun
    readonly ShaderProgram sky;
    readonly ShaderProgram skyWithSun;
    readonly TreeCards cards = new();
    readonly ImmediateDrawer immediate;
    readonly ShadowMap shadows = new();
    readonly ShadowMap nearShadows = new();
    readonly StaticShadowCache staticShadows = new();
    // the wide map the views sample this frame: the static casters' own, or the copy with the moving casters on it
    ShadowMap wideShadows;
    bool depthCopies = true;
    readonly GpuMesh skyQuad;
    readonly Engine.Rendering.Mesh skyQuadSource;
    readonly List<Camera> cameras = new();
    readonly List<DrawItem> opaque = new();
    readonly List<DrawItem> scratch = new();
    readonly List<DrawItem> shadowItems = new();
    readonly RepeatedDrawGrouper repeated = new();
    readonly ClosedMeshes closedMeshes = new();
    readonly StillCasters stillCasters = new();
    readonly RepeatedDrawGrouper repeatedShadows = new();
    readonly StaticBatcher statics = new();
    readonly List<DrawItem> transparent = new();
    readonly List<Renderer> overlays = new();
    readonly List<Renderer> casters = new();
    readonly List<Renderer> staticCasters = new();
    readonly List<StaticBatcher.Batch> shadowBatches = new();
    readonly List<Renderer> nearCasters = new();
    // the fine shadow pass draws single objects only: static batches stay in the wide map
    readonly List<StaticBatcher.Batch> noBatches = new();
    readonly Dictionary<InstancedMeshRenderer, InstanceSet> instanceSets = new(ReferenceEqualityComparer.Instance);
    RenderTexture2D pictureTarget;
    bool disposed;

    public SceneRenderer(Runtime runtime, FontLibrary fonts)
    {
        this.runtime = runtime;
        world = RenderWorld.For(runtime);
        sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        skyWithSun = new ShaderProgram("sky with the sun", ShaderSources.SkyVertex, ShaderSources.SkyFragment, "SUN_DISC");
        immediate = new ImmediateDrawer(textures, fonts);
        skyQuadSource = SkyGrid(32, 18);
        skyQuad = meshes.Get(skyQuadSource)!;
        wideShadows = shadows;
        PreparePrograms();
        world.Backend = this;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    // the scene present when the renderer is made is prepared on its first frame, each scene loaded later on the frame after
    bool sceneUnprepared = true;

    void OnSceneLoaded(Scene scene, LoadSceneMode mode) => sceneUnprepared = true;

    public RenderStats Stats { get; } = new();

    /// <summary>The passes drawn; all of them in play, one left out at a time by the scene benchmark.</summary>
    public RenderStages Stages { get; set; } = RenderStages.All;

    public GpuTextureCache Textures => textures;

    /// <summary>The scene's shader programs, compiled as the quality level and the draws ask for them.</summary>
    public ShaderVariants Programs => programs;

    /// <summary>Draws every enabled camera for this frame; screen cameras into the current framebuffer.</summary>
    public void RenderFrame(int screenWidth, int screenHeight)
    {
        Stats.Reset();
        world.SetScreenSize(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        textures.CollectReleased();
        if (sceneUnprepared)
            PrepareForScene();
        statics.Update(world);
        Stats.StaticBatches = statics.Batches.Count;
        PictureWaitingCards();
        world.GetCamerasInDrawOrder(cameras);
        var lod = world.Quality.LodBias;
        PreparePrograms();
        PrepareShadows(screenWidth, screenHeight, lod);
        // Cameras drawing into textures go first so the screen cameras (and the UI) can show their pictures.
        foreach (var cam in cameras)
        {
            if (cam.TargetTexture is not { IsReleased: false } rt)
                continue;
            var target = textures.Target(rt);
            Raylib.BeginTextureMode(target);
            RenderView(ViewSetup.From(cam, rt.Width, rt.Height, lod));
            Raylib.EndTextureMode();
        }
        var anyScreen = false;
        foreach (var cam in cameras)
        {
            if (cam.TargetTexture is { IsReleased: false })
                continue;
            anyScreen = true;
            RenderView(ViewSetup.From(cam, screenWidth, screenHeight, lod));
        }
        if (!anyScreen)
            Raylib.ClearBackground(Raylib_cs.Color.Black);

        meshes.EndFrame();
        if (runtime.Time.FrameCount % 300 == 0)
        {
            PruneInstanceSets();
            stillCasters.Prune();
        }
    }

    readonly List<GameObject> sceneRoots = new();
    readonly List<Renderer> sceneRenderers = new();
    readonly Dictionary<(Engine.Rendering.Mesh, Engine.Rendering.Material?), int> sceneKinds = new();

    /// <summary>
    /// Readies the draws of everything the loaded scenes hold, shown or not (the pool's parked animals, the
    /// consort candidate, items not yet out): their meshes go to the GPU and stay, instanced renderers get their sets,
    /// repeated draws their groups and the frame's draw lists room for all of it. Done while the scene loads,
    /// a kind coming into view for the first time in play then draws without building anything.
    /// </summary>
    void PrepareForScene()
    {
        sceneUnprepared = false;
        statics.AdmitNewcomers();
        meshes.ForgetKept();
        sceneRenderers.Clear();
        var scenes = runtime.Scenes.LoadedScenes;
        for (var i = 0; i <= scenes.Count; i++)
        {
            var scene = i < scenes.Count ? scenes[i] : runtime.Scenes.Survivors;
            sceneRoots.Clear();
            scene.GetRootGameObjects(sceneRoots);
            foreach (var root in sceneRoots)
                root.GetComponentsInChildren(true, sceneRenderers);
        }
        sceneKinds.Clear();
        var draws = 0;
        var vegetation = world.Quality.Current.Vegetation;
        foreach (var r in sceneRenderers)
        {
            var material = r.SharedMaterial;
            switch (r)
            {
                case MeshRenderer { Mesh: { } mesh }:
                    CountKind(mesh, material);
                    draws++;
                    break;
                case SkinnedMeshRenderer sk:
                    var parts = sk.Parts;
                    for (var p = 0; p < parts.Count; p++)
                        CountKind(parts[p].Mesh, material);
                    draws += parts.Count;
                    break;
                case InstancedMeshRenderer { Mesh: { } mesh } ir:
                    meshes.Keep(mesh);
                    if (ir.LowDetailMesh is { } low)
                        meshes.Keep(low);
                    SetFor(ir, vegetation);
                    // near, far and card runs
                    draws += 3;
                    break;
                default:
                    draws++;
                    break;
            }
        }
        foreach (var ((mesh, material), copies) in sceneKinds)
        {
            repeated.Reserve(mesh, material, copies);
            repeatedShadows.Reserve(mesh, material, copies);
        }
        // a static batch stands for two or more of the draws counted, so the counts hold with batches too
        foreach (var list in (ReadOnlySpan<List<DrawItem>>)[opaque, transparent, scratch, shadowItems])
            list.EnsureCapacity(draws);
        foreach (var list in (ReadOnlySpan<List<Renderer>>)[overlays, casters, staticCasters, nearCasters])
            list.EnsureCapacity(sceneRenderers.Count);
        shadowBatches.EnsureCapacity(sceneRenderers.Count / 2 + 1);
        stillCasters.Reserve(sceneRenderers.Count);
        staticShadows.Reserve(sceneRenderers.Count);
        sceneRenderers.Clear();
    }

    void CountKind(Engine.Rendering.Mesh mesh, Engine.Rendering.Material? material)
    {
        meshes.Keep(mesh);
        sceneKinds[(mesh, material)] = sceneKinds.GetValueOrDefault((mesh, material)) + 1;
    }

    (bool Shadows, bool Fine, ShaderFeatures Fog) prepared = (false, false, (ShaderFeatures)(-1));

    /// <summary>
    /// Compiles the programs the quality level's frames use, together, the first frame the level (or the scene's
    /// fog) asks for them: a level without shadows never compiles the shadow programs, and switching to one in the
    /// settings costs that single frame instead of a stutter of first draws.
    /// </summary>
    void PreparePrograms()
    {
        var distance = world.Quality.ShadowDistance;
        var wanted = (distance > 0f, distance > ShadowMap.NearHalfSize * 2f, FogFeatures(world.Environment));
        if (wanted == prepared)
            return;
        prepared = wanted;
        var before = programs.Compiled;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        programs.Prepare(wanted.Item1, wanted.Item2, wanted.Item3);
        if (programs.Compiled > before)
            runtime.Log.WriteDetail($"Shader programs for quality '{world.Quality.Current.Name}' ({(wanted.Item1 ? "with shadows" : "no shadows")}): {programs.Compiled - before} compiled in {clock.Elapsed.TotalMilliseconds:0} ms, {programs.Compiled} in all.");
    }


    /// <summary>Pictures the tree meshes the last frame asked cards for, before any view of this frame begins.</summary>
    void PictureWaitingCards()
    {
        if (cards.Waiting > 0)
            cards.PictureWaiting(pictureCard ??= card => TreeCards.Picture(card, meshes, programs.Get(ShaderSurface.Lit, ShaderFeatures.None), textures.White));
    }

    Action<TreeCards.Card>? pictureCard;

    readonly List<InstancedMeshRenderer> gone = new();

    /// <summary>Drops the GPU copies of instanced renderers that were destroyed.</summary>
    void PruneInstanceSets()
    {
        gone.Clear();
        foreach (var (r, set) in instanceSets)
            if (r.IsDestroyed)
            {
                set.Dispose();
                gone.Add(r);
            }
        foreach (var r in gone)
            instanceSets.Remove(r);
    }

    /// <summary>The engine's request to draw a camera once into a picture: drawn and read back at once.</summary>
    public bool RenderPicture(CameraPicture picture)
    {
        if (disposed)
        {
            picture.Fail("the window is closed");
            return true;
        }
        if (pictureTarget.Texture.Width != picture.Width || pictureTarget.Texture.Height != picture.Height)
        {
            if (pictureTarget.Id != 0)
                Raylib.UnloadRenderTexture(pictureTarget);
            pictureTarget = Raylib.LoadRenderTexture(picture.Width, picture.Height);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(pictureTarget);
        RenderView(ViewSetup.From(picture.View));
        Raylib.EndTextureMode();
        // GL reads a texture bottom row first, which is the order pictures keep.
        var data = Rlgl.ReadTexturePixels(pictureTarget.Texture.Id, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            picture.Complete(new ReadOnlySpan<byte>(data, picture.Width * picture.Height * 4));
        }
        finally
        {
            Raylib.MemFree(data);
        }
        return true;
    }

    void RenderView(in ViewSetup view)
    {
        Stats.Cameras++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, view.Width, view.Height);
        var env = world.Environment;
        var skyLook = SkyLook.From(env, view);
        switch (view.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToRaylib(skyLook.Horizon));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRaylib(view.ClearColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.DepthOnly:
                Gl.ClearDepthOnly();
                break;
        }

        var vp = view.ViewProjection;
        var frustum = Frustum.From(vp);
        reach = CurrentReach();
        Collect(view, frustum);
        var sun = PrepareSun(env, view);

        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.DisableBackfaceCulling();

        SetViewUniforms(view, skyLook, sun);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Nearest first, so hidden pixels fail the depth test before they are shaded.
        repeated.Apply(opaque, scratch);
        opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        culling = false;
        foreach (var item in opaque)
            Draw(item);
        SetCulling(false);
        // The sky goes in after the opaque world, at the far plane, so only the pixels left open are shaded.
        if (view.ClearFlags == CameraClearFlags.Skybox && (Stages & RenderStages.Sky) != 0)
            DrawSky(view, skyLook, sun);

        // Farthest first, each blended over what is behind it.
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        if ((Stages & RenderStages.Blended) != 0)
            foreach (var item in transparent)
                Draw(item);
        SetCulling(false);
        if ((Stages & RenderStages.Overlays) != 0)
            immediate.Draw(overlays, view, Stats);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    // ---- collecting what the view sees ----

    void Collect(in ViewSetup view, in Frustum frustum)
    {
        opaque.Clear();
        transparent.Clear();
        overlays.Clear();
        var list = world.Renderers;
        var vegetation = world.Quality.Current.Vegetation;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var layer = r.GameObject.Layer;
            if ((view.CullingMask & (1 << layer)) == 0 || !r.HasBounds || statics.IsBatched(r))
                continue;
            var bounds = r.Bounds;
            var distance = Vector3.Distance(view.Position, bounds.Center);
            if (!WithinDrawDistance(view, layer, distance, bounds))
            {
                Stats.Culled++;
                continue;
            }
            if (!frustum.Intersects(bounds))
            {
                Stats.Culled++;
                continue;
            }
            Stats.Objects++;
            switch (r)
            {
                case MeshRenderer mr when mr.Mesh is { } mesh:
                    AddMesh(mr, mesh, mr.Transform.LocalToWorldMatrix, distance, ShadeFor(bounds));
                    break;
                case SkinnedMeshRenderer sk:
                    // indexed: a foreach over the read-only list would box its enumerator every frame
                    var parts = sk.Parts;
                    var shade = ShadeFor(bounds);
                    for (var p = 0; p < parts.Count; p++)
                        AddMesh(sk, parts[p].Mesh, parts[p].WorldMatrix, distance, shade);
                    break;
                case InstancedMeshRenderer ir when ir.Mesh is not null && ir.Count > 0 && (Stages & RenderStages.Instanced) != 0:
                    AddInstances(ir, distance, ShadeFor(bounds), vegetation, frustum, CellLimitsFor(view, layer), view);
                    break;
                case LineRenderer or SpriteRenderer or TextMesh or Engine.Rendering.ParticleSystem:
                    overlays.Add(r);
                    break;
            }
        }
        var batches = statics.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if ((view.CullingMask & (1 << b.Layer)) == 0)
                continue;
            var bounds = b.Bounds;
            var distance = Vector3.Distance(view.Position, bounds.Center);
            if (!WithinDrawDistance(view, b.Layer, NearestDistance(view.Position, bounds), bounds) || !frustum.Intersects(bounds))
            {
                Stats.Culled += b.Members.Count;
                continue;
            }
            Stats.Objects += b.Members.Count;
            opaque.Add(new DrawItem(b.FirstMember, b.Mesh, Matrix4x4.Identity, b.Material, null, distance, Shade: ShadeFor(bounds)));
        }
    }

    /// <summary>Distance from a point to the nearest point of a box (0 inside): a batch spans a whole cell.</summary>
    static float NearestDistance(Vector3 p, in Bounds b) => Vector3.Distance(p, Vector3.Clamp(p, b.Min, b.Max));

    /// <summary>The draw distance (far clip scaled down by a low quality) and the layer's cull distance scaled by the quality.</summary>
    internal static bool WithinDrawDistance(in ViewSetup view, int layer, float distance, in Bounds bounds)
    {
        var radius = bounds.Extents.Length();
        if (distance - radius > view.DrawDistance)
            return false;
        var d = view.LayerCullDistances.Span;
        var layerLimit = layer < d.Length ? d[layer] : 0f;
        return layerLimit <= 0f || distance <= layerLimit * Math.Max(view.LodBias, 0.01f);
    }

    /// <summary>The shadow maps a draw within <paramref name="bounds"/> samples: those that reach it, or all of this frame's.</summary>
    ShaderFeatures ShadeFor(in Bounds bounds) => (Stages & RenderStages.ShadeReach) != 0 ? reach.For(bounds) : reach.All;

    ShadeReach reach;

    ShadeReach CurrentReach() => !shadowReady ? ShadeReach.None : new ShadeReach
    {
        Wide = true,
        Center = new Vector2(shadowCenter.X, shadowCenter.Z),
        Distance = shadowDistance,
        Fine = nearShadowReady,
        FineViewProjection = nearViewProjection,
        FineHalfSize = ShadowMap.NearHalfSize,
        FineCenter = nearCenter,
    };

    void AddMesh(Renderer r, Engine.Rendering.Mesh mesh, in Matrix4x4 world, float distance, ShaderFeatures shade)
    {
        var materials = r.MaterialList;
        var material = materials.Count > 0 ? materials[0] : null;
        var item = new DrawItem(r, mesh, world, material, null, distance, Shade: shade);
        if (material is { IsTransparent: true } || material?.Shader is ShaderKind.Water or ShaderKind.Transparent or ShaderKind.Particle or ShaderKind.Text)
            transparent.Add(item);
        else
            opaque.Add(item);
    }

    /// <summary>A view's draw distance and a layer's cull distance, as <see cref="WithinDrawDistance"/> applies them, for the cells of a set.</summary>
    static CellLimits CellLimitsFor(in ViewSetup view, int layer)
    {
        var d = view.LayerCullDistances.Span;
        var layerLimit = layer < d.Length ? d[layer] : 0f;
        return new CellLimits(view.Position, view.DrawDistance, layerLimit * Math.Max(view.LodBias, 0.01f));
    }

    void AddInstances(InstancedMeshRenderer ir, float distance, ShaderFeatures shade, float vegetation, in Frustum frustum, in CellLimits limits, in ViewSetup view)
    {
        var set = SetFor(ir, vegetation);
        var lowDetail = (Stages & RenderStages.FarDetail) != 0 ? ir.LowDetailMesh : null;
        var detailDistance = lowDetail is null || ir.LowDetailDistance <= 0f ? float.PositiveInfinity : ir.LowDetailDistance * view.LodBias;
        var card = CardFor(ir, view);
        var cardDistance = card is null ? float.PositiveInfinity : CardDistance(ir, view.LodBias);
        if (set.Count == 0 || set.Cull(frustum, limits, detailDistance, cardDistance) == 0)
            return;
        var material = ir.MaterialList.Count > 0 ? ir.MaterialList[0] : null;
        var into = material is { IsTransparent: true } ? transparent : opaque;
        if (set.NearVisible > 0)
            into.Add(new DrawItem(ir, ir.Mesh!, Matrix4x4.Identity, material, set, distance, Shade: shade));
        // the far and the card runs start past their distances from the eye: often past what the shadow maps reach
        if (set.FarVisible > 0)
            into.Add(new DrawItem(ir, lowDetail!, Matrix4x4.Identity, material, set, distance, Far: true, Shade: ShadeBeyond(shade, view.Position, detailDistance)));
        if (set.CardVisible > 0)
            into.Add(new DrawItem(ir, card!.Quads, Matrix4x4.Identity, material, set, distance, Card: card, Shade: ShadeBeyond(shade, view.Position, cardDistance)));
    }

    /// <summary>Metres from the eye beyond which a set's cells are drawn as cards at this level-of-detail bias (infinite: never).</summary>
    internal static float CardDistance(InstancedMeshRenderer ir, float lodBias) =>
        ir.CardDistance > 0f ? ir.CardDistance * Math.Max(lodBias, 0.01f) : float.PositiveInfinity;

    /// <summary>
    /// The cards a set's far trees may be drawn as in this view, or null: not wanted, an orthographic view (a map
    /// looks straight down on them), or not pictured yet (asked for, and drawn as meshes this frame).
    /// </summary>
    TreeCards.Card? CardFor(InstancedMeshRenderer ir, in ViewSetup view)
    {
        // pictured from the mesh drawn just inside the card distance, so the switch keeps the outline
        var source = ir.LowDetailMesh ?? ir.Mesh;
        if ((Stages & RenderStages.FarCards) == 0 || ir.CardDistance <= 0f || view.Orthographic || source is null || source.VertexCount == 0)
            return null;
        return cards.For(source);
    }

    /// <summary>The benchmark's comparison: unshaded draws with their light worked out per pixel.</summary>
    ShaderFeatures PixelLight => (Stages & RenderStages.VertexLight) != 0 ? ShaderFeatures.None : ShaderFeatures.PixelLight;

    ShaderFeatures ShadeBeyond(ShaderFeatures shade, Vector3 eye, float nearest) =>
        (Stages & RenderStages.ShadeReach) != 0 ? reach.Beyond(shade, eye, nearest) : shade;

    InstanceSet SetFor(InstancedMeshRenderer ir, float vegetation)
    {
        if (!instanceSets.TryGetValue(ir, out var set))
        {
            set = new InstanceSet();
            instanceSets[ir] = set;
        }
        set.Refresh(ir, vegetation);
        return set;
    }

    // ---- drawing ----

    void Draw(in DrawItem item)
    {
        var gpu = meshes.Get(item.Mesh);
        if (gpu is null)
            return;
        if (item.Card is { } card)
        {
            DrawCards(item.Instances!, card, gpu, item.Shade);
            return;
        }
        var m = item.Material;
        var kind = m?.Shader ?? ShaderKind.Lit;
        var leafy = kind == ShaderKind.Vegetation && NeedsCutout(m, gpu);
        var surface = item.Instances is not null ? ShaderSurface.Lit : kind switch
        {
            ShaderKind.Water => ShaderSurface.Water,
            ShaderKind.Unlit or ShaderKind.Sky or ShaderKind.Text or ShaderKind.Particle => ShaderSurface.Unlit,
            _ => ShaderSurface.Lit,
        };
        var features = viewUniforms.Fog | item.Shade;
        if (item.Instances is not null)
            features |= ShaderFeatures.Instanced;
        if (kind == ShaderKind.Vegetation)
            features |= leafy ? ShaderFeatures.Sway | ShaderFeatures.Cutout : ShaderFeatures.Sway;
        if (m?.MainTexture is not null)
            features |= ShaderFeatures.Textured;
        features |= PixelLight;
        var program = programs.Get(surface, features);
        ApplyViewUniforms(program);
        // Closed meshes hide their back faces (clockwise fronts, which GL calls its back); blended surfaces show both
        // sides, and foliage too unless its mesh is a closed solid (the trees and bushes are).
        SetCulling(m is not { IsTransparent: true } && (kind is ShaderKind.Lit or ShaderKind.Unlit || kind == ShaderKind.Vegetation && closedMeshes.IsClosed(item.Mesh)));
        var color = m?.Color ?? EngineColor.White;
        program.SetDiffuse(textures.Get(m?.MainTexture), ToRaylib(color));
        program.Set(program.AlphaCutoff, leafy ? VegetationCutoff : -1f);
        if (kind == ShaderKind.Water)
        {
            var horizon = m!.TryGetColor("_HorizonColor", out var h) ? h : new EngineColor(0.55f, 0.7f, 0.8f);
            program.Set("horizonColor", horizon.ToVector4());
            program.Set("waveScale", m.TryGetFloat("_WaveScale", out var ws) && ws > 0 ? ws : 1f);
        }
        if (item.Instances is { } set)
        {
            var buffer = set.Buffer();
            var runs = item.Far ? set.FarRuns : set.Runs;
            foreach (var chunk in gpu.Chunks)
                for (var i = 0; i < runs.Count; i++)
                    InstancedDraw.Draw(chunk, program, buffer, runs[i].Start, runs[i].Count);
            Stats.DrawCalls += gpu.Chunks.Length * runs.Count;
            Stats.Triangles += (long)gpu.Triangles * (item.Far ? set.FarVisible : set.NearVisible);
            return;
        }
        var transform = Matrix4x4.Transpose(item.World);
        foreach (var chunk in gpu.Chunks)
            Raylib.DrawMesh(chunk, program.Material, transform);
        Stats.DrawCalls += gpu.Chunks.Length;
        Stats.Triangles += gpu.Triangles;
    }

    /// <summary>A set's card runs: lit as foliage, cut out along the pictured outline, swaying as the trees do.</summary>
    void DrawCards(InstanceSet set, TreeCards.Card card, GpuMesh gpu, ShaderFeatures shade)
    {
        var program = programs.Get(ShaderSurface.Lit, ShaderFeatures.Instanced | ShaderFeatures.Sway | ShaderFeatures.Cutout | ShaderFeatures.Textured | viewUniforms.Fog | shade | PixelLight);
        ApplyViewUniforms(program);
        SetCulling(true);
        program.SetDiffuse(card.Texture, Raylib_cs.Color.White);
        program.Set(program.AlphaCutoff, TreeCards.Cutoff);
        var buffer = set.Buffer();
        var runs = set.CardRuns;
        // the outline's edge texels are part transparent: blended, they would show the clear colour the sky
        // later leaves in place (their depth is written), so cards are drawn as cut, not blended
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var chunk in gpu.Chunks)
            for (var i = 0; i < runs.Count; i++)
                InstancedDraw.Draw(chunk, program, buffer, runs[i].Start, runs[i].Count);
        Rlgl.EnableColorBlend();
        Stats.DrawCalls += gpu.Chunks.Length * runs.Count;
        Stats.Triangles += (long)gpu.Triangles * set.CardVisible;
        Stats.Cards += set.CardVisible;
    }

    void DrawSky(in ViewSetup view, in SkyLook look, in SunSetup sun)
    {
        var tanY = view.Orthographic ? 0f : MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * view.Width / Math.Max(1, view.Height);
        var sky = SkyShowsSun(view.Forward, tanX, tanY, sun.Direction) ? skyWithSun : this.sky;
        sky.Set("camForward", view.Forward);
        sky.Set("camRight", view.Right * tanX);
        sky.Set("camUp", view.Up * tanY);
        sky.Set("skyTint", look.Tint.ToVector4().AsVector3());
        sky.Set("groundColor", look.Ground.ToVector4().AsVector3());
        sky.Set("horizon", look.Horizon.ToVector4().AsVector3());
        sky.Set("atmosphere", look.Atmosphere);
        sky.Set("sunDirection", sun.Direction);
        sky.Set("sunColor", sun.Color);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(skyQuad.Chunks[0], sky.Material, Matrix4x4.Identity);
        Stats.DrawCalls++;
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Whether the sun's disc can be in a view looking along <paramref name="forward"/> with these half-extents of
    /// its picture (tangents): the disc's pixels cost the whole sky a test each, so views without it go without.
    /// </summary>
    internal static bool SkyShowsSun(Vector3 forward, float tanX, float tanY, Vector3 sunDirection)
    {
        // the corner of the picture is the farthest a ray leans from forward; the disc and its glow reach 3 degrees past
        var corner = MathF.Atan(MathF.Sqrt(tanX * tanX + tanY * tanY));
        var lean = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(forward), -Vector3.Normalize(sunDirection)), -1f, 1f));
        return lean <= corner + 3f * MathF.PI / 180f;
    }

    /// <summary>What every scene program of a view shares; each program is handed it when it first draws in the view.</summary>
    readonly struct ViewUniforms
    {
        public Matrix4x4 ViewProjection { get; init; }
        public float Time { get; init; }
        public Vector3 Position { get; init; }
        public SunSetup Sun { get; init; }
        public Vector3 AmbientSky { get; init; }
        public Vector3 AmbientEquator { get; init; }
        public Vector3 AmbientGround { get; init; }
        public Vector4 FogColor { get; init; }
        public Vector2 FogParams { get; init; }
        public ShaderFeatures Fog { get; init; }
    }

    ViewUniforms viewUniforms;
    int uniformStamp;
    int viewStamp;

    void SetViewUniforms(in ViewSetup view, in SkyLook look, in SunSetup sun)
    {
        var env = world.Environment;
        var amb = env.AmbientIntensity;
        var fog = FogFor(env, view, look);
        viewUniforms = new ViewUniforms
        {
            ViewProjection = view.ViewProjection,
            Time = runtime.Time.GameTime,
            Position = view.Position,
            Sun = sun,
            AmbientSky = (env.AmbientSkyColor.ToVector4() * amb).AsVector3(),
            AmbientEquator = (env.AmbientEquatorColor.ToVector4() * amb).AsVector3(),
            AmbientGround = (env.AmbientGroundColor.ToVector4() * amb).AsVector3(),
            FogColor = fog.Color,
            FogParams = fog.Params,
            Fog = fog.Kind,
        };
        viewStamp = ++uniformStamp;
    }

    void ApplyViewUniforms(ShaderProgram p)
    {
        if (p.UniformStamp == viewStamp)
            return;
        p.UniformStamp = viewStamp;
        ref readonly var u = ref viewUniforms;
        var sun = u.Sun;
        p.Set(p.ViewProj, u.ViewProjection);
        p.Set(p.Time, u.Time);
        p.Set("viewPos", u.Position);
        p.Set("sunDirection", sun.Direction);
        p.Set("sunColor", sun.Color);
        p.Set("ambientSky", u.AmbientSky);
        p.Set("ambientEquator", u.AmbientEquator);
        p.Set("ambientGround", u.AmbientGround);
        p.Set("fogColor", u.FogColor);
        p.Set("fogParams", u.FogParams);
        p.Set("shadowStrength", sun.ShadowStrength);
        p.Set("shadowDistance", sun.ShadowDistance);
        p.Set("shadowCenter", sun.ShadowCenter);
        p.Set("lightViewProj", sun.LightViewProjection);
        p.SetShadowMap(sun.ShadowStrength > 0 ? wideShadows.Texture : textures.White);
        p.Set("lightViewProjNear", sun.NearViewProjection);
        p.Set("shadowTexel", sun.TexelMetres);
        p.Set("shadowDepth", sun.DepthMetres);
        p.Set("shadowMapTexel", sun.MapTexel);
        p.SetNearShadowMap(sun.NearShadow ? nearShadows.Texture : textures.White);
    }

    /// <summary>
    /// Scene fog when the scene has it (never reaching past the far clip), else a haze that ends at the far clip;
    /// none for a view that draws without fog (an alpha of 0 turns the shaders' fog off).
    /// </summary>
    static (Vector4 Color, Vector2 Params, ShaderFeatures Kind) FogFor(RenderEnvironment env, in ViewSetup view, in SkyLook look)
    {
        var kind = FogFeatures(env);
        if (view.WithoutFog)
            return (Vector4.Zero, Vector2.Zero, kind);
        if (env.Fog)
        {
            var c = env.FogColor;
            var color = new Vector4(c.R, c.G, c.B, 1f);
            return env.FogMode switch
            {
                FogMode.Exponential or FogMode.ExponentialSquared => (color, new Vector2(Math.Max(env.FogDensity, 1e-5f), 0f), kind),
                _ => (color, LinearFog(Math.Min(env.FogStartDistance, view.DrawDistance * 0.9f), Math.Min(env.FogEndDistance, view.DrawDistance)), kind),
            };
        }
        var h = look.Horizon;
        return (new Vector4(h.R, h.G, h.B, view.ClearFlags == CameraClearFlags.Skybox ? 1f : 0f), LinearFog(view.DrawDistance * 0.6f, view.DrawDistance), kind);
    }

    /// <summary>The fog programs of the scene: exponential kinds only where the scene's own fog is one.</summary>
    static ShaderFeatures FogFeatures(RenderEnvironment env) => !env.Fog ? ShaderFeatures.None : env.FogMode switch
    {
        FogMode.Exponential => ShaderFeatures.FogExponential,
        FogMode.ExponentialSquared => ShaderFeatures.FogExponentialSquared,
        _ => ShaderFeatures.None,
    };

    /// <summary>Linear fog from <paramref name="start"/> to <paramref name="end"/> as the shaders' scale and offset of the distance.</summary>
    static Vector2 LinearFog(float start, float end)
    {
        var scale = 1f / MathF.Max(end - start, 0.001f);
        return new Vector2(scale, -start * scale);
    }

    SunSetup PrepareSun(RenderEnvironment env, in ViewSetup view)
    {
        var sunLight = FindSun(env);
        if (sunLight is null)
            return new SunSetup { Direction = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), Color = Vector3.Zero };
        var c = sunLight.Color;
        var setup = new SunSetup { Direction = Vector3.Normalize(sunLight.Transform.Forward), Color = new Vector3(c.R, c.G, c.B) * sunLight.Intensity };
        if (!shadowReady)
            return setup;
        return setup with
        {
            ShadowStrength = 0.65f,
            ShadowDistance = shadowDistance,
            ShadowCenter = shadowCenter,
            LightViewProjection = shadowViewProjection,
            NearShadow = nearShadowReady,
            NearViewProjection = nearViewProjection,
            TexelMetres = new Vector2(ShadowMap.TexelSize(shadowDistance, wideShadows.Side), ShadowMap.TexelSize(ShadowMap.NearHalfSize, ShadowMap.NearSide)),
            MapTexel = new Vector2(1f / Math.Max(1, wideShadows.Side), 1f / ShadowMap.NearSide),
            DepthMetres = new Vector2(ShadowMap.DepthFor(shadowDistance), ShadowMap.NearDepth),
        };
    }

    Light? FindSun(RenderEnvironment env)
    {
        if (env.Sun is { IsActiveAndEnabled: true } s)
            return s;
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
            if (lights[i].Type == LightType.Directional)
                return lights[i];
        return null;
    }

    bool shadowReady;
    bool nearShadowReady;
    bool nearShadowWanted;
    Matrix4x4 nearViewProjection;
    Vector2 nearCenter;
    float shadowDistance;
    Vector3 shadowCenter;
    Matrix4x4 shadowViewProjection;

    /// <summary>
    /// Prepares the sun's shadow maps once a frame around the main (else first screen) camera, up to the quality's
    /// shadow distance; every view of the frame samples them, and shade simply ends beyond that distance. The
    /// static casters' map is kept from earlier frames while it holds (<see cref="StaticShadowCache"/>); the
    /// moving casters are drawn over a copy of it, or it is sampled as it is when there are none.
    /// </summary>
    void PrepareShadows(int screenWidth, int screenHeight, float lod)
    {
        shadowReady = false;
        nearShadowReady = false;
        var sunLight = FindSun(world.Environment);
        var distance = world.Quality.ShadowDistance;
        if ((Stages & RenderStages.Shadows) == 0 || sunLight is null || !sunLight.CastShadows || distance <= 0f || sunLight.Intensity <= 0f)
            return;
        Camera? main = world.MainCamera;
        if (main is null)
            foreach (var c in cameras)
                if (c.TargetTexture is null)
                {
                    main = c;
                    break;
                }
        if (main is null)
            return;
        var view = ViewSetup.From(main, screenWidth, screenHeight, lod);
        var dir = Vector3.Normalize(sunLight.Transform.Forward);
        var window = ShadowWindow.Around(view.Position + view.Forward * (distance * 0.45f), dir, distance, ShadowMap.SizeFor(distance));
        nearShadowWanted = distance > ShadowMap.NearHalfSize * 2f;
        if (nearShadowWanted)
        {
            nearViewProjection = NearViewProjection(view, dir);
            var c = NearCenter(view);
            nearCenter = new Vector2(c.X, c.Z);
        }
        GatherShadowCasters(window);
        if (casters.Count == 0 && staticCasters.Count == 0 && shadowBatches.Count == 0)
            return;
        shadowViewProjection = window.LightViewProjection;
        shadowCenter = window.Center;
        shadowDistance = distance;
        if (nearShadowWanted)
            PrepareNearShadows();
        if ((Stages & RenderStages.ShadowCache) == 0 || !depthCopies)
            DrawAllCasters(window.Side);
        else
        {
            if (staticShadows.NeedsRedraw(window))
            {
                RenderShadowMap(staticShadows.Map, null, window.Side, shadowViewProjection, staticCasters, shadowBatches);
                staticShadows.MarkDrawn(window);
                Stats.ShadowRedraws++;
            }
            if (casters.Count == 0)
                wideShadows = staticShadows.Map;
            else if (RenderShadowMap(shadows, staticShadows.Map, window.Side, shadowViewProjection, casters, noBatches))
                wideShadows = shadows;
            else
            {
                // no depth copy on this system: every frame draws all casters, as before the cache
                depthCopies = false;
                DrawAllCasters(window.Side);
            }
        }
        shadowReady = true;
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>The wide map drawn afresh with the static and the moving casters, without the kept map.</summary>
    void DrawAllCasters(int side)
    {
        staticCasters.AddRange(casters);
        RenderShadowMap(shadows, null, side, shadowViewProjection, staticCasters, shadowBatches);
        wideShadows = shadows;
    }

    /// <summary>
    /// Sorts what casts shade in the window into the moving casters (single renderers that move or stand in the
    /// fine map's square, drawn every frame) and the static ones (vegetation sets, static batches and still
    /// single renderers, listed with the cache to see if its map still holds).
    /// </summary>
    void GatherShadowCasters(in ShadowWindow window)
    {
        casters.Clear();
        staticCasters.Clear();
        shadowBatches.Clear();
        staticShadows.BeginListing();
        var center = window.Center;
        var reach = window.Distance * 1.2f;
        var vegetation = world.Quality.Current.Vegetation;
        var instanced = (Stages & RenderStages.Instanced) != 0;
        var frame = runtime.Time.FrameCount;
        var list = world.Renderers;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.CastShadows || !r.HasBounds || statics.IsBatched(r) || r is LineRenderer or SpriteRenderer or TextMesh or Engine.Rendering.ParticleSystem)
                continue;
            var b = r.Bounds;
            // Ground and water are broad and flat: they receive shade but cast next to none, and are the costliest to draw.
            if (b.Extents.Y < 0.08f * MathF.Max(b.Extents.X, b.Extents.Z) && MathF.Max(b.Extents.X, b.Extents.Z) > 4f)
                continue;
            var flat = new Vector2(b.Center.X - center.X, b.Center.Z - center.Z);
            var limit = reach + b.Extents.Length();
            if (flat.LengthSquared() > limit * limit)
                continue;
            if (r is InstancedMeshRenderer ir)
            {
                if (!instanced || ir.Mesh is null || ir.Count == 0)
                    continue;
                var set = SetFor(ir, vegetation);
                if (set.Count == 0)
                    continue;
                staticCasters.Add(ir);
                staticShadows.List(set, set.Generation);
            }
            // a still one that touches the fine map stays with the moving ones, which the fine pass picks from
            else if (r is MeshRenderer mr && stillCasters.IsStill(mr, frame) && !IsBlended(mr)
                && (!nearShadowWanted || SunFootprint(nearViewProjection, b) > 1f))
            {
                staticCasters.Add(mr);
                staticShadows.List(mr, HashCode.Combine(mr.Mesh, mr.Mesh!.Version, mr.MaterialsVersion));
            }
            else
                casters.Add(r);
        }
        var batches = statics.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var flat = new Vector2(b.Bounds.Center.X - center.X, b.Bounds.Center.Z - center.Z);
            var limit = reach + b.Bounds.Extents.Length();
            if (b.CastShadows && flat.LengthSquared() <= limit * limit)
            {
                shadowBatches.Add(b);
                // a rebuilt batch is a new mesh
                staticShadows.List(b.Mesh, 0);
            }
        }
    }

    /// <summary>
    /// The fine map over the ground just ahead of the camera, where the chase camera keeps the dog. It holds the
    /// single objects there (the dog, animals, props); vegetation sets and static batches stay in the wide map
    /// alone, which the shader also reads there, so the fine pass costs a few draws. An object wholly inside the
    /// fine square leaves the wide map, or its coarse shade would blur the fine one.
    /// </summary>
    void PrepareNearShadows()
    {
        nearCasters.Clear();
        for (var i = casters.Count - 1; i >= 0; i--)
        {
            var r = casters[i];
            if (r is InstancedMeshRenderer)
                continue;
            var reach = SunFootprint(nearViewProjection, r.Bounds);
            if (reach > 1f)
                continue;
            nearCasters.Add(r);
            if (reach < 0.98f)
                casters.RemoveAt(i);
        }
        if (nearCasters.Count == 0)
            return;
        RenderShadowMap(nearShadows, null, ShadowMap.NearSide, nearViewProjection, nearCasters, noBatches);
        nearShadowReady = true;
    }

    /// <summary>The sun's box over the fine map's square, just ahead of the camera.</summary>
    static Matrix4x4 NearViewProjection(in ViewSetup view, Vector3 sunDirection) =>
        ShadowMap.LightViewProjection(sunDirection, NearCenter(view), ShadowMap.NearHalfSize, ShadowMap.NearDepth);

    /// <summary>The middle of the fine map's square, on the ground just ahead of the camera.</summary>
    static Vector3 NearCenter(in ViewSetup view)
    {
        var ahead = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Zero;
        return view.Position + ahead * (ShadowMap.NearHalfSize * 0.75f);
    }

    /// <summary>
    /// How far out a bounding sphere of <paramref name="b"/> reaches in the fine map, as the sun sees it: below 1
    /// wholly inside, up to 1 + its size overlapping, above that outside (0 is the map's centre, 1 its edge).
    /// </summary>
    static float SunFootprint(in Matrix4x4 lightVp, in Bounds b)
    {
        var p = Vector4.Transform(new Vector4(b.Center, 1f), lightVp);
        var size = b.Extents.Length() / ShadowMap.NearHalfSize;
        var nearest = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - size;
        var farthest = nearest + 2f * size;
        return nearest > 1f ? nearest + 1f : farthest;
    }

    /// <summary>
    /// Draws the casters into <paramref name="map"/>: cleared, or over a copy of <paramref name="under"/>; false,
    /// with nothing drawn, where the copy cannot be made.
    /// </summary>
    bool RenderShadowMap(ShadowMap map, ShadowMap? under, int side, in Matrix4x4 lightVp, List<Renderer> casters, List<StaticBatcher.Batch> batches)
    {
        Rlgl.DrawRenderBatchActive();
        if (under is null)
            map.Begin(side);
        else if (!map.BeginCopyOf(under))
            return false;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45, CameraProjection.Perspective));
        Rlgl.DisableBackfaceCulling();
        // each depth program is handed this pass's view when it first draws in it
        passViewProjection = lightVp;
        passStamp = ++uniformStamp;
        var vegetation = world.Quality.Current.Vegetation;
        var sunView = Frustum.From(lightVp);
        shadowItems.Clear();
        foreach (var r in casters)
        {
            switch (r)
            {
                case MeshRenderer mr when mr.Mesh is { } mesh && !IsBlended(mr):
                    shadowItems.Add(new DrawItem(mr, mesh, mr.Transform.LocalToWorldMatrix, mr.SharedMaterial, null, 0f));
                    break;
                case SkinnedMeshRenderer sk:
                    var parts = sk.Parts;
                    for (var p = 0; p < parts.Count; p++)
                        shadowItems.Add(new DrawItem(sk, parts[p].Mesh, parts[p].WorldMatrix, sk.SharedMaterial, null, 0f));
                    break;
                case InstancedMeshRenderer ir when ir.Mesh is { } im && ir.Count > 0 && (Stages & RenderStages.Instanced) != 0:
                    var set = SetFor(ir, vegetation);
                    if (set.Count > 0 && set.Cull(sunView, CellLimits.None) > 0)
                        shadowItems.Add(new DrawItem(ir, im, Matrix4x4.Identity, ir.SharedMaterial, set, 0f));
                    break;
            }
        }
        foreach (var b in batches)
            shadowItems.Add(new DrawItem(b.FirstMember, b.Mesh, Matrix4x4.Identity, b.Material, null, 0f));
        repeatedShadows.Apply(shadowItems, scratch);
        foreach (var item in shadowItems)
            DrawDepth(item.Mesh, item.World, item.Material, item.Instances);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        map.End();
        return true;
    }

    Matrix4x4 passViewProjection;
    int passStamp;

    static bool IsBlended(Renderer r) => r.SharedMaterial is { } m && (m.IsTransparent || m.Shader is ShaderKind.Water or ShaderKind.Transparent or ShaderKind.Particle);

    void DrawDepth(Engine.Rendering.Mesh mesh, in Matrix4x4 world, Engine.Rendering.Material? m, InstanceSet? set)
    {
        var gpu = meshes.Get(mesh);
        if (gpu is null)
            return;
        var leafy = m?.Shader == ShaderKind.Vegetation && NeedsCutout(m, gpu);
        var program = programs.Get(ShaderSurface.Depth, (set is null ? ShaderFeatures.None : ShaderFeatures.Instanced)
            | (leafy ? ShaderFeatures.Cutout : ShaderFeatures.None) | (m?.MainTexture is not null ? ShaderFeatures.Textured : ShaderFeatures.None));
        if (program.UniformStamp != passStamp)
        {
            program.Set(program.ViewProj, passViewProjection);
            program.UniformStamp = passStamp;
        }
        program.SetDiffuse(textures.Get(m?.MainTexture), ToRaylib(m?.Color ?? EngineColor.White));
        program.Set(program.AlphaCutoff, leafy ? VegetationCutoff : -1f);
        foreach (var chunk in gpu.Chunks)
        {
            if (set is not null)
            {
                var runs = set.Runs;
                for (var i = 0; i < runs.Count; i++)
                    InstancedDraw.Draw(chunk, program, set.Buffer(), runs[i].Start, runs[i].Count);
                Stats.DrawCalls += runs.Count;
            }
            else
            {
                Raylib.DrawMesh(chunk, program.Material, Matrix4x4.Transpose(world));
                Stats.DrawCalls++;
            }
        }
    }

    /// <summary>
    /// Whether foliage needs the cut-out shader: only a texture or an alpha below the cutoff can make it
    /// discard, and a shader that may discard loses the early depth test on every pixel it covers, which in a
    /// forest of overlapping crowns is most of the screen. Solid foliage is drawn by the plain shader (same sway).
    /// </summary>
    internal static bool NeedsCutout(Engine.Rendering.Material? m, GpuMesh gpu) =>
        m?.MainTexture is not null || (m?.Color.A ?? 1f) * gpu.MinimumAlpha < VegetationCutoff;

    bool culling;

    void SetCulling(bool on)
    {
        if (on == culling)
            return;
        culling = on;
        if (on)
        {
            Rlgl.SetCullFace(0);
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }
    }

    /// <summary>A grid of quads over the whole screen in clip-space x and y.</summary>
    static Engine.Rendering.Mesh SkyGrid(int columns, int rows)
    {
        var vertices = new Vector3[(columns + 1) * (rows + 1)];
        for (var y = 0; y <= rows; y++)
            for (var x = 0; x <= columns; x++)
                vertices[y * (columns + 1) + x] = new Vector3(x * 2f / columns - 1f, y * 2f / rows - 1f, 0f);
        var indices = new int[columns * rows * 6];
        var k = 0;
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < columns; x++)
            {
                var a = y * (columns + 1) + x;
                var b = a + columns + 1;
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = a + 1;
                indices[k++] = a + 1;
                indices[k++] = b;
                indices[k++] = b + 1;
            }
        return new Engine.Rendering.Mesh("sky grid") { Vertices = vertices, Indices = indices };
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        if (world.Backend == this)
            world.Backend = null;
        if (pictureTarget.Id != 0)
            Raylib.UnloadRenderTexture(pictureTarget);
        shadows.Dispose();
        nearShadows.Dispose();
        staticShadows.Dispose();
        immediate.Dispose();
        foreach (var set in instanceSets.Values)
            set.Dispose();
        cards.Dispose();
        instanceSets.Clear();
        repeated.Dispose();
        repeatedShadows.Dispose();
        programs.Dispose();
        sky.Dispose();
        skyWithSun.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }

    /// <summary>
    /// One draw: a mesh at a place, or a set's instances (its far runs, with the lighter mesh, when <see cref="Far"/>;
    /// its card runs, with the card's quads, when <see cref="Card"/> is set), shaded by the shadow maps in <see cref="Shade"/>.
    /// </summary>
    internal readonly record struct DrawItem(Renderer Renderer, Engine.Rendering.Mesh Mesh, Matrix4x4 World, Engine.Rendering.Material? Material, InstanceSet? Instances, float Distance, bool Far = false, TreeCards.Card? Card = null, ShaderFeatures Shade = ShaderFeatures.None);

    readonly record struct SunSetup
    {
        public Vector3 Direction { get; init; }
        public Vector3 Color { get; init; }
        public float ShadowStrength { get; init; }
        public float ShadowDistance { get; init; }
        public Vector3 ShadowCenter { get; init; }
        public Matrix4x4 LightViewProjection { get; init; }
        public bool NearShadow { get; init; }
        public Matrix4x4 NearViewProjection { get; init; }
        /// <summary>Metres one texel covers: X the wide map, Y the fine one.</summary>
        public Vector2 TexelMetres { get; init; }
        /// <summary>Metres of depth along the sun: X the wide map, Y the fine one.</summary>
        public Vector2 DepthMetres { get; init; }
        /// <summary>A texel's side in map units (1 / texels): X the wide map, Y the fine one.</summary>
        public Vector2 MapTexel { get; init; }
    }
}
