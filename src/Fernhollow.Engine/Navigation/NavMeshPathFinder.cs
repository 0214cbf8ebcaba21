using System.Numerics;

namespace Fernhollow.Engine.Navigation;

/// <summary>
/// A* over the mesh's rectangles, then string pulling through the shared edges crossed. Each rectangle is
/// entered at the point of its edge that lies on the straightest way to the goal, which keeps the
/// search's costs close to true distances. One per mesh; scratch arrays are reused between queries.
/// </summary>
internal sealed class NavMeshPathFinder
{
    readonly NavMesh mesh;
    readonly float[] g, entryX, entryZ;
    readonly int[] parent, parentLink, seen, closed;
    int search;

    /// <summary>
    /// Weighted A*: the estimate to the goal counts 1.2 times. Long searches expand about a sixth of the
    /// rectangles, and after string pulling the paths measured within 1 % of the shortest (never above 20 %).
    /// </summary>
    const float HeuristicWeight = 1.2f;

    // open list: a binary heap of (cost, region), with stale entries skipped when popped; sized to the mesh
    // up front so that searches in play do not grow it (stale entries may still, rarely)
    float[] heapCost;
    int[] heapNode;
    int heapCount;

    // string pulling scratch: a path passes each region at most once, so the mesh's size is always enough
    int[] chain;
    float[] portals;

    public NavMeshPathFinder(NavMesh mesh)
    {
        this.mesh = mesh;
        var n = mesh.Regions.Length;
        g = new float[n];
        entryX = new float[n];
        entryZ = new float[n];
        parent = new int[n];
        parentLink = new int[n];
        seen = new int[n];
        closed = new int[n];
        heapCost = new float[Math.Max(256, n)];
        heapNode = new int[heapCost.Length];
        chain = new int[Math.Max(64, n)];
        portals = new float[(chain.Length + 2) * 4];
    }

