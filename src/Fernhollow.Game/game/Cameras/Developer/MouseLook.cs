using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;

namespace Fernhollow.Game;

/// <summary>
/// The yaw and pitch of a camera turned with the mouse ("Mouse X" turns, "Mouse Y" tilts), the pitch kept
/// within limits. Picked up from the camera's own rotation, so a camera turns on from where it was put.
/// </summary>
public struct MouseLook
{
    public float yaw;
    public float pitch;

    /// <summary>The look of <paramref name="transform"/>, its pitch as a signed angle (up is negative).</summary>
    public static MouseLook From(Transform transform)
    {
        var e = transform.EulerAngles;
        return new MouseLook { yaw = e.Y, pitch = e.X > 180f ? e.X - 360f : e.X };
    }

    /// <summary>Turns by this frame's mouse movement and returns the rotation to give the camera.</summary>
    public Quaternion Turn(InputState input, float sensitivity, float dt, float minPitch, float maxPitch)
    {
        yaw += input.GetAxis("Mouse X") * sensitivity * dt;
        pitch = Math.Clamp(pitch - input.GetAxis("Mouse Y") * sensitivity * dt, minPitch, maxPitch);
        return QuaternionX.Euler(pitch, yaw, 0f);
    }
}
