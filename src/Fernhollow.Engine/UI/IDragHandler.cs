namespace Fernhollow.Engine.UI;

/// <summary>Receives Drag events routed by the <see cref="EventSystem"/> to the nearest object (self or parent) that handles them.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
