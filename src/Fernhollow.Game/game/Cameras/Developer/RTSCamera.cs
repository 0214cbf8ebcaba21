using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game;

/// <summary>
/// A developer's overview camera: the mouse at a screen edge pans in x and z, the wheel ("Mouse ScrollWheel")
/// raises and lowers it, all within limits; the camera eases toward the wanted place. Sits on a camera.
/// </summary>
public sealed class RTSCamera : Behaviour
{
    public float edgeSize = 30f;
    public float moveSpeed = 20f;
    public float scrollSpeed = 100f;

    /// <summary>Share of the remaining way covered each frame.</summary>
    public float smoothFactor = 0.2f;
    public Vector2 xLimits = new(-500f, 500f);
    public Vector2 zLimits = new(-500f, 500f);
    public Vector2 heightLimits = new(10f, 200f);

    /// <summary>Degrees it looks down at the land, put on each time it gets the view.</summary>
    public float viewPitch = 55f;

    Vector3 wanted;

    // each time it gets the view it pans on from where it was put, turned down at the land
    protected override void OnEnable()
    {
        wanted = Transform.Position;
        Transform.Rotation = QuaternionX.Euler(viewPitch, Transform.EulerAngles.Y, 0f);
    }

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        var dt = Time.DeltaTime;
        var mouse = input.MousePosition;
        if (GetComponent<Camera>() is not { } camera)
            return;
        float width = camera.PixelWidth, height = camera.PixelHeight;
        var pan = Vector2.Zero;
        // the mouse is in pixels from the bottom-left
        if (mouse.X <= edgeSize) pan.X = -1f;
        else if (mouse.X >= width - edgeSize) pan.X = 1f;
        if (mouse.Y <= edgeSize) pan.Y = -1f;
        else if (mouse.Y >= height - edgeSize) pan.Y = 1f;
        wanted.X = Math.Clamp(wanted.X + pan.X * moveSpeed * dt, xLimits.X, xLimits.Y);
        wanted.Z = Math.Clamp(wanted.Z + pan.Y * moveSpeed * dt, zLimits.X, zLimits.Y);
        wanted.Y = Math.Clamp(wanted.Y - input.GetAxis("Mouse ScrollWheel") * scrollSpeed * dt, heightLimits.X, heightLimits.Y);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, Math.Clamp(smoothFactor, 0f, 1f));
    }
}
