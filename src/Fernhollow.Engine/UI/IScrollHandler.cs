namespace Fernhollow.Engine.UI;

/// <summary>Receives Scroll events routed by the <see cref="EventSystem"/> to the nearest object (self or parent) that handles them.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
