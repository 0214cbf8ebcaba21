namespace Fernhollow.Engine.UI;

/// <summary>Receives PointerExit events routed by the <see cref="EventSystem"/> to the nearest object (self or parent) that handles them.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
