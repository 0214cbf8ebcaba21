namespace Fernhollow.Engine.UI;

/// <summary>Receives PointerClick events routed by the <see cref="EventSystem"/> to the nearest object (self or parent) that handles them.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
