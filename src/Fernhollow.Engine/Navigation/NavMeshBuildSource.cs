using System.Numerics;

namespace Fernhollow.Engine.Navigation;

/// <summary>
/// One input of the bake, filled by whoever lays out the world: ground (a height field or a height function),
/// obstacles as footprints with a height range, and area volumes such as water. Build them with the factories.
/// </summary>
public sealed class NavMeshBuildSource
{
    NavMeshBuildSource(NavMeshBuildSourceKind kind) => Kind = kind;

    public NavMeshBuildSourceKind Kind { get; }

    public NavMeshHeightField? HeightField { get; private init; }

    public Func<float, float, float>? HeightFunction { get; private init; }

    /// <summary>Box: centre of the box. Cylinder: centre of its base. Area volume: centre of the volume.</summary>
    public Vector3 Center { get; private init; }

    /// <summary>Box and area volume: half sizes. Cylinder: (radius, height, radius).</summary>
    public Vector3 Extents { get; private init; }

    /// <summary>Box: turn about the vertical axis in degrees (positive turns +Z towards +X).</summary>
    public float YawDegrees { get; private init; }

    /// <summary>Area volume: the area given to the ground inside it.</summary>
    public int Area { get; private init; }

    /// <summary>Height-function ground and area volumes: the covered rectangle (X and Z).</summary>
    public Bounds Region { get; private init; }

    public static NavMeshBuildSource Terrain(NavMeshHeightField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return new(NavMeshBuildSourceKind.HeightField)
        {
            HeightField = field,
            Region = Bounds.FromMinMax(new Vector3(field.OriginX, 0f, field.OriginZ), new Vector3(field.MaxX, 0f, field.MaxZ)),
        };
    }

    /// <summary>Ground given by <paramref name="heightAt"/>(x, z) over the X-Z rectangle of <paramref name="region"/>.</summary>
    public static NavMeshBuildSource Terrain(Bounds region, Func<float, float, float> heightAt)
    {
        ArgumentNullException.ThrowIfNull(heightAt);
        RequireFinite(region.Center, "terrain region centre");
        RequireFinite(region.Extents, "terrain region extents");
        return new(NavMeshBuildSourceKind.HeightFunction) { HeightFunction = heightAt, Region = region };
    }

    /// <summary>Flat ground at <paramref name="height"/> over the X-Z rectangle of <paramref name="region"/>.</summary>
    public static NavMeshBuildSource FlatGround(Bounds region, float height = 0f)
    {
        if (!float.IsFinite(height))
            throw new ArgumentException($"The ground height must be finite (got {height}).");
        return Terrain(region, (_, _) => height);
    }

    /// <summary>An upright box obstacle: <paramref name="center"/> is its middle, <paramref name="size"/> its full size.</summary>
    public static NavMeshBuildSource Box(Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        RequireFinite(center, "box centre");
        RequireFinite(size, "box size");
        if (size.X < 0f || size.Y < 0f || size.Z < 0f)
            throw new ArgumentException($"A box obstacle's size must not be negative (got {size}).");
        if (!float.IsFinite(yawDegrees))
            throw new ArgumentException($"A box obstacle's yaw must be finite (got {yawDegrees}).");
        return new(NavMeshBuildSourceKind.Box) { Center = center, Extents = size * 0.5f, YawDegrees = yawDegrees };
    }

    /// <summary>An upright box obstacle turned by <paramref name="rotation"/>; only its turn about the vertical axis counts.</summary>
    public static NavMeshBuildSource Box(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var yaw = forward.X * forward.X + forward.Z * forward.Z < 1e-8f ? 0f : MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        return Box(center, size, yaw);
    }

    /// <summary>An upright cylinder obstacle standing on <paramref name="baseCenter"/>.</summary>
    public static NavMeshBuildSource Cylinder(Vector3 baseCenter, float radius, float height)
    {
        RequireFinite(baseCenter, "cylinder base");
        if (!float.IsFinite(radius) || radius < 0f || !float.IsFinite(height) || height < 0f)
            throw new ArgumentException($"A cylinder obstacle needs a finite radius and height of at least 0 (got {radius}, {height}).");
        return new(NavMeshBuildSourceKind.Cylinder) { Center = baseCenter, Extents = new Vector3(radius, height, radius) };
    }

    /// <summary>Ground inside <paramref name="volume"/> (its X-Z rectangle and height range) gets <paramref name="area"/>.</summary>
    public static NavMeshBuildSource AreaVolume(Bounds volume, int area)
    {
        RequireFinite(volume.Center, "area volume centre");
        RequireFinite(volume.Extents, "area volume extents");
        if (area is < 0 or >= NavMeshAreas.Count)
            throw new ArgumentException($"An area volume's area must lie in [0, {NavMeshAreas.Count}) (got {area}).");
        return new(NavMeshBuildSourceKind.AreaVolume) { Center = volume.Center, Extents = volume.Extents, Area = area, Region = volume };
    }

    /// <summary>Ground lower than <paramref name="surfaceHeight"/> inside the X-Z rectangle of <paramref name="region"/> is water.</summary>
    public static NavMeshBuildSource Water(Bounds region, float surfaceHeight)
    {
        if (!float.IsFinite(surfaceHeight))
            throw new ArgumentException($"The water surface height must be finite (got {surfaceHeight}).");
        const float deep = 100_000f;
        var min = new Vector3(region.Min.X, surfaceHeight - deep, region.Min.Z);
        var max = new Vector3(region.Max.X, surfaceHeight, region.Max.Z);
        return AreaVolume(Bounds.FromMinMax(min, max), NavMeshAreas.Water);
    }

    static void RequireFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"The {what} must be finite (got {v}).");
    }
}
