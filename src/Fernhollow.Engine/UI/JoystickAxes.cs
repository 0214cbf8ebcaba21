/*
 * Chooses which axes a Joystick binds and feeds; the excluded one stays centred.
 */
namespace Fernhollow.Engine.UI;

public enum JoystickAxes
{
    Both,
    OnlyHorizontal,
    OnlyVertical,
}
