using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fernhollow.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = Finite(value, nameof(Center), this);
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = Positive(value, nameof(Radius), this);
            ShapeChanged();
        }
    }

    internal override Vector3 CoreCenter => center;

    internal override RigidBodyShape BuildCore(Vector3 scale) =>
        new SphereShape(Scaled(radius, MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)))));
}
