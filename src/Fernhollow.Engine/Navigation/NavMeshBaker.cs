/*
 * Lays one flat grid over the bake region and runs a fixed chain of passes over it, each reading
 * what earlier ones left. Bake checks the input, sizes the grid and owns the arrays, and the
 * helpers fill or edit those arrays in place. Heights decide which cells start open, later passes
 * close or relabel cells without reopening a closed one, and rectangles and links are built last
 * because they depend on the final areas. There is no static mutable state, so everything a pass
 * needs arrives as a parameter.
 */
using System.Numerics;

namespace Fernhollow.Engine.Navigation;

/// <summary>
/// Turns build sources into a <see cref="NavMesh"/>: ground heights at the grid's corners, slope test,
/// erosion of unwalkable ground by the agent radius, area volumes, obstacle footprints grown by the radius,
/// then walkable cells grouped into rectangles joined by shared edges.
/// </summary>
internal static class NavMeshBaker
{
    /// <summary>Largest rectangle side in cells; keeps path-search costs between rectangles close to true distances.</summary>
    const int MaxRegionCells = 64;

    /// <summary>
    /// Checks its arguments and the cell count before allocating any grid array, and throws if they
    /// are unusable. Cell arrays are indexed z * w + x, while heights holds corners and has rows of
    /// w + 1, so the two indices must not be mixed.
    /// </summary>
    public static NavMesh Bake(IReadOnlyList<NavMeshBuildSource> sources, NavMeshBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        for (var i = 0; i < sources.Count; i++)
            if (sources[i] is null)
                throw new ArgumentException($"Navigation build source {i} is null.");

        var c = settings.CellSize;
        float minX, minZ, maxX, maxZ;
        // Explicit bounds win when they have a size on both horizontal axes. Otherwise the region
        // is the union of the ground sources' regions; obstacles and area volumes do not enlarge
        // it.
        if (settings.Bounds.Extents.X > 0f && settings.Bounds.Extents.Z > 0f)
        {
            minX = settings.Bounds.Min.X;
            minZ = settings.Bounds.Min.Z;
            maxX = settings.Bounds.Max.X;
            maxZ = settings.Bounds.Max.Z;
        }
        else
        {
            minX = minZ = float.PositiveInfinity;
            maxX = maxZ = float.NegativeInfinity;
            foreach (var s in sources)
            {
                if (s.Kind is not (NavMeshBuildSourceKind.HeightField or NavMeshBuildSourceKind.HeightFunction))
                    continue;
                minX = MathF.Min(minX, s.Region.Min.X);
                minZ = MathF.Min(minZ, s.Region.Min.Z);
                maxX = MathF.Max(maxX, s.Region.Max.X);
                maxZ = MathF.Max(maxZ, s.Region.Max.Z);
            }
            // With no ground source the limits are still infinite and inverted, so the test fails
            // and this throws. Writing it negated also rejects NaN, for which both comparisons are
            // false.
            if (!(maxX > minX && maxZ > minZ))
                throw new ArgumentException("Nothing to bake: no ground source (height field or height function) and no NavMeshBuildSettings.Bounds.");
        }
        // The small subtraction stops rounding from adding a cell: 10 m at 0.5 m may divide to
        // 20.00001, which still gives 20 and not 21. A real remainder rounds up, so 10.2 m gives
        // 21 cells and the grid reaches a little past the maximum.
        var widthF = MathF.Ceiling((maxX - minX) / c - 1e-4f);
        var depthF = MathF.Ceiling((maxZ - minZ) / c - 1e-4f);
        // The limit is tested on floating-point values, with the product in double, so that an
        // oversized region is refused before the casts to int and the w * d products below could
        // overflow.
        if (widthF < 1f || depthF < 1f || (double)widthF * depthF > NavMeshBuildSettings.MaxCells)
            throw new ArgumentException(
                $"The bake region {maxX - minX} × {maxZ - minZ} m at cells of {c} m gives {widthF} × {depthF} cells; "
                + $"it must give between 1 and {NavMeshBuildSettings.MaxCells} cells.");
        var w = (int)widthF;
        var d = (int)depthF;

        var heights = SampleGround(sources, w, d, minX, minZ, c);
        var areas = new byte[w * d];
        var centerHeights = new float[w * d];
        MarkSlopes(heights, areas, centerHeights, w, d, c, settings.MaxSlopeDegrees);
        // The reach is the radius in cells plus one, because distances run from centre to centre
        // and half a cell at each end is not clearance. With radius 0.5 and cells of 0.25 the
        // reach is 3: a cell 3 away has 2 whole cells, 0.5 m, between its edge and the closed one.
        Erode(areas, w, d, (settings.AgentRadius + c) / c);
        ApplyAreaVolumes(sources, areas, centerHeights, w, d, minX, minZ, c);
        // Obstacles come after erosion because their footprints are already grown by the radius;
        // closing them earlier would widen them a second time.
        ApplyObstacles(sources, settings, areas, centerHeights, w, d, minX, minZ, c);
        var cellRegion = new int[w * d];
        var regions = BuildRegions(areas, cellRegion, w, d);
        var links = BuildLinks(regions, cellRegion, w, d, minX, minZ, c);
        return new NavMesh(settings, w, d, minX, minZ, areas, heights, cellRegion, regions, links);
    }

