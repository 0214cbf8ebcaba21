using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu.Customization;

/// <summary>A button that reports being pressed and released (the stand's turn buttons are held).</summary>
public class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    bool held;

    /// <summary>True on press, false on release.</summary>
    public event Action<bool>? PressedChanged;

    public bool IsHeld => held;

    public void OnPointerDown(PointerEventData eventData) => SetHeld(true);

    public void OnPointerUp(PointerEventData eventData) => SetHeld(false);

    // a button hidden while held lets go, or the stand would keep turning
    protected override void OnDisable() => SetHeld(false);

    public void SetHeld(bool pressed)
    {
        if (held == pressed)
            return;
        held = pressed;
        PressedChanged?.Invoke(pressed);
    }
}
