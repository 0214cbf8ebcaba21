namespace Fernhollow.Engine.Input;

/// <summary>Something that holds a virtual button down: a key, a mouse or gamepad button, a trigger, an on-screen button, a script.</summary>
public abstract class ButtonSource
{
    public abstract bool Read(InputState input);

    /// <summary>Called after each sampling of the button, so one-frame taps can be forgotten.</summary>
    protected internal virtual void AfterSample() { }
}
