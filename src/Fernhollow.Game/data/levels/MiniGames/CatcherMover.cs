using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Data.Levels;

/// <summary>
/// Moves the catch-items game's catcher along its rail: the movement axis (keys and gamepad stick) pushes it at
/// <see cref="speed"/>, and a moving mouse pulls it under the pointer. It moves only while play runs.
/// </summary>
public class CatcherMover : Behaviour
{
    public string horizontal = "Horizontal";
    public float speed = 6f;
    /// <summary>The rail's ends along world x.</summary>
    public float minX = -4f, maxX = 4f;
    /// <summary>The rig's camera, through which the mouse is put on the rail.</summary>
    public Camera? view;
    public MiniGameController? controller;

    Rigidbody? body;
    float target;

    public float TargetX => target;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        target = Transform.Position.X;
    }

    protected override void Update()
    {
        if (controller is { Playing: false })
            return;
        var input = InputState.For(Runtime);
        if (input.MouseDelta != Vector2.Zero && view is not null && PointerX(input.MousePosition, out var x))
            target = x;
        target += input.GetAxis(horizontal) * speed * Time.DeltaTime;
        target = Math.Clamp(target, minX, maxX);
    }

    /// <summary>Where the pointer's ray crosses the rail's height and depth.</summary>
    bool PointerX(Vector2 screen, out float x)
    {
        var ray = view!.ScreenPointToRay(screen);
        var p = Transform.Position;
        x = 0f;
        if (MathF.Abs(ray.Direction.Z) < 1e-4f)
            return false;
        var t = (p.Z - ray.Origin.Z) / ray.Direction.Z;
        if (t <= 0f)
            return false;
        x = ray.Origin.X + ray.Direction.X * t;
        return float.IsFinite(x);
    }

    protected override void FixedUpdate()
    {
        var p = Transform.Position;
        var to = new Vector3(target, p.Y, p.Z);
        if (body is not null)
            body.MovePosition(to);
        else
            Transform.Position = to;
    }
}
