namespace Fernhollow.Engine.UI;

/// <summary>Receives EndDrag events routed by the <see cref="EventSystem"/> to the nearest object (self or parent) that handles them.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
