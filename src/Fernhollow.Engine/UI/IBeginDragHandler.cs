namespace Fernhollow.Engine.UI;

/// <summary>Receives BeginDrag events routed by the <see cref="EventSystem"/> to the nearest object (self or parent) that handles them.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
