using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Content.Props;

/// <summary>Turns a pickup's model slowly and lets it bob, so that it catches the eye in the grass.</summary>
public sealed class PickupSpin : Behaviour
{
    const float DegreesPerSecond = 120f;
    const float BobHeight = 0.08f;
    const float BobPerSecond = 2.2f;

    float baseHeight;

    protected override void Awake() => baseHeight = Transform.LocalPosition.Y;

    protected override void Update()
    {
        var t = Runtime.Time.GameTime;
        Transform.LocalRotation = QuaternionX.Euler(0f, t * DegreesPerSecond % 360f, 0f);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, baseHeight + MathF.Sin(t * BobPerSecond) * BobHeight, p.Z);
    }
}
