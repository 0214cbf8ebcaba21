using Fernhollow.Engine.Input;

namespace Fernhollow.Engine.UI;

/// <summary>Holds a virtual axis at <see cref="Value"/> while the pointer presses this element (on-screen arrows).</summary>
public sealed class OnScreenAxisButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    VirtualAxis? axis;
    AxisFeed? feed;

    public string AxisName { get; set; } = "Horizontal";

    public float Value { get; set; } = 1f;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (feed is not null)
            feed.Value = Value;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (feed is not null)
            feed.Value = 0f;
    }

    protected override void OnEnable()
    {
        axis = InputState.For(Runtime).Virtual.AddAxis(AxisName);
        feed = axis.AddFeed();
    }

    protected override void OnDisable()
    {
        if (feed is not null)
            axis?.Remove(feed);
        feed = null;
        axis = null;
    }
}
