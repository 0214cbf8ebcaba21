using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;

namespace Fernhollow.Game;

/// <summary>
/// A developer's free camera: the mouse turns it (yaw and pitch, the pitch within limits), "Vertical" and
/// "Horizontal" move it along its forward and right, Left Shift speeds it up, Left Control slows it down, Q and E
/// climb and sink.
/// </summary>
public sealed class FlyCamera : Behaviour
{
    public float cameraSensitivity = 90f;
    public float climbSpeed = 4f;
    public float normalMoveSpeed = 10f;
    public float slowMoveFactor = 0.25f;
    public float fastMoveFactor = 3f;
    public float minPitch = -89f;
    public float maxPitch = 89f;

    MouseLook look;

    // each time it gets the view it turns on from where it was put
    protected override void OnEnable() => look = MouseLook.From(Transform);

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        var dt = Time.DeltaTime;
        Transform.Rotation = look.Turn(input, cameraSensitivity, dt, minPitch, maxPitch);

        var speed = normalMoveSpeed;
        if (input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift))
            speed *= fastMoveFactor;
        else if (input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl))
            speed *= slowMoveFactor;
        var move = Transform.Forward * input.GetAxis("Vertical") + Transform.Right * input.GetAxis("Horizontal");
        var climb = (input.GetKey(KeyCode.Q) ? 1f : 0f) - (input.GetKey(KeyCode.E) ? 1f : 0f);
        Transform.Position += move * speed * dt + Vector3.UnitY * climb * climbSpeed * dt;
    }
}
