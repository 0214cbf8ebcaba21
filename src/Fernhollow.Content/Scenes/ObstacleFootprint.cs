using System.Numerics;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// The ground an obstacle blocks: a box of half sizes <see cref="HalfExtents"/> (x and z) turned by
/// <see cref="RotationY"/> degrees about <see cref="Centre"/>, or a circle of <see cref="Radius"/>
/// when the half sizes are zero. The navigation bake marks these cells not walkable.
/// </summary>
public readonly record struct ObstacleFootprint(Vector3 Centre, Vector2 HalfExtents, float RotationY, float Radius, float Height)
{
    public static ObstacleFootprint Circle(Vector3 centre, float radius, float height) => new(centre, Vector2.Zero, 0f, radius, height);

    public static ObstacleFootprint Box(Vector3 centre, Vector2 halfExtents, float rotationY, float height) =>
        new(centre, halfExtents, rotationY, 0f, height);

    public bool IsCircle => HalfExtents == Vector2.Zero;

    /// <summary>True when the ground point (x, z) lies inside the footprint.</summary>
    public bool Contains(float x, float z)
    {
        var dx = x - Centre.X;
        var dz = z - Centre.Z;
        if (IsCircle)
            return dx * dx + dz * dz <= Radius * Radius;
        // into the box's own axes; a positive yaw turns +Z towards +X
        var r = -RotationY * MathF.PI / 180f;
        var lx = dx * MathF.Cos(r) + dz * MathF.Sin(r);
        var lz = -dx * MathF.Sin(r) + dz * MathF.Cos(r);
        return MathF.Abs(lx) <= HalfExtents.X && MathF.Abs(lz) <= HalfExtents.Y;
    }
}
