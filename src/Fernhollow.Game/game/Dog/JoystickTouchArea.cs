using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>A screen area that brings the on-screen stick under the finger: a touch re-centres the stick there, drags and releases go to it.</summary>
public class JoystickTouchArea : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Joystick? joystick;

    /// <summary>The stick's background.</summary>
    public Transform? backJoystick;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (joystick is null)
            return;
        var at = new Vector3(eventData.Position.X, eventData.Position.Y, 0f);
        joystick.Transform.Position = at;
        joystick.StartPosition = at;
        if (backJoystick is not null)
            backJoystick.Position = at;
    }

    public void OnDrag(PointerEventData eventData) => joystick?.OnDrag(eventData);

    public void OnPointerUp(PointerEventData eventData) => joystick?.OnPointerUp(eventData);
}
