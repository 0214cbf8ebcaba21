using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>A developer's showcase camera: circles its target at a steady rate, looking at it.</summary>
public sealed class OrbitCamera : Behaviour
{
    public Transform? target;

    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 20f;

    /// <summary>Round to the left (counter-clockwise seen from above) instead of to the right.</summary>
    public bool turnLeft;

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed)
            return;
        var angle = rotationSpeed * Time.DeltaTime * (turnLeft ? -1f : 1f);
        var offset = Transform.Position - target.Position;
        Transform.Position = target.Position + System.Numerics.Vector3.Transform(offset, QuaternionX.Euler(0f, angle, 0f));
        Transform.LookAt(target.Position);
    }
}
