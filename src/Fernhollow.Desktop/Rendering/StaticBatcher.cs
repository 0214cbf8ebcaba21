using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Merges static world geometry (mesh renderers whose mesh is marked static) into one mesh per material,
/// layer and 48 m cell, so a village is a handful of draws that are still culled cell by cell. A batched
/// renderer that moves, changes mesh or material, or is disabled leaves its batch, which is rebuilt; one that
/// moved is drawn on its own from then on. Batches take what a scene holds when it has loaded: what comes
/// later (animals out of the pool with their bars, dropped items) moves or goes soon, and merging it would
/// build a batch mesh on a frame of play only to rebuild it when it leaves.
/// </summary>
public sealed class StaticBatcher
{
    public const float CellSize = 48f;
    const int MaxMemberVertices = 20000;

    readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshRenderer> moving = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(Material, int Layer, int X, int Z), Batch> batches = new();
    readonly List<Batch> list = new();
    readonly List<MeshRenderer> leaving = new();
    readonly List<CombineInstance> parts = new();
    readonly Dictionary<(Material, int, int, int), List<MeshRenderer>> candidates = new();
    readonly List<List<MeshRenderer>> spareLists = new();
    int seenRenderers = -1;
    bool admitting = true;

    public IReadOnlyList<Batch> Batches => list;

    public bool IsBatched(Renderer r) => r is MeshRenderer mr && members.ContainsKey(mr);

    /// <summary>Lets the next <see cref="Update"/> take in the static renderers the world now holds (a scene has loaded).</summary>
    public void AdmitNewcomers() => admitting = true;

    /// <summary>Keeps the batches in step with the world; call once a frame before drawing.</summary>
    public void Update(RenderWorld world)
    {
        var rescan = world.RenderersVersion != seenRenderers;
        leaving.Clear();
        foreach (var (r, m) in members)
        {
            if (r.IsDestroyed || !r.IsActiveAndEnabled || r.Mesh != m.Mesh || m.Mesh.Version != m.MeshVersion || r.MaterialsVersion != m.MaterialsVersion)
                leaving.Add(r);
            else if (r.Transform.Version != m.TransformVersion)
            {
                leaving.Add(r);
                moving.Add(r);
            }
        }
        foreach (var r in leaving)
        {
            var batch = members[r].Batch;
            batch.Members.Remove(r);
            batch.Dirty = true;
            members.Remove(r);
            rescan = true;
        }
        if (rescan && admitting)
        {
            seenRenderers = world.RenderersVersion;
            Scan(world);
        }
        admitting = false;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var b = list[i];
            if (!b.Dirty)
                continue;
            b.Dirty = false;
            if (b.Members.Count < 2)
            {
                // a lone renderer draws itself
                foreach (var r in b.Members)
                    members.Remove(r);
                b.Members.Clear();
                batches.Remove(b.Key);
                list.RemoveAt(i);
                continue;
            }
            Rebuild(b);
        }
    }

    void Scan(RenderWorld world)
    {
        var renderers = world.Renderers;
        // Candidates are grouped first so only cells with two or more of them become batches.
        foreach (var g in candidates.Values)
        {
            g.Clear();
            spareLists.Add(g);
        }
        candidates.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { Mesh: { IsStatic: true } mesh, SharedMaterial: { } material } r
                || members.ContainsKey(r) || moving.Contains(r) || mesh.VertexCount > MaxMemberVertices || r.MaterialList.Count != 1
                || material.IsTransparent || material.Shader is not (ShaderKind.Lit or ShaderKind.Unlit or ShaderKind.Vegetation))
                continue;
            var c = r.Bounds.Center;
            var key = (material, r.GameObject.Layer, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
            if (!candidates.TryGetValue(key, out var group))
            {
                group = spareLists.Count > 0 ? spareLists[^1] : new List<MeshRenderer>();
                if (spareLists.Count > 0)
                    spareLists.RemoveAt(spareLists.Count - 1);
                candidates[key] = group;
            }
            group.Add(r);
        }
        foreach (var (key, group) in candidates)
        {
            var exists = batches.TryGetValue(key, out var batch);
            if (!exists && group.Count < 2)
                continue;
            if (!exists)
            {
                batch = new Batch(key);
                batches[key] = batch;
                list.Add(batch);
            }
            foreach (var r in group)
            {
                batch!.Members.Add(r);
                members[r] = new Member(batch, r.Mesh!, r.Mesh!.Version, r.Transform.Version, r.MaterialsVersion);
            }
            batch!.Dirty = true;
        }
    }

    void Rebuild(Batch b)
    {
        parts.Clear();
        var castShadows = false;
        foreach (var r in b.Members)
        {
            parts.Add(new CombineInstance(r.Mesh!, r.Transform.LocalToWorldMatrix));
            castShadows |= r.CastShadows;
        }
        b.Mesh = MeshCombiner.Combine(parts, $"static batch {b.Key.X},{b.Key.Z}");
        b.Mesh.IsStatic = true;
        b.Mesh.RecalculateBounds();
        b.Bounds = b.Mesh.Bounds;
        b.CastShadows = castShadows;
        b.FirstMember = b.Members[0];
    }

    readonly record struct Member(Batch Batch, Mesh Mesh, int MeshVersion, int TransformVersion, int MaterialsVersion);

    /// <summary>One merged mesh in world space.</summary>
    public sealed class Batch
    {
        internal Batch((Material, int, int, int) key) => Key = key;

        internal (Material Material, int Layer, int X, int Z) Key { get; }

        public Material Material => Key.Material;

        public int Layer => Key.Layer;

        public List<MeshRenderer> Members { get; } = new();

        public Mesh Mesh { get; internal set; } = null!;

        public Bounds Bounds { get; internal set; }

        public bool CastShadows { get; internal set; }

        internal MeshRenderer FirstMember { get; set; } = null!;

        internal bool Dirty { get; set; }
    }
}