    /// <summary>Heights at the (w + 1) × (d + 1) cell corners; the first ground source covering a corner wins, NaN where none does.</summary>
    static float[] SampleGround(IReadOnlyList<NavMeshBuildSource> sources, int w, int d, float minX, float minZ, float c)
    {
        var heights = new float[(w + 1) * (d + 1)];
        Array.Fill(heights, float.NaN);
        // Slack in metres, so that a corner lying on a source's border is not lost to rounding. It
        // means a source can be asked for a height up to this far outside its region.
        const float slack = 1e-3f;
        foreach (var s in sources)
        {
            if (s.Kind is not (NavMeshBuildSourceKind.HeightField or NavMeshBuildSourceKind.HeightFunction))
                continue;
            var r = s.Region;
            // Corner index ranges, both ends included and clamped to 0..w and 0..d. A source
            // wholly outside the grid gets an empty range and its loops do not run.
            var i0 = Math.Max(0, (int)MathF.Ceiling((r.Min.X - slack - minX) / c));
            var i1 = Math.Min(w, (int)MathF.Floor((r.Max.X + slack - minX) / c));
            var j0 = Math.Max(0, (int)MathF.Ceiling((r.Min.Z - slack - minZ) / c));
            var j1 = Math.Min(d, (int)MathF.Floor((r.Max.Z + slack - minZ) / c));
            var field = s.HeightField;
            var function = s.HeightFunction;
            for (var j = j0; j <= j1; j++)
            {
                var z = minZ + j * c;
                var row = j * (w + 1);
                for (var i = i0; i <= i1; i++)
                {
                    if (!float.IsNaN(heights[row + i]))
                        continue;
                    var x = minX + i * c;
                    var h = field is not null ? field.HeightAt(x, z) : function!(x, z);
                    // A non-finite height is stored as NaN, which counts as not covered, so a
                    // later source in the list can still fill this corner.
                    heights[row + i] = float.IsFinite(h) ? h : float.NaN;
                }
            }
        }
        return heights;
    }

    /// <summary>
    /// Sets the starting area of each cell from its four corner heights, and stores their mean as
    /// the centre height that the volume and obstacle passes compare with.
    /// </summary>
    static void MarkSlopes(float[] heights, byte[] areas, float[] centers, int w, int d, float c, float maxSlopeDegrees)
    {
        var tan = MathF.Tan(maxSlopeDegrees * MathX.Deg2Rad);
        // Slopes are compared as squared tangents, which saves a square root and an arctangent per
        // cell.
        var limit = tan * tan;
        var inv = 0.5f / c;
        for (var z = 0; z < d; z++)
        {
            for (var x = 0; x < w; x++)
            {
                var row = z * (w + 1) + x;
                var h00 = heights[row];
                var h10 = heights[row + 1];
                var h01 = heights[row + w + 1];
                var h11 = heights[row + w + 2];
                var cell = z * w + x;
                var center = (h00 + h10 + h01 + h11) * 0.25f;
                centers[cell] = center;
                // NaN spreads through the sum, so one missing corner is enough to close the cell.
                // Open cells therefore have a real centre height in the later passes.
                if (float.IsNaN(center))
                {
                    areas[cell] = NavMeshAreas.NotWalkable;
                    continue;
                }
                // Each gradient is the mean of the rises along two opposite edges, divided by the
                // cell size. With c = 0.5 and a rise of 0.5 along X on both edges, gx = (0.5 +
                // 0.5) * 1 = 1, a slope of 45 degrees; a limit of 40 degrees gives about 0.704, so
                // the cell is closed.
                var gx = (h10 - h00 + h11 - h01) * inv;
                var gz = (h01 - h00 + h11 - h10) * inv;
                areas[cell] = gx * gx + gz * gz > limit ? (byte)NavMeshAreas.NotWalkable : (byte)NavMeshAreas.Walkable;
            }
        }
    }

