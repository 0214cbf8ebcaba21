namespace Fernhollow.Engine.UI;

/// <summary>Receives PointerDown events routed by the <see cref="EventSystem"/> to the nearest object (self or parent) that handles them.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