    /// <summary>Expanded rectangles in the last search (for tests and benchmarks).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Fills <paramref name="path"/> from <paramref name="start"/> (on an open cell) towards <paramref name="goal"/>;
    /// when <paramref name="goalOnMesh"/> is false, or the goal cannot be reached, the path is partial and ends
    /// at the reachable point closest to the goal.
    /// </summary>
    public void Find(Vector3 start, Vector3 goal, bool goalOnMesh, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        var startCell = mesh.CellAt(start.X, start.Z);
        if (startCell < 0 || !mesh.IsOpen(startCell, areaMask))
            return;
        var from = mesh.CellRegion[startCell];
        var goalCell = goalOnMesh ? mesh.CellAt(goal.X, goal.Z) : -1;
        var to = goalCell >= 0 && mesh.IsOpen(goalCell, areaMask) ? mesh.CellRegion[goalCell] : -1;
        var components = mesh.Components(areaMask);
        var complete = to >= 0 && components[to] == components[from];
        if (!complete)
        {
            // cannot get there: head for the point of the start's connected part closest to the goal
            to = ClosestRegion(components, components[from], goal);
            goal = ClosestPoint(mesh.Regions[to], goal, start.Y);
        }
        if (to == from)
        {
            path.Add(start);
            path.Add(goal);
            path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
            return;
        }

        var regions = mesh.Regions;
        var links = mesh.Links;
        if (++search == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            search = 1;
        }
        heapCount = 0;
        g[from] = 0f;
        entryX[from] = start.X;
        entryZ[from] = start.Z;
        parent[from] = -1;
        seen[from] = search;
        Push(Distance(start.X, start.Z, goal.X, goal.Z), from);
        var reached = false;
        var expanded = 0;
        while (heapCount > 0)
        {
            var r = Pop();
            if (closed[r] == search)
                continue;
            closed[r] = search;
            expanded++;
            if (r == to)
            {
                reached = true;
                break;
            }
            var ex = entryX[r];
            var ez = entryZ[r];
            var gr = g[r];
            var end = regions[r].FirstLink + regions[r].LinkCount;
            for (var li = regions[r].FirstLink; li < end; li++)
            {
                ref readonly var link = ref links[li];
                var n = link.To;
                if (closed[n] == search || (areaMask & (1 << regions[n].Area)) == 0)
                    continue;
                PortalPoint(link, ex, ez, goal.X, goal.Z, out var px, out var pz);
                var ng = gr + Distance(ex, ez, px, pz);
                if (seen[n] == search && ng >= g[n])
                    continue;
                seen[n] = search;
                g[n] = ng;
                entryX[n] = px;
                entryZ[n] = pz;
                parent[n] = r;
                parentLink[n] = li;
                Push(ng + HeuristicWeight * Distance(px, pz, goal.X, goal.Z), n);
            }
        }
        LastExpanded = expanded;

        if (!reached)
        {
            // the connected parts say the goal is reachable; this is only a guard against a corrupt mesh
            path.ClearCorners();
            return;
        }
        Pull(start, goal, to, path);
        Shortcut(path, areaMask);
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    int ClosestRegion(int[] components, int component, Vector3 goal)
    {
        var regions = mesh.Regions;
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var r = 0; r < regions.Length; r++)
        {
            if (components[r] != component)
                continue;
            var d = DistanceToRegion(regions[r], goal);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = r;
            }
        }
        return best;
    }

    Vector3 ClosestPoint(in NavRegion r, Vector3 goal, float fallbackHeight)
    {
        var c = mesh.Cell;
        var inset = c * 0.01f;
        var x = Math.Clamp(goal.X, mesh.MinX + r.X0 * c + inset, mesh.MinX + r.X1 * c - inset);
        var z = Math.Clamp(goal.Z, mesh.MinZ + r.Z0 * c + inset, mesh.MinZ + r.Z1 * c - inset);
        var y = mesh.GroundHeight(x, z);
        return new Vector3(x, float.IsFinite(y) ? y : fallbackHeight, z);
    }

    static float Distance(float ax, float az, float bx, float bz)
    {
        var dx = bx - ax;
        var dz = bz - az;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    float DistanceToRegion(in NavRegion r, Vector3 p)
    {
        var c = mesh.Cell;
        var x = Math.Clamp(p.X, mesh.MinX + r.X0 * c, mesh.MinX + r.X1 * c);
        var z = Math.Clamp(p.Z, mesh.MinZ + r.Z0 * c, mesh.MinZ + r.Z1 * c);
        return Distance(x, z, p.X, p.Z);
    }

    /// <summary>
    /// The point of an axis-aligned edge that minimises |entry − p| + |p − goal|: where the straight line from the
    /// entry to the goal (or to its mirror image, when both lie on one side) crosses the edge's line, clamped to the edge.
    /// </summary>
    static void PortalPoint(in NavLink link, float ex, float ez, float gx, float gz, out float px, out float pz)
    {
        var alongX = link.Side >= NavLink.PlusZ; // the edge runs along X, at z = Line
        float a0, b0, a1, b1; // a: across the edge, b: along it
        if (alongX)
        {
            a0 = ez - link.Line; b0 = ex;
            a1 = gz - link.Line; b1 = gx;
        }
        else
        {
            a0 = ex - link.Line; b0 = ez;
            a1 = gx - link.Line; b1 = gz;
        }
        if (a0 * a1 > 0f)
            a1 = -a1;
        var span = MathF.Abs(a0) + MathF.Abs(a1);
        var b = span > 1e-6f ? b0 + (b1 - b0) * (MathF.Abs(a0) / span) : b0;
        b = Math.Clamp(b, link.Min, link.Max);
        if (alongX)
        {
            px = b;
            pz = link.Line;
        }
        else
        {
            px = link.Line;
            pz = b;
        }
    }

    /// <summary>String pulling (the simple funnel) through the edges from the start's rectangle to <paramref name="last"/>.</summary>
    void Pull(Vector3 start, Vector3 end, int last, NavMeshPath path)
    {
        var count = 0;
        for (var r = last; parent[r] >= 0; r = parent[r])
        {
            if (count == chain.Length)
                Array.Resize(ref chain, count * 2);
            chain[count++] = parentLink[r];
        }
        var n = count + 2;
        if (portals.Length < n * 4)
            portals = new float[n * 8];
        // portal 0 and n-1 are the start and end points; in between, edges in travel order as (left, right)
        SetPortal(0, start.X, start.Z, start.X, start.Z);
        for (var i = 0; i < count; i++)
        {
            ref readonly var link = ref mesh.Links[chain[count - 1 - i]];
            // left is counter-clockwise of the direction of travel (X right, Z up)
            switch (link.Side)
            {
                case NavLink.PlusX: SetPortal(i + 1, link.Line, link.Max, link.Line, link.Min); break;
                case NavLink.MinusX: SetPortal(i + 1, link.Line, link.Min, link.Line, link.Max); break;
                case NavLink.PlusZ: SetPortal(i + 1, link.Min, link.Line, link.Max, link.Line); break;
                default: SetPortal(i + 1, link.Max, link.Line, link.Min, link.Line); break;
            }
        }
        SetPortal(n - 1, end.X, end.Z, end.X, end.Z);

        path.Add(start);
        float apexX = start.X, apexZ = start.Z;
        float leftX = start.X, leftZ = start.Z, rightX = start.X, rightZ = start.Z;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < n; i++)
        {
            var p = i * 4;
            var plx = portals[p];
            var plz = portals[p + 1];
            var prx = portals[p + 2];
            var prz = portals[p + 3];

            // tighten the right side
            if (Cross(apexX, apexZ, rightX, rightZ, prx, prz) >= 0f)
            {
                if ((apexX == rightX && apexZ == rightZ) || Cross(apexX, apexZ, leftX, leftZ, prx, prz) < 0f)
                {
                    rightX = prx; rightZ = prz; rightIndex = i;
                }
                else
                {
                    // the right side crossed the left: the left point is a corner
                    AddCorner(path, leftX, leftZ);
                    apexX = leftX; apexZ = leftZ; apexIndex = leftIndex;
                    rightX = leftX = apexX; rightZ = leftZ = apexZ;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // tighten the left side
            if (Cross(apexX, apexZ, leftX, leftZ, plx, plz) <= 0f)
            {
                if ((apexX == leftX && apexZ == leftZ) || Cross(apexX, apexZ, rightX, rightZ, plx, plz) > 0f)
                {
                    leftX = plx; leftZ = plz; leftIndex = i;
                }
                else
                {
                    AddCorner(path, rightX, rightZ);
                    apexX = rightX; apexZ = rightZ; apexIndex = rightIndex;
                    rightX = leftX = apexX; rightZ = leftZ = apexZ;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        var lastCorner = path.GetCorner(path.CornerCount - 1);
        if (path.CornerCount == 1 || lastCorner.X != end.X || lastCorner.Z != end.Z)
            path.Add(end);
        else
            path.SetLast(end);
    }

    /// <summary>How many corners ahead a shortcut is looked for.</summary>
    const int ShortcutReach = 6;

    /// <summary>
    /// Drops corners that the way from an earlier corner does not need: the weighted search may pick a chain of
    /// rectangles that bends where the open ground would allow a straight line.
    /// </summary>
    void Shortcut(NavMeshPath path, int areaMask)
    {
        var corners = path.Buffer;
        var n = corners.Length;
        if (n < 3)
            return;
        // in place: the corner written at `kept` never lies after the one read as `far`
        var kept = 1;
        var anchor = 0;
        while (anchor < n - 1)
        {
            var far = anchor + 1;
            var from = corners[anchor];
            for (var j = Math.Min(n - 1, anchor + ShortcutReach); j > anchor + 1; j--)
            {
                if (!mesh.Trace(from.X, from.Z, corners[j].X, corners[j].Z, areaMask, out _))
                {
                    far = j;
                    break;
                }
            }
            corners[kept++] = corners[far];
            anchor = far;
        }
        path.Truncate(kept);
    }

    void SetPortal(int i, float lx, float lz, float rx, float rz)
    {
        var p = i * 4;
        portals[p] = lx;
        portals[p + 1] = lz;
        portals[p + 2] = rx;
        portals[p + 3] = rz;
    }

    void AddCorner(NavMeshPath path, float x, float z)
    {
        var last = path.GetCorner(path.CornerCount - 1);
        if (last.X == x && last.Z == z)
            return;
        var y = mesh.GroundHeight(x, z);
        path.Add(new Vector3(x, float.IsFinite(y) ? y : last.Y, z));
    }

    /// <summary>Positive when c lies counter-clockwise of a → b (X right, Z up).</summary>
    static float Cross(float ax, float az, float bx, float bz, float cx, float cz) =>
        (bx - ax) * (cz - az) - (cx - ax) * (bz - az);

    void Push(float cost, int node)
    {
        if (heapCount == heapCost.Length)
        {
            Array.Resize(ref heapCost, heapCount * 2);
            Array.Resize(ref heapNode, heapCount * 2);
        }
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapCost[up] <= cost)
                break;
            heapCost[i] = heapCost[up];
            heapNode[i] = heapNode[up];
            i = up;
        }
        heapCost[i] = cost;
        heapNode[i] = node;
    }

    int Pop()
    {
        var top = heapNode[0];
        var count = --heapCount;
        if (count > 0)
        {
            var cost = heapCost[count];
            var node = heapNode[count];
            var i = 0;
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= count)
                    break;
                if (child + 1 < count && heapCost[child + 1] < heapCost[child])
                    child++;
                if (heapCost[child] >= cost)
                    break;
                heapCost[i] = heapCost[child];
                heapNode[i] = heapNode[child];
                i = child;
            }
            heapCost[i] = cost;
            heapNode[i] = node;
        }
        return top;
    }
}
