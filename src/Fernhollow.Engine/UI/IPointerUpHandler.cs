namespace Fernhollow.Engine.UI;

/// <summary>Receives PointerUp events routed by the <see cref="EventSystem"/> to the nearest object (self or parent) that handles them.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
