using Fernhollow.Engine.Input;

namespace Fernhollow.Engine.UI;

/// <summary>Holds a virtual axis at <see cref="Value"/> while the pointer presses this element (on-screen arrows).</summary>
public sealed class OnScreenAxisButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    VirtualAxis? axis;
    AxisFeed? feed;

    string axisName = "Horizontal";

    /// <summary>The virtual axis fed; changing it while enabled moves the feed to the new axis.</summary>
    public string AxisName
    {
        get => axisName;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            if (value == axisName)
                return;
            axisName = value;
            if (feed is not null)
            {
                Unbind();
                Bind();
            }
        }
    }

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

    protected override void OnEnable() => Bind();

    protected override void OnDisable() => Unbind();

    void Bind()
    {
        axis = InputState.For(Runtime).Virtual.AddAxis(axisName);
        feed = axis.AddFeed();
    }

    void Unbind()
    {
        if (feed is not null)
            axis?.Remove(feed);
        feed = null;
        axis = null;
    }
}
