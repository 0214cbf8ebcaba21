namespace Fernhollow.Engine.Input;

/// <summary>
/// The host's mouse cursor. Locked, it is held in the window and hidden while the mouse still reports its
/// movement (a camera turned by the mouse); unlocked, it moves freely again. <see cref="Visible"/> hides or
/// shows the pointer without locking it.
/// </summary>
public interface ICursor
{
    bool IsLocked { get; }

    bool Visible { get; set; }

    void Lock();

    void Unlock();
}
