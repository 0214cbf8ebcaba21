using System.Numerics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Gathers a frame's opaque draws that repeat one mesh with one material (fence posts, barrels, animals'
/// body parts) into single instanced draws; draws that stand alone pass through unchanged.
/// </summary>
public sealed class RepeatedDrawGrouper : IDisposable
{
    /// <summary>Fewer copies than this are cheaper drawn one by one than uploaded as instances.</summary>
    public const int MinimumCopies = 4;

    /// <summary>Large meshes gain nothing from instancing; only small, often repeated ones are grouped.</summary>
    public const int MaximumVertices = 6000;

    readonly Dictionary<(Mesh, Material?), Group> groups = new();
    readonly List<Group> active = new();
    readonly List<Group> spare = new();

    /// <summary>
    /// Makes the group of a mesh and material ahead of its first draw, with room for <paramref name="copies"/>
    /// of it, and keeps it while unused: the scene's kinds are reserved as it loads, so a kind coming into view
    /// later (an animal out of the pool, a crowd bigger than any before) builds nothing on that frame.
    /// </summary>
    internal void Reserve(Mesh mesh, Material? material, int copies)
    {
        if (mesh.VertexCount > MaximumVertices)
            return;
        if (!groups.TryGetValue((mesh, material), out var g))
        {
            g = new Group();
            groups[(mesh, material)] = g;
        }
        g.Reserved = true;
        g.Matrices.EnsureCapacity(copies);
        if (copies >= MinimumCopies)
            g.Set.Reserve(copies);
    }

    /// <summary>Rewrites <paramref name="items"/>: grouped draws become one instanced item each.</summary>
    internal void Apply(List<SceneRenderer.DrawItem> items, List<SceneRenderer.DrawItem> scratch)
    {
        foreach (var g in active)
        {
            g.Matrices.Clear();
            g.Emitted = false;
        }
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Instances is not null || item.Mesh.VertexCount > MaximumVertices)
                continue;
            if (!groups.TryGetValue((item.Mesh, item.Material), out var g))
            {
                g = spare.Count > 0 ? spare[^1] : new Group();
                if (spare.Count > 0)
                    spare.RemoveAt(spare.Count - 1);
                groups[(item.Mesh, item.Material)] = g;
            }
            if (!g.Active)
            {
                g.Active = true;
                active.Add(g);
            }
            if (g.Matrices.Count == 0)
            {
                g.Nearest = item.Distance;
                g.Shade = ShaderFeatures.None;
            }
            // the group is shaded by every shadow map any of its copies needs
            g.Shade |= item.Shade;
            g.Matrices.Add(item.World);
        }
        scratch.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Instances is not null || item.Mesh.VertexCount > MaximumVertices
                || !groups.TryGetValue((item.Mesh, item.Material), out var g) || g.Matrices.Count < MinimumCopies)
            {
                scratch.Add(item);
                continue;
            }
            if (g.Emitted)
                continue;
            g.Emitted = true;
            g.Set.Fill(g.Matrices);
            scratch.Add(item with { Instances = g.Set, World = Matrix4x4.Identity, Distance = g.Nearest, Shade = g.Shade });
        }
        items.Clear();
        items.AddRange(scratch);
        // Groups unused this frame go back to the spare list (their GPU buffers stay for reuse); reserved ones
        // stay with their kind.
        var spared = false;
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var g = active[i];
            if (g.Matrices.Count > 0)
                continue;
            active.RemoveAt(i);
            g.Active = false;
            if (g.Reserved)
                continue;
            spare.Add(g);
            spared = true;
        }
        if (spared)
        {
            stale.Clear();
            foreach (var (k, g) in groups)
                if (g.Matrices.Count == 0 && !g.Reserved)
                    stale.Add(k);
            foreach (var k in stale)
                groups.Remove(k);
        }
    }

    readonly List<(Mesh, Material?)> stale = new();

    public void Dispose()
    {
        foreach (var g in active)
            g.Set.Dispose();
        foreach (var g in spare)
            g.Set.Dispose();
        foreach (var g in groups.Values)
            g.Set.Dispose();
    }

    sealed class Group
    {
        public readonly List<Matrix4x4> Matrices = new();
        public readonly InstanceSet Set = new();
        public float Nearest;
        public ShaderFeatures Shade;
        public bool Emitted;
        /// <summary>Made ahead for the scene: kept in the table while unused, never handed to another kind.</summary>
        public bool Reserved;
        public bool Active;
    }
}
