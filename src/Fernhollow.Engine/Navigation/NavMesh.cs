using System.Numerics;

namespace Fernhollow.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: a fine grid of cells, each with an area and a ground height, grouped into
/// rectangles that path searches walk over. Bake one with <see cref="Bake"/>, make it the runtime's with
/// <see cref="SetActive"/>; the static queries and every <see cref="NavMeshAgent"/> use the active one.
/// </summary>
public sealed class NavMesh
{
    /// <summary>Mask of every area.</summary>
    public const int AllAreas = -1;

    internal readonly int Width, Depth;
    internal readonly float MinX, MinZ, Cell;
    internal readonly byte[] Areas;
    internal readonly float[] Heights;     // at cell corners, (Width + 1) × (Depth + 1)
    internal readonly int[] CellRegion;    // region of each cell, -1 for not walkable
    internal readonly NavRegion[] Regions;
    internal readonly NavLink[] Links;
    NavMeshPathFinder? finder;
    readonly Dictionary<int, int[]> components = new();

    internal NavMesh(NavMeshBuildSettings settings, int width, int depth, float minX, float minZ, byte[] areas, float[] heights,
        int[] cellRegion, NavRegion[] regions, NavLink[] links)
    {
        Settings = settings;
        Width = width;
        Depth = depth;
        MinX = minX;
        MinZ = minZ;
        Cell = settings.CellSize;
        Areas = areas;
        Heights = heights;
        CellRegion = cellRegion;
        Regions = regions;
        Links = links;
    }

    public NavMeshBuildSettings Settings { get; }

    public float CellSize => Cell;

    public int CellsX => Width;

    public int CellsZ => Depth;

    /// <summary>Number of rectangles the walkable cells were grouped into.</summary>
    public int RegionCount => Regions.Length;

    /// <summary>The baked rectangle (heights span the ground's range).</summary>
    public Bounds Bounds
    {
        get
        {
            float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
            foreach (var h in Heights)
            {
                if (float.IsFinite(h))
                {
                    lo = MathF.Min(lo, h);
                    hi = MathF.Max(hi, h);
                }
            }
            if (lo > hi)
                lo = hi = 0f;
            return Bounds.FromMinMax(new Vector3(MinX, lo, MinZ), new Vector3(MinX + Width * Cell, hi, MinZ + Depth * Cell));
        }
    }

    // ---- the runtime's active mesh ----

    /// <summary>Bakes a mesh from the world's sources; throws <see cref="ArgumentException"/> naming bad input.</summary>
    public static NavMesh Bake(IReadOnlyList<NavMeshBuildSource> sources, NavMeshBuildSettings? settings = null) =>
        NavMeshBaker.Bake(sources, settings ?? new NavMeshBuildSettings());

