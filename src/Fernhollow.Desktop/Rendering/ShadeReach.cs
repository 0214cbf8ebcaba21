using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Which of the frame's shadow maps can fall on a draw: none beyond the shadow distance, the fine one only where
/// its square near the camera reaches. A draw is shaded by a program with just those maps, since sampling a map
/// costs a software renderer the same whether or not a pixel lies in it.
/// </summary>
public readonly record struct ShadeReach
{
    /// <summary>No shadow maps this frame.</summary>
    public static ShadeReach None => default;

    /// <summary>Whether the wide map is drawn this frame.</summary>
    public bool Wide { get; init; }

    /// <summary>Centre (x, z) and radius of the ground the wide map shades.</summary>
    public Vector2 Center { get; init; }

    public float Distance { get; init; }

    /// <summary>Whether the fine map is drawn this frame.</summary>
    public bool Fine { get; init; }

    /// <summary>The sun's box over the fine map's square (its x and y run from -1 to 1 across the square).</summary>
    public Matrix4x4 FineViewProjection { get; init; }

    /// <summary>Half the side in metres of the fine map's square.</summary>
    public float FineHalfSize { get; init; }

    /// <summary>Centre (x, z) of the fine map's square.</summary>
    public Vector2 FineCenter { get; init; }

    /// <summary>Metres of height the world's draws may lie above or below the eye (its hills and tree tops).</summary>
    const float HeightSpan = 30f;

    /// <summary>The maps of this frame, whatever a draw's bounds (what every draw samples without the selection).</summary>
    public ShaderFeatures All => !Wide ? ShaderFeatures.None : Fine ? ShaderFeatures.Shadows | ShaderFeatures.FineShadows : ShaderFeatures.Shadows;

    /// <summary>The maps that can fall on something within <paramref name="bounds"/>.</summary>
    public ShaderFeatures For(in Bounds bounds)
    {
        if (!Wide)
            return ShaderFeatures.None;
        var nearest = Vector2.Clamp(Center, new Vector2(bounds.Min.X, bounds.Min.Z), new Vector2(bounds.Max.X, bounds.Max.Z));
        if (Vector2.DistanceSquared(nearest, Center) > Distance * Distance)
            return ShaderFeatures.None;
        return Fine && TouchesFineMap(bounds) ? ShaderFeatures.Shadows | ShaderFeatures.FineShadows : ShaderFeatures.Shadows;
    }

    /// <summary>
    /// What of <paramref name="shade"/> can still fall on draws that all lie at least <paramref name="nearest"/>
    /// metres from <paramref name="eye"/> (the far runs of a set): nothing when that is past the shadow distance,
    /// the wide map alone once it is past the fine square.
    /// </summary>
    public ShaderFeatures Beyond(ShaderFeatures shade, Vector3 eye, float nearest)
    {
        if (float.IsPositiveInfinity(nearest))
            return shade;
        // on the ground at least this far away, whatever their height
        var flat = MathF.Sqrt(MathF.Max(nearest * nearest - HeightSpan * HeightSpan, 0f));
        var from = new Vector2(eye.X, eye.Z);
        if (flat - Vector2.Distance(from, Center) > Distance)
            return ShaderFeatures.None;
        if (flat - Vector2.Distance(from, FineCenter) > FineHalfSize * 1.5f)
            shade &= ~ShaderFeatures.FineShadows;
        return shade;
    }

    /// <summary>Whether a sphere round the bounds reaches into the fine map's square as the sun sees it.</summary>
    bool TouchesFineMap(in Bounds bounds)
    {
        var p = Vector4.Transform(new Vector4(bounds.Center, 1f), FineViewProjection);
        var radius = bounds.Extents.Length() / MathF.Max(FineHalfSize, 1e-3f);
        return MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - radius <= 1f;
    }
}
