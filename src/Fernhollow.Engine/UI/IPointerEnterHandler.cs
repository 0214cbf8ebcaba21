namespace Fernhollow.Engine.UI;

/// <summary>Receives PointerEnter events routed by the <see cref="EventSystem"/> to the nearest object (self or parent) that handles them.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