    /// <summary>Makes <paramref name="mesh"/> the one the runtime's agents and queries use (null removes it).</summary>
    public static void SetActive(Runtime runtime, NavMesh? mesh)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        NavMeshWorld.For(runtime).Mesh = mesh;
    }

    public static NavMesh? GetActive(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Get<NavMeshWorld>()?.Mesh;
    }

    /// <summary>The active mesh of the runtime on this thread, if any.</summary>
    public static NavMesh? Active => Runtime.CurrentOrNull?.Services.Get<NavMeshWorld>()?.Mesh;

    /// <summary>Nearest point of the active mesh within <paramref name="maxDistance"/>, on an area in <paramref name="areaMask"/>.</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        var mesh = Active;
        if (mesh is null)
        {
            hit = NavMeshHit.None;
            return false;
        }
        return mesh.Sample(source, out hit, maxDistance, areaMask);
    }

    /// <summary>Path on the active mesh; false (and an invalid path) when the start is not on the mesh or there is none.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var mesh = Active;
        if (mesh is null)
        {
            path.ClearCorners();
            return false;
        }
        return mesh.FindPath(from, to, areaMask, path);
    }

    /// <summary>Walks the active mesh's ground from source to target; true when something not walkable stops it.</summary>
    public static bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit, int areaMask)
    {
        var mesh = Active;
        if (mesh is null)
        {
            hit = new NavMeshHit { Position = source, Distance = 0f, Hit = true };
            return true;
        }
        return mesh.CastRay(source, target, out hit, areaMask);
    }

    // ---- queries on this mesh ----

    /// <summary>Distance within which the start and end of a path query are moved onto the mesh.</summary>
    public const float QuerySnapDistance = 2f;

    /// <summary>Nearest point (in 3D) on a cell whose area is in the mask, within <paramref name="maxDistance"/>.</summary>
    public bool Sample(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = NavMeshHit.None;
        if (!IsFinite(source) || float.IsNaN(maxDistance) || maxDistance < 0f)
            return false;
        var maxX = MinX + Width * Cell;
        var maxZ = MinZ + Depth * Cell;
        var outX = MathF.Max(MathF.Max(MinX - source.X, source.X - maxX), 0f);
        var outZ = MathF.Max(MathF.Max(MinZ - source.Z, source.Z - maxZ), 0f);
        if (outX * outX + outZ * outZ > maxDistance * maxDistance)
            return false;

        var reach = maxDistance / Cell + 1f;
        if (reach <= FarRings)
            return RingSearch(source, maxDistance, areaMask, (int)reach, out hit);
        // far searches: rings of cells close by, then the rectangles beyond (each at its point nearest the source)
        var ringsFound = RingSearch(source, maxDistance, areaMask, FarRings, out hit);
        if (ringsFound && hit.Distance <= (FarRings - 1) * Cell)
            return true;
        if (RegionSearch(source, ringsFound ? hit.Distance : maxDistance, areaMask, out var far) && (!ringsFound || far.Distance < hit.Distance))
            hit = far;
        return hit.Hit;
    }

    /// <summary>Beyond this many cells, sampling starts from the rectangles instead of walking rings of cells.</summary>
    const int FarRings = 64;

    /// <summary>Walks rings of cells around the source, nearest first, until no closer cell can follow.</summary>
    bool RingSearch(Vector3 source, float maxDistance, int areaMask, int maxRing, out NavMeshHit hit)
    {
        hit = NavMeshHit.None;
        var sx = (int)MathF.Floor((source.X - MinX) / Cell);
        var sz = (int)MathF.Floor((source.Z - MinZ) / Cell);
        maxRing = Math.Min(maxRing, Width + Depth + 2);
        var best = maxDistance * maxDistance;
        var found = -1;
        var bestPoint = default(Vector3);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // every cell of this ring is at least (ring - 1) cells away horizontally
            var near = (ring - 1) * Cell;
            if (ring > 1 && near * near > best)
                break;
            var z0 = Math.Max(sz - ring, 0);
            var z1 = Math.Min(sz + ring, Depth - 1);
            for (var z = z0; z <= z1; z++)
            {
                var edgeRow = z == sz - ring || z == sz + ring;
                var step = edgeRow ? 1 : 2 * ring;
                for (var x = sx - ring; x <= sx + ring; x += step)
                {
                    if ((uint)x >= (uint)Width)
                        continue;
                    var cell = z * Width + x;
                    if (!IsOpen(cell, areaMask))
                        continue;
                    var px = Math.Clamp(source.X, MinX + x * Cell, MinX + (x + 1) * Cell);
                    var pz = Math.Clamp(source.Z, MinZ + z * Cell, MinZ + (z + 1) * Cell);
                    var py = HeightIn(x, z, px, pz);
                    var d = new Vector3(px, py, pz) - source;
                    var d2 = d.LengthSquared();
                    // strictly nearer: of cells sharing the nearest point, the one holding the source wins
                    if (d2 < best || (found < 0 && d2 <= best))
                    {
                        best = d2;
                        found = cell;
                        bestPoint = new Vector3(px, py, pz);
                    }
                }
            }
        }
        if (found < 0)
            return false;
        bestPoint = IntoCell(bestPoint, found % Width, found / Width);
        hit = new NavMeshHit { Position = bestPoint, Distance = Vector3.Distance(bestPoint, source), Hit = true, Mask = 1 << Areas[found] };
        return true;
    }

    /// <summary>
    /// A point on the far edge of a cell belongs to the next cell; such a point is moved a hair inside, so that
    /// an answer always lies on the open cell it was found on.
    /// </summary>
    Vector3 IntoCell(Vector3 p, int cx, int cz)
    {
        if (CellAt(p.X, p.Z) == cz * Width + cx)
            return p;
        var inset = Cell * 1e-4f;
        var x = Math.Clamp(p.X, MinX + cx * Cell + inset, MinX + (cx + 1) * Cell - inset);
        var z = Math.Clamp(p.Z, MinZ + cz * Cell + inset, MinZ + (cz + 1) * Cell - inset);
        return new Vector3(x, HeightIn(cx, cz, x, z), z);
    }

    /// <summary>Nearest point over the rectangles, each taken at its point horizontally nearest the source.</summary>
    bool RegionSearch(Vector3 source, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        hit = NavMeshHit.None;
        var best = maxDistance * maxDistance;
        var found = -1;
        var bestPoint = default(Vector3);
        var inset = Cell * 1e-3f;
        for (var r = 0; r < Regions.Length; r++)
        {
            ref readonly var region = ref Regions[r];
            if ((areaMask & (1 << region.Area)) == 0)
                continue;
            var px = Math.Clamp(source.X, MinX + region.X0 * Cell + inset, MinX + region.X1 * Cell - inset);
            var pz = Math.Clamp(source.Z, MinZ + region.Z0 * Cell + inset, MinZ + region.Z1 * Cell - inset);
            var dx = px - source.X;
            var dz = pz - source.Z;
            var h2 = dx * dx + dz * dz;
            if (h2 > best)
                continue;
            var cx = Math.Clamp((int)((px - MinX) / Cell), region.X0, region.X1 - 1);
            var cz = Math.Clamp((int)((pz - MinZ) / Cell), region.Z0, region.Z1 - 1);
            var py = HeightIn(cx, cz, px, pz);
            var dy = py - source.Y;
            var d2 = h2 + dy * dy;
            if (d2 <= best)
            {
                best = d2;
                found = r;
                bestPoint = new Vector3(px, py, pz);
            }
        }
        if (found < 0)
            return false;
        hit = new NavMeshHit { Position = bestPoint, Distance = MathF.Sqrt(best), Hit = true, Mask = 1 << Regions[found].Area };
        return true;
    }

    /// <summary>
    /// Path from <paramref name="from"/> to <paramref name="to"/> over areas in the mask, straightened by string pulling.
    /// Both ends are first moved onto the mesh (within <see cref="QuerySnapDistance"/>). An unreachable end gives
    /// a partial path to the reachable point closest to it. False only when no path exists at all.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (!Sample(from, out var start, QuerySnapDistance, areaMask) || !IsFinite(to))
            return false;
        var goalPoint = to;
        var goalFound = Sample(to, out var goal, QuerySnapDistance, areaMask);
        if (goalFound)
            goalPoint = goal.Position;
        Finder.Find(start.Position, goalPoint, goalFound, areaMask, path);
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>
    /// Walks the ground from <paramref name="source"/> towards <paramref name="target"/>; true when a cell not in
    /// the mask (or off the mesh) stops it, with the stopping point in <paramref name="hit"/>.
    /// </summary>
    public bool CastRay(Vector3 source, Vector3 target, out NavMeshHit hit, int areaMask)
    {
        if (!IsFinite(source) || !IsFinite(target) || !IsOpenAt(source.X, source.Z, areaMask))
        {
            hit = new NavMeshHit { Position = source, Distance = 0f, Hit = true };
            return true;
        }
        var blocked = Trace(source.X, source.Z, target.X, target.Z, areaMask, out var t);
        var x = source.X + (target.X - source.X) * t;
        var z = source.Z + (target.Z - source.Z) * t;
        var y = GroundHeight(x, z);
        var p = new Vector3(x, float.IsFinite(y) ? y : source.Y, z);
        var cell = CellAt(x - (target.X - source.X) * 1e-4f, z - (target.Z - source.Z) * 1e-4f);
        hit = new NavMeshHit
        {
            Position = p,
            Distance = MathF.Sqrt((p.X - source.X) * (p.X - source.X) + (p.Z - source.Z) * (p.Z - source.Z)),
            Hit = blocked,
            Mask = cell >= 0 && Areas[cell] != NavMeshAreas.NotWalkable ? 1 << Areas[cell] : 0,
        };
        return blocked;
    }

    /// <summary>Ground height of the mesh at (x, z); false off the baked ground.</summary>
    public bool TryGetHeight(float x, float z, out float height)
    {
        height = GroundHeight(x, z);
        return float.IsFinite(height);
    }

    /// <summary>Area of the cell under a point, or <see cref="NavMeshAreas.NotWalkable"/> outside the mesh.</summary>
    public int AreaAt(Vector3 position)
    {
        var cell = CellAt(position.X, position.Z);
        return cell < 0 ? NavMeshAreas.NotWalkable : Areas[cell];
    }

    // ---- grid helpers ----

    /// <summary>
    /// Moves a point on the mesh by (dx, dz) over open cells of the mask: a long move stops short of the first
    /// closed cell, a blocked one slides along the blocked side, and the height follows the ground.
    /// </summary>
    internal Vector3 MoveOver(Vector3 from, float dx, float dz, int mask)
    {
        var m = this;
        var tx = from.X + dx;
        var tz = from.Z + dz;
        if (dx * dx + dz * dz > m.Cell * m.Cell * 0.25f && m.Trace(from.X, from.Z, tx, tz, mask, out var t))
        {
            // long moves stop just short of the first closed cell
            var back = MathF.Max(0f, t - 1e-3f);
            tx = from.X + dx * back;
            tz = from.Z + dz * back;
        }
        if (!m.TryOpenPoint(ref tx, ref tz, mask))
        {
            // slide along the blocked side
            var sx = tx;
            var sz = from.Z;
            if (m.TryOpenPoint(ref sx, ref sz, mask))
            {
                tx = sx;
                tz = sz;
            }
            else
            {
                sx = from.X;
                sz = tz;
                if (!m.TryOpenPoint(ref sx, ref sz, mask))
                    return from;
                tx = sx;
                tz = sz;
            }
        }
        var y = m.GroundHeight(tx, tz);
        return new Vector3(tx, float.IsFinite(y) ? y : from.Y, tz);
    }

    internal NavMeshPathFinder Finder => finder ??= new NavMeshPathFinder(this);

    /// <summary>
    /// Builds the path search's buffers and the connected parts of the whole mesh now, when the mesh comes into
    /// use, rather than on the first path asked for in play (both are sized to the mesh: hundreds of KB).
    /// </summary>
    internal void PrepareSearches()
    {
        _ = Finder;
        Components(AllAreas);
    }

    /// <summary>
    /// Connected parts of the rectangles usable under an area mask (-1 for rectangles outside the mask),
    /// worked out on first use of each mask, so that unreachable goals are known without a search.
    /// </summary>
    internal int[] Components(int areaMask)
    {
        if (components.TryGetValue(areaMask, out var known))
            return known;
        var part = new int[Regions.Length];
        Array.Fill(part, -1);
        var stack = new Stack<int>();
        var next = 0;
        for (var r = 0; r < Regions.Length; r++)
        {
            if (part[r] >= 0 || (areaMask & (1 << Regions[r].Area)) == 0)
                continue;
            part[r] = next;
            stack.Push(r);
            while (stack.Count > 0)
            {
                var at = stack.Pop();
                var end = Regions[at].FirstLink + Regions[at].LinkCount;
                for (var l = Regions[at].FirstLink; l < end; l++)
                {
                    var n = Links[l].To;
                    if (part[n] >= 0 || (areaMask & (1 << Regions[n].Area)) == 0)
                        continue;
                    part[n] = next;
                    stack.Push(n);
                }
            }
            next++;
        }
        components[areaMask] = part;
        return part;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal int CellAt(float x, float z)
    {
        var fx = (x - MinX) / Cell;
        var fz = (z - MinZ) / Cell;
        if (!(fx >= 0f && fz >= 0f && fx < Width && fz < Depth))
            return -1;
        return (int)fz * Width + (int)fx;
    }

    internal bool IsOpen(int cell, int areaMask)
    {
        var a = Areas[cell];
        return a != NavMeshAreas.NotWalkable && (areaMask & (1 << a)) != 0;
    }

    /// <summary>
    /// True when (x, z) lies in an open cell, or on the edge of one: then the point is moved a hair into it.
    /// Path corners sit on cell corners next to closed cells, and an agent that reaches one must stay on the mesh.
    /// </summary>
    internal bool TryOpenPoint(ref float x, ref float z, int areaMask)
    {
        if (IsOpenAt(x, z, areaMask))
            return true;
        var e = Cell * 1e-3f;
        for (var i = 0; i < 8; i++)
        {
            var nx = x + NudgeX[i] * e;
            var nz = z + NudgeZ[i] * e;
            if (IsOpenAt(nx, nz, areaMask))
            {
                x = nx;
                z = nz;
                return true;
            }
        }
        return false;
    }

    static readonly float[] NudgeX = [-1f, 1f, 0f, 0f, -1f, 1f, -1f, 1f];
    static readonly float[] NudgeZ = [0f, 0f, -1f, 1f, -1f, -1f, 1f, 1f];

    internal bool IsOpenAt(float x, float z, int areaMask)
    {
        var cell = CellAt(x, z);
        return cell >= 0 && IsOpen(cell, areaMask);
    }

    internal float GroundHeight(float x, float z)
    {
        var fx = (x - MinX) / Cell;
        var fz = (z - MinZ) / Cell;
        if (!(fx >= 0f && fz >= 0f && fx <= Width && fz <= Depth))
            return float.NaN;
        var cx = Math.Min((int)fx, Width - 1);
        var cz = Math.Min((int)fz, Depth - 1);
        return HeightIn(cx, cz, x, z);
    }

    /// <summary>Bilinear height inside cell (cx, cz); holes in the ground fall back to the cell's known corners.</summary>
    internal float HeightIn(int cx, int cz, float x, float z)
    {
        var tx = Math.Clamp((x - MinX) / Cell - cx, 0f, 1f);
        var tz = Math.Clamp((z - MinZ) / Cell - cz, 0f, 1f);
        var row = cz * (Width + 1) + cx;
        var h00 = Heights[row];
        var h10 = Heights[row + 1];
        var h01 = Heights[row + Width + 1];
        var h11 = Heights[row + Width + 2];
        var h = (h00 + (h10 - h00) * tx) * (1f - tz) + (h01 + (h11 - h01) * tx) * tz;
        if (float.IsFinite(h))
            return h;
        float sum = 0f;
        var n = 0;
        if (float.IsFinite(h00)) { sum += h00; n++; }
        if (float.IsFinite(h10)) { sum += h10; n++; }
        if (float.IsFinite(h01)) { sum += h01; n++; }
        if (float.IsFinite(h11)) { sum += h11; n++; }
        return n == 0 ? float.NaN : sum / n;
    }

    /// <summary>
    /// Walks the cells under the segment (x0, z0) → (x1, z1); true when one is not open, with
    /// <paramref name="t"/> the fraction of the segment where it starts (1 when the way is clear).
    /// </summary>
    internal bool Trace(float x0, float z0, float x1, float z1, int areaMask, out float t)
    {
        var gx = (x0 - MinX) / Cell;
        var gz = (z0 - MinZ) / Cell;
        var dx = (x1 - x0) / Cell;
        var dz = (z1 - z0) / Cell;
        var cx = (int)MathF.Floor(gx);
        var cz = (int)MathF.Floor(gz);
        // A start on a cell line (path corners sit on cell corners) belongs to the cell the segment goes into,
        // and that cell counts too: a leg leaving a corner straight into a closed cell is blocked at once.
        var onLineX = gx == cx;
        var onLineZ = gz == cz;
        if (onLineX && dx < 0)
            cx--;
        if (onLineZ && dz < 0)
            cz--;
        if (!(onLineX && dx == 0) && !(onLineZ && dz == 0) && (dx != 0 || dz != 0) &&
            ((uint)cx >= (uint)Width || (uint)cz >= (uint)Depth || !IsOpen(cz * Width + cx, areaMask)))
        {
            t = 0f;
            return true;
        }
        var ex = (int)MathF.Floor(gx + dx);
        var ez = (int)MathF.Floor(gz + dz);
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = dx > 0 ? (cx + 1 - gx) * tDeltaX : dx < 0 ? (gx - cx) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz > 0 ? (cz + 1 - gz) * tDeltaZ : dz < 0 ? (gz - cz) * tDeltaZ : float.PositiveInfinity;
        var guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        for (var i = 0; i < guard; i++)
        {
            if (cx == ex && cz == ez)
                break;
            float enter;
            if (tMaxX < tMaxZ)
            {
                enter = tMaxX;
                tMaxX += tDeltaX;
                cx += stepX;
            }
            else
            {
                enter = tMaxZ;
                tMaxZ += tDeltaZ;
                cz += stepZ;
            }
            if (enter > 1f)
                break;
            if ((uint)cx >= (uint)Width || (uint)cz >= (uint)Depth || !IsOpen(cz * Width + cx, areaMask))
            {
                t = enter;
                return true;
            }
        }
        t = 1f;
        return false;
    }
}