    /// <summary>
    /// Makes cells whose centre lies closer than <paramref name="reach"/> cells (centre to centre) to unwalkable
    /// ground or to the edge of the grid unwalkable too, with a two-pass chamfer distance.
    /// </summary>
    static void Erode(byte[] areas, int w, int d, float reach)
    {
        // Happens with a zero radius. Open cells are at least 1 from a closed one, so nothing
        // could be closed.
        if (reach <= 1f)
            return;
        const float diag = 1.41421356f;
        // One cell of padding on each side stays at 0 and acts as closed ground. This makes the
        // grid's edge erode like any other border and lets the passes read neighbours without
        // range checks.
        var pw = w + 2;
        var dist = new float[pw * (d + 2)];
        for (var z = 0; z < d; z++)
            for (var x = 0; x < w; x++)
                dist[(z + 1) * pw + x + 1] = areas[z * w + x] == NavMeshAreas.NotWalkable ? 0f : float.MaxValue;
        // The first pass carries distances from the left and the row before, the second from the
        // right and the row after. Both are needed, as each sees only half of the neighbours.
        for (var z = 1; z <= d; z++)
        {
            for (var x = 1; x <= w; x++)
            {
                var i = z * pw + x;
                var v = dist[i];
                if (v == 0f)
                    continue;
                v = MathF.Min(v, dist[i - 1] + 1f);
                v = MathF.Min(v, dist[i - pw] + 1f);
                v = MathF.Min(v, dist[i - pw - 1] + diag);
                v = MathF.Min(v, dist[i - pw + 1] + diag);
                dist[i] = v;
            }
        }
        for (var z = d; z >= 1; z--)
        {
            for (var x = w; x >= 1; x--)
            {
                var i = z * pw + x;
                var v = dist[i];
                if (v == 0f)
                    continue;
                v = MathF.Min(v, dist[i + 1] + 1f);
                v = MathF.Min(v, dist[i + pw] + 1f);
                v = MathF.Min(v, dist[i + pw + 1] + diag);
                v = MathF.Min(v, dist[i + pw - 1] + diag);
                dist[i] = v;
                // The value is final here, since this pass has already visited the remaining
                // neighbours. The tolerance keeps a cell exactly at the reach open despite
                // rounding. Writing to areas during the pass is harmless because distances are
                // read from dist alone.
                if (v < reach - 1e-4f)
                    areas[(z - 1) * w + x - 1] = NavMeshAreas.NotWalkable;
            }
        }
    }

