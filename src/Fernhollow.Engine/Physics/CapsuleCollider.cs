using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fernhollow.Engine.Physics;

/// <summary>
/// A capsule: <see cref="Height"/> is the full length including both caps, along the local axis named by
/// <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z). A height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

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

    public float Height
    {
        get => height;
        set
        {
            height = Positive(value, nameof(Height), this);
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if ((uint)value > 2)
                throw new ArgumentOutOfRangeException(nameof(Direction), value,
                    $"Direction of the CapsuleCollider on '{ObjectName}' must be 0 (X), 1 (Y) or 2 (Z), got {value}.");
            direction = value;
            ShapeChanged();
        }
    }

    internal override Vector3 CoreCenter => center;

    // Jitter's capsule lies along Y; turn it onto X or Z.
    internal override Quaternion CoreRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape BuildCore(Vector3 scale)
    {
        scale = Vector3.Abs(scale);
        float axisScale, sideScale;
        switch (direction)
        {
            case 0: axisScale = scale.X; sideScale = MathF.Max(scale.Y, scale.Z); break;
            case 2: axisScale = scale.Z; sideScale = MathF.Max(scale.X, scale.Y); break;
            default: axisScale = scale.Y; sideScale = MathF.Max(scale.X, scale.Z); break;
        }
        var r = Scaled(radius, sideScale);
        var h = Scaled(height, axisScale);
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
