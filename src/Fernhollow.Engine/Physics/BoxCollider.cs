using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fernhollow.Engine.Physics;

/// <summary>An oriented box: <see cref="Size"/> in the object's local axes, around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = Finite(value, nameof(Center), this);
            ShapeChanged();
        }
    }

    /// <summary>Edge lengths in the object's local space; every component must be &gt; 0.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            Finite(value, nameof(Size), this);
            if (value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
                throw new ArgumentOutOfRangeException(nameof(Size), value,
                    $"Size of the BoxCollider on '{ObjectName}' must be > 0 on every axis, got {value}.");
            size = value;
            ShapeChanged();
        }
    }

    internal override Vector3 CoreCenter => center;

    internal override RigidBodyShape BuildCore(Vector3 scale) =>
        new BoxShape(Scaled(size.X, scale.X), Scaled(size.Y, scale.Y), Scaled(size.Z, scale.Z));
}