    /// <summary>
    /// Relabels open cells whose centre lies inside a volume, height included. Where volumes
    /// overlap the later source wins, except that a cell one of them has closed stays closed.
    /// </summary>
    static void ApplyAreaVolumes(IReadOnlyList<NavMeshBuildSource> sources, byte[] areas, float[] centers, int w, int d,
        float minX, float minZ, float c)
    {
        foreach (var s in sources)
        {
            if (s.Kind != NavMeshBuildSourceKind.AreaVolume)
                continue;
            var lo = s.Region.Min;
            var hi = s.Region.Max;
            CellRange(lo.X, hi.X, minX, c, w, out var x0, out var x1);
            CellRange(lo.Z, hi.Z, minZ, c, d, out var z0, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = z * w + x;
                    if (areas[cell] == NavMeshAreas.NotWalkable)
                        continue;
                    var h = centers[cell];
                    if (h >= lo.Y && h <= hi.Y)
                        areas[cell] = (byte)s.Area;
                }
            }
        }
    }

    /// <summary>Cells whose centres lie in [lo, hi] along one axis.</summary>
    static void CellRange(float lo, float hi, float origin, float c, int count, out int first, out int last)
    {
        // Cell i has its centre at origin + (i + 0.5) * c, hence the half. With origin 0 and c =
        // 0.5, the range 1 to 2 gives cells 2 and 3, centred at 1.25 and 1.75. If no centre falls
        // inside, first exceeds last and callers' loops do nothing.
        first = Math.Max(0, (int)MathF.Ceiling((lo - origin) / c - 0.5f));
        last = Math.Min(count - 1, (int)MathF.Floor((hi - origin) / c - 0.5f));
    }

    static void ApplyObstacles(IReadOnlyList<NavMeshBuildSource> sources, NavMeshBuildSettings settings, byte[] areas, float[] centers,
        int w, int d, float minX, float minZ, float c)
    {
        // A cell is closed when its centre is nearer than radius + half a cell's diagonal to the footprint, so an
        // agent anywhere in an open cell (paths turn at cell corners) keeps its radius from the obstacle.
        var grow = settings.AgentRadius + c * 0.70711f;
        var step = settings.MaxStepHeight;
        var head = settings.AgentHeight;
        foreach (var s in sources)
        {
            float bottom, top, reachX, reachZ;
            var cx = s.Center.X;
            var cz = s.Center.Z;
            float sin = 0f, cos = 1f;
            switch (s.Kind)
            {
                case NavMeshBuildSourceKind.Box:
                    bottom = s.Center.Y - s.Extents.Y;
                    top = s.Center.Y + s.Extents.Y;
                    var yaw = s.YawDegrees * MathX.Deg2Rad;
                    sin = MathF.Sin(yaw);
                    cos = MathF.Cos(yaw);
                    // Half sizes of the axis-aligned rectangle around the turned box, which only
                    // narrow the cells to test. At 90 degrees, extents of 2 by 1 give reaches of 1
                    // and 2, plus the growth.
                    reachX = MathF.Abs(cos) * s.Extents.X + MathF.Abs(sin) * s.Extents.Z + grow;
                    reachZ = MathF.Abs(sin) * s.Extents.X + MathF.Abs(cos) * s.Extents.Z + grow;
                    break;
                case NavMeshBuildSourceKind.Cylinder:
                    // Unlike a box, a cylinder is placed by its base: Center.Y is the bottom and
                    // Extents.Y the full height, with the radius in Extents.X.
                    bottom = s.Center.Y;
                    top = s.Center.Y + s.Extents.Y;
                    reachX = reachZ = s.Extents.X + grow;
                    break;
                default:
                    continue;
            }
            CellRange(cx - reachX, cx + reachX, minX, c, w, out var x0, out var x1);
            CellRange(cz - reachZ, cz + reachZ, minZ, c, d, out var z0, out var z1);
            var grow2 = grow * grow;
            var round = (s.Extents.X + grow) * (s.Extents.X + grow);
            for (var z = z0; z <= z1; z++)
            {
                var pz = minZ + (z + 0.5f) * c - cz;
                for (var x = x0; x <= x1; x++)
                {
                    var cell = z * w + x;
                    if (areas[cell] == NavMeshAreas.NotWalkable)
                        continue;
                    var px = minX + (x + 0.5f) * c - cx;
                    bool inside;
                    if (s.Kind == NavMeshBuildSourceKind.Box)
                    {
                        // into the box's frame: its +X is (cos, -sin), its +Z is (sin, cos) in world X-Z
                        var lx = MathF.Max(MathF.Abs(px * cos - pz * sin) - s.Extents.X, 0f);
                        // Clamping at 0 leaves the distance from the centre to the nearest point
                        // of the rectangle, so the grown footprint has rounded corners.
                        var lz = MathF.Max(MathF.Abs(px * sin + pz * cos) - s.Extents.Z, 0f);
                        inside = lx * lx + lz * lz < grow2;
                    }
                    else
                    {
                        inside = px * px + pz * pz < round;
                    }
                    if (!inside)
                        continue;
                    var ground = centers[cell];
                    // An obstacle low enough to step onto, or high enough to walk under, leaves
                    // the cell open. With ground at 1, step 0.4 and height 2, a top at 1.3 or a
                    // bottom at 3 is ignored.
                    if (top <= ground + step || bottom >= ground + head)
                        continue;
                    areas[cell] = NavMeshAreas.NotWalkable;
                }
            }
        }
    }

    /// <summary>
    /// Greedy rectangles of same-area cells, at most <see cref="MaxRegionCells"/> on a side. Near-square
    /// rectangles make far fewer search steps through a forest than long strips do.
    /// </summary>
    static NavRegion[] BuildRegions(byte[] areas, int[] cellRegion, int w, int d)
    {
        // Cells that stay at -1 are the closed ones; Grow also reads -1 as not yet taken, and
        // AddSide as no neighbour.
        Array.Fill(cellRegion, -1);
        var regions = new List<NavRegion>(1024);
        for (var z = 0; z < d; z++)
        {
            for (var x = 0; x < w; x++)
            {
                var start = z * w + x;
                var area = areas[start];
                if (area == NavMeshAreas.NotWalkable || cellRegion[start] >= 0)
                    continue;
                Grow(areas, cellRegion, w, d, x, z, area, out var x1, out var z1);
                var id = regions.Count;
                for (var j = z; j < z1; j++)
                    Array.Fill(cellRegion, id, j * w + x, x1 - x);
                // X1 and Z1 are exclusive. The id is the region's index in the list, so the order
                // must be kept for cellRegion and links to stay valid.
                regions.Add(new NavRegion { X0 = x, Z0 = z, X1 = x1, Z1 = z1, Area = area });
            }
        }
        return regions.ToArray();
    }

    /// <summary>Grows a rectangle from (x, z) one column and one row at a time, so that it comes out close to square.</summary>
    static void Grow(byte[] areas, int[] cellRegion, int w, int d, int x, int z, byte area, out int x1, out int z1)
    {
        x1 = x + 1;
        z1 = z + 1;
        bool growX = true, growZ = true;
        while (growX || growZ)
        {
            // A blocked direction can stay off for good: the cell that blocked it remains in the
            // tested column or row as the other side grows. In a free patch 5 wide and 2 deep, Z
            // stops at 2 and X goes on to 5.
            if (growX)
            {
                var ok = x1 < w && x1 - x < MaxRegionCells;
                for (var j = z; j < z1 && ok; j++)
                    ok = areas[j * w + x1] == area && cellRegion[j * w + x1] < 0;
                if (ok) x1++; else growX = false;
            }
            if (growZ)
            {
                var ok = z1 < d && z1 - z < MaxRegionCells;
                var row = z1 * w;
                for (var i = x; i < x1 && ok; i++)
                    ok = areas[row + i] == area && cellRegion[row + i] < 0;
                if (ok) z1++; else growZ = false;
            }
        }
    }

    static NavLink[] BuildLinks(NavRegion[] regions, int[] cellRegion, int w, int d, float minX, float minZ, float c)
    {
        var links = new List<NavLink>(regions.Length * 4);
        for (var r = 0; r < regions.Length; r++)
        {
            // Taken by reference so that the link range is written into the array element itself.
            // A region's links are contiguous, from FirstLink for LinkCount entries, so all its
            // sides must be added before the next region starts.
            ref var region = ref regions[r];
            region.FirstLink = links.Count;
            // Each side is skipped where it lies on the grid's edge, as there are no cells beyond
            // it. A shared edge is met from both regions, which gives one link in each direction.
            if (region.X1 < w)
                AddSide(links, cellRegion, w, region.X1, region.Z0, 0, 1, region.Z1 - region.Z0, NavLink.PlusX, minX + region.X1 * c, minZ, c);
            if (region.X0 > 0)
                AddSide(links, cellRegion, w, region.X0 - 1, region.Z0, 0, 1, region.Z1 - region.Z0, NavLink.MinusX, minX + region.X0 * c, minZ, c);
            if (region.Z1 < d)
                AddSide(links, cellRegion, w, region.X0, region.Z1, 1, 0, region.X1 - region.X0, NavLink.PlusZ, minZ + region.Z1 * c, minX, c);
            if (region.Z0 > 0)
                AddSide(links, cellRegion, w, region.X0, region.Z0 - 1, 1, 0, region.X1 - region.X0, NavLink.MinusZ, minZ + region.Z0 * c, minX, c);
            region.LinkCount = links.Count - region.FirstLink;
        }
        return links.ToArray();
    }

    /// <summary>Walks the row or column of cells just outside one side and adds a link per run of one neighbour.</summary>
    static void AddSide(List<NavLink> links, int[] cellRegion, int w, int x, int z, int dx, int dz, int length, byte side,
        float line, float origin, float c)
    {
        var along0 = dx != 0 ? x : z;
        var runStart = 0;
        var runRegion = -1;
        for (var k = 0; k <= length; k++)
        {
            // The extra step past the end yields -2, which matches no region and so closes the
            // last run. Neighbours 7, 7, -1, 4, 4 give a link to 7 over cells 0 to 2 and one to 4
            // over 3 to 5, ends exclusive; the closed cell gives none.
            var n = k < length ? cellRegion[(z + dz * k) * w + x + dx * k] : -2;
            if (n == runRegion)
                continue;
            if (runRegion >= 0)
                links.Add(new NavLink { To = runRegion, Side = side, Line = line, Min = origin + (along0 + runStart) * c, Max = origin + (along0 + k) * c });
            runRegion = n;
            runStart = k;
        }
    }
}
