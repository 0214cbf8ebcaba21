using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game;

/// <summary>
/// A developer's inspection camera: a left click on a collider moves the camera to that object plus
/// <see cref="offset"/>; dragging with the right mouse button turns it (the pitch within limits).
/// </summary>
public sealed class MTPCamera : Behaviour
{
    public Vector3 offset = new(0f, 2f, -5f);
    public float sensitivity = 90f;
    public float minPitch = -89f;
    public float maxPitch = 89f;

    MouseLook look;

    // each time it gets the view it turns on from where it was put
    protected override void OnEnable() => look = MouseLook.From(Transform);

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        if (input.GetMouseButtonDown(MouseButton.Left) && GetComponent<Camera>() is { } camera)
        {
            var ray = camera.ScreenPointToRay(input.MousePosition);
            if (Physics.Raycast(ray.Origin, ray.Direction, out var hit, camera.FarClipPlane, LayerMask.Everything, QueryTriggerInteraction.Ignore))
                Transform.Position = hit.Collider!.Transform.Position + offset;
        }
        if (input.GetMouseButton(MouseButton.Right))
            Transform.Rotation = look.Turn(input, sensitivity, Time.DeltaTime, minPitch, maxPitch);
    }
}
