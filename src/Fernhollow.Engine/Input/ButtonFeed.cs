namespace Fernhollow.Engine.Input;

/// <summary>
/// A button held by its owner (an on-screen button, a script). A press released before the button is next
/// sampled still holds the button for that one sample, so a tap always shows as one press.
/// </summary>
public sealed class ButtonFeed : ButtonSource
{
    bool held;
    bool tapped;

    public bool IsHeld => held;

    public void Press()
    {
        held = true;
        tapped = true;
    }

    public void Release() => held = false;

    /// <summary>Pressed now and released at once: down for exactly one frame.</summary>
    public void Tap()
    {
        Press();
        Release();
    }

    public override bool Read(InputState input) => held || tapped;

    protected internal override void AfterSample() => tapped = false;
}
