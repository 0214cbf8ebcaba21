using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Utils;

/// <summary>Announces presses and releases of a screen button (the customization's hold-to-rotate buttons listen).</summary>
public class EventTriggerCallbacks : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    Button? button;

    /// <summary>Raised with this component and true on pointer down, false on pointer up.</summary>
    public event Action<EventTriggerCallbacks, bool>? Pressed;

    /// <summary>The button on the same object.</summary>
    public Button? Button => button;

    protected override void Awake() => button = GetComponent<Button>();

    public virtual void OnPointerDown(PointerEventData eventData) => SafetyAction.SafeInvoke(Pressed, this, true);

    public virtual void OnPointerUp(PointerEventData eventData) => SafetyAction.SafeInvoke(Pressed, this, false);
}
