using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>A sprite drawn as a flat quad in the object's XY plane (map icons), or turned to face the camera.</summary>
public sealed class SpriteRenderer : Renderer
{
    Sprite? sprite;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            MarkBoundsDirty();
        }
    }

    /// <summary>Tint multiplied with the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn facing the camera instead of in the object's plane.</summary>
    public bool Billboard
    {
        get;
        set
        {
            field = value;
            MarkBoundsDirty();
        }
    }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    private protected override bool TryComputeWorldBounds(out Bounds bounds)
    {
        bounds = default;
        if (sprite is null)
            return false;
        var size = sprite.Size;
        var pivot = sprite.Pivot;
        // quad corners relative to the pivot, in the object's XY plane
        var min = new Vector3(-pivot.X * size.X, -pivot.Y * size.Y, 0f);
        var max = new Vector3((1f - pivot.X) * size.X, (1f - pivot.Y) * size.Y, 0f);
        if (Billboard)
        {
            // any facing: a cube around the pivot as large as the farthest corner
            var s = Transform.LossyScale;
            var r = MathF.Max(min.Length(), max.Length()) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            bounds = new Bounds(Transform.Position, new Vector3(r));
        }
        else
        {
            bounds = Bounds.FromMinMax(min, max).Transformed(Transform.LocalToWorldMatrix);
        }
        return true;
    }
}
