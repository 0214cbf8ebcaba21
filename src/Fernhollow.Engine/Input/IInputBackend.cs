namespace Fernhollow.Engine.Input;

/// <summary>
/// The host's devices. Called once per frame at the start of the frame; writes the current keyboard, mouse and
/// gamepad state into <paramref name="devices"/> (held states persist until changed, so writing only changes
/// is enough). Mouse positions are pixels from the bottom-left corner of the window, y up.
/// </summary>
public interface IInputBackend
{
    void Poll(DeviceState devices);
}
